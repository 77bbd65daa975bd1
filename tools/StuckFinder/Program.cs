using Cragfall.Tools.StuckFinder;

// StuckFinder stuck|race [options]: many headless climbs of a rock, spread over one process per core. "stuck"
// reports every dead end and every part caught inside the rock; "race" the bot's times, falls and wins.
var options = FinderOptions.Parse(args, out string? problem);
if (options == null)
{
    Console.Error.WriteLine($"StuckFinder: {problem}.");
    Console.Error.WriteLine(FinderOptions.Usage);
    return 2;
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
