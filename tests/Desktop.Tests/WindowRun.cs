using System.Diagnostics;
using System.Text;

namespace Cragfall.Desktop.Tests;

/// <summary>Runs a window program (built beside the tests) as a child process on a display, so raylib's global state stays out of the test process.</summary>
internal static class WindowRun
{
    public sealed record Result(int ExitCode, string Output);

    public static Result Start(string display, string program, params string[] args) => Start(display, program, null, args);

    /// <summary>Runs the program; <paramref name="whileRunning"/> is called on the test's thread once it has started.</summary>
    public static Result Start(string display, string program, Action? whileRunning, params string[] args)
    {
        // a display that is still coming up refuses the first connection now and then: that one is tried again
        var result = RunOnce(display, program, args, whileRunning);
        if (result.ExitCode != 0 && result.Output.Contains("Failed to open display", StringComparison.Ordinal))
        {
            Thread.Sleep(500);
            result = RunOnce(display, program, args, whileRunning);
        }

        return result;
    }

    private static Result RunOnce(string display, string program, string[] args, Action? whileRunning)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, program + ".dll");
        Assert.True(File.Exists(dll), $"{dll} is not built beside the tests.");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        psi.Environment["DISPLAY"] = display;
        var output = new StringBuilder();
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, e) => { lock (output) { output.AppendLine(e.Data); } };
        p.ErrorDataReceived += (_, e) => { lock (output) { output.AppendLine(e.Data); } };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        whileRunning?.Invoke();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            Assert.Fail($"{program} did not finish within two minutes:\n{output}");
        }

        p.WaitForExit();
        lock (output)
        {
            return new Result(p.ExitCode, output.ToString());
        }
    }

    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "cragfall-window-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        return dir;
    }
}
