using System.Numerics;
using Cragfall.Engine.Input;
using Cragfall.Engine.Widgets;
using static Cragfall.Engine.Tests.Widgets.WidgetFixture;

namespace Cragfall.Engine.Tests.Input;

/// <summary>What the desktop's devices give the game: latched presses, the keyboard's knob, the gamepad's dead zone.</summary>
public class InputDeviceTests
{
    /// <summary>Looks at the device between two frames: '+' down, '-' up, 'p' a queued press event.</summary>
    private static (bool Now, bool Blip) Frame(ButtonLatch latch, string looks)
    {
        foreach (char c in looks)
        {
            switch (c)
            {
                case '+':
                    latch.Observe(true);
                    break;
                case '-':
                    latch.Observe(false);
                    break;
                case 'p':
                    latch.NotePress();
                    break;
            }
        }

        bool now = latch.Take(out bool blip);
        return (now, blip);
    }

    [Theory]
    [InlineData(false, "-", false, false)] // untouched
    [InlineData(false, "+", true, false)] // pressed and still down
    [InlineData(false, "+-", false, true)] // a click between two looks of the frame: up again, but it happened
    [InlineData(false, "p-", false, true)] // a key pressed and let go between two looks: only its queued press shows it
    [InlineData(true, "+", true, false)] // held
    [InlineData(true, "-", false, false)] // let go
    [InlineData(true, "-+", true, true)] // a short let-go of a held button
    [InlineData(true, "p+", true, true)] // a key let go and pressed again: its new press event shows it
    public void A_latch_gives_the_frame_the_state_now_and_any_brief_other_state_since_the_last_frame(bool before, string looks, bool now, bool blip)
    {
        var latch = new ButtonLatch();
        Frame(latch, before ? "+" : "-");
        Assert.Equal((now, blip), Frame(latch, looks));
        Assert.Equal((now, false), Frame(latch, now ? "+" : "-")); // counted once: the next frame is plain
    }

    [Fact]
    public void A_press_is_taken_once_however_short()
    {
        var latch = new ButtonLatch();
        latch.NotePress();
        latch.Observe(false);
        Assert.True(latch.TakePress());
        Assert.False(latch.TakePress());
        latch.Observe(true);
        Assert.True(latch.TakePress());
        latch.Observe(true);
        Assert.False(latch.TakePress()); // held: no new press
    }

    [Fact]
    public void A_click_and_a_stick_tap_within_one_frame_reach_the_touch_area_once_each()
    {
        var canvas = Start(40, 540, 960);
        var area = UiBuild.TouchArea(canvas, "stick", Anchor.BottomLeft, Vector2.Zero, new Vector2(600, 600), acceptsControls: true);
        var calls = new List<string>();
        area.Pressed += _ => calls.Add("press");
        area.Released += _ => calls.Add("release");

        var mouse = new ButtonLatch();
        mouse.Observe(true);
        mouse.Observe(false); // down and up again before the frame
        WidgetSystem.FeedPointer(new Vector2(100, 900), mouse);
        WidgetSystem.FeedPointer(new Vector2(100, 900), mouse);

        var space = new ButtonLatch();
        space.NotePress();
        space.Observe(false);
        WidgetSystem.FeedControls(space, Vector2.Zero);
        WidgetSystem.FeedControls(space, Vector2.Zero);

        Assert.Equal(new[] { "press", "release", "press", "release" }, calls);
    }

    [Theory]
    [InlineData(1, 0.027f)] // a tap of one frame at 60 frames a second: a small hop
    [InlineData(15, 0.4f)] // a quarter of a second
    [InlineData(60, 1f)] // a second: at the rim, and no further
    public void The_direction_keys_move_the_knob_at_a_steady_speed(int frames, float deflection)
    {
        var knob = new KeyboardKnob();
        for (int i = 0; i < frames; i++)
        {
            knob.Update(new Vector2(1f, 0f), true, 1f / 60f);
        }

        Assert.Equal(deflection, knob.Aim.X, 3);
        Assert.Equal(0f, knob.Aim.Y);
    }

    [Fact]
    public void The_knob_stays_where_the_keys_leave_it_until_the_stick_is_let_go()
    {
        var knob = new KeyboardKnob();
        for (int i = 0; i < 60; i++)
        {
            knob.Update(new Vector2(1f, 1f), true, 1f / 60f); // a diagonal is no longer than a straight push
        }

        Assert.Equal(1f, knob.Aim.Length(), 4);
        for (int i = 0; i < 12; i++)
        {
            knob.Update(new Vector2(-1f, 0f), true, 1f / 60f);
        }

        var left = knob.Aim;
        knob.Update(Vector2.Zero, true, 1f);
        Assert.Equal(left, knob.Aim); // no key: it stays
        knob.Update(new Vector2(1f, 0f), true, 5f);
        Assert.True(Vector2.Distance(left, knob.Aim) <= 0.161f, "a stalled frame moves it one short step, not to the rim");
        knob.Update(new Vector2(1f, 0f), false, 1f / 60f);
        Assert.Equal(Vector2.Zero, knob.Aim);
        knob.Update(new Vector2(float.NaN, 1f), true, 1f / 60f);
        Assert.Equal(Vector2.Zero, knob.Aim);
    }

    [Theory]
    [InlineData(0.05f, 0.05f, 0f, 0f)] // drift, inside the zone in every direction (0.07 long)
    [InlineData(0.08f, 0f, 0f, 0f)] // on the rim
    [InlineData(0.54f, 0f, 0.5f, 0f)] // half-way between the rim and a full throw
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(1f, 1f, 0.7071f, 0.7071f)] // a pad's square corner: no longer than 1
    [InlineData(float.NaN, 0.5f, 0f, 0f)]
    public void The_gamepad_stick_reads_through_a_small_radial_dead_zone(float x, float y, float readX, float readY)
    {
        var read = GamepadStick.Read(new Vector2(x, y));
        Assert.Equal(readX, read.X, 3);
        Assert.Equal(readY, read.Y, 3);
    }
}
