/*
 * Checks that an exception in game code stops neither the frame nor the other components. Build
 * sets up one object that fails at a chosen place and a healthy one that counts its updates, then
 * the test runs frames and looks at the log and the count. The same places are run again under
 * Runtime.StrictErrors, where the exception must come out to the caller. That flag is static, so
 * it has to be cleared after each strict run.
 */
using System.Collections;
using System.Numerics;
using Cragfall.Engine.Physics;
using Cragfall.Engine.Widgets;

namespace Cragfall.Engine.Tests.Core;

public sealed class FaultsTests
{
    /// <summary>Fails where it is told to, with "boom".</summary>
    private sealed class Faulty : Component
    {
        /// <summary>
        /// Names the one place that throws. It is set after AddComponent, which is early enough
        /// because Start waits for the first frame.
        /// </summary>
        public string FailIn = "";

        public override void Start()
        {
            Fail("Start");
            if (FailIn == "routine")
            {
                StartRoutine(Broken());
            }
        }

        public override void Update() => Fail("Update");

        public override void OnCollisionEnter(Collision collision) => Fail("collision");

        private IEnumerator Broken()
        {
            // Waits a frame first, so the failure comes when the routine is resumed and not inside
            // the StartRoutine call in Start.
            yield return null;
            Fail("routine");
        }

        public void Fail(string where)
        {
            if (FailIn == where)
            {
                throw new InvalidOperationException("boom");
            }
        }
    }

    private sealed class Counter : Component
    {
        public int Updates;

        public override void Update() => Updates++;
    }

    /// <summary>
    /// Each row holds the place to fail and the text the log must contain. The event row names the
    /// slider, since the failing handler hangs on it and not on the Faulty component.
    /// </summary>
    public static TheoryData<string, string> Calls => new()
    {
        { "Start", "Faulty (Faulty): Start failed" },
        { "Update", "Faulty (Faulty): Update failed" },
        { "routine", "Faulty (Faulty): a routine (now stopped) failed" },
        { "collision", "Faulty (Faulty): a physics message failed" },
        { "event", "Slider (Slider): an event failed" },
    };

    private static Counter Build(string failIn, bool strict = false)
    {
        var rt = Runtime.Start();
        Runtime.StrictErrors = strict;
        var faulty = new GameObject("Faulty");
        faulty.AddComponent<Faulty>().FailIn = failIn;
        if (failIn == "collision")
        {
            // The body starts above the ground, so the contact, and with it OnCollisionEnter,
            // comes only while the test runs its frames.
            faulty.AddComponent<Rigidbody>();
            faulty.AddComponent<CircleCollider>().Radius = 0.2f;
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector2(4f, 0.5f);
        }

        if (failIn == "event")
        {
            var slider = UiBuild.Slider(UiBuild.Canvas("Canvas"), "Slider", Anchor.Center, Vector2.Zero, new Vector2(400, 60));
            slider.ValueChanged += _ => throw new InvalidOperationException("boom");
            // This frame runs before Healthy exists and so isn't part of its count of 30.
            rt.Frame(0f);
            // The handler throws during this assignment, inside Build. The log must therefore be
            // open, or the strict check wrapped around the call, before Build is entered.
            slider.Value = 0.5f;
        }

        // Made last, so that it comes after the failing object and would miss its updates if a
        // failure ended the round.
        return new GameObject("Healthy").AddComponent<Counter>();
    }

    [Theory]
    [MemberData(nameof(Calls))]
    public void A_failing_call_into_game_code_is_logged_once_with_what_failed_and_the_others_go_on(string failIn, string named)
    {
        using var log = new LogLines();
        var healthy = Build(failIn);

        Runtime.Current.Frames(30);

        // Update fails in all 30 frames but may be logged only once. Lines that are not errors are
        // let through.
        var line = Assert.Single(log.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal));
        Assert.Contains(named, line);
        Assert.Contains("boom", line);
        Assert.Equal(30, healthy.Updates);
    }

    /// <summary>Counts its frame calls from a base class; the component on the object before it always fails.</summary>
    private class Calls3 : Component
    {
        public int Updates;
        public int LateUpdates;
        public int FixedUpdates;

        public override void Update() => Updates++;

        public override void LateUpdate() => LateUpdates++;

        public override void FixedUpdate() => FixedUpdates++;
    }

    /// <summary>
    /// Declares no methods of its own, so its calls are found only if the engine also looks at the
    /// base class.
    /// </summary>
    private sealed class InheritsCalls : Calls3
    {
    }

    private sealed class FailsEveryCall : Component
    {
        public override void Update() => throw new InvalidOperationException("boom");

        public override void LateUpdate() => throw new InvalidOperationException("boom");

        public override void FixedUpdate() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Frame_calls_reach_methods_a_type_inherits_and_go_on_past_a_component_that_fails_in_each()
    {
        using var log = new LogLines();
        Runtime.Start();
        var before = new GameObject("Before").AddComponent<InheritsCalls>();
        new GameObject("Failing").AddComponent<FailsEveryCall>();
        var after = new GameObject("After").AddComponent<InheritsCalls>();

        Runtime.Current.Frames(6); // 1/60 s frames: five fixed steps

        foreach (var c in new[] { before, after })
        {
            // Six frames of 1/60 s make 0.1 s, which holds five fixed steps of 0.02 s. The object
            // before the failing one and the one after it must have the same counts.
            Assert.Equal((6, 6, 5), (c.Updates, c.LateUpdates, c.FixedUpdates));
        }

        // One line for each of the three failing methods, not one for each of their 17 failures (6
        // + 6 + 5).
        Assert.Equal(3, log.Lines.Count(l => l.StartsWith("[error]", StringComparison.Ordinal) && l.Contains("Failing (FailsEveryCall)", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Takes the first column of Calls, so a place added there is tested in strict mode too.
    /// </summary>
    public static IEnumerable<object[]> Places => Calls.Select(row => new[] { row[0] });

    [Theory]
    [MemberData(nameof(Places))]
    public void Under_strict_errors_a_failing_call_fails_the_frame(string failIn)
    {
        try
        {
            var e = Assert.Throws<InvalidOperationException>(() =>
            {
                Build(failIn, strict: true);
                Runtime.Current.Frames(30);
            });
            Assert.Equal("boom", e.Message);
        }
        finally
        {
            Runtime.StrictErrors = false;
        }
    }
}
