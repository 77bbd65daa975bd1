/*
 * Checks that an Animator starts a clip when its trigger is set and then advances the clip's
 * tweens and events frame by frame. Frames are stepped by hand with fixed lengths, so each
 * expected value follows from the time elapsed. Time.TimeScale separates clips that run on
 * unscaled time from those that stop with the game.
 */
using System.Numerics;
using Cragfall.Engine.Widgets;
using Cragfall.Engine.Widgets.Animation;
using static Cragfall.Engine.Tests.Widgets.WidgetFixture;

namespace Cragfall.Engine.Tests.Widgets;

public class AnimatorTests
{
    [Fact]
    public void A_trigger_plays_its_clip_on_unscaled_time_while_the_game_is_paused()
    {
        var canvas = Start(40);
        var panel = UiBuild.Panel(canvas, "menu", Anchor.Center, Vector2.Zero, new Vector2(500, 500));
        var anim = canvas.AddComponent<Animator>();
        var events = new List<float>();
        // The move spans the whole 0.5 s and the fade only its second half, so at 0.25 s the panel
        // is halfway, at -500, while its alpha is still 0.
        anim.AddClip("Open", Tween.Move(panel, new Vector2(0, -1000), Vector2.Zero, 0.5f, ease: Ease.Linear), Tween.Fade(panel, 0f, 1f, 0.25f, delay: 0.25f))
            .AddEvent(0.3f, () => events.Add(Time.UnscaledTime));
        Time.TimeScale = 0f;

        anim.SetTrigger("Open");
        Runtime.Current.Frame(0.1f); // the clip starts at its beginning
        Assert.Equal(new Vector2(0, -1000), panel.AnchoredPosition);
        Assert.Equal(0f, panel.Alpha);
        Runtime.Current.Frame(0.25f);
        Assert.Equal(-500f, panel.AnchoredPosition.Y, 3);
        Assert.Equal(0f, panel.Alpha); // its delay has only just passed
        // Brings the clip to 0.55 s, past its end and past the event at 0.3 s, which must fire
        // once.
        Runtime.Current.Frames(3, 0.1f);

        Assert.Equal(Vector2.Zero, panel.AnchoredPosition);
        Assert.Equal(1f, panel.Alpha);
        Assert.Single(events);
        Assert.False(anim.IsPlaying("Open"));
    }

    [Fact]
    public void A_reset_trigger_never_plays_and_a_scaled_clip_waits_for_time_to_run()
    {
        var canvas = Start(41);
        var badge = UiBuild.Image(canvas, "badge", Anchor.Center, Vector2.Zero, new Vector2(100, 100), Color.White);
        var anim = canvas.AddComponent<Animator>();
        anim.AddClip("Close", Tween.Fade(badge, 1f, 0f, 0.2f));
        var photo = new AnimationClip(unscaledTime: false).Add(Tween.Scale(badge, 2f, 1f, 0.2f, ease: Ease.Linear));
        anim.AddClip("Photo", photo);

        anim.SetTrigger("Close");
        anim.SetTrigger("Unknown");
        anim.ResetTrigger("Close");
        Time.TimeScale = 0f;
        anim.SetTrigger("Photo");
        // Close was reset before any frame ran, so alpha stays 1. Photo did start, which puts the
        // badge at its opening scale of 2, but gains no time while the scale is 0.
        Runtime.Current.Frames(5, 0.1f);
        Assert.Equal(1f, badge.Alpha);
        Assert.Equal(2f, badge.Transform.LocalScale.X);
        Assert.True(anim.IsTriggerSet("Unknown")); // no clip consumes it
        Time.TimeScale = 1f;
        Runtime.Current.Frame(0.1f);

        // Half of the 0.2 s has run: 2 → 1.5, and the 100-wide badge measures 150.
        Assert.Equal(1.5f, badge.Transform.LocalScale.X, 4);
        Assert.Equal(150f, badge.ScreenRect.Width, 3);
    }
}
