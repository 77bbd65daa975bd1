/*
 * Checks how widgets turn anchors, pivots and sizes in canvas units into rectangles in screen
 * pixels, with y pointing up. Most tests use a 540 × 960 screen, where the canvas scale is 0.5 and
 * a canvas unit is half a pixel. They also cover the way back, where a position set in pixels
 * becomes an anchored position, and the rule that reading a place changes nothing until
 * WidgetSystem.Layout runs.
 */
using System.Numerics;
using Cragfall.Engine.Widgets;
using static Cragfall.Engine.Tests.Widgets.WidgetFixture;

namespace Cragfall.Engine.Tests.Widgets;

public class LayoutTests
{
    /// <summary>
    /// The expected values fit a reference of 1080 × 1920. With match 0 the scale is w / 1080, with
    /// 1 it is h / 1920 (2340 / 1920 = 1.21875), and between them the logarithms are blended: 2 and
    /// 1 at 0.5 give √2, where a plain average would give 1.5.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1080, 2340, 0f, 1f)]
    [InlineData(1080, 2340, 1f, 1.21875f)]
    [InlineData(1536, 2048, 1f, 1.0666667f)]
    [InlineData(2160, 1920, 0.5f, 1.4142135f)] // geometric mean of 2 and 1
    public void Canvas_scale_blends_width_and_height_fits_in_log_space(int w, int h, float match, float expected)
    {
        var canvas = Start(1, w, h);
        canvas.MatchWidthOrHeight = match;

        Assert.Equal(expected, canvas.ScaleFactor, 5);
        Assert.Equal(expected, canvas.Transform.LocalScale.X, 5); // what the stick reads as the canvas scale
        // Size is in canvas units, so multiplied by the scale it must give back the screen width.
        Assert.Equal(w, canvas.Size.X * expected, 2);
    }

    [Fact]
    public void Anchors_pivot_position_and_size_place_rects_in_screen_pixels_y_up()
    {
        var canvas = Start(2, 540, 960); // scale 0.5
        // In units, the right edge is 1080 - 20 = 1060 and the top 1920 - 40 = 1880, so the
        // lower-left corner is (860, 1780). Halved, that is (430, 890) in pixels.
        var corner = UiBuild.Group(canvas, "corner", Anchor.TopRight, new Vector2(-20, -40), new Vector2(200, 100));
        // On a stretched axis the size is added to the parent's: 1080 - 100 = 980 units, centred,
        // which gives x 25 and width 490 in pixels. Height is not stretched and stays 50 units.
        var bar = UiBuild.Group(canvas, "bar", Anchor.StretchBottom, new Vector2(0, 10), new Vector2(-100, 50));
        // Stretched on both axes, so 20 less than its parent each way: 180 × 80 units, leaving a 5
        // px margin on every side.
        var child = UiBuild.Group(corner, "child", Anchor.Stretch, Vector2.Zero, new Vector2(-20, -20));

        Assert.Equal(new Rect(1080 - 220, 1920 - 140, 200, 100), corner.LocalRect);
        Assert.Equal(new Rect(430, 890, 100, 50), corner.ScreenRect);
        Assert.Equal(new Rect(25, 5, 490, 25), bar.ScreenRect);
        Assert.Equal(new Rect(435, 895, 90, 40), child.ScreenRect);
    }

    [Fact]
    public void Setting_the_screen_position_moves_the_pivot_there()
    {
        var canvas = Start(3, 540, 960);
        var area = UiBuild.Group(canvas, "area", Anchor.BottomLeft, new Vector2(100, 100), new Vector2(400, 400));
        var knob = UiBuild.Group(area, "knob", Anchor.Center, Vector2.Zero, new Vector2(80, 80));
        var rest = knob.ScreenPosition;

        // The setter takes pixels and has to divide by the scale: (30, -12) px become (60, -24)
        // units.
        knob.ScreenPosition = rest + new Vector2(30, -12);

        Assert.Equal(new Vector2(150, 150), rest);
        Assert.Equal(rest + new Vector2(30, -12), knob.ScreenPosition);
        Assert.Equal(new Vector2(60, -24), knob.AnchoredPosition); // canvas units at scale 0.5
    }

    [Fact]
    public void The_placement_mirrors_the_pivot_in_pixels_and_moving_the_placement_moves_the_widget()
    {
        var canvas = Start(5, 540, 960);
        var area = UiBuild.Group(canvas, "area", Anchor.BottomLeft, new Vector2(100, 100), new Vector2(400, 400));
        var knob = UiBuild.Image(area, "knob", Anchor.Center, Vector2.Zero, new Vector2(80, 80), Color.White);
        Assert.Equal(new Vector3(150, 150, 0), knob.Transform.Position); // as a stick's knob reads its rest point

        // Writes the placement directly, bypassing AnchoredPosition. The 80-unit knob is 40 px
        // wide, so centred on (190, 140) it starts at (170, 120).
        knob.Transform.Position = new Vector3(190, 140, 0); // the knob placed under the finger
        Assert.Equal(new Rect(170, 120, 40, 40), knob.ScreenRect);
        // A move of 200 units is 100 px, which takes the knob from x 190 to 290 even before a
        // layout has run.
        area.AnchoredPosition = new Vector2(300, 100); // the parent moves: the child goes with it
        Assert.Equal(new Vector3(290, 140, 0), knob.Transform.Position);
        WidgetSystem.Layout(); // the move through the placement becomes the widget's own
        // The knob is now (40, -10) px from its anchor at the area's centre, which at scale 0.5 is
        // (80, -20) units.
        Assert.Equal(new Vector2(80, -20), knob.AnchoredPosition);
        Assert.Equal(new Vector3(290, 140, 0), knob.Transform.Position);
    }

    /// <summary>A getter of a widget's place, by name.</summary>
    public sealed record Getter(string Name, Func<Widget, object> Read)
    {
        /// <summary>
        /// Names the test case after the getter, in place of the generated record text with its
        /// delegate.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// The values are boxed and compared with Equals, so a getter added here must return a type
    /// that compares by value.
    /// </summary>
    public static TheoryData<Getter> Getters => new()
    {
        new("LocalRect", w => w.LocalRect),
        new("ScreenRect", w => w.ScreenRect),
        new("UnitScale", w => w.UnitScale),
        new("ScreenPosition", w => w.ScreenPosition),
    };

    [Theory]
    [MemberData(nameof(Getters))]
    public void Reading_a_widgets_place_leaves_its_placement_and_layout_as_they_were(Getter getter)
    {
        var canvas = Start(6, 540, 960);
        var area = UiBuild.Group(canvas, "area", Anchor.BottomLeft, new Vector2(100, 100), new Vector2(400, 400));
        var knob = UiBuild.Image(area, "knob", Anchor.Center, Vector2.Zero, new Vector2(80, 80), Color.White);
        knob.Transform.Position = new Vector3(190, 140, 0); // moved by hand, not laid out yet
        (Screen.Width, Screen.Height) = (1080, 1920); // nor the larger screen

        // Read while two changes are pending. The getter has to work out the result of both
        // without storing it: the area must still stand at (50, 50), its place at scale 0.5, until
        // the layout moves it to (100, 100).
        var seen = getter.Read(knob);

        Assert.Equal(new Vector3(190, 140, 0), knob.Transform.Position);
        Assert.Equal(new Vector3(50, 50, 0), area.Transform.Position);
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
        WidgetSystem.Layout();
        Assert.Equal(new Vector3(100, 100, 0), area.Transform.Position); // the layout does write
        Assert.Equal(seen, getter.Read(knob)); // and makes of the widget what the reading said
    }

    [Fact]
    public void Object_scale_scales_a_widget_and_its_children_around_the_pivot()
    {
        var canvas = Start(4);
        var box = UiBuild.Group(canvas, "box", Anchor.BottomLeft, new Vector2(100, 100), new Vector2(200, 200));
        box.Pivot = new Vector2(0.5f, 0.5f);
        // AnchoredPosition places the pivot, so with the pivot now central, (200, 200) keeps the
        // box on 100 to 300. Half scale around that point leaves 150 to 250, and the inner
        // widget's 50 units shrink to 25 px in the top right corner.
        box.AnchoredPosition = new Vector2(200, 200);
        var inner = UiBuild.Group(box, "inner", Anchor.TopRight, Vector2.Zero, new Vector2(50, 50));
        box.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        Assert.Equal(new Rect(150, 150, 100, 100), box.ScreenRect);
        Assert.Equal(new Rect(225, 225, 25, 25), inner.ScreenRect);
        Assert.Equal(0.5f, inner.UnitScale);
    }
}
