namespace Cragfall.Engine.Drawing;

/// <summary>Where the portrait 9:16 viewport sits in a window: as large as fits, centred, bars on the rest.</summary>
public readonly record struct ViewportRect(int X, int Y, int Width, int Height)
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    /// <summary>The largest 9:16 rectangle inside the window, centred (pillar-boxed when wider, letter-boxed when taller).</summary>
    public static ViewportRect Fit(int windowWidth, int windowHeight)
    {
        int ww = Math.Max(windowWidth, 1);
        int wh = Math.Max(windowHeight, 1);
        int w, h;
        if ((long)ww * AspectHeight > (long)wh * AspectWidth)
        {
            h = wh;
            w = (int)Math.Round(wh * (double)AspectWidth / AspectHeight);
        }
        else
        {
            w = ww;
            h = (int)Math.Round(ww * (double)AspectHeight / AspectWidth);
        }

        w = Math.Clamp(w, 1, ww);
        h = Math.Clamp(h, 1, wh);
        return new ViewportRect((ww - w) / 2, (wh - h) / 2, w, h);
    }

    public bool Contains(int x, int y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
}
