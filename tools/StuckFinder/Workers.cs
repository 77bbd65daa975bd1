/*
 * Cuts the requested climbs into small runs of consecutive seeds and puts them in a shared queue.
 * One thread per job takes runs from it, starts a child process for each and turns the JSON lines
 * it prints into results. Threads share only concurrent collections and an interlocked counter,
 * and results and failures are read after all threads have joined.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;

namespace Cragfall.Tools.StuckFinder;

/// <summary>
/// Spreads the climbs over child processes of this tool, one per core: the engine keeps one runtime per process,
/// so climbs run side by side only in separate processes. Each child writes one line of JSON per climb.
/// </summary>
public static class Workers
{
    public static List<ClimbResult> RunAll(FinderOptions o)
    {
        int jobs = Math.Min(o.Jobs, o.Climbs);
        var results = new ConcurrentBag<ClimbResult>();
        var failures = new ConcurrentBag<string>();
        int done = 0;
        // Aims at about three batches per job, held between 1 and 10 climbs, so a slow batch
        // doesn't leave other threads idle: 100 climbs on 8 jobs give 100 / 24 = 4 per batch.
        int batch = Math.Max(1, Math.Min(10, o.Climbs / (jobs * 3)));
        var batches = new ConcurrentQueue<(int First, int Count)>();
        for (int k = 0; k < o.Climbs; k += batch)
        {
            // The last batch may be shorter: 10 climbs in batches of 4 give 4, 4 and 2.
            batches.Enqueue((o.Seed + k, Math.Min(batch, o.Climbs - k)));
        }

        var threads = Enumerable.Range(0, jobs).Select(_ => new Thread(() =>
        {
            while (batches.TryDequeue(out var b))
            {
                foreach (var line in RunChild(o.WorkerArgs(b.First, b.Count), failures))
                {
                    var r = JsonSerializer.Deserialize<ClimbResult>(line);
                    if (r != null)
                    {
                        results.Add(r);
                        int n = Interlocked.Increment(ref done);
                        Console.Error.WriteLine($"[{n}/{o.Climbs}] seed {r.Seed}, climber {r.Climber}: {r.End} after {r.Seconds:0} s, best {r.BestHeight:0.0} m, {r.Traps.Count} dead end(s), {r.Buried.Count} buried part(s)");
                    }
                }
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        foreach (var f in failures)
        {
            Console.Error.WriteLine(f);
        }

        // The bag has no useful order, so sorting by seed keeps the list independent of which
        // child finished first.
        return results.OrderBy(r => r.Seed).ToList();
    }

    private static List<string> RunChild(string[] args, ConcurrentBag<string> failures)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string self = Environment.ProcessPath ?? "dotnet";
        start.FileName = self;
        // Under the dotnet host, the assembly path must come before the worker's own arguments.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            start.ArgumentList.Add(typeof(Workers).Assembly.Location);
        }

        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var child = Process.Start(start) ?? throw new InvalidOperationException("A worker process could not be started.");
        // Drained in the background, because a child blocks once its error pipe is full while this
        // thread waits on its output.
        var error = child.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        while (child.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith('{'))
            {
                lines.Add(line);
            }
        }

        child.WaitForExit();
        if (child.ExitCode != 0)
        {
            // Lines read before the failure are still returned.
            failures.Add($"A worker ({string.Join(' ', args)}) ended with {child.ExitCode}: {error.Result}");
        }

        return lines;
    }
}
