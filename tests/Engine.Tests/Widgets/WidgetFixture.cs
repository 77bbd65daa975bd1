using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Widgets;

namespace Cragfall.Engine.Tests.Widgets;

/// <summary>A fresh headless runtime with a 1080 × 1920 screen, so that one canvas unit is one pixel.</summary>
internal static class WidgetFixture
{
    public static Canvas Start(int seed, int width = 1080, int height = 1920)
    {
        Runtime.Start(headless: true, seed: seed);
        Screen.Width = width;
        Screen.Height = height;
        return UiBuild.Canvas("Canvas");
    }

    /// <summary>The mouse at a point given in y-up pixels, as the window would feed it (y down).</summary>
    public static void Pointer(Vector2 yUp, bool down) => WidgetSystem.FeedPointer(new Vector2(yUp.X, Screen.Height - yUp.Y), down);

    public static void Tap(Vector2 yUp)
    {
        Pointer(yUp, false);
        Pointer(yUp, true);
        Pointer(yUp, false);
    }

    public static void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        Pointer(from, false);
        Pointer(from, true);
        for (int i = 1; i <= steps; i++)
        {
            Pointer(Vector2.Lerp(from, to, i / (float)steps), true);
        }

        Pointer(to, false);
    }
}
