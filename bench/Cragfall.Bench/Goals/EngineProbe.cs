using System.Diagnostics;

namespace Cragfall.Bench.Goals;

/// <summary>
/// The engine's climb frame against Aether's bare step of the same world over the same simulated time, in each
/// state: the whole frame's time against the time spent inside Aether's step during those very frames, and the
/// bytes our code allocates on this thread apart from what Aether's step allocates. The best of a few rounds.
/// </summary>
internal static class EngineProbe
{
    private const int Frames = 600;
    private const int Rounds = 5;

    public readonly record struct Figures(ClimbState State, double FrameMs, double AetherMs, long OurBytes, long AetherBytes)
    {
        public double Ratio => FrameMs / AetherMs;
    }

    public static IEnumerable<Figures> Run()
    {
        // every state once, unmeasured, until the JIT has put its optimised code in place: the first state measured
        // ran its early rounds three times slower (Aether's step as well), and only its last round counted
        for (int warm = 0; warm < 2; warm++)
        {
            foreach (var state in Enum.GetValues<ClimbState>())
            {
                using var climb = new ClimbStates(state);
                climb.Run(Frames);
            }

            Thread.Sleep(200);
        }

        foreach (var state in Enum.GetValues<ClimbState>())
        {
            var best = new Figures(state, double.MaxValue, 1, 0, 0);
            for (int round = 0; round < Rounds; round++)
            {
                using var climb = new ClimbStates(state);
                var physics = climb.Runtime.Physics;
                long ticks = physics.AetherTicks, aetherBytes = physics.AetherBytes;
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                climb.Run(Frames);
                long frameTicks = Stopwatch.GetTimestamp() - start;
                long all = GC.GetAllocatedBytesForCurrentThread() - before;
                aetherBytes = physics.AetherBytes - aetherBytes;
                var figures = new Figures(state, Ms(frameTicks), Ms(physics.AetherTicks - ticks), all - aetherBytes, aetherBytes);
                if (figures.Ratio < best.Ratio)
                {
                    best = figures;
                }
            }

            yield return best;
        }
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
