using System.Diagnostics;
using System.Globalization;

namespace Cragfall.Game.Tests.Progress;

/// <summary>The crash child that saves as fast as it can, each save's number printed once it is on disk.</summary>
public static class SaverChild
{
    public static string Path => System.IO.Path.Combine(AppContext.BaseDirectory, "Cragfall.ProgressCrashChild.dll");

    /// <summary>
    /// Starts the saver at record <paramref name="start"/> (<paramref name="what"/>: a count of progress saves, or
    /// "services"; none saves progress until killed); kills it some milliseconds after its first save, or lets it
    /// run to its end. The last record it reported.
    /// </summary>
    public static int Run(string dataDir, int start, string? what, int? killAfterMs)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(Path);
        info.ArgumentList.Add(dataDir);
        info.ArgumentList.Add(start.ToString(CultureInfo.InvariantCulture));
        if (what != null)
        {
            info.ArgumentList.Add(what);
        }

        info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        using var process = Process.Start(info)!;
        int last = -1;
        var firstSave = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            if (int.TryParse(e.Data, out int n))
            {
                Volatile.Write(ref last, n);
                firstSave.Set();
            }
        };
        process.BeginOutputReadLine();
        if (killAfterMs is int ms)
        {
            Assert.True(firstSave.Wait(TimeSpan.FromSeconds(20)) || process.HasExited, "the saver never saved");
            Thread.Sleep(ms);
            process.Kill();
        }

        process.WaitForExit();
        Assert.True(killAfterMs != null || process.ExitCode == 0, $"the saver exited with {process.ExitCode}");
        Assert.True(Volatile.Read(ref last) >= start, "the saver exited before saving");
        return Volatile.Read(ref last);
    }
}
