/*
 * Checks what the engine does when a setting is given a value it can't use, such as NaN, infinity
 * or a negative size. Each Case builds an owner and hands back one action that sets the bad value
 * and one that reads the setting. Two theories run the same cases: normally the engine logs one
 * error and goes on with a safe value, and under Runtime.StrictErrors it throws and leaves the
 * setting alone. To cover a new setting, add a Case with the exact name the engine reports.
 */
using System.Numerics;
using Cragfall.Engine.Audio;
using Cragfall.Engine.Physics;
using Cragfall.Engine.Widgets;

namespace Cragfall.Engine.Tests.Core;

public sealed class BadValueTests
{
    /// <summary>A setting of the engine given a bad value: who owns it, how it is set badly, and how it reads.</summary>
    public sealed record Case(string Setting, Func<(object Owner, Action SetBad, Func<object> Read)> Make, object Safe)
    {
        /// <summary>
        /// Gives each case a short readable name wherever it is printed, in place of the record's
        /// list of members with its delegates.
        /// </summary>
        public override string ToString() => Setting;
    }

    private static Rigidbody Body(string name = "Bone")
    {
        var obj = new GameObject(name);
        var body = obj.AddComponent<Rigidbody>();
        obj.AddComponent<CircleCollider>();
        return body;
    }

    /// <summary>
    /// Two separate bodies are needed: the joint sits on the forearm, which is the owner the log
    /// must name, and connects to the upper arm.
    /// </summary>
    private static T Joint<T>()
        where T : Cragfall.Engine.Physics.Joint, new()
    {
        var joint = Body("Forearm").GameObject.AddComponent<T>();
        joint.ConnectedBody = Body("Upper arm");
        return joint;
    }

    private static T Widget<T>()
        where T : Widget, new() => UiBuild.Add<T>(UiBuild.Canvas("Canvas"), "Widget", Anchor.Center, Vector2.Zero, new Vector2(100, 100));

    /// <summary>
    /// The objects are made inside the lambdas because this data is built before a test calls
    /// Runtime.Start; made here directly, they would not belong to that test's runtime. The last
    /// argument is the value expected after the bad one: some settings keep their last good value
    /// (Mass stays 2), others go to the nearest allowed one (LinearDamping of -1 becomes 0).
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("Mass", () =>
        {
            var b = Body();
            // Set to a good value first, so that keeping it can be told from falling back to a
            // default.
            b.Mass = 2f;
            return (b, () => b.Mass = float.NaN, () => b.Mass);
        }, 2f),
        new("LinearDamping", () =>
        {
            var b = Body();
            return (b, () => b.LinearDamping = -1f, () => b.LinearDamping);
        }, 0f),
        new("GravityScale", () =>
        {
            var b = Body();
            return (b, () => b.GravityScale = float.PositiveInfinity, () => b.GravityScale);
        }, 1f),
        new("Velocity", () =>
        {
            var b = Body();
            b.Velocity = new Vector2(1f, 2f);
            return (b, () => b.Velocity = new Vector2(float.NaN, 0f), () => b.Velocity);
        }, new Vector2(1f, 2f)),
        new("placement", () =>
        {
            var b = Body();
            b.Position = new Vector2(3f, 4f);
            return (b, () => b.Position = new Vector2(float.PositiveInfinity, 0f), () => b.Position);
        }, new Vector2(3f, 4f)),
        new("Radius", () =>
        {
            var c = Body().GetComponent<CircleCollider>()!;
            return (c, () => c.Radius = -1f, () => c.Radius);
        }, 0.5f),
        new("Spring", () =>
        {
            var h = Joint<HingeJoint>();
            h.Spring = new JointSpring(100f, 1f, 30f);
            return (h, () => h.Spring = new JointSpring(100f, 1f, float.NaN), () => h.Spring);
        }, new JointSpring(100f, 1f, 30f)),
        new("MaxDistance", () =>
        {
            var j = Joint<SpringJoint>();
            return (j, () => j.MaxDistance = -1f, () => j.MaxDistance);
        }, 0f),
        new("TimeScale", () => (nameof(Time), () => Time.TimeScale = float.NaN, () => Time.TimeScale), 0f),
        new("Horizontal", () => (nameof(VirtualInput), () => VirtualInput.SetAxis("Horizontal", float.NaN), () => VirtualInput.GetAxis("Horizontal")), 0f),
        new("Alpha", () =>
        {
            var w = Widget<Widget>();
            return (w, () => w.Alpha = float.NaN, () => w.Alpha);
        }, 1f),
        new("SizeDelta", () =>
        {
            var w = Widget<Widget>();
            // Vectors are not all treated alike: here only the bad part is replaced, giving (0,
            // 40), while Velocity and the body's position above keep the whole previous vector.
            return (w, () => w.SizeDelta = new Vector2(float.NaN, 40f), () => w.SizeDelta);
        }, new Vector2(0f, 40f)),
        new("FontSize", () =>
        {
            var l = Widget<Label>();
            // Zero is refused too: the smallest size this case allows is 1, not 0.
            return (l, () => l.FontSize = 0f, () => l.FontSize);
        }, 1f),
        new("Volume", () =>
        {
            var a = new GameObject("Speaker").AddComponent<AudioSource>();
            a.Volume = 0.4f;
            return (a, () => a.Volume = float.NaN, () => a.Volume);
        }, 0.4f),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_value_is_logged_once_naming_the_object_and_the_setting_and_a_safe_value_is_used(Case c)
    {
        Runtime.Start();
        var (owner, setBad, read) = c.Make();
        // Opened after the owner is built, so that only lines from the two bad calls are counted.
        using var log = new LogLines();

        setBad();
        setBad(); // a bad value every frame logs only the first time

        var line = Assert.Single(log.Lines);
        Assert.StartsWith($"[error] {owner}: {c.Setting} ", line);
        // Checked after two bad calls, so the second must not move the value any further.
        Assert.Equal(c.Safe, read());
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Under_strict_errors_a_bad_value_throws_naming_the_setting_and_changes_nothing(Case c)
    {
        Runtime.Start();
        var (_, setBad, read) = c.Make();
        var before = read();
        Runtime.StrictErrors = true;
        try
        {
            var e = Assert.Throws<ArgumentOutOfRangeException>(setBad);
            Assert.Equal(c.Setting, e.ParamName);
            // Compared with the value before the call and not with c.Safe: under strict errors the
            // setting isn't corrected either, so SizeDelta keeps its old width instead of getting
            // 0.
            Assert.Equal(before, read());
        }
        finally
        {
            // The flag is static and would make later tests throw where they expect a log line.
            Runtime.StrictErrors = false;
        }
    }
}
