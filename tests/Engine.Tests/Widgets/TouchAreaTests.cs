/*
 * Checks that a TouchArea reports presses, drags and releases in screen pixels, and that keyboard
 * or gamepad input produces the same calls as a mouse. Recorder turns the three events into text,
 * so whole sequences can be compared. WidgetSystem.FeedPointer takes y down from the top, while
 * the events count y up from the bottom. FeedControls presses at the ControlOrigin's pivot and
 * drags from there by the aim times the radius.
 */
using System.Numerics;
using Cragfall.Engine.Widgets;
using static Cragfall.Engine.Tests.Widgets.WidgetFixture;

namespace Cragfall.Engine.Tests.Widgets;

public class TouchAreaTests
{
    private sealed class Recorder
    {
        public readonly List<string> Calls = new();

        /// <summary>
        /// Subscribes on construction, so it has to be made before input is fed; earlier calls are
        /// not logged.
        /// </summary>
        public Recorder(TouchArea area)
        {
            area.Pressed += p => Calls.Add($"press {p.X} {p.Y}");
            area.Dragged += p => Calls.Add($"drag {p.X} {p.Y}");
            area.Released += p => Calls.Add($"release {p.X} {p.Y}");
        }
    }

    /// <summary>A touch area over the lower left of a 540 × 960 screen (canvas scale 0.5), with a knob in it.</summary>
    private static (TouchArea Area, Widget Knob) Stick(Canvas canvas)
    {
        var area = UiBuild.TouchArea(canvas, "stick", Anchor.BottomLeft, Vector2.Zero, new Vector2(600, 600), acceptsControls: true);
        var knob = UiBuild.Image(area, "knob", Anchor.BottomLeft, new Vector2(300, 240), new Vector2(120, 120), Color.White);
        // Moves the pivot to the knob's centre. AnchoredPosition stays (300, 240) units, so the
        // centre now lies there, at (150, 120) px, and that is where control presses begin.
        knob.Pivot = new Vector2(0.5f, 0.5f);
        area.ControlOrigin = knob;
        area.ControlRadius = 100; // 50 px at this scale
        return (area, knob);
    }

    [Fact]
    public void Press_drag_and_release_carry_the_pointer_in_pixels_y_up_and_release_comes_even_off_the_area()
    {
        var canvas = Start(30, 540, 960);
        var (area, _) = Stick(canvas);
        var rec = new Recorder(area);

        WidgetSystem.FeedPointer(new Vector2(150, 840), true); // y down: 120 px up from the bottom
        WidgetSystem.FeedPointer(new Vector2(150, 840), true); // no move: no drag
        WidgetSystem.FeedPointer(new Vector2(190, 830), true);
        // The area is 300 px wide, so x 500 is outside it, but a press that began inside keeps
        // reporting until the release.
        WidgetSystem.FeedPointer(new Vector2(500, 100), true);
        WidgetSystem.FeedPointer(new Vector2(500, 100), false);
        WidgetSystem.FeedPointer(new Vector2(400, 900), true); // right of the area: nothing

        Assert.Equal(new[] { "press 150 120", "drag 190 130", "drag 500 860", "release 500 860" }, rec.Calls);
        Assert.Equal(0.5f, area.UnitScale);
    }

    [Fact]
    public void Hiding_the_area_while_it_is_held_ends_the_press_without_a_release()
    {
        var canvas = Start(31, 540, 960);
        var (area, _) = Stick(canvas);
        var rec = new Recorder(area);

        Pointer(new Vector2(100, 100), true);
        area.GameObject.SetActive(false);
        // The pointer is still down when the area is hidden and shown again. Neither this move nor
        // the later release may be logged, as the press ended with the hiding.
        Pointer(new Vector2(120, 100), true);
        area.GameObject.SetActive(true);
        Pointer(new Vector2(120, 100), false);

        Assert.Equal(new[] { "press 100 100" }, rec.Calls);
        Assert.False(area.IsHeld);
    }

    /// <summary>
    /// For aim (0.5, -0.25) the drag goes to 150 + 25 = 175 and 120 - 12.5 = 107.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 1f)]
    [InlineData(0.5f, -0.25f)]
    public void Keyboard_and_gamepad_make_the_same_calls_as_the_mouse_would(float aimX, float aimY)
    {
        // the rest point is the knob's centre, (150, 120) px; full aim reaches 50 px from it
        var rest = new Vector2(150, 120);
        var aimed = rest + new Vector2(aimX, aimY) * 50f;

        var canvas = Start(32, 540, 960);
        var mouse = new Recorder(Stick(canvas).Area);
        Pointer(rest, false);
        Pointer(rest, true);
        Pointer(aimed, true);
        Pointer(aimed, false);

        // Each input source starts on a fresh canvas with a new recorder, so nothing held or
        // logged carries over.
        canvas = Start(32, 540, 960);
        var keys = new Recorder(Stick(canvas).Area);
        WidgetSystem.FeedControls(new ControlState(true, Vector2.Zero)); // Space down, no arrow yet
        WidgetSystem.FeedControls(new ControlState(true, new Vector2(aimX, aimY)));
        WidgetSystem.FeedControls(new ControlState(true, new Vector2(aimX, aimY))); // held: no new drag
        // Letting go while still aiming must release at the aimed point, as the mouse does.
        WidgetSystem.FeedControls(new ControlState(false, new Vector2(aimX, aimY)));

        canvas = Start(32, 540, 960);
        var pad = new Recorder(Stick(canvas).Area);
        // Press and aim arrive in a single state, which must still come out as a press at the rest
        // point followed by a drag.
        WidgetSystem.FeedControls(new ControlState(true, new Vector2(aimX, aimY))); // A with the stick already pushed
        // The aim drops to zero together with the button; the release must still come at the last
        // aimed point, with no drag back to the centre.
        WidgetSystem.FeedControls(new ControlState(false, Vector2.Zero));

        // Press, drag and release. Without this count, three empty logs would pass as equal.
        Assert.Equal(3, mouse.Calls.Count);
        Assert.Equal(mouse.Calls, keys.Calls);
        Assert.Equal(mouse.Calls, pad.Calls);
    }

    [Fact]
    public void Controls_drive_the_top_most_opted_in_area_and_not_one_under_a_panel()
    {
        var canvas = Start(33, 540, 960);
        var (low, _) = Stick(canvas);
        // Lies exactly over the first stick and was added later, so it is the one that must get
        // the calls.
        var (high, _) = Stick(canvas);
        var plain = UiBuild.TouchArea(canvas, "plain", Anchor.Stretch, Vector2.Zero, Vector2.Zero); // on top, not opted in
        var lowRec = new Recorder(low);
        var highRec = new Recorder(high);
        var plainRec = new Recorder(plain);

        plain.RaycastTarget = false; // lets presses through while still being the last area
        WidgetSystem.FeedControls(new ControlState(true, Vector2.Zero));
        WidgetSystem.FeedControls(new ControlState(false, Vector2.Zero));
        // Covers the stick, so the next press and release must leave no trace in the log.
        var pause = UiBuild.Panel(canvas, "pause", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        WidgetSystem.FeedControls(new ControlState(true, Vector2.Zero));
        WidgetSystem.FeedControls(new ControlState(false, Vector2.Zero));
        pause.GameObject.SetActive(false);
        WidgetSystem.FeedControls(new ControlState(true, new Vector2(float.NaN, 3f))); // bad aim is made safe

        Assert.Empty(lowRec.Calls);
        Assert.Empty(plainRec.Calls);
        // The first pair comes before the panel and the second after it is hidden. The aim (NaN,
        // 3) is taken as (0, 1), so the drag ends 50 px above the rest point, at y 170.
        Assert.Equal(new[] { "press 150 120", "release 150 120", "press 150 120", "drag 150 170" }, highRec.Calls);
    }

    [Fact]
    public void A_knob_laid_over_the_area_as_a_sibling_does_not_block_the_controls()
    {
        var canvas = Start(34, 540, 960);
        var area = UiBuild.TouchArea(canvas, "stick", Anchor.BottomLeft, Vector2.Zero, new Vector2(600, 600), acceptsControls: true);
        var knob = UiBuild.Image(canvas, "knob", Anchor.BottomLeft, new Vector2(240, 180), new Vector2(120, 120), Color.White);
        area.ControlOrigin = knob;
        var rec = new Recorder(area);

        // The press point lies on the knob's image, which is above the area. As the area's own
        // ControlOrigin it must not count as something in the way, unlike the panel in the test
        // before.
        WidgetSystem.FeedControls(new ControlState(true, Vector2.Zero));

        Assert.Equal(new[] { "press 120 90" }, rec.Calls); // the knob's pivot, its lower-left corner
    }
}
