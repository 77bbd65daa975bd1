/*
 * Drives the achievement and leaderboard screens of the local provider through their widgets, with
 * no window. A test opens a screen through the services, takes it from OpenScreen and reads its
 * labels or presses its buttons. Sign-ins and reports are answered only as frames run, so the
 * fixture's helpers step the runtime before results are checked. The fixture's clock moves a
 * minute per stamp, which makes the expected dates exact.
 */
using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Widgets;
using Cragfall.Game.Services;
using Lang = Cragfall.Game.Localisation.Locale.Lang;

namespace Cragfall.Game.Tests.Services;

public class ServicesScreensTests
{
    private static string Id(string constant) => GameConfig.Current.ServiceId(constant);

    /// <summary>
    /// Fails unless the report is answered with true. Each accepted report takes the next minute of
    /// the fixture's clock, so the order of these calls decides the dates on screen.
    /// </summary>
    private static void Accept(ServicesFixture fixture, Action<Action<bool>> report) => Assert.True(fixture.Answer(report));

    /// <summary>
    /// Both dates are the same moment, the fixture's first stamp of 14:05 on 12 March 2025: English
    /// puts the month first, Russian the day.
    /// </summary>
    public static TheoryData<Lang, string, string, string> Languages => new()
    {
        { Lang.EN, "Champion", "Unlocked · 3/12/2025 2:05 PM", "Locked" },
        { Lang.RU, "Чемпион", "Получено · 12.03.2025 14:05", "Не получено" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void TheAchievementScreen_ShowsTheFiveAchievements_LockedOrUnlockedWithTheDate(Lang language, string third, string unlocked, string locked)
    {
        using var fixture = new ServicesFixture(language);
        var services = fixture.SignedIn();
        Accept(fixture, d => services.ReportProgress(Id("achievement_champion"), 100.0, d));

        services.ShowAchievementsUI();

        var screen = Assert.IsType<AchievementsScreen>(services.OpenScreen);
        Assert.Equal(5, screen.rows.Length);
        Assert.Equal(third, screen.rows[2].Name.Text);
        // Only the champion achievement was reported, and it stands third; the other four stay
        // locked.
        Assert.Equal([locked, locked, unlocked, locked, locked], screen.rows.Select(r => r.State.Text));
        Assert.All(screen.rows, r => Assert.DoesNotContain("Desc", r.Description.Text, StringComparison.Ordinal)); // no code shows in place of a text
        // A row shows either its number or its padlock, so both are checked on an unlocked and on
        // a locked row.
        Assert.True(screen.rows[2].Number.GameObject.ActiveSelf && !screen.rows[2].Padlock.GameObject.ActiveSelf);
        Assert.True(screen.rows[0].Padlock.GameObject.ActiveSelf && !screen.rows[0].Number.GameObject.ActiveSelf);
        Assert.EndsWith("tester", screen.statusLabel.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void TheLeaderboardScreen_ShowsEachBoardsBestScoreWithItsDate_AndItsTenBest()
    {
        using var fixture = new ServicesFixture();
        var services = fixture.SignedIn();
        // Report i is stamped i minutes after 2:05 PM: 642 is at index 2, so 2:07, and the first
        // 400 at index 5, so 2:10. Twelve scores for ten rows leave out the two lowest, 5 and 8.
        long[] reported = [300, 120, 642, 5, 90, 400, 400, 17, 250, 33, 610, 8];
        foreach (long score in reported)
        {
            Accept(fixture, d => services.ReportScore(score, Id("leaderboard_mountain_1"), d));
        }

        Accept(fixture, d => services.ReportScore(1175, Id("leaderboard_all_mountains"), d));

        services.ShowLeaderboardUI();

        var screen = Assert.IsType<LeaderboardsScreen>(services.OpenScreen);
        var first = screen.cards[0];
        Assert.Equal("Sunny Slab", first.Title.Text);
        Assert.Equal("Your best: 642", first.Best.Text);
        Assert.Equal("Set on 3/12/2025 2:07 PM", first.BestDate.Text);
        Assert.Equal(["642", "610", "400", "400", "300", "250", "120", "90", "33", "17"], first.Rows.Select(r => r.Score.Text));
        Assert.Equal("3/12/2025 2:10 PM", first.Rows[2].Date.Text); // of two equal scores the earlier ranks higher
        Assert.Equal("No score yet", screen.cards[1].Best.Text);
        // An empty board still has its row widgets; only their strips are switched off.
        Assert.All(screen.cards[1].Rows, r => Assert.False(r.Strip.GameObject.ActiveSelf));
        Assert.Equal(["All rocks", "Your best: 1175"], new[] { screen.cards[7].Title.Text, screen.cards[7].Best.Text });
    }

    [Fact]
    public void TheBoardButtons_StepThroughTheEightBoards_AndWrapAround()
    {
        using var fixture = new ServicesFixture();
        fixture.Services.ShowLeaderboardUI();
        var screen = Assert.IsType<LeaderboardsScreen>(fixture.Services.OpenScreen);

        // From the first board, one step back wraps to the eighth; the two steps forward then pass
        // the first and end on the second.
        screen.previousButton.Click();
        Assert.Equal("8 / 8", screen.pageLabel.Text);
        screen.nextButton.Click();
        screen.nextButton.Click();

        Assert.Equal("2 / 8", screen.pageLabel.Text);
        Assert.Equal([false, true, false, false, false, false, false, false], screen.cards.Select(c => c.Root.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData("the close button")]
    [InlineData("Escape")]
    public void AScreen_ClosesWithItsButtonOrTheBackButton(string how)
    {
        using var fixture = new ServicesFixture();
        fixture.Services.ShowAchievementsUI();
        var screen = fixture.Services.OpenScreen!;

        if (how == "Escape")
        {
            Application.RaiseBack();
        }
        else
        {
            screen.closeButton.Click();
        }

        // The screen's object is checked for destruction only after frames have run.
        ServicesFixture.Frames(0f);
        Assert.Null(fixture.Services.OpenScreen);
        Assert.True(screen.GameObject.IsDestroyed);
        // The second round shows that Back also reaches a screen opened after another was closed.
        // No frame runs here, so OpenScreen has to be null at once.
        fixture.Services.ShowLeaderboardUI();
        Application.RaiseBack();
        Assert.Null(fixture.Services.OpenScreen);
    }

    [Fact]
    public void AnOpenScreen_TakesEveryPressAwayFromTheGameBelow_AndItsCloseButtonWorksUnderTheFinger()
    {
        using var fixture = new ServicesFixture();
        Screen.Width = 540;
        Screen.Height = 960;
        var menu = UiBuild.Canvas("Menu canvas");
        // The button is stretched over its whole canvas, so a tap that gets past the open screen
        // is counted wherever it lands.
        var below = UiBuild.Button(menu, "Under everything", Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        int pressedBelow = 0;
        below.Clicked += () => pressedBelow++;
        fixture.Services.ShowAchievementsUI();
        var screen = fixture.Services.OpenScreen!;
        ServicesFixture.Frames(0f);

        Tap(new Vector2(270f, 480f)); // the middle of the screen, on an achievement's row
        Assert.Equal(0, pressedBelow);
        var close = screen.closeButton.ScreenRect.Center;
        // Widget rectangles count y upwards and the pointer counts it downwards, so y is flipped:
        // a centre at 900 on the 960-pixel screen is tapped at 60.
        Tap(new Vector2(close.X, Screen.Height - close.Y));
        Assert.False(screen.IsOpen);
        ServicesFixture.Frames(0f);
        Tap(new Vector2(270f, 480f));

        // Exactly 1 proves two things: the button below does work once the screen is gone, and the
        // tap on the close button did not fall through to it, which would make 2.
        Assert.Equal(1, pressedBelow);
    }

    /// <summary>A press and release of the mouse at a point of the viewport (pixels, y down), a frame each.</summary>
    private static void Tap(Vector2 at)
    {
        WidgetSystem.FeedPointer(at, true);
        Runtime.Current.Frames(1);
        WidgetSystem.FeedPointer(at, false);
        Runtime.Current.Frames(1);
    }

    [Fact]
    public void AnOpenScreen_FollowsTheSignInAndNewReports()
    {
        using var fixture = new ServicesFixture();
        var services = fixture.Services;
        services.ShowLeaderboardUI();
        var screen = Assert.IsType<LeaderboardsScreen>(services.OpenScreen);
        Assert.Equal("Not signed in", screen.statusLabel.Text);

        services.Authenticate(_ => { });
        // No frame has run since the request, so the label must change as soon as the sign-in
        // starts.
        Assert.Equal("Signing in…", screen.statusLabel.Text);
        // This asks for the sign-in again while the first request is still waiting, then runs
        // about 36 frames, 0.6 s against the delay of 0.5 s.
        fixture.SignedIn();
        Accept(fixture, d => services.ReportScore(42, Id("leaderboard_mountain_1"), d));

        // The screen is the same object as at the start; it must follow the sign-in and the new
        // score without being reopened.
        Assert.Equal("Signed in · tester", screen.statusLabel.Text);
        Assert.Equal("Your best: 42", screen.cards[0].Best.Text);
    }

    [Fact]
    public void OpeningOneScreen_ClosesTheOther()
    {
        using var fixture = new ServicesFixture();
        fixture.Services.ShowAchievementsUI();
        // Kept in a variable because OpenScreen gives the new screen after the next call.
        var achievements = fixture.Services.OpenScreen!;

        fixture.Services.ShowLeaderboardUI();

        Assert.False(achievements.IsOpen);
        Assert.IsType<LeaderboardsScreen>(fixture.Services.OpenScreen);
    }
}
