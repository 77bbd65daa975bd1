using System.Diagnostics;
using Raylib_cs;

namespace Cragfall.Bench.Goals;

/// <summary>
/// Start-up to the first frame, as wall time of whole processes: the game headless for one frame against an
/// empty program, and the game's window saving its first frame against a bare raylib window that draws one
/// frame and saves it. The median of several starts each. The empty program of the goal is this program's
/// own empty mode, a .NET program started by the dotnet host as the game's dll is; an empty program compiled
/// natively can be measured beside it, for a game published that way.
/// </summary>
internal static class StartupProbe
{
    private const int Starts = 7;

    public readonly record struct Figures(double EmptyMs, double? NativeEmptyMs, double HeadlessMs, double BareWindowMs, double WindowMs)
    {
        public double HeadlessRatio => HeadlessMs / EmptyMs;

        public double WindowRatio => WindowMs / BareWindowMs;
    }

    /// <summary>The bare window's child process: one cleared frame, saved as PNG.</summary>
    public static int BareShot(int width, int height, string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>The figures of the game at <paramref name="game"/>, a dll or a native program.</summary>
    public static Figures Run(string game, string? nativeEmpty)
    {
        var dir = Directory.CreateTempSubdirectory("cragfall-start-").FullName;
        try
        {
            string shot = Path.Combine(dir, "shot.png");
            string data = Path.Combine(dir, "data");
            var empty = Median(() => Child.Time(Child.Self("empty")));
            double? native = nativeEmpty == null ? null : Median(() => Child.Time(Child.Program(nativeEmpty)));
            var headless = Median(() => Child.Time(Child.Game(game, "--headless", "--frames", "1", "--data-dir", data)));
            var bare = Median(() => Child.Time(Child.Self("bare-shot", "540", "960", shot)));
            var window = Median(() => Child.Time(Child.Game(game, "--window", "540x960", "--screenshot", shot, "--frames", "1", "--data-dir", data)));
            return new Figures(empty, native, headless, bare, window);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static double Median(Func<double> run)
    {
        run(); // the first start fills the disk cache
        var times = new List<double>();
        for (int i = 0; i < Starts; i++)
        {
            times.Add(run());
        }

        times.Sort();
        return times[times.Count / 2];
    }
}
