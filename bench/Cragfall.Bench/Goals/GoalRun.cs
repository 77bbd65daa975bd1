using System.Globalization;
using System.Text.RegularExpressions;

namespace Cragfall.Bench.Goals;

/// <summary>
/// Measures every performance goal of the game as a ratio, in one run, and prints them as a table: the climb's
/// drawing against a bare window of the same size, the engine's frame against Aether's bare step, stones
/// against dust, start-up against an empty program and a bare window. Needs a display for the drawing and the
/// window's start (run under Xvfb where there is none).
/// </summary>
internal static partial class GoalRun
{
    /// <summary>Frames a second, and processor milliseconds a frame: the ratio is taken of the latter.</summary>
    private readonly record struct Drawn(double Fps, double CpuMs)
    {
        public Drawn Best(Drawn other) => new(Math.Max(Fps, other.Fps), Math.Min(CpuMs, other.CpuMs));
    }

    /// <summary>
    /// Every goal, or only those of one part: "drawing", "engine", "particles" or "start-up"; "--game PATH" starts
    /// that build of the game (a published one, as players get it: its dll, or its native program) for the
    /// start-up goals, and "--empty PATH" measures that empty program (one published natively) beside the
    /// bench's own, for reference.
    /// </summary>
    public static int Measure(string[] args)
    {
        string? only = null;
        string? nativeEmpty = null;
        string game = Path.Combine(AppContext.BaseDirectory, "Cragfall.dll");
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--game" && i + 1 < args.Length)
            {
                game = Path.GetFullPath(args[++i]);
            }
            else if (args[i] == "--empty" && i + 1 < args.Length)
            {
                nativeEmpty = Path.GetFullPath(args[++i]);
            }
            else
            {
                only = args[i];
            }
        }

        if (!File.Exists(game))
        {
            Console.Error.WriteLine($"No game at {game}.");
            return 2;
        }

        if (nativeEmpty != null && !File.Exists(nativeEmpty))
        {
            Console.Error.WriteLine($"No empty program at {nativeEmpty}.");
            return 2;
        }

        bool Wanted(string part) => only == null || only == part;

        var rows = new List<string>
        {
            "| goal | measured | ratio | at most |",
            "|---|---|---:|---:|",
        };

        foreach (var (w, h) in Wanted("drawing") ? new[] { (540, 960), (1080, 1920) } : [])
        {
            // the best of three each, taken in turns, so that a busy moment of the machine counts against neither
            Drawn bare = new(0, double.MaxValue), climb = new(0, double.MaxValue);
            for (int i = 0; i < 3; i++)
            {
                bare = bare.Best(Draw("bare", w, h));
                climb = climb.Best(Draw("climb", w, h));
            }

            rows.Add(Row(
                $"drawing {w} × {h}",
                $"climb {climb.Fps:0} fps, {climb.CpuMs:0.00} ms of processor a frame; bare window {bare.Fps:0} fps, {bare.CpuMs:0.00} ms",
                climb.CpuMs / bare.CpuMs,
                6));
        }

        foreach (var e in Wanted("engine") ? EngineProbe.Run() : [])
        {
            rows.Add(Row(
                $"engine, {e.State.ToString().ToLowerInvariant()}",
                $"600 frames {e.FrameMs:0.0} ms, of it Aether's step {e.AetherMs:0.0} ms; allocated {e.OurBytes} B by us, {e.AetherBytes} B by Aether",
                e.Ratio,
                1.2));
        }

        if (Wanted("particles"))
        {
            var p = ParticleProbe.Run();
            rows.Add(Row("stone against dust", $"stone {p.StoneNs:0.0} ns, dust {p.DustNs:0.0} ns per particle and frame", p.Ratio, 3));
        }

        if (Wanted("start-up"))
        {
            var s = StartupProbe.Run(game, nativeEmpty);
            rows.Add(Row("start-up headless", $"{s.HeadlessMs:0} ms, empty program {s.EmptyMs:0} ms", s.HeadlessRatio, 5));
            if (s.NativeEmptyMs is { } native)
            {
                rows.Add(string.Create(CultureInfo.InvariantCulture, $"| start-up headless, for reference | {s.HeadlessMs:0} ms, empty program compiled natively {native:0} ms | {s.HeadlessMs / native:0.00} | – |"));
            }

            rows.Add(Row("start-up in the window", $"{s.WindowMs:0} ms, bare window {s.BareWindowMs:0} ms", s.WindowRatio, 2));
        }

        foreach (var row in rows)
        {
            Console.WriteLine(row);
        }

        return 0;
    }

    private static string Row(string goal, string measured, double ratio, double most)
        => string.Create(CultureInfo.InvariantCulture, $"| {goal} | {measured} | {ratio:0.00}{(ratio <= most ? string.Empty : " (missed)")} | {most} |");

    private static Drawn Draw(string kind, int width, int height)
    {
        var (code, output) = Child.Run(Child.Self("draw", kind, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture)));
        var m = FpsLine().Match(output);
        if (code != 0 || !m.Success)
        {
            throw new InvalidOperationException($"The {kind} drawing at {width} × {height} failed ({code}): {output}");
        }

        return new Drawn(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    [GeneratedRegex(@"fps ([0-9.]+) cpu ([0-9.]+)")]
    private static partial Regex FpsLine();
}
