using Cragfall.Tools.StuckFinder;

// StuckFinder stuck|race|table [options]: many headless climbs of a rock, spread over one process per core. "stuck"
// reports every dead end and every part caught inside the rock; "race" the bot's times, falls and wins; "table"
// races on every rock and gives the difficulty table, one row per rock.
var options = FinderOptions.Parse(args, out string? problem);
if (options == null)
{
    Console.Error.WriteLine($"StuckFinder: {problem}.");
    Console.Error.WriteLine(FinderOptions.Usage);
    return 2;
}

if (options.Table)
{
    var rows = new List<(RockSource Rock, List<ClimbResult> Results)>();
    for (int n = 1; n <= Cragfall.Game.Scenes.ClimbSceneBuilder.RockCount; n++)
    {
        var race = options with { Mode = "race", Rock = n.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        rows.Add((RockSource.From(race, out _)!, Workers.RunAll(race)));
    }

    string table = Report.WriteTable(options, rows);
    if (options.Out != null)
    {
        File.WriteAllText(options.Out, table);
        Console.Error.WriteLine($"Table written to {Path.GetFullPath(options.Out)}.");
    }
    else
    {
        Console.WriteLine(table);
    }

    return rows.All(r => r.Results.Count == options.Climbs) ? 0 : 1;
}

var rock = RockSource.From(options, out problem);
if (rock == null)
{
    Console.Error.WriteLine($"StuckFinder: {problem}.");
    return 2;
}

if (options.Worker is { } part)
{
    ClimbRun.RunAsWorker(options, rock, part.First, part.Count, Console.Out);
    return 0;
}

var results = Workers.RunAll(options);
string report = Report.Write(options, rock, results);
if (options.Out != null)
{
    File.WriteAllText(options.Out, report);
    Console.Error.WriteLine($"Report written to {Path.GetFullPath(options.Out)}.");
}
else
{
    Console.WriteLine(report);
}

return results.Count == options.Climbs ? 0 : 1;
