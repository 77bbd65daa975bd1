/*
 * Checks how frames, scaled time, routines and seeded random numbers behave under a Runtime that
 * the tests step by hand. A routine belongs to a component, runs to its first yield as soon as it
 * is started, and is resumed by later frames. Most expected numbers follow from that: the code
 * before the first yield costs no frame, and each yield return null costs one.
 */
using System.Collections;
using Cragfall.Engine;

namespace Cragfall.Engine.Tests.Core;

public sealed class TimeAndRoutineTests
{
    /// <summary>
    /// An empty component, needed only because a routine must have an owner.
    /// </summary>
    private sealed class Host : Component
    {
    }

    private static Host NewHost() => new GameObject("host").AddComponent<Host>();

    [Fact]
    public void TheHeadlessLoopEndsAtTheFrameThatAsksToQuit()
    {
        var rt = Runtime.Start(seed: 1);
        var host = NewHost();
        IEnumerator QuitSoon()
        {
            // The four yields place the quit request in frame 4, so the runner stops there and not
            // at its limit of 100.
            for (int i = 0; i < 4; i++)
            {
                yield return null;
            }

            Application.Quit();
        }

        host.StartRoutine(QuitSoon());
        HeadlessRunner.Run(rt, 100);
        Assert.Equal(4, Time.FrameCount);
    }

    [Fact]
    public void ASecondOfScaledTimeDoesNotPassWhileTheTimeScaleIsZero()
    {
        var rt = Runtime.Start(seed: 1);
        var host = NewHost();
        bool done = false;
        IEnumerator Wait()
        {
            yield return new WaitForSeconds(1f);
            done = true;
        }

        host.StartRoutine(Wait());
        Time.TimeScale = 0f;
        rt.Frames(600);
        Assert.False(done);
        Assert.Equal(0f, Time.DeltaTime);

        Time.TimeScale = 1f;
        // 59 frames make about 0.983 s, still short of the second. Two more make about 1.017 s,
        // which leaves room for float rounding. The 600 stopped frames must have added nothing.
        rt.Frames(59, 1 / 60f);
        Assert.False(done);
        rt.Frames(2, 1 / 60f);
        Assert.True(done);
    }

    private sealed class Pauser : Component
    {
        public override void Update() => Time.TimeScale = 0f;
    }

    private sealed class Counter : Component
    {
        public float counted;

        public override void Update() => counted += Time.DeltaTime;
    }

    [Fact]
    public void ACountAfterAPanelStopsTheGameMidFrameStandsStillInThatFrame()
    {
        var rt = Runtime.Start(seed: 1);
        // The panel is made first so that its Update runs before the counter's. DeltaTime must
        // follow the new time scale at once, or the counter would add 1/60 in this frame.
        new GameObject("panel").AddComponent<Pauser>();
        var counter = new GameObject("clock").AddComponent<Counter>();

        rt.Frame(1 / 60f);

        Assert.Equal(0f, counter.counted);
    }

    [Fact]
    public void TwoHundredEndOfFrameWaitsTakeTwoHundredFrames()
    {
        var rt = Runtime.Start(seed: 1);
        var host = NewHost();
        // The -1 values mark steps not reached: a routine that never finishes leaves endFrame at
        // -1 and fails the difference below.
        int startFrame = -1, endFrame = -1;
        IEnumerator Wait()
        {
            startFrame = Time.FrameCount;
            for (int i = 0; i < 200; i++)
            {
                yield return WaitForEndOfFrame.Instance;
            }

            endFrame = Time.FrameCount;
        }

        rt.Frame(1 / 60f);
        host.StartRoutine(Wait());
        // 250 frames leave a margin over the 200 needed, so the count comes from the waits and not
        // from the end of the loop.
        rt.Frames(250);
        Assert.Equal(200, endFrame - startFrame);
    }

    [Fact]
    public void RoutinesWaitForConditionsAndNextFramesAndStopWithTheirOwner()
    {
        var rt = Runtime.Start(seed: 1);
        var host = NewHost();
        bool open = false;
        var steps = new List<int>();
        IEnumerator Run()
        {
            yield return null;
            steps.Add(Time.FrameCount);
            yield return new WaitUntil(() => open);
            steps.Add(Time.FrameCount);
            while (true)
            {
                yield return null;
                steps.Add(Time.FrameCount);
            }
        }

        host.StartRoutine(Run());
        // Starting ran the routine only to its first yield, so nothing is recorded until frame 1.
        // Frames 2 to 4 find the condition false, and frame 5 is the first to see it true.
        Assert.Empty(steps);
        rt.Frame(1 / 60f);
        Assert.Equal(new[] { 1 }, steps);
        rt.Frames(3);
        Assert.Single(steps);
        open = true;
        rt.Frame(1 / 60f);
        Assert.Equal(new[] { 1, 5 }, steps);

        // The routine would now add a step every frame, so a count that stays at 2 shows that
        // deactivating the owner stopped it.
        host.GameObject.SetActive(false);
        rt.Frames(3);
        Assert.Equal(2, steps.Count);
    }

    [Fact]
    public void AStoppedRoutineNeverResumes()
    {
        var rt = Runtime.Start(seed: 1);
        var host = NewHost();
        int count = 0;
        IEnumerator Count()
        {
            while (true)
            {
                count++;
                yield return null;
            }
        }

        var r = host.StartRoutine(Count());
        rt.Frames(2);
        host.StopRoutine(r);
        rt.Frames(5);
        // One count comes from the start itself and two from the frames before the stop; the five
        // later frames add none.
        Assert.Equal(3, count);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void RandomRangesIncludeBothEndsAndRepeatForASeed()
    {
        Runtime.Start(seed: 7);
        // The int range includes its upper end, so 0, 1 and 2 can come up. Fifty draws from a
        // fixed seed make finding both ends repeatable.
        var first = Enumerable.Range(0, 50).Select(_ => Rand.Range(0, 2)).ToArray();
        Runtime.Start(seed: 7);
        var again = Enumerable.Range(0, 50).Select(_ => Rand.Range(0, 2)).ToArray();
        Assert.Equal(first, again);
        Assert.Contains(0, first);
        Assert.Contains(2, first);
        for (int i = 0; i < 1000; i++)
        {
            float v = Rand.Range(-1f, 1f);
            Assert.InRange(v, -1f, 1f);
            Assert.InRange(Rand.Value, 0f, 1f);
        }

        Assert.Equal(5, Rand.Range(5, 5));
    }
}
