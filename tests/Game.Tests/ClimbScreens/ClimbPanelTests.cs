/*
 * Drives a small climb, just a floor and a climber, through its panels and checks what shows,
 * whether time runs, and what reaches the stored settings and progress. Each test builds a
 * ClimbWorld, taps buttons or calls the UI directly, steps frames with Run, then reads the outcome
 * through Open, which names the first active panel in a fixed order. Time.TimeScale, Preferences
 * and the mixer are static, so one world must be disposed before another test relies on them. The
 * return to the menu is counted in frames, so those tests are written against UI.LoadingFrames.
 */
using Cragfall.Engine;
using Cragfall.Engine.Audio;
using Cragfall.Engine.Widgets;
using Cragfall.Game.Advertising;
using Cragfall.Game.Climb;
using Cragfall.Game.ClimbScreens;
using Cragfall.Game.Progress;
using Cragfall.Game.Scenes;
using Cragfall.Game.Tests.Ads;
using Cragfall.Game.Tests.Climb;
using Texts = Cragfall.Game.Localisation.Locale;

namespace Cragfall.Game.Tests.ClimbScreens;

/// <summary>The tutorial, pause, settings and give-up panels, leaving the rock, and the return to the menu.</summary>
public sealed class ClimbPanelTests
{
    private static ClimbWorld OnRock(int rock, bool tutorialClosed, IAdNetwork? ads = null) =>
        ClimbWorld.Start(
            () =>
            {
                ClimbWorld.Floor();
                return ClimbSceneBuilder.BuildClimber(new System.Numerics.Vector2(0f, 1f));
            },
            rock: rock,
            tutorialClosed: tutorialClosed,
            ads: ads);

    /// <summary>The panel on screen, or "climb" when none is.</summary>
    private static string Open(UI ui) =>
        ui.tutorialPanel.GameObject.ActiveSelf ? "tutorial"
        : ui.settingsPanel.GameObject.ActiveSelf ? "settings"
        : ui.loseAskPanel.GameObject.ActiveSelf ? "give-up"
        : ui.pausePanel.GameObject.ActiveSelf ? "pause"
        : ui.endPanel.GameObject.ActiveSelf ? "end"
        : ui.loadingPanel.GameObject.ActiveSelf ? "loading"
        : "climb";

    /// <summary>
    /// Rocks 1 and 6 show no tutorial even though it was never closed, so the rock decides as well
    /// as the stored key. The last check shows that opening the tutorial stores nothing: the key
    /// exists only where it was set before the climb.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(0, true, false)]
    [InlineData(1, false, false)]
    [InlineData(6, false, false)]
    public void The_tutorial_shows_on_the_first_rock_only_until_it_has_been_closed_once(int rock, bool closedBefore, bool shown)
    {
        using var w = OnRock(rock, closedBefore);
        Assert.Equal(shown ? "tutorial" : "climb", Open(w.Scene.Ui));
        Assert.Equal(shown ? 0f : 1f, Time.TimeScale);
        Assert.Equal(closedBefore, Preferences.HasKey(StoredSettings.Tutorial));
    }

    [Fact]
    public void The_tutorial_freezes_the_climb_until_its_button_closes_it_and_stores_that_at_once()
    {
        using var w = OnRock(0, tutorialClosed: false);
        // The start value is kept rather than taken as 0, so the check after 60 frames holds
        // whatever the play time was when the panel opened.
        float started = w.Player.GetPlayTime();
        w.Run(60);
        Assert.Equal(started, w.Player.GetPlayTime());
        Assert.Equal(UI.TutorialText(), w.Scene.Ui.tutorial.Text);

        w.Tap(w.Scene.Screens.TutorialCloseButton);

        Assert.Equal("climb", Open(w.Scene.Ui));
        Assert.Equal(1f, Time.TimeScale);
        // Reloading first makes the next read come from what was stored, not from a value still
        // held only in memory.
        Preferences.Reload();
        Assert.Equal(1, Preferences.GetInt(StoredSettings.Tutorial));
        w.Run(60);
        // Sixty frames are about one second of climb; 0.9 leaves room for a few frames lost around
        // the closing tap.
        Assert.True(w.Player.GetPlayTime() > 0.9f);
    }

    [Theory]
    [InlineData(Texts.Lang.EN)]
    [InlineData(Texts.Lang.RU)]
    [InlineData(Texts.Lang.DE)]
    public void The_tutorial_joins_its_nine_texts_in_the_current_language_with_blank_lines_and_single_breaks(Texts.Lang lang)
    {
        // The language is static state shared with other tests, so it is remembered here and put
        // back in the finally block even when an assertion throws.
        var before = Texts.currentLanguage;
        try
        {
            Texts.LoadLocalDescriptionData(Texts.LoadDocument());
            Texts.SetLocale(lang);
            string T(int n) => Texts.GetDescription("tutorial" + n);
            var expected = T(1) + "\r\n\r\n" + T(2) + "\r\n\r\n" + T(3) + "\r\n" + T(4) + "\r\n" + T(5) + "\r\n" + T(6)
                + "\r\n\r\n" + T(7) + "\r\n\r\n" + T(8) + "\r\n\r\n" + T(9);
            Assert.Equal(expected, UI.TutorialText());
            // A key such as "tutorial3" showing up in the joined text would mean that it was used
            // in place of its translation. The comparison above cannot catch that, as it builds
            // its expectation from the same lookup.
            Assert.DoesNotContain("tutorial", UI.TutorialText(), StringComparison.Ordinal);
        }
        finally
        {
            Texts.SetLocale(before);
        }
    }

    [Fact]
    public void The_panels_buttons_and_Escape_lead_from_panel_to_panel_and_time_runs_only_in_the_climb()
    {
        using var w = OnRock(1, tutorialClosed: true);
        var ui = w.Scene.Ui;
        var s = w.Scene.Screens;
        var hud = w.Scene.Hud;
        // The steps form one chain: each starts from the panel the step before left open, so
        // moving or removing one changes what the following ones test. The text is used only in
        // failure messages; the last item is the name Open must give.
        var steps = new (string Action, Action Do, string Open)[]
        {
            ("Escape in the climb", Application.RaiseBack, "pause"),
            ("settings", () => w.Tap(s.SettingsButton), "settings"),
            ("Escape in the settings", Application.RaiseBack, "pause"),
            ("resume", () => w.Tap(s.ResumeButton), "climb"),
            ("pause button", () => w.Tap(hud.PauseButton), "pause"),
            ("Escape in the pause panel", Application.RaiseBack, "climb"),
            ("give-up button", () => w.Tap(hud.GiveUpButton), "give-up"),
            ("no", () => w.Tap(s.GiveUpNoButton), "climb"),
            ("give-up button again", () => w.Tap(hud.GiveUpButton), "give-up"),
            ("Escape in the give-up question", Application.RaiseBack, "climb"),
            ("pause button again", () => w.Tap(hud.PauseButton), "pause"),
            ("settings again", () => w.Tap(s.SettingsButton), "settings"),
            ("back", () => w.Tap(s.SettingsBackButton), "pause"),
        };

        foreach (var (action, act, open) in steps)
        {
            act();
            Assert.True(open == Open(ui), $"after {action} the {Open(ui)} shows, not the {open}");
            // The time is read after the action and again ten frames later, so only those frames
            // count. It must grow exactly when no panel is open.
            float time = w.Player.GetPlayTime();
            w.Run(10);
            bool runs = w.Player.GetPlayTime() > time;
            Assert.True(runs == (open == "climb"), $"after {action} the climb's time {(runs ? "runs" : "stands still")}");
        }
    }

    [Fact]
    public void Confirming_the_give_up_question_ends_the_attempt_as_lost()
    {
        using var w = OnRock(0, tutorialClosed: true);
        w.Tap(w.Scene.Hud.GiveUpButton);
        w.Tap(w.Scene.Screens.GiveUpYesButton);

        Assert.Equal("Lose", w.Scene.Ui.EndStatus);
        // Open looks at the give-up question before the end panel, so "end" also proves that the
        // question has closed.
        Assert.Equal("end", Open(w.Scene.Ui));
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void A_volume_changed_in_the_climb_sounds_at_once_but_is_not_stored_and_the_next_climb_restores_the_stored_one()
    {
        using var w = OnRock(0, tutorialClosed: true);
        var ui = w.Scene.Ui;
        var first = w.Player;
        // The stored level of 1 stands for 0 decibels, so the mixer starts at 0 here and must come
        // back to 0 after the restart.
        Assert.True(AudioMixer.Ambient.GetFloat("Vol", out float before) && before == 0f);

        w.Tap(w.Scene.Hud.PauseButton);
        w.Tap(w.Scene.Screens.SettingsButton);
        w.Tap(ui.natureSlider); // the middle of the slider: half way
        Assert.Equal(0.5f, ui.natureSlider.Value, 2);
        Assert.True(AudioMixer.Ambient.GetFloat("Vol", out float changed));
        // The expected level is computed from the slider's actual value, not from 0.5, because the
        // tap is only known to land within two decimals of the middle.
        Assert.Equal(VolumeSettings.ToDecibels(ui.natureSlider.Value), changed, 3);
        w.Tap(w.Scene.Screens.SettingsBackButton);
        Preferences.Reload();
        Assert.Equal(1f, Preferences.GetFloat(StoredSettings.NatureVol));

        // leaving the rock starts the climb again (there is no menu here): its start restores the stored level
        w.Tap(w.Scene.Screens.LeaveButton);
        // LoadingFrames waits pass under the cover, one more frame brings the next scene in, and
        // the last gives that scene a frame of its own.
        w.Run(UI.LoadingFrames + 2);
        // Exactly one active player, and not the first one, shows that the old climb is gone
        // rather than still running beside the new one.
        var again = Assert.Single(Players());
        Assert.NotSame(first, again);
        Assert.True(AudioMixer.Ambient.GetFloat("Vol", out float restored) && restored == 0f);
        Assert.Equal(1f, w.Scene.Ui.natureSlider.Value);
    }

    /// <summary>
    /// With a record of 10 m, heights of 6 and 10 leave it alone and 13.3 replaces it, so an equal
    /// height is no record. The record time of 42 s must survive in all three cases.
    /// </summary>
    [Theory]
    [InlineData(10f, 6f, 10f, false)]
    [InlineData(10f, 10f, 10f, false)]
    [InlineData(10f, 13.3f, 13.3f, true)]
    public void Leaving_the_rock_credits_the_coins_of_its_height_and_a_height_record_only_above_the_old_one(float record, float height, float recordAfter, bool newRecord)
    {
        using var w = ClimbWorld.OnFloor(progress: r =>
        {
            r.rocks![0].recordHeight = record;
            r.rocks[0].recordTime = 42f;
        });
        var ui = w.Scene.Ui;
        w.Player.maxHeight = height;
        w.Tap(w.Scene.Hud.PauseButton);
        w.Tap(w.Scene.Screens.LeaveButton);

        var saved = w.Saved();
        // The 100 is what a new game starts with. Both flags are false because leaving counts
        // neither as a win nor as a first win.
        Assert.Equal(100 + w.Player.CalculateCoins(false, false, height), (int)saved.coins);
        Assert.Equal((recordAfter, 42f, newRecord), (saved.rocks![0].recordHeight, saved.rocks[0].recordTime, saved.rocks[0].newrecord));

        // no end screen, no badge, no picture: the loading cover, time running, the climber hidden and stopped
        Assert.Equal("loading", Open(ui));
        Assert.Null(ui.EndStatus);
        Assert.False(ui.HasSharePic);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(w.Player.playerSkin.GameObject.ActiveInHierarchy);
        Assert.False(w.Player.Enabled);
    }

    [Fact]
    public void Leaving_starts_the_return_at_once_with_time_running_again_before_the_button_handler_ends()
    {
        using var w = ClimbWorld.OnFloor();
        w.Scene.Ui.OpenPause();
        Assert.Equal(0f, Time.TimeScale);
        // Quit is called directly and no frame is run before the checks, so they see the state the
        // call itself leaves behind.
        w.Scene.Ui.Quit();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal("loading", Open(w.Scene.Ui));

        // Escape on the way out opens nothing over the cover and stops no time
        Application.RaiseBack();
        Assert.Equal("loading", Open(w.Scene.Ui));
        Assert.False(w.Scene.Ui.pausePanel.GameObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_return_lets_the_next_scene_in_after_200_end_of_frame_waits_the_menu_when_there_is_one(bool menuExists)
    {
        using var w = ClimbWorld.OnFloor();
        // Without this registration the return finds no menu scene, logs a warning and loads the
        // climb again.
        if (menuExists)
        {
            Runtime.Current.Scenes.Register(UI.MenuScene, _ => new GameObject("Menu"));
        }

        var ui = w.Scene.Ui;
        ui.OpenEnd("Die");
        ui.CloseEnd();
        w.Run(UI.LoadingFrames / 2);
        Assert.Equal(0.5f, ui.loadingBar.FillAmount, 2);
        // Subtracting the first half, instead of running a second half, makes the total exactly
        // LoadingFrames even for an odd count: 201 would give 100 and then 101.
        w.Run(UI.LoadingFrames - (UI.LoadingFrames / 2));
        Assert.False(ui.GameObject.IsDestroyed);
        Assert.Equal("Climb test", Runtime.Current.Scenes.ActiveScene.Name);

        w.Run(1);
        // Without a menu the active scene has the same name before and after, so only the
        // destroyed UI proves that a new scene was loaded.
        Assert.True(ui.GameObject.IsDestroyed);
        Assert.Equal(menuExists ? UI.MenuScene : "Climb test", Runtime.Current.Scenes.ActiveScene.Name);
        if (!menuExists)
        {
            Assert.StartsWith("[warn]", w.Folder.LineWith("no scene", UI.MenuScene));
        }
    }

    /// <summary>
    /// The limit is inclusive: 0.35 shows the ad and 0.3501 does not. The last row draws low enough
    /// but has no ad ready, so the return goes on without one.
    /// </summary>
    [Theory]
    [InlineData(0f, true, true)]
    [InlineData(0.35f, true, true)]
    [InlineData(0.3501f, true, false)]
    [InlineData(1f, true, false)]
    [InlineData(0.1f, false, false)]
    public void Going_on_from_the_end_screen_shows_a_ready_skippable_ad_for_a_draw_of_at_most_0_35(float draw, bool ready, bool shown)
    {
        var network = new FakeAdNetwork();
        if (ready)
        {
            network.Ready.Add(1);
        }

        using var w = OnRock(0, tutorialClosed: true, ads: network);
        var ui = w.Scene.Ui;
        ui.Draw = () => draw;
        ui.OpenEnd("Lose");
        // Calls made while the climb started or the end screen opened are dropped, leaving only
        // those the button causes.
        network.Calls.Clear();
        w.Tap(w.Scene.Screens.ContinueButton);

        // A draw above the chance must not even ask whether an ad is loaded; a low draw asks first
        // and shows only on a yes.
        string[] expected = draw > UI.SkippableChance ? [] : shown ? ["IsLoaded(1)", "Show(1)"] : ["IsLoaded(1)"];
        Assert.Equal(expected, network.Calls);
        Assert.Equal("loading", Open(ui));
    }

    [Fact]
    public void A_second_call_to_go_on_starts_no_second_return_and_offers_no_second_ad()
    {
        var network = new FakeAdNetwork();
        network.Ready.Add(1);
        using var w = OnRock(0, tutorialClosed: true, ads: network);
        var ui = w.Scene.Ui;
        ui.Draw = () => 0f;
        ui.OpenEnd("Die");
        network.Calls.Clear();

        ui.CloseEnd();
        w.Run(50);
        ui.CloseEnd();

        Assert.Equal(["IsLoaded(1)", "Show(1)"], network.Calls);
        // Fifty frames have already passed since the first call, so this completes that count plus
        // the frame of the scene change. Had the second call restarted the count, the UI would
        // still be alive here.
        w.Run(UI.LoadingFrames - 50 + 1);
        Assert.True(ui.GameObject.IsDestroyed);
    }

    /// <summary>
    /// Collects the players in active objects only; inactive ones are left out of the count.
    /// </summary>
    private static List<PlayerController> Players()
    {
        var players = new List<PlayerController>();
        Runtime.Current.FindComponents(players, includeInactive: false);
        return players;
    }
}
