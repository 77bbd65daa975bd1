/*
 * Turns the command line into an immutable record, or into null and a problem text that the caller
 * prints above the usage. `Parse` takes its defaults from the mode, then reads pairs of name and
 * value, each replacing the record by a changed copy, so the last of a repeated option wins.
 * `WorkerArgs` goes the other way and writes arguments that `Parse` reads back in a child process,
 * with the seeds to climb packed into `--worker`.
 */
using System.Globalization;

namespace Cragfall.Tools.StuckFinder;

/// <summary>What to climb and how: read from the command line, with a line of text for every mistake.</summary>
public sealed record FinderOptions
{
    public const string Usage = """
        usage: StuckFinder stuck|race|table [options]
          stuck          climbs with the bot and random stick input; reports dead ends and parts inside the rock
          race           climbs with the bot alone; reports the median time to the trophy, falls and wins
          table          races on every rock (--rock is ignored); one row of the difficulty table per rock
          --rock R       rock number 1 … 7, or a layout file (default 1)
          --climbs N     number of climbs, one seed each (default 100 for stuck, 20 for race, 10 per rock for table)
          --seed S       first seed (default 1); climb k uses seed S + k and climber (S + k) mod 10
          --climber C    climb with this climber only (0 … 9)
          --minutes M    game minutes a climb may last (default 5 for stuck, 10 for race)
          --route FILE   the bot's line as JSON [[height, x], ...] (default: the rock's own)
          --jobs J       climbs running at once, one process each (default: every core)
          --out FILE     the markdown report (default: printed)
        """;

    public required string Mode { get; init; }

    public string Rock { get; init; } = "1";

    /// <summary>
    /// Has no default of its own, like `Minutes`: both depend on the mode, so `Parse` fills them
    /// in.
    /// </summary>
    public int Climbs { get; init; }

    public int Seed { get; init; } = 1;

    public int? Climber { get; init; }

    public float Minutes { get; init; }

    public string? Route { get; init; }

    public int Jobs { get; init; } = Environment.ProcessorCount;

    public string? Out { get; init; }

    /// <summary>Set in a worker process: the climbs it runs, from the first seed on.</summary>
    public (int First, int Count)? Worker { get; init; }

    /// <summary>
    /// Also decides whether `ClimbRun` lets the bot wander and idle, not just which report is
    /// written.
    /// </summary>
    public bool Stuck => Mode == "stuck";

    public bool Table => Mode == "table";

    public static FinderOptions? Parse(string[] args, out string? problem)
    {
        problem = null;
        if (args.Length == 0 || args[0] is not ("stuck" or "race" or "table"))
        {
            problem = "the first word must be stuck, race or table";
            return null;
        }

        bool stuck = args[0] == "stuck";
        var o = new FinderOptions { Mode = args[0], Climbs = stuck ? 100 : args[0] == "table" ? 10 : 20, Minutes = stuck ? 5f : 10f };
        for (int i = 1; i < args.Length; i++)
        {
            string name = args[i];
            // Each option takes a value, so a name that ends the line is an error. The next word
            // is taken as the value whatever it looks like.
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            if (value == null)
            {
                problem = $"{name} needs a value";
                return null;
            }

            // Steps over the value, so that the loop's own increment lands on the next name.
            i++;
            switch (name)
            {
                case "--rock":
                    o = o with { Rock = value };
                    break;
                // A guard that fails falls through to the default case, so `--climbs 0` is
                // reported as "--climbs 0 is not understood", just like an unknown name.
                case "--climbs" when Whole(value, 1, 100000) is { } n:
                    o = o with { Climbs = n };
                    break;
                // Half of the int range leaves room for the sums of seed and climbs: 1073741823 +
                // 100000 still fits.
                case "--seed" when Whole(value, 0, int.MaxValue / 2) is { } n:
                    o = o with { Seed = n };
                    break;
                case "--climber" when Whole(value, 0, 9) is { } n:
                    o = o with { Climber = n };
                    break;
                // NaN fails the first comparison and infinity the second, so the minutes that pass
                // are finite.
                case "--minutes" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float m) && m > 0f && m <= 600f:
                    o = o with { Minutes = m };
                    break;
                case "--route":
                    o = o with { Route = value };
                    break;
                case "--jobs" when Whole(value, 1, 256) is { } n:
                    o = o with { Jobs = n };
                    break;
                case "--out":
                    o = o with { Out = value };
                    break;
                // `--worker 41:20` gives First 41 and Count 20, which is seeds 41 to 60. The list
                // pattern rejects a value without exactly one colon.
                case "--worker" when value.Split(':') is [var a, var b] && Whole(a, 0, int.MaxValue) is { } first && Whole(b, 1, 100000) is { } count:
                    o = o with { Worker = (first, count) };
                    break;
                default:
                    problem = $"{name} {value} is not understood";
                    return null;
            }
        }

        return o;
    }

    /// <summary>The arguments that make a worker run the same climbs from a first seed.</summary>
    public string[] WorkerArgs(int first, int count)
    {
        // The mode comes first because `Parse` looks for it there. The minutes are written in the
        // invariant culture that `Parse` reads, so 2.5 keeps its point on a machine that writes a
        // comma.
        var a = new List<string> { Mode, "--rock", Rock, "--minutes", Minutes.ToString(CultureInfo.InvariantCulture), "--worker", $"{first}:{count}" };
        if (Climber is { } c)
        {
            a.AddRange(["--climber", c.ToString(CultureInfo.InvariantCulture)]);
        }

        if (Route != null)
        {
            a.AddRange(["--route", Route]);
        }

        return a.ToArray();
    }

    /// <summary>
    /// Gives null for text that is no whole number, that overflows an int or that lies outside min
    /// … max, both ends included. Callers match the result with `is { } n`, which tests and unwraps
    /// it in one step.
    /// </summary>
    private static int? Whole(string text, int min, int max) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max ? n : null;
}
