/*
 * Carries the window's size and mode through three integer preferences: Save writes them, and Load
 * reads them back under the same keys, so the size it returns lies within the limits below
 * whatever was stored.
 */
namespace Cragfall.Engine.Drawing;

/// <summary>The window's size and mode as the player left them, kept in the preferences.</summary>
public readonly record struct WindowSettings(int Width, int Height, bool FullScreen)
{
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    public const string FullScreenKey = "WindowFullScreen";

    /// <summary>
    /// 540 × 960 is exactly 9:16, so ViewportRect.Fit fills the window without bars.
    /// </summary>
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinWidth = 180;
    public const int MinHeight = 320;
    public const int MaxSide = 16384;

    public static WindowSettings Default => new(DefaultWidth, DefaultHeight, false);

    /// <summary>The remembered settings; a missing or absurd size gives the default one.</summary>
    public static WindowSettings Load()
    {
        int w = Preferences.GetInt(WidthKey, DefaultWidth);
        int h = Preferences.GetInt(HeightKey, DefaultHeight);
        // Only a stored 1 means full screen; a missing key or another number gives a window.
        bool full = Preferences.GetInt(FullScreenKey, 0) == 1;
        // The limits themselves pass. One bad side replaces both: 100 × 900 becomes 540 × 960,
        // while the full-screen flag is kept.
        if (w < MinWidth || h < MinHeight || w > MaxSide || h > MaxSide)
        {
            if (Preferences.HasKey(WidthKey) || Preferences.HasKey(HeightKey))
            {
                Log.Warning($"The remembered window size {w} × {h} is unusable; the window opens at {DefaultWidth} × {DefaultHeight}.");
            }

            w = DefaultWidth;
            h = DefaultHeight;
        }

        return new WindowSettings(w, h, full);
    }

    public void Save()
    {
        // Sizes are written unchecked; Load does the checking.
        Preferences.SetInt(WidthKey, Width);
        Preferences.SetInt(HeightKey, Height);
        Preferences.SetInt(FullScreenKey, FullScreen ? 1 : 0);
        Preferences.Save();
    }
}
