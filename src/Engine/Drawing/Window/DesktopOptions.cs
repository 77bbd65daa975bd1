namespace Cragfall.Engine.Drawing;

/// <summary>How the window runs: for how long, what it saves, and at which size it opens.</summary>
public sealed class DesktopOptions
{
    public string Title { get; init; } = "Cragfall";

    /// <summary>Closes after this many frames (exit code 0); null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Saves the whole window as PNG after <see cref="Frames"/> frames (60 when not given), then closes.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Opens at this size, neither read from nor written to the remembered settings.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>Opens no visible window (benchmarks); drawing still happens.</summary>
    public bool Hidden { get; init; }

    /// <summary>
    /// Work run on another thread while the window opens (building the first scene), done before the first frame.
    /// It must leave the GPU, the window and sound alone: the GPU counts as ready only once it is done.
    /// </summary>
    public Action? WhileWindowOpens { get; init; }
}
