/*
 * Checks what the menu does from its start: free coins and their timer, video awards, the feedback
 * prompt, links, quitting and the stored language. Each scene test starts a MenuWorld, which
 * writes progress and preferences first, registers the fakes, then loads the menu and runs one
 * frame, so the first assertion already sees a started menu. Time then moves only by frames of
 * 1/30 s, while free-coin moments are written from the real clock. Saved() reads the file through
 * a fresh holder and Record is the menu's live copy, so the two tell a stored change from one in
 * memory. Disposing the world puts back the static time scale and link opener.
 */
using Cragfall.Engine;
using Cragfall.Game.Advertising;
using Cragfall.Game.Localisation;
using Cragfall.Game.Menu;
using Cragfall.Game.Progress;
using Cragfall.Game.Services;

namespace Cragfall.Game.Tests.Menu;

public sealed class MenuStartTests
{
    [Fact]
    public void The_menu_asks_for_30_frames_a_second_and_signs_in_before_it_starts()
    {
        var services = new FakeGameServices();
        using var w = MenuWorld.Start(services: services);
        Assert.Equal(30, Time.TargetFrameRate);
        // Only the first three calls and their order are fixed; the menu may call the services
        // again afterwards.
        Assert.Equal(new[] { "debug False", "activate", "sign in" }, services.Calls.Take(3));
    }

    [Fact]
    public void Without_a_provider_the_menu_signs_in_locally_and_its_buttons_do_not_fail()
    {
        // This puts null over the provider the game registers for itself, so the clicks below run
        // with no provider at all.
        using var w = MenuWorld.Start(noProvider: true);
        w.Click(w.Scene.Main.Achievements);
        w.Click(w.Scene.Main.Leaderboards);
        Assert.Contains(w.Folder.Lines, l => l.Contains("No game-services provider", StringComparison.Ordinal));
    }

    /// <summary>
    /// The moment is worked out before the menu loads, so an offset of 0 is already reached when
    /// the menu compares it. The 60 seconds of the last row leave ample room for a slow start.
    /// </summary>
    [Theory]
    [InlineData(0.0, true)] // a moment that is exactly now counts
    [InlineData(-3600.0, true)]
    [InlineData(60.0, false)]
    public void The_free_coins_are_there_once_their_moment_has_come(double secondsAhead, bool available)
    {
        using var w = MenuWorld.Start(r => r.newCoinTime = TimeText.Format(DateTime.Now.AddSeconds(secondsAhead)), ads: new FakeAdNetwork { RewardReady = true });
        Assert.Equal(available, w.Menu.haveCoins);
        Assert.Equal(available, w.Menu.coinButton.ActiveSelf);
        // Button and timer exclude each other: just one of them shows at a time.
        Assert.Equal(!available, w.Menu.coinTimer.GameObject.ActiveSelf);

        // with the free coins there, the video is not offered at this start
        Assert.Equal(!available, w.Menu.awardButton.ActiveSelf);
    }

    [Fact]
    public void Collecting_adds_10_writes_five_hours_ahead_and_a_second_press_adds_nothing()
    {
        using var w = MenuWorld.Start(r =>
        {
            r.coins = 3;
            r.newCoinTime = TimeText.Format(DateTime.Now.AddSeconds(-5));
        });
        // Click first asserts that the button is shown, so this also proves that a moment 5
        // seconds past makes the coins available.
        w.Click(w.Scene.Main.FreeCoins);
        var saved = w.Saved();
        Assert.Equal(13, (int)saved.coins);
        double ahead = (TimeText.Parse(saved.newCoinTime) - DateTime.Now).TotalHours;
        // The real clock has moved on a little since the press, so the gap is at most 5 hours;
        // 0.01 hour allows 36 seconds for a slow run.
        Assert.InRange(ahead, 4.99, 5.0);
        Assert.False(w.Menu.coinButton.ActiveSelf);
        Assert.True(w.Menu.coinTimer.GameObject.ActiveSelf);
        // Just under five hours are left and part seconds are dropped, so the text already starts
        // at 04:59. The seconds are left open.
        Assert.StartsWith("04:59:", w.Menu.coinTimer.Text, StringComparison.Ordinal);
        Assert.Equal("13", w.Menu.coinCounter.Text);

        // The button is hidden by now and Click would refuse it, so the handler is called directly
        // to show that it checks availability itself.
        w.Menu.GetCoins();
        Assert.Equal(13, (int)w.Saved().coins);
    }

    [Fact]
    public void The_timer_counts_down_on_the_frame_clock_and_the_coins_come_when_it_ends()
    {
        using var w = MenuWorld.Start(r => r.newCoinTime = TimeText.Format(DateTime.Now.AddSeconds(3)));
        Assert.False(w.Menu.haveCoins);
        // These 30 frames take far less than a second of real time, so the countdown has to follow
        // frame time for the coins to arrive below.
        w.RunSeconds(1f);
        Assert.StartsWith("00:00:0", w.Menu.coinTimer.Text, StringComparison.Ordinal);
        // With the second already run, the limit of 4 allows 5 seconds of frames for a wait of 3.
        Assert.True(w.RunUntil(() => w.Menu.haveCoins, 4f));
        Assert.True(w.Menu.coinButton.ActiveSelf);
        Assert.False(w.Menu.coinTimer.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The rows cover an empty text, one with no date in it, and one with the shape of a date but
    /// fields out of range.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not a time")]
    [InlineData("31/31/2026 99:99:99")]
    public void An_unreadable_free_coin_moment_counts_as_now(string text)
    {
        using var w = MenuWorld.Start(r => r.newCoinTime = text);
        Assert.True(w.Menu.haveCoins);
        // A countdown that is NaN or infinite would never reach its end, so the fallback must
        // leave a real number.
        Assert.True(float.IsFinite(w.Menu.coinSeconds));
    }

    [Fact]
    public void A_new_game_counts_just_under_five_hours_and_offers_a_ready_video_at_once()
    {
        using var w = MenuWorld.Start(ads: new FakeAdNetwork { RewardReady = true });
        Assert.False(w.Menu.haveCoins);
        // The window is 17995 to 18000 seconds; the 5 seconds of slack cover the time between
        // making the record and this check.
        Assert.InRange(w.Menu.coinSeconds, (5f * 3600f) - 5f, 5f * 3600f);
        Assert.True(w.Menu.awardButton.ActiveSelf);
    }

    [Fact]
    public void With_no_video_the_award_stays_hidden_and_the_network_is_asked_every_5_seconds()
    {
        var ads = new FakeAdNetwork();
        using var w = MenuWorld.Start(ads: ads);
        // The start may already have asked for a video, so later requests are counted from this
        // figure.
        int asked = ads.Asked.Count(t => t == AdCodes.RewardedType);
        // Requests fall due at 5, 10 and 15 seconds. The extra 0.1 second is 3 frames, so rounding
        // in the summed frame times cannot push the third one out.
        w.RunSeconds(15.1f);
        Assert.False(w.Menu.awardButton.ActiveSelf);
        Assert.Equal(asked + 3, ads.Asked.Count(t => t == AdCodes.RewardedType));

        ads.RewardReady = true;
        // The run goes from about 15.1 to 20.2 seconds and so crosses just one more request, which
        // now finds a video ready.
        w.RunSeconds(5.1f);
        Assert.True(w.Menu.awardButton.ActiveSelf);
    }

    [Fact]
    public void A_watched_video_adds_10_to_29_coins_and_hides_the_button_until_the_next_start()
    {
        var ads = new FakeAdNetwork { RewardReady = true };
        var seen = new HashSet<int>();
        using var w = MenuWorld.Start(r => r.coins = 0, ads: ads);
        int before = 0;
        // There are 20 possible awards, 10 to 29. With even draws, 400 of them make it very
        // unlikely that either end is missed, as the checks on 10 and 29 require.
        for (int i = 0; i < 400; i++)
        {
            // The fake reports a finished video directly, so the loop can go on although the
            // button hides after an award.
            ads.FinishVideo();
            int now = w.Record.coins;
            seen.Add(now - before);
            before = now;
        }

        Assert.All(seen, award => Assert.InRange(award, 10, 29));
        Assert.Contains(10, seen);
        Assert.Contains(29, seen);
        // The file must hold the same total as the live record, so the awards are saved and not
        // only counted in memory.
        Assert.Equal(before, (int)w.Saved().coins);
        Assert.False(w.Menu.awardButton.ActiveSelf);

        // Loading the scene again keeps the runtime and its registered fake, so only the menu's
        // own state starts afresh.
        w.LoadMenu();
        Assert.True(w.Menu.awardButton.ActiveSelf);
    }

    [Fact]
    public void The_award_question_shows_a_video_on_yes_and_only_closes_on_no()
    {
        var ads = new FakeAdNetwork { RewardReady = true };
        using var w = MenuWorld.Start(ads: ads);
        w.Click(w.Scene.Main.Award);
        Assert.True(w.Menu.awardAsk.ActiveSelf);
        w.Click(w.Scene.AwardNo);
        Assert.False(w.Menu.awardAsk.ActiveSelf);
        Assert.Empty(ads.Shown);

        w.Click(w.Scene.Main.Award);
        w.Click(w.Scene.AwardYes);
        Assert.False(w.Menu.awardAsk.ActiveSelf);
        // The whole list is compared, so the earlier No added nothing and Yes showed a single
        // video.
        Assert.Equal(new[] { AdCodes.RewardedStyle }, ads.Shown);
    }

    /// <summary>
    /// Part seconds are cut, not rounded: 3725.9 is 1 hour, 2 minutes and 5 seconds, and 59.99
    /// stays 59. Hours run on past 24 instead of wrapping into days.
    /// </summary>
    [Theory]
    [InlineData(3600f + 120f + 5.9f, "01:02:05")]
    [InlineData(0.4f, "00:00:00")]
    [InlineData(100f * 3600f, "100:00:00")]
    [InlineData(59.99f, "00:00:59")]
    public void Timers_show_hours_minutes_and_whole_seconds(float seconds, string text)
    {
        Assert.Equal(text, ClockText.HoursMinutesSeconds(seconds));
    }

    [Fact]
    public void The_feedback_prompt_shows_from_the_third_start_until_it_is_answered_for_good()
    {
        using var w = MenuWorld.Start();
        Assert.False(w.Menu.feedPanel.ActiveSelf);
        Assert.Equal(1f, Preferences.GetFloat(StoredSettings.NatureVol));
        Assert.Equal(1f, Preferences.GetFloat(StoredSettings.SFXVol));
        // The first start stores both volumes but leaves the feedback key out; the second stores
        // 0, and from the third on a stored 0 brings up the prompt.
        Assert.False(Preferences.HasKey(StoredSettings.Feedback));

        w.LoadMenu();
        Assert.False(w.Menu.feedPanel.ActiveSelf);
        // The fallback of -1 tells a missing key from a stored 0, which a fallback of 0 would
        // hide.
        Assert.Equal(0, Preferences.GetInt(StoredSettings.Feedback, -1));

        w.LoadMenu();
        Assert.True(w.Menu.feedPanel.ActiveSelf);
        w.Click(w.Scene.FeedbackLater);
        Assert.False(w.Menu.feedPanel.ActiveSelf);
        // Later leaves the 0 in place, so the next start asks again; only a stored 1 ends the
        // asking.
        Assert.Equal(0, Preferences.GetInt(StoredSettings.Feedback, -1));

        w.LoadMenu();
        Assert.True(w.Menu.feedPanel.ActiveSelf);
        w.Click(w.Scene.FeedbackNever);
        Assert.Equal(1, Preferences.GetInt(StoredSettings.Feedback, -1));
        w.LoadMenu();
        Assert.False(w.Menu.feedPanel.ActiveSelf);
    }

    [Fact]
    public void On_the_desktop_feedback_yes_stores_1_and_opens_nothing()
    {
        var opened = new List<string>();
        using var w = MenuWorld.Start(prefs: () => Preferences.SetInt(StoredSettings.Feedback, 0));
        Application.UrlOpener = opened.Add;
        Preferences.SetFloat(StoredSettings.NatureVol, 1f);
        // Two loads bring up the prompt whichever state the start left: with no feedback key the
        // first stores 0 and the second shows it, and with a 0 an unanswered prompt simply shows
        // again.
        w.LoadMenu();
        w.LoadMenu();
        Assert.True(w.Menu.feedPanel.ActiveSelf);
        w.Click(w.Scene.FeedbackYes);
        Assert.Equal(1, Preferences.GetInt(StoredSettings.Feedback, -1));
        Assert.False(w.Menu.feedPanel.ActiveSelf);
        Assert.Empty(opened);
    }

    [Fact]
    public void Several_menu_starts_keep_one_loader_and_one_ad_wrapper()
    {
        using var w = MenuWorld.Start(ads: new FakeAdNetwork());
        // Kept from the first start, to be compared by identity with what is found after three
        // more.
        var first = w.Menu.loader;
        for (int i = 0; i < 3; i++)
        {
            w.LoadMenu();
        }

        var loaders = new List<Loader>();
        Runtime.Current.FindComponents(loaders, includeInactive: false);
        var ads = new List<Cragfall.Game.Advertising.Ads>();
        Runtime.Current.FindComponents(ads, includeInactive: false);
        // Assert.Single returns the element it found, so one line checks both the count and that
        // it is the very first loader.
        Assert.Same(first, Assert.Single(loaders));
        Assert.Same(w.Menu.ads, Assert.Single(ads));
        // Menu now belongs to the newest scene, so it must have taken over the existing loader and
        // not made its own.
        Assert.Same(first, w.Menu.loader);
    }

    [Fact]
    public void The_menu_starts_running_even_when_a_climb_left_the_game_paused()
    {
        using var w = MenuWorld.Start();
        // The time scale is static and outlives a scene, so a pause carries over unless the menu
        // resets it.
        Time.TimeScale = 0f;
        w.LoadMenu();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Quitting_plays_no_click_and_ends_the_program()
    {
        using var w = MenuWorld.Start();
        w.Run(20);
        // The sound has to be silent before the click, or the same check after it would say
        // nothing about the click.
        Assert.False(w.Menu.sound.IsPlaying);
        w.Click(w.Scene.Main.Quit);
        Assert.True(Application.QuitRequested);
        Assert.False(w.Menu.sound.IsPlaying);
    }

    [Fact]
    public void Links_open_only_configured_addresses_and_a_failure_to_open_is_logged()
    {
        using var w = MenuWorld.Start();
        var opened = new List<string>();
        Application.UrlOpener = opened.Add;
        w.Click(w.Scene.Main.Social);
        w.Click(w.Scene.Main.Privacy);
        Assert.Equal(new[] { GameConfig.Current.Address("vk"), GameConfig.Current.Address("privacy") }, opened);
        Assert.False(w.Scene.Main.MoreGames.GameObject.ActiveSelf); // the store's list exists only on the phones
        // The hidden button cannot be clicked, so the handler is called directly; the count
        // staying at 2 shows that it opens nothing here either.
        w.Menu.MoreGames();
        Assert.Equal(2, opened.Count);

        // The opener now throws, as a system without a browser might; the menu must catch that and
        // write a log line.
        Application.UrlOpener = _ => throw new InvalidOperationException("no browser");
        w.Click(w.Scene.Main.Privacy);
        Assert.Contains(w.Folder.Lines, l => l.Contains("could not be opened", StringComparison.Ordinal));
        Application.UrlOpener = _ => { };
    }

    [Fact]
    public void The_texts_are_looked_up_in_the_stored_language()
    {
        // The language is stored before the menu loads, so the labels are already filled in from
        // it.
        using var w = MenuWorld.Start(prefs: () => Preferences.SetString(StoredSettings.Lang, "RU"));
        Assert.Equal(Localisation.Locale.Lang.RU, Localisation.Locale.currentLanguage);
        Assert.Equal(1, w.Menu.langDrop.Value);
        // The expected text comes from the same lookup, so the check survives a new translation;
        // the language itself is fixed by the assertions above.
        Assert.Equal(Localisation.Locale.GetDescription("menuPlay"), w.Scene.Main.Play.Label!.Text);
    }
}
