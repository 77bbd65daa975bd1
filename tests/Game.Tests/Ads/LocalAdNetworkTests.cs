/*
 * Drives LocalAdNetwork through whole frames of a sixtieth of a second and checks when ads become
 * ready, how the panel closes and when the reward event is raised. Each test starts a network with
 * the short Quick delays, lets time pass with Seconds, and shows or taps an ad at moments chosen
 * just before or after a delay ends. The network does its counting inside Runtime frames, so
 * nothing moves on between calls unless frames are run.
 */
using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Widgets;
using Cragfall.Game.Advertising;
using Cragfall.Game.Tests.Progress;

namespace Cragfall.Game.Tests.Ads;

/// <summary>The desktop's own ad network: its pace, its full-screen panel and the rewarded path, on real time.</summary>
public sealed class LocalAdNetworkTests
{
    private const string Key = "0123456789abcdef0123456789abcdef0123456789abcdef";
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Both InitDelay and FirstReady count from Initialize: the event comes by 0.6 s and the ads
    /// are loaded by 1.1 s, which would be too early if the 1 s began at the event. This is why
    /// many tests wait 1.1 s before showing anything. Changing a value here moves the waits that
    /// every test below relies on.
    /// </summary>
    private static readonly LocalAdTiming Quick = new() { InitDelay = 0.5f, FirstReady = 1f, Reload = 2f, SkipAfter = 1f, RewardAfter = 2f };

    private static LocalAdNetwork Started(int types = AdCodes.InitTypes)
    {
        var network = new LocalAdNetwork(Quick);
        network.Initialize(Key, types);
        return network;
    }

    /// <summary>
    /// The division by Frame can land just under a whole number, so it is rounded before the cast,
    /// which would otherwise drop a frame. For example, 0.4 s is 24 frames and 1.1 s is 66.
    /// </summary>
    private static void Seconds(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++)
        {
            Runtime.Current.Frame(Frame);
        }
    }

    /// <summary>
    /// Presses the middle of the widget. ScreenRect is measured upwards from the bottom while the
    /// pointer is fed downwards from the top, so y is subtracted from the screen height. A frame
    /// runs after the press and another after the release, so that each state is seen, and a tap
    /// therefore also adds two frames to any countdown.
    /// </summary>
    private static void Tap(Widget widget)
    {
        var r = widget.ScreenRect;
        var at = new Vector2(r.X + (r.Width / 2f), Screen.Height - (r.Y + (r.Height / 2f)));
        WidgetSystem.FeedPointer(at, true);
        Runtime.Current.Frame(Frame);
        WidgetSystem.FeedPointer(at, false);
        Runtime.Current.Frame(Frame);
    }

    [Fact]
    public void Nothing_is_ready_before_the_initialised_event_and_both_kinds_are_a_few_seconds_after_the_start()
    {
        using var folder = new TempDataFolder();
        var network = Started();
        int initialised = 0;
        network.Initialized += (_, _) => initialised++;

        // The checks stand at 0.4 s, before the 0.5 s InitDelay, then at 0.6 s, between the event
        // and FirstReady, and at 1.1 s, after both. The last two seconds show that the event is
        // not raised again.
        Seconds(0.4f);
        Assert.Equal(0, initialised);
        Assert.False(network.IsLoaded(AdCodes.SkippableType) || network.IsLoaded(AdCodes.RewardedType));
        Assert.False(network.Show(AdCodes.SkippableStyle));

        Seconds(0.2f);
        Assert.Equal(1, initialised);
        Assert.False(network.IsLoaded(AdCodes.SkippableType));

        Seconds(0.5f);
        Assert.True(network.IsLoaded(AdCodes.SkippableType) && network.IsLoaded(AdCodes.RewardedType));
        Seconds(2f);
        Assert.Equal(1, initialised);
    }

    [Fact]
    public void Only_the_kinds_asked_for_at_the_start_become_ready()
    {
        using var folder = new TempDataFolder();
        var network = Started(AdCodes.SkippableType);
        Seconds(1.5f);
        Assert.True(network.IsLoaded(AdCodes.SkippableType));
        Assert.False(network.IsLoaded(AdCodes.RewardedType));
        Assert.False(network.Show(AdCodes.RewardedStyle));
    }

    /// <summary>
    /// The second key has the right length but capital letters, and the third is one digit short at
    /// 47. The 2 s wait is well past FirstReady, so an ad that is still not loaded was refused and
    /// is not merely late.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("0123456789ABCDEF0123456789ABCDEF0123456789ABCDEF")]
    [InlineData("0123456789abcdef0123456789abcdef0123456789abcde")]
    public void A_key_that_is_not_48_lowercase_hex_digits_is_logged_and_no_ad_is_ever_ready(string key)
    {
        using var folder = new TempDataFolder();
        var network = new LocalAdNetwork(Quick);
        network.Initialize(key, AdCodes.InitTypes);
        Seconds(2f);

        Assert.False(network.IsInitialized);
        Assert.False(network.IsLoaded(AdCodes.SkippableType) || network.IsLoaded(AdCodes.RewardedType));
        Assert.False(network.Show(AdCodes.RewardedStyle));
        Assert.Null(network.Screen);
        Assert.StartsWith("[error]", folder.LineWith("application key", "unready"));
    }

    [Fact]
    public void A_skippable_ad_closes_only_after_its_countdown_and_is_ready_again_a_while_later()
    {
        using var folder = new TempDataFolder();
        var network = Started();
        Seconds(1.1f);
        Assert.True(network.Show(AdCodes.SkippableStyle));
        var screen = network.Screen!;
        Assert.True(screen.panel.GameObject.ActiveSelf);
        // While one ad is on screen neither kind counts as loaded. After the close the rewarded
        // kind is loaded again at once, because only the kind that was shown has to reload.
        Assert.False(network.IsLoaded(AdCodes.SkippableType) || network.IsLoaded(AdCodes.RewardedType));

        // too early: neither the greyed button nor Escape closes it
        Tap(screen.closeButton);
        Application.RaiseBack();
        Assert.Equal(AdKind.Skippable, screen.Showing);

        // With the two frames of the early tap, this second takes the ad past its 1 s SkipAfter,
        // so the same button now closes it.
        Seconds(1f);
        Tap(screen.closeButton);
        Assert.Null(screen.Showing);
        Assert.False(screen.panel.GameObject.ActiveSelf);
        Assert.False(network.IsLoaded(AdCodes.SkippableType));
        Assert.True(network.IsLoaded(AdCodes.RewardedType));
        // Waits just longer than the 2 s Reload.
        Seconds(2.1f);
        Assert.True(network.IsLoaded(AdCodes.SkippableType));
    }

    [Fact]
    public void A_rewarded_video_counts_on_real_time_and_is_finished_only_when_its_countdown_reaches_the_end()
    {
        using var folder = new TempDataFolder();
        var network = Started();
        int finished = 0;
        network.RewardedVideoFinished += (_, _) => finished++;
        Seconds(1.1f);
        Assert.True(network.Show(AdCodes.RewardedStyle));
        // Stops game time, so only a countdown that runs on real time can still reach its end.
        Time.TimeScale = 0f;

        // 1.9 s is just short of the 2 s RewardAfter and the next 0.2 s crosses it. The further
        // second shows that the event is raised once per video, although the panel stays open
        // until Back closes it.
        Seconds(1.9f);
        Assert.Equal(0, finished);
        Seconds(0.2f);
        Assert.Equal(1, finished);
        Seconds(1f);
        Assert.Equal(1, finished);
        Application.RaiseBack();
        Assert.Null(network.Screen!.Showing);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void A_rewarded_video_closed_before_its_end_gives_nothing()
    {
        using var folder = new TempDataFolder();
        var network = Started();
        int finished = 0;
        network.RewardedVideoFinished += (_, _) => finished++;
        Seconds(1.1f);
        network.Show(AdCodes.RewardedStyle);
        Seconds(1f);
        Tap(network.Screen!.closeButton);
        // Together with the second already watched this goes beyond RewardAfter, so a countdown
        // left running after the close would raise the event and be caught.
        Seconds(2f);

        Assert.Null(network.Screen.Showing);
        Assert.Equal(0, finished);
    }

    [Fact]
    public void An_ad_on_screen_stays_and_counts_on_through_a_scene_change()
    {
        using var folder = new TempDataFolder();
        Runtime.Current.Scenes.Register("Next", _ => new GameObject("Next scene"));
        var network = Started();
        Seconds(1.1f);
        network.Show(AdCodes.RewardedStyle);
        Seconds(0.5f);

        Runtime.Current.Scenes.LoadScene("Next");
        Seconds(0.5f);

        var screen = network.Screen!;
        Assert.False(screen.GameObject.IsDestroyed);
        Assert.True(screen.panel.GameObject.ActiveInHierarchy);
        // Half a second before the change and half after make 1 s. The margin of 0.05 s allows
        // three frames either way, while a countdown restarted by the new scene would read about
        // 0.5.
        Assert.InRange(screen.Elapsed, 0.95f, 1.05f);
    }

    [Fact]
    public void A_show_style_the_network_does_not_have_is_logged_and_shows_nothing()
    {
        using var folder = new TempDataFolder();
        var network = Started();
        Seconds(1.1f);
        // The wrapper uses 4 as an ad type, for asking whether a rewarded video is loaded. It is
        // not a show style, so Show answers false even though that ad is ready by now.
        Assert.False(network.Show(4));
        Assert.Null(network.Screen!.Showing);
        Assert.Contains("show style 4", folder.LineWith("show style"));
    }
}
