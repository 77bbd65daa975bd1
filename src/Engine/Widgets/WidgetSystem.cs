using System.Numerics;
using Cragfall.Engine.Input;

namespace Cragfall.Engine.Widgets;

/// <summary>What the keyboard or gamepad does to the on-screen stick this frame.</summary>
public readonly record struct ControlState(bool Press, Vector2 Aim);

/// <summary>Entry points the window calls each frame: pointer and controls in, widgets painted out.</summary>
public static class WidgetSystem
{
    /// <summary>The pointer (mouse) in viewport pixels, y down from the top-left, and whether it is pressed.</summary>
    public static void FeedPointer(Vector2 viewportPixels, bool down)
    {
        if (!Runtime.HasCurrent)
        {
            return;
        }

        // widgets work in pixels with y up from the bottom-left, like the canvas
        WidgetTree.Layout();
        PointerInput.Feed(new Vector2(viewportPixels.X, Screen.Height - viewportPixels.Y), down);
    }

    /// <summary>
    /// The pointer for one frame from its button's latch: a click that began and ended since the last frame (or a
    /// short let-go) reaches the widgets as the brief state first and then the state now, so it counts once.
    /// </summary>
    public static void FeedPointer(Vector2 viewportPixels, ButtonLatch button)
    {
        bool down = button.Take(out bool blip);
        if (blip)
        {
            FeedPointer(viewportPixels, !down);
        }

        FeedPointer(viewportPixels, down);
    }

    /// <summary>The stick for one frame from its press button's latch, as <see cref="FeedPointer(Vector2, ButtonLatch)"/> does.</summary>
    public static void FeedControls(ButtonLatch press, Vector2 aim)
    {
        bool down = press.Take(out bool blip);
        if (blip)
        {
            FeedControls(new ControlState(!down, aim));
        }

        FeedControls(new ControlState(down, aim));
    }

    /// <summary>
    /// Lays every shown canvas out: each widget's placement goes where its layout puts it, and a move made
    /// through a placement since (a knob placed under the finger) becomes the widget's own. The window's pointer
    /// and painting do this first; reading a widget's rectangle never does.
    /// </summary>
    public static void Layout()
    {
        if (Runtime.HasCurrent)
        {
            WidgetTree.Layout();
        }
    }

    /// <summary>Keyboard/gamepad stick: press, aim (x right, y up, each −1 … 1); positions are read, not laid out.</summary>
    public static void FeedControls(ControlState state)
    {
        if (!Runtime.HasCurrent)
        {
            return;
        }

        StickControls.Feed(state);
    }

    /// <summary>Paints every shown canvas of the loaded scenes into the current raylib target (viewport pixels).</summary>
    public static void Paint(Runtime runtime)
    {
        if (runtime.Headless || !ReferenceEquals(runtime, Runtime.Current))
        {
            return;
        }

        WidgetTree.Layout();
        WidgetPainter.BeginFrame();
        WidgetTree.Paint();
        Dropdown.PaintOpenList();
        WidgetPainter.EndFrame();
    }

    /// <summary>Frees the textures made for pictures; the window calls it before its GPU context goes away.</summary>
    public static void ReleaseTextures() => WidgetPainter.Unload();
}
