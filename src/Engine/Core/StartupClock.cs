using System.Diagnostics;

namespace Cragfall.Engine;

/// <summary>
/// With CRAGFALL_STARTUP_LOG set, writes how long after the process began each step of the start was reached,
/// so that a slow start can be taken apart phase by phase; otherwise does nothing.
/// </summary>
public static class StartupClock
{
    private static readonly bool Logging = Environment.GetEnvironmentVariable("CRAGFALL_STARTUP_LOG") is { Length: > 0 };
    private static readonly DateTime ProcessStart = Logging ? Process.GetCurrentProcess().StartTime.ToUniversalTime() : default;
    private static double last;

    /// <summary>True when the start is being logged.</summary>
    public static bool Enabled => Logging;

    /// <summary>Logs the step just reached, with the time since the process began and since the last step.</summary>
    public static void Mark(string step)
    {
        if (!Logging)
        {
            return;
        }

        double now = (DateTime.UtcNow - ProcessStart).TotalMilliseconds;
        double jit = System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds;
        Console.Error.WriteLine($"[start] {now,7:0.0} ms (+{now - last,6:0.0}), JIT {jit,6:0.0} ms for {System.Runtime.JitInfo.GetCompiledMethodCount(),5} methods: {step}");
        last = now;
    }
}
