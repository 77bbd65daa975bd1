namespace Cragfall.Engine;

/// <summary>One place for the game's log lines; tests swap the sink to read them.</summary>
public static class Log
{
    public static Action<string> Sink { get; set; } = line => Console.Error.WriteLine(line);

    public static void Info(string message) => Sink("[info] " + message);

    public static void Warning(string message) => Sink("[warn] " + message);

    public static void Error(string message) => Sink("[error] " + message);
}
