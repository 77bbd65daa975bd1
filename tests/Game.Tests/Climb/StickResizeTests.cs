using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Widgets;

namespace Cragfall.Game.Tests.Climb;

/// <summary>The stick's rest point and radius follow the viewport when its size changes (a resize, full screen).</summary>
public class StickResizeTests
{
    private static float H => VirtualInput.GetAxis("Horizontal");

    private static float V => VirtualInput.GetAxis("Vertical");

    /// <summary>The climb with the viewport grown from 540 × 960 to 1080 × 1920 after the scene started.</summary>
    private static ClimbWorld Resized(out int radiusBefore)
    {
        Screen.Width = 540;
        Screen.Height = 960;
        var w = ClimbWorld.OnFloor();
        w.RunSeconds(0.2f);
        radiusBefore = w.Scene.Knob.PixelRange;
        Screen.Width = 1080;
        Screen.Height = 1920;
        return w;
    }

    /// <summary>The knob where it is drawn now, in window pixels (y down), moved by a number of radii.</summary>
    private static Vector2 OnTheDrawnKnob(ClimbWorld w, float right = 0f)
    {
        var drawn = w.Scene.Knob.GetComponent<Widget>()!.ScreenPosition;
        return new Vector2(drawn.X + (right * w.Scene.Knob.PixelRange), Screen.Height - drawn.Y);
    }

    [Fact]
    public void AfterAResize_APressOnTheDrawnKnob_IsNoDeflection_AndTheRadiusHasGrownWithTheScreen()
    {
        using var w = Resized(out int before);
        try
        {
            WidgetSystem.FeedPointer(OnTheDrawnKnob(w), true); // in the same frame as the resize, as the window feeds it
            Assert.Equal(0f, H);
            Assert.Equal(0f, V);
            Assert.Equal(0f, w.Scene.Knob.GetDelta());
            Assert.InRange(w.Scene.Knob.PixelRange, (2 * before) - 1, (2 * before) + 1);

            w.Run(1);
            WidgetSystem.FeedPointer(OnTheDrawnKnob(w, 0.5f), true);
            Assert.Equal(0.5f, H, 2);
            Assert.Equal(0.5f, w.Scene.Knob.GetDelta(), 2);
            w.Run(1);
            WidgetSystem.FeedPointer(OnTheDrawnKnob(w, 0.5f), false);
            w.Run(1);
            var rest = w.Scene.Knob.RestPosition;
            Assert.Equal(OnTheDrawnKnob(w), new Vector2(rest.X, Screen.Height - rest.Y)); // drawn at its new rest
            Assert.Equal(0f, H);
        }
        finally
        {
            Screen.Width = 540;
            Screen.Height = 960;
        }
    }

    [Fact]
    public void AResizeWhileTheKeysHoldTheStick_KeepsTheDeflectionTheKeysGave()
    {
        Screen.Width = 540;
        Screen.Height = 960;
        using var w = ClimbWorld.OnFloor();
        try
        {
            w.RunSeconds(0.2f);
            WidgetSystem.FeedControls(new ControlState(true, new Vector2(0.5f, 0f)));
            w.Run(1);
            Assert.Equal(0.5f, H, 2);

            Screen.Width = 1080;
            Screen.Height = 1920;
            WidgetSystem.FeedControls(new ControlState(true, new Vector2(0f, -0.25f)));
            Assert.Equal(0f, H, 2);
            Assert.Equal(-0.25f, V, 2);
            w.Run(1);
            WidgetSystem.FeedControls(new ControlState(false, new Vector2(0f, -0.25f)));
            Assert.Equal(0f, V);
        }
        finally
        {
            Screen.Width = 540;
            Screen.Height = 960;
        }
    }
}
