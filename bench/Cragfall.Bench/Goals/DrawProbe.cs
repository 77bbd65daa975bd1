using System.Diagnostics;
using Raylib_cs;

namespace Cragfall.Bench.Goals;

/// <summary>
/// Frames a second of a hidden window of a given size: a bare raylib window that only clears and swaps, or the
/// standing climb drawn whole into a viewport of that size. Each runs in a process of its own, so the two never
/// share a window or a GPU context.
/// </summary>
internal static class DrawProbe
{
    private const int Warm = 60;
    private const int Measured = 400;

    /// <summary>
    /// The child process: prints "fps F cpu C", the frames a second and the processor time a frame takes in
    /// milliseconds, over every thread of the process (the software renderer draws on several). On a busy
    /// machine the processor time is the steadier figure of the two.
    /// </summary>
    public static int Measure(string kind, int width, int height)
    {
        var (seconds, cpu) = kind == "bare" ? Bare(width, height) : Climb(width, height);
        Console.WriteLine(FormattableString.Invariant($"fps {Measured / seconds:0.0} cpu {cpu.TotalMilliseconds / Measured:0.000}"));
        return 0;
    }

    /// <summary>The child process of "draw-shot": the standing climb's frame after the measured ones, saved as PNG, to compare pictures before and after a change.</summary>
    public static int Shot(int width, int height, string path)
    {
        using var climb = new ClimbStates(ClimbState.Standing, width, height);
        climb.Run(Warm);
        File.WriteAllBytes(Path.GetFullPath(path), climb.Shot().EncodePng());
        return 0;
    }

    private static TimeSpan Cpu() => Process.GetCurrentProcess().TotalProcessorTime;

    private static (double Seconds, TimeSpan Cpu) Bare(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "bare");
        Raylib.SetTargetFPS(0);
        for (int i = 0; i < Warm; i++)
        {
            ClearAndSwap();
        }

        var cpu = Cpu();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Measured; i++)
        {
            ClearAndSwap();
        }

        var result = (clock.Elapsed.TotalSeconds, Cpu() - cpu);
        Raylib.CloseWindow();
        return result;
    }

    private static void ClearAndSwap()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
    }

    private static (double Seconds, TimeSpan Cpu) Climb(int width, int height)
    {
        using var climb = new ClimbStates(ClimbState.Standing, width, height);
        climb.Run(Warm);
        var cpu = Cpu();
        var clock = Stopwatch.StartNew();
        climb.Run(Measured);
        return (clock.Elapsed.TotalSeconds, Cpu() - cpu);
    }
}
