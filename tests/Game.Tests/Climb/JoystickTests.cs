/*
 * Checks how the on-screen stick turns finger positions into the shared Horizontal and Vertical
 * axes, and when those axes exist. MakeKnob starts a fresh headless runtime and a knob resting at
 * (200, 150); the tests then call DownFix, DragFix and UpFix directly, as a press, a move and a
 * release. Activating the knob registers its axes and deactivating it removes them.
 */
using System.Numerics;
using Cragfall.Engine;
using Cragfall.Game.Climb;

namespace Cragfall.Game.Tests.Climb;

public class JoystickTests
{
    private static Joystick MakeKnob(float canvasScale = 1f, AxisOption axes = AxisOption.Both)
    {
        Runtime.Start(headless: true, seed: 1);
        var canvas = new GameObject("Canvas");
        canvas.Transform.LocalScale = new Vector3(canvasScale, canvasScale, 1f);
        var knobObject = new GameObject("Knob");
        knobObject.Transform.Position = new Vector3(200f, 150f, 0f);
        // The knob stays inactive until its canvas and axes are set, because activation already
        // registers the axes that axesToUse names.
        knobObject.SetActive(false);
        var knob = knobObject.AddComponent<Joystick>();
        knob.parentCanvas = canvas.Transform;
        knob.axesToUse = axes;
        knobObject.SetActive(true);
        return knob;
    }

    private static float H => VirtualInput.GetAxis("Horizontal");

    private static float V => VirtualInput.GetAxis("Vertical");

    /// <summary>
    /// Offsets are cut to whole pixels, limited to 100 per axis and then scaled back to the circle.
    /// GetDelta is the larger axis before that last scaling: (100, 100) gives axes of 0.7071 but a
    /// delta of 1, while (70.9, 70.9) becomes (70, 70) and a delta of 0.7.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f)] // on the rest position
    [InlineData(150f, 0f, 100f, 0f, 1f, 0f, 1f)] // beyond the rim: clamped
    [InlineData(70.9f, 70.9f, 70f, 70f, 0.7f, 0.7f, 0.7f)] // whole pixels, inside the circle
    [InlineData(100f, 100f, 70.7107f, 70.7107f, 0.7071f, 0.7071f, 1f)] // diagonal to the rim: scaled to the circle
    [InlineData(-30.6f, -90.99f, -30f, -90f, -0.3f, -0.9f, 0.9f)] // fractions dropped towards zero
    [InlineData(0f, -400f, 0f, -100f, 0f, -1f, 1f)]
    public void Press_PutsTheKnobUnderTheFingerInsideItsCircle(float px, float py, float kx, float ky, float h, float v, float delta)
    {
        var knob = MakeKnob();
        knob.DownFix(new Vector2(200f + px, 150f + py));
        Assert.Equal(200f + kx, knob.Transform.Position.X, 3);
        Assert.Equal(150f + ky, knob.Transform.Position.Y, 3);
        Assert.Equal(h, H, 3);
        Assert.Equal(v, V, 3);
        Assert.Equal(delta, knob.GetDelta(), 3);
    }

    /// <summary>
    /// The range is 100 times the canvas scale, rounded to a whole pixel with halves going to the
    /// even number: 12.5 gives 12 and 13.5 gives 14.
    /// </summary>
    [Theory]
    [InlineData(1f, 100)]
    [InlineData(2.5f, 250)]
    [InlineData(0.125f, 12)] // 12.5 rounds to the even neighbour
    [InlineData(0.135f, 14)]
    public void PixelRange_IsTheCanvasScaleTimesTheMovementRange(float scale, int pixels)
    {
        Assert.Equal(pixels, MakeKnob(scale).PixelRange);
    }

    [Fact]
    public void Release_ReturnsToRestAndKeepsTheLastDeflection()
    {
        var knob = MakeKnob();
        // The press is 60 pixels from rest and the drag ends at (50, -40). Release zeroes the
        // axes, but the delta keeps the last reading, 50 / 100 = 0.5, so it can still be asked for
        // afterwards.
        knob.DownFix(new Vector2(260f, 150f));
        knob.DragFix(new Vector2(250f, 110f));
        knob.UpFix(new Vector2(250f, 110f));
        Assert.Equal(new Vector3(200f, 150f, 0f), knob.Transform.Position);
        Assert.Equal(0f, H);
        Assert.Equal(0f, V);
        Assert.Equal(0.5f, knob.GetDelta(), 4);
    }

    [Fact]
    public void VerticalOnly_LeavesHorizontalAloneAndDeltaOnlyGrowsWithinAPress()
    {
        var knob = MakeKnob(axes: AxisOption.OnlyVertical);
        Assert.False(VirtualInput.AxisExists("Horizontal"));
        knob.DownFix(new Vector2(290f, 230f));
        Assert.Equal(0f, knob.Transform.Position.X - 200f);
        Assert.Equal(0.8f, V, 4);
        // The drag goes from 80 pixels down to 20, so the axis falls to 0.2 while the delta keeps
        // the 0.8 of the press. With both axes in use it follows the drag down instead.
        knob.DragFix(new Vector2(200f, 170f));
        Assert.Equal(0.2f, V, 4);
        Assert.Equal(0.8f, knob.GetDelta(), 4);
    }

    [Fact]
    public void Deactivation_RemovesTheAxesAndActivationRegistersThemAfresh()
    {
        var knob = MakeKnob();
        knob.DownFix(new Vector2(250f, 150f));
        Assert.True(VirtualInput.AxisExists("Horizontal"));
        knob.GameObject.SetActive(false);
        Assert.False(VirtualInput.AxisExists("Horizontal"));
        Assert.False(VirtualInput.AxisExists("Vertical"));
        knob.GameObject.SetActive(true);
        Assert.True(VirtualInput.AxisExists("Horizontal"));
        // The press before had left the axis at 0.5; a newly registered axis must not inherit
        // that.
        Assert.Equal(0f, H);
    }

    [Fact]
    public void Start_TakesTheRestPositionAgain()
    {
        var knob = MakeKnob();
        knob.Transform.Position = new Vector3(300f, 100f, 0f); // layout moved it after activation
        // The first frame runs Start, which reads the position again. With the old rest position
        // the press at (300, 100) would count as a deflection.
        Runtime.Current.Frame(1f / 60f);
        knob.DownFix(new Vector2(300f, 100f));
        Assert.Equal(0f, H);
        Assert.Equal(new Vector3(300f, 100f, 0f), knob.RestPosition);
    }

    [Fact]
    public void ACanvasScaledToNothing_KeepsTheAxesFinite()
    {
        // A scale of 0.001 gives a range of 0.1 pixel, which rounds to 0, so dividing an offset by
        // it would make the axes infinite or not a number.
        var knob = MakeKnob(0.001f);
        knob.DownFix(new Vector2(500f, -500f));
        Assert.True(float.IsFinite(H) && float.IsFinite(V) && float.IsFinite(knob.GetDelta()));
    }
}
