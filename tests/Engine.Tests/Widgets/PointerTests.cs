/*
 * Checks which widget receives a pointer press and what buttons, sliders, dropdowns and toggles do
 * with it. Each test builds a canvas, subscribes a list to the widgets' events, then feeds taps
 * and drags through the fixture and compares the list with the expected sequence. Many widgets
 * share the screen centre, (540, 960), so that a single tap decides which of them is on top.
 */
using System.Numerics;
using Cragfall.Engine.Widgets;
using static Cragfall.Engine.Tests.Widgets.WidgetFixture;

namespace Cragfall.Engine.Tests.Widgets;

public class PointerTests
{
    /// <summary>
    /// Makes a 400 × 200 button at the parent's centre that logs its name on each click. Buttons
    /// made on the same parent overlap fully, so the log shows which one took the tap.
    /// </summary>
    private static Button CenterButton(Component parent, string name, List<string> clicks)
    {
        var b = UiBuild.Button(parent, name, Anchor.Center, Vector2.Zero, new Vector2(400, 200), name);
        b.Clicked += () => clicks.Add(name);
        return b;
    }

    [Fact]
    public void A_shown_panel_blocks_what_lies_under_it_and_a_hidden_one_lets_it_through()
    {
        var canvas = Start(10);
        var clicks = new List<string>();
        CenterButton(canvas, "under", clicks);
        // Stretched with zero size it covers the whole canvas, and it is added after the "under"
        // button, so it lies above it.
        var panel = UiBuild.Panel(canvas, "panel", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        CenterButton(panel, "onPanel", clicks);
        var mid = new Vector2(540, 960);

        Tap(mid);
        Tap(new Vector2(100, 100)); // on the panel only: swallowed
        panel.GameObject.SetActive(false);
        Tap(mid);

        Assert.Equal(new[] { "onPanel", "under" }, clicks);
    }

    [Fact]
    public void Later_siblings_and_higher_sort_orders_are_on_top_and_labels_and_images_pass_to_their_button()
    {
        var low = Start(11);
        var clicks = new List<string>();
        var high = UiBuild.Canvas("high", sortOrder: 5);
        CenterButton(high, "high", clicks);
        CenterButton(low, "first", clicks);
        CenterButton(low, "second", clicks);
        var mid = new Vector2(540, 960);

        Tap(mid);
        // With the higher canvas out of the way, the tap is decided between the two siblings of
        // the lower one.
        high.GameObject.SetActive(false);
        Tap(mid);
        var second = low.Transform.Find("second")!.GameObject.GetComponent<Button>()!;
        UiBuild.Image(second, "icon", Anchor.Center, Vector2.Zero, new Vector2(50, 50), Color.White);
        Tap(mid); // the caption and the icon are over the button's centre
        second.Interactable = false;
        Tap(mid); // greyed: takes the press, does nothing, and does not pass it on

        // The two "second" entries are the taps before and after the icon was added. The tap on
        // the disabled button adds nothing; a "first" here would mean it had passed through.
        Assert.Equal(new[] { "high", "second", "second" }, clicks);
    }

    [Theory]
    [InlineData(0, 0, "second")] // a tie: the canvas shown later is on top
    [InlineData(5, 0, "first")]
    [InlineData(0, 5, "second")]
    [InlineData(-1, -3, "first")]
    public void The_canvas_with_the_higher_sort_order_takes_the_pointer_whichever_was_shown_first(int firstOrder, int secondOrder, string top)
    {
        // Hides the fixture's own canvas, so that only the two made below compete.
        Start(13).GameObject.SetActive(false);
        var clicks = new List<string>();
        CenterButton(UiBuild.Canvas("first", sortOrder: firstOrder), "first", clicks);
        CenterButton(UiBuild.Canvas("second", sortOrder: secondOrder), "second", clicks);

        Tap(new Vector2(540, 960));

        Assert.Equal(new[] { top }, clicks);
    }

    [Fact]
    public void A_button_clicks_only_when_released_over_it_and_not_when_hidden_while_pressed()
    {
        var canvas = Start(12);
        var clicks = new List<string>();
        var b = CenterButton(canvas, "b", clicks);
        var mid = new Vector2(540, 960);

        // The button spans 340 to 740 by 860 to 1060, so (900, 1500) is well outside it and the
        // release gives no click.
        Drag(mid, new Vector2(900, 1500)); // slid off before letting go
        Pointer(mid, true);
        Assert.True(b.IsPressed);
        b.GameObject.SetActive(false);
        // Shown again before the pointer is let go: the old press must not come back to life and
        // turn the release into a click.
        b.GameObject.SetActive(true);
        Pointer(mid, false); // the press ended when it was hidden
        Drag(mid, mid + new Vector2(30, 0)); // a small slide stays a click

        Assert.Equal(new[] { "b" }, clicks);
    }

    [Fact]
    public void Slider_follows_press_and_drag_clamped_and_reports_each_change()
    {
        var canvas = Start(13);
        var slider = UiBuild.Slider(canvas, "s", Anchor.BottomLeft, new Vector2(100, 100), new Vector2(600, 100), 0.5f);
        var values = new List<float>();
        slider.ValueChanged += values.Add;
        // the knob (100 wide) travels from x 150 to x 650
        Pointer(new Vector2(275, 150), false);
        // The value is the knob's share of its 500 px of travel: (275 - 150) / 500 = 0.25, then
        // (525 - 150) / 500 = 0.75. At x 2000 it is clamped to 1.
        Pointer(new Vector2(275, 150), true);
        Pointer(new Vector2(525, 120), true);
        Pointer(new Vector2(2000, 120), true);
        Pointer(new Vector2(2000, 120), false);
        // NaN is stored as 0, which differs from 1 and so is reported as a fourth change.
        slider.Value = float.NaN;

        Assert.Equal(new[] { 0.25f, 0.75f, 1f, 0f }, values);
        slider.Value = 0f; // no change, no event
        Assert.Equal(4, values.Count);
    }

    [Fact]
    public void Dropdown_opens_on_click_picks_an_option_and_a_press_beside_the_list_only_closes_it()
    {
        var canvas = Start(14);
        var clicks = new List<string>();
        // Moved down to y 360, exactly where the tap beside the list will land, so a press that
        // leaked through would show up in clicks.
        CenterButton(canvas, "behind", clicks).AnchoredPosition = new Vector2(0, -600);
        var drop = UiBuild.Dropdown(canvas, "lang", Anchor.Center, Vector2.Zero, new Vector2(400, 100), new[] { "EN", "RU", "DE" });
        var picked = new List<int>();
        drop.ValueChanged += picked.Add;
        var head = new Vector2(540, 960);

        Tap(head);
        Assert.True(drop.IsOpen);
        // The head ends at y 910 and the rows follow down to 610, so y 700 falls in the third row,
        // 710 to 610, which is index 2.
        Tap(head + new Vector2(0, -260)); // third row: options hang below the head, 100 each
        Assert.False(drop.IsOpen);
        Tap(head);
        Tap(head + new Vector2(0, -600)); // over the button behind, beside the list
        Tap(head);
        Tap(head + new Vector2(0, -260)); // the same option again: no change

        Assert.Equal(new[] { 2 }, picked);
        Assert.Empty(clicks);
        Assert.Equal(2, drop.Value);
        // The last option is already selected, so the clamped value is no change and picked keeps
        // its single entry.
        drop.Value = 99; // clamped to the last option
        Assert.Equal(new[] { 2 }, picked);
    }

    [Fact]
    public void Toggle_flips_on_click_and_reports_the_new_state()
    {
        var canvas = Start(15);
        var toggle = UiBuild.Toggle(canvas, "t", Anchor.Center, Vector2.Zero, new Vector2(200, 100), isOn: true);
        var states = new List<bool>();
        toggle.ValueChanged += states.Add;

        // It starts switched on, so the first tap reports false and the second true.
        Tap(new Vector2(540, 960));
        Tap(new Vector2(540, 960));

        Assert.Equal(new[] { false, true }, states);
    }
}
