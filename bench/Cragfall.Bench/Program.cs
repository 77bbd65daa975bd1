using System.Globalization;
using BenchmarkDotNet.Running;
using Cragfall.Bench.Goals;

namespace Cragfall.Bench;

public static class Program
{
    /// <summary>
    /// "goals [part] [--game PATH] [--empty PATH]" measures every performance goal as a ratio in one run (the
    /// start-up of the game at PATH, a published build's dll or native program, instead of the one built beside
    /// the bench; beside the empty program, one published natively); "empty", "draw" and "bare-shot"
    /// are its child processes; "draw-shot W H PATH" saves the drawn climb's picture; anything else goes to BenchmarkDotNet.
    /// </summary>
    public static int Main(string[] args)
    {
        switch (args.FirstOrDefault())
        {
            case "goals":
                return GoalRun.Measure(args.Skip(1).ToArray());
            case "poses":
                return PoseHash.Print();
            case "empty":
                return 0;
            case "draw" when args.Length == 4:
                return DrawProbe.Measure(args[1], Int(args[2]), Int(args[3]));
            case "draw-shot" when args.Length == 4:
                return DrawProbe.Shot(Int(args[1]), Int(args[2]), args[3]);
            case "bare-shot" when args.Length == 4:
                return StartupProbe.BareShot(Int(args[1]), Int(args[2]), args[3]);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);
}
