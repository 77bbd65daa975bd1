/*
 * Builds markdown from finished climbs and returns it as a string; printing or saving it is left
 * to the caller. `Write` reports on one rock: it puts down the command and the totals, then passes
 * its StringBuilder on to `WriteStuck` or `WriteRace` according to the mode. `WriteTable`
 * condenses the races on several rocks to a row each. Climbs are sorted into wins, deaths and
 * timeouts by the exact text of `End`, so those words must stay in step with what `ClimbRun`
 * stores. Lines that carry numbers are formatted with the invariant culture, so they do not change
 * with the machine's language.
 */
using System.Globalization;
using System.Text;

namespace Cragfall.Tools.StuckFinder;

/// <summary>The markdown report of a run: what was climbed, then the dead ends and buried parts, or the race.</summary>
public static class Report
{
    public static string Write(FinderOptions o, RockSource rock, List<ClimbResult> results)
    {
        var s = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        string title = o.Stuck ? "Dead ends and parts inside the rock" : "The bot's race to the trophy";
        s.AppendLine(inv, $"# {title}: {Path.GetFileNameWithoutExtension(rock.Path)}");
        s.AppendLine();
        s.AppendLine(inv, $"`StuckFinder {o.Mode} --rock {o.Rock} --climbs {o.Climbs} --seed {o.Seed}{(o.Climber is { } c ? $" --climber {c}" : string.Empty)} --minutes {o.Minutes.ToString(inv)}`");
        s.AppendLine();
        // The first number counts the results that came back, while the seeds are those asked for:
        // seed 1 with 100 climbs gives 1 … 100. If fewer climbs came back, the two disagree here
        // and the program ends with code 1.
        s.AppendLine(inv, $"{results.Count} climbs, seeds {o.Seed} … {o.Seed + o.Climbs - 1}, {(o.Climber is { } only ? $"climber {only}" : "climber = seed mod 10")}, at most {o.Minutes.ToString(inv)} game minutes each.");
        if (o.Stuck)
        {
            // Puts into words the shares 0.3 and 0.1 that `ClimbRun` gives the bot as `Wander` and
            // `Idle`; a change there has to be made in this sentence too.
            s.AppendLine("The bot plays through the stick as a player would; three jumps in ten are aimed anywhere with any strength and hold, and one turn in ten it lets go of the stick for up to 8 s, so grips run out where they happen to be. When it can neither grip nor jump it swings the legs with the stick after 2.5 s at rest, and jumps as soon as a foot touches.");
        }

        s.AppendLine();
        int wins = results.Count(r => r.End == "Win");
        s.AppendLine("| climbs | wins | died | time up | falls | jumps | game time |");
        s.AppendLine("|---:|---:|---:|---:|---:|---:|---:|");
        // "time up" is the text `ClimbRun` puts in when the scene has set no end status. Game
        // seconds are summed and shown in hours: 100 climbs of 300 s are 30000 s, or 8.3 h.
        s.AppendLine(inv, $"| {results.Count} | {wins} | {results.Count(r => r.End == "Die")} | {results.Count(r => r.End == "time up")} | {results.Sum(r => r.Falls)} | {results.Sum(r => r.Jumps)} | {results.Sum(r => r.Seconds) / 3600f:0.0} h |");
        s.AppendLine();

        if (o.Stuck)
        {
            WriteStuck(s, results);
        }
        else
        {
            WriteRace(s, results);
        }

        return s.ToString();
    }

    private static void WriteStuck(StringBuilder s, List<ClimbResult> results)
    {
        var inv = CultureInfo.InvariantCulture;
        // Pairs each dead end with its climb, because a `Trap` does not know its seed or climber.
        // One climb can give several rows.
        var traps = results.SelectMany(r => r.Traps.Select(t => (r, t))).ToList();
        s.AppendLine(inv, $"## Dead ends: {traps.Count}");
        s.AppendLine();
        s.AppendLine(inv, $"A dead end is a stretch of more than {ClimbWatch.TrapSeconds:0} s in which the climber is at rest with health left, no hand may grip and no jump is possible.");
        s.AppendLine();
        if (traps.Count > 0)
        {
            s.AppendLine("| seed | climber | at (s) | lasted (s) | x (m) | y (m) | height (m) | limbs |");
            s.AppendLine("|---:|---:|---:|---:|---:|---:|---:|---|");
            foreach (var (r, t) in traps)
            {
                s.AppendLine(inv, $"| {r.Seed} | {r.Climber} | {t.From:0.0} | {t.Seconds:0.0} | {t.X:0.00} | {t.Y:0.00} | {t.Height:0.00} | {t.Limbs} |");
            }

            s.AppendLine();
        }

        var buried = results.SelectMany(r => r.Buried.Select(b => (r, b))).ToList();
        s.AppendLine(inv, $"## Parts inside the rock: {buried.Count}");
        s.AppendLine();
        // The factor 0.02 s a step is the one `ClimbWatch` uses to date the start of a burial, so
        // 5 steps read as 0.10 s; the two must change together. `StepsInside` counts a step once,
        // however many parts are inside during it.
        s.AppendLine(inv, $"A part counts when its centre stays inside a rock piece for more than {ClimbWatch.BuriedSteps} physics steps ({ClimbWatch.BuriedSteps * 0.02f:0.00} s). Steps with any part's centre inside at all, however briefly: {results.Sum(r => r.StepsInside)}.");
        s.AppendLine();
        if (buried.Count > 0)
        {
            s.AppendLine("| seed | climber | at (s) | part | steps | x (m) | y (m) |");
            s.AppendLine("|---:|---:|---:|---|---:|---:|---:|");
            foreach (var (r, b) in buried)
            {
                s.AppendLine(inv, $"| {r.Seed} | {r.Climber} | {b.From:0.0} | {b.Part} | {b.Steps} | {b.X:0.00} | {b.Y:0.00} |");
            }

            s.AppendLine();
        }
    }

    private static void WriteRace(StringBuilder s, List<ClimbResult> results)
    {
        var inv = CultureInfo.InvariantCulture;
        // Sorted because `Median` picks the middle by position.
        var won = results.Where(r => r.End == "Win").Select(r => r.Seconds).OrderBy(t => t).ToList();
        // The cast comes before the division, as whole numbers would turn 7 wins of 20 into 0
        // instead of 0.35. The test for an empty list avoids 0 / 0, which is NaN.
        float share = results.Count > 0 ? (float)won.Count / results.Count : 0f;
        // `Median` cannot take an empty list, so a run without wins shows a dash.
        string median = won.Count == 0 ? "—" : $"{Median(won):0} s";
        // Falls are taken from all climbs, won or not, and turned into floats so that they can
        // share `Median` with the times.
        var falls = results.Select(r => (float)r.Falls).OrderBy(f => f).ToList();
        s.AppendLine("| seeds that win | median time to the trophy | median falls per climb |");
        s.AppendLine("|---:|---:|---:|");
        s.AppendLine(inv, $"| {share:P0} | {median} | {(falls.Count > 0 ? Median(falls) : 0f):0.#} |");
        s.AppendLine();
        s.AppendLine("| seed | climber | end | time (s) | best (m) | falls | jumps |");
        s.AppendLine("|---:|---:|---|---:|---:|---:|---:|");
        foreach (var r in results)
        {
            s.AppendLine(inv, $"| {r.Seed} | {r.Climber} | {r.End} | {r.Seconds:0} | {r.BestHeight:0.0} | {r.Falls} | {r.Jumps} |");
        }
    }

    /// <summary>The difficulty table: per rock, the share of seeds that win, the median time of the wins and the falls.</summary>
    public static string WriteTable(FinderOptions o, List<(RockSource Rock, List<ClimbResult> Results)> rows)
    {
        var s = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        s.AppendLine("# How hard each rock is for the scripted player");
        s.AppendLine();
        s.AppendLine(inv, $"`StuckFinder table --climbs {o.Climbs} --seed {o.Seed}{(o.Climber is { } c ? $" --climber {c}" : string.Empty)} --minutes {o.Minutes.ToString(inv)}`");
        s.AppendLine();
        s.AppendLine(inv, $"Each rock is climbed {o.Climbs} times by the bot alone, seeds {o.Seed} … {o.Seed + o.Climbs - 1}, {(o.Climber is { } only ? $"climber {only}" : "climber = seed mod 10")}, at most {o.Minutes.ToString(inv)} game minutes a climb. The median time is taken over the climbs that win; a fall is every start of a fall, whether the climb goes on or ends.");
        s.AppendLine();
        s.AppendLine("| rock | height | seeds that win | median time to the trophy | median falls | falls per climb | died | time up |");
        s.AppendLine("|---|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var (rock, results) in rows)
        {
            var won = results.Where(r => r.End == "Win").Select(r => r.Seconds).OrderBy(t => t).ToList();
            var falls = results.Select(r => (float)r.Falls).OrderBy(f => f).ToList();
            float share = results.Count > 0 ? (float)won.Count / results.Count : 0f;
            string median = won.Count == 0 ? "—" : $"{Median(won):0} s";
            // Stands beside the median because a few bad climbs move it much more: falls of 0, 0,
            // 1 and 7 have a median of 0.5 and a mean of 2. `Average` throws on an empty list,
            // hence the test.
            float mean = results.Count > 0 ? falls.Average() : 0f;
            // The results do not carry the rock's height, so the layout is loaded again for it and
            // its file must still be there when the table is written.
            s.AppendLine(inv, $"| {Path.GetFileNameWithoutExtension(rock.Path)} | {rock.Load().Height:0.0} m | {share:P0} | {median} | {(falls.Count > 0 ? Median(falls) : 0f):0.#} | {mean:0.0} | {results.Count(r => r.End == "Die")} | {results.Count(r => r.End == "time up")} |");
        }

        return s.ToString();
    }

    /// <summary>
    /// Needs a sorted list with at least one entry; an empty one would be read at index -1 and
    /// throw. Five entries give the one at index 2. An even count gives the mean of the middle two:
    /// 120, 150, 170 and 200 give (150 + 170) * 0.5 = 160.
    /// </summary>
    private static float Median(List<float> sorted) =>
        sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[(sorted.Count / 2) - 1] + sorted[sorted.Count / 2]) * 0.5f;
}
