namespace Cragfall.Engine;

/// <summary>What the game's process gives back when it ends; the README lists them for scripts that run it.</summary>
public static class ExitCodes
{
    /// <summary>The run ended as asked: the window closed, the frames ran out, or the help was shown.</summary>
    public const int Success = 0;

    /// <summary>The command line could not be used: an unknown option, a missing or out-of-range value.</summary>
    public const int BadCommandLine = 2;

    /// <summary>No window could be opened (no display); the headless run needs none.</summary>
    public const int NoWindow = 3;

    /// <summary>The screenshot asked for could not be written.</summary>
    public const int ScreenshotFailed = 4;
}
