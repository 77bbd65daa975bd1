using System.Diagnostics;

namespace Cragfall.Engine.Tests.Storage;

/// <summary>A named pipe planted where a file belongs: opening it for reading waits for a writer that never comes.</summary>
public static class NamedPipe
{
    public static void Make(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
