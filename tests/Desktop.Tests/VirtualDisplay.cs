using System.Diagnostics;

namespace Cragfall.Desktop.Tests;

/// <summary>
/// An X display for the window tests: the one in DISPLAY when set, else a virtual one (Xvfb) started here and
/// stopped with the fixture. With neither, every window test fails with a message saying what to install.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? xvfb;

    public VirtualDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }

        var path = FindOnPath("Xvfb");
        if (path == null)
        {
            Problem = "No display: DISPLAY is unset and Xvfb is not installed (apt-get install xvfb libgl1-mesa-dri libglx-mesa0 xauth; bash .ci/run does this).";
            return;
        }

        for (int n = 90 + (Environment.ProcessId % 50); n < 400; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                continue;
            }

            // -noreset: otherwise the server restarts whenever its last window closes and refuses the next one meanwhile
            var p = Process.Start(new ProcessStartInfo(path, $":{n} -screen 0 1600x1200x24 -nolisten tcp -noreset")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
            if (p == null)
            {
                continue;
            }

            p.ErrorDataReceived += (_, _) => { };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(15);
            while (DateTime.UtcNow < deadline && !p.HasExited && !Owns(n, p.Id))
            {
                Thread.Sleep(50);
            }

            // another run may have taken the same number a moment earlier: only a display of our own server will do
            if (!p.HasExited && Owns(n, p.Id))
            {
                xvfb = p;
                Display = $":{n}";
                return;
            }

            if (!p.HasExited)
            {
                p.Kill();
            }

            p.Dispose();
        }

        Problem = "Xvfb is installed but no virtual display could be started.";
    }

    /// <summary>The display to run windows on, or null when none could be had.</summary>
    public string? Display { get; }

    public string? Problem { get; }

    /// <summary>Fails the calling test when there is no display: a window test never passes by being skipped.</summary>
    public string Require()
    {
        Assert.True(Display != null, Problem ?? "No display.");
        return Display!;
    }

    public void Dispose()
    {
        if (xvfb != null)
        {
            if (!xvfb.HasExited)
            {
                xvfb.Kill();
                xvfb.WaitForExit(5000);
            }

            xvfb.Dispose();
        }
    }

    /// <summary>Display n is up and its lock file names the server of this process.</summary>
    private static bool Owns(int n, int serverPid)
    {
        try
        {
            return File.Exists($"/tmp/.X11-unix/X{n}")
                && int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out int owner) && owner == serverPid;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':'))
        {
            var full = Path.Combine(dir, name);
            if (File.Exists(full))
            {
                return full;
            }
        }

        return null;
    }
}

[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "display";
}
