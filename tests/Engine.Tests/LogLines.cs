namespace Cragfall.Engine.Tests;

/// <summary>Collects the log lines written while it lives, then gives the log back to whoever had it.</summary>
internal sealed class LogLines : IDisposable
{
    private readonly Action<string> earlier = Log.Sink;

    public LogLines() => Log.Sink = Lines.Add;

    public List<string> Lines { get; } = new();

    public void Dispose() => Log.Sink = earlier;
}
