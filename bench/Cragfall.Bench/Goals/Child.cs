using System.Diagnostics;

namespace Cragfall.Bench.Goals;

/// <summary>Child processes of the measuring run: this program in another mode, or the game.</summary>
internal static class Child
{
    public static ProcessStartInfo Self(params string[] args) => Dll(typeof(Child).Assembly.Location, args);

    /// <summary>The game: its dll through the dotnet host, or a program of its own (published natively).</summary>
    public static ProcessStartInfo Game(string path, params string[] args)
        => path.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? Dll(path, args) : Program(path, args);

    public static ProcessStartInfo Dll(string dll, params string[] args) => Program(Host(), [dll, .. args]);

    public static ProcessStartInfo Program(string path, params string[] args)
    {
        var info = new ProcessStartInfo(path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        return info;
    }

    /// <summary>
    /// The dotnet host that runs this program; under `dotnet run` this program is started through its own
    /// launcher instead, which would take the dll to start as its first argument.
    /// </summary>
    private static string Host()
    {
        string? path = Environment.ProcessPath;
        return path != null && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet";
    }

    /// <summary>
    /// Wall time from start to exit, in milliseconds. The virtual display now and then refuses a window under
    /// load, so a window that could not reach it is started again; any other failure stops the measurement.
    /// </summary>
    public static double Time(ProcessStartInfo info)
    {
        for (int attempt = 1; ; attempt++)
        {
            var clock = Stopwatch.StartNew();
            var (code, output) = RunOnce(info);
            double ms = clock.Elapsed.TotalMilliseconds;
            if (code == 0)
            {
                return ms;
            }

            if (attempt == 3 || !output.Contains("Failed to open display", StringComparison.Ordinal))
            {
                throw new InvalidOperationException($"{string.Join(' ', info.ArgumentList)} failed ({code}): {output}");
            }
        }
    }

    /// <summary>Runs to the end, again when its window could not reach the display; gives the exit code and what it printed.</summary>
    public static (int Code, string Output) Run(ProcessStartInfo info)
    {
        for (int attempt = 1; ; attempt++)
        {
            var (code, output) = RunOnce(info);
            if (code == 0 || attempt == 3 || !output.Contains("Failed to open display", StringComparison.Ordinal))
            {
                return (code, output);
            }
        }
    }

    private static (int Code, string Output) RunOnce(ProcessStartInfo info)
    {
        using var p = Process.Start(info) ?? throw new InvalidOperationException("The child process did not start.");
        var error = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output + error.Result);
    }
}
