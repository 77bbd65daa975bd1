/*
 * Exercises LocalGameServices, a provider that keeps achievements and scores in a file in the data
 * folder. A request is answered through its callback in a later frame, so tests make it, run
 * frames through ServicesFixture and only then look at the result. Sign-in takes a delay, and
 * reports made before it ends are refused. Accepted reports are stamped in order and written out,
 * which some tests check by opening a second provider.
 */
using Cragfall.Engine;
using Cragfall.Game.Progress;
using Cragfall.Game.Services;
using Cragfall.Game.Tests.Progress;

namespace Cragfall.Game.Tests.Services;

public class LocalGameServicesTests
{
    private static string Id(string constant) => GameConfig.Current.ServiceId(constant);

    /// <summary>Makes its reports in a frame once asked, as the menu does when its scene starts.</summary>
    private sealed class ReportsInUpdate : Component
    {
        public LocalGameServices services = null!;
        public bool report;
        /// <summary>
        /// Stays -1 until the reports are made, then holds their frame, against which the test
        /// compares the frame of each answer.
        /// </summary>
        public int reportFrame = -1;
        /// <summary>
        /// Counts the answers that arrived before the reporting calls returned; anything above 0
        /// means a callback ran inside its call.
        /// </summary>
        public int calledInsideReport;
        public List<(string What, bool Result, int Frame)> answers = new();

        public override void Update()
        {
            // reportFrame doubles as the once-only guard: report stays true, yet later frames must
            // not ask again.
            if (!report || reportFrame >= 0)
            {
                return;
            }

            reportFrame = Time.FrameCount;
            services.Authenticate(ok => Answered("sign-in", ok));
            services.ReportProgress(Id("achievement_climber"), 100.0, ok => Answered("achievement", ok));
            services.ReportScore(642, Id("leaderboard_mountain_1"), ok => Answered("score", ok));
            calledInsideReport = answers.Count;
        }

        private void Answered(string what, bool ok) => answers.Add((what, ok, Time.FrameCount));
    }

    [Fact]
    public void Callbacks_RunOnTheMainThreadInALaterFrame_NeverInsideTheCall()
    {
        using var fixture = new ServicesFixture();

        // made before the provider's own object, so that it runs first in each frame
        var reporter = new GameObject("Reporter").AddComponent<ReportsInUpdate>();
        reporter.services = fixture.Services;
        // Sign-in finishes while report is still false, so the reporter keeps quiet through those
        // frames and its requests are not refused for lack of a user.
        fixture.SignedIn();
        reporter.report = true;
        int thread = Environment.CurrentManagedThreadId;
        int callbackThread = -1;
        // Asked from outside a frame, unlike the reporter's calls. If the callback never ran,
        // callbackThread would stay -1 and the last assertion would fail.
        fixture.Services.ReportScore(1, Id("leaderboard_mountain_2"), _ => callbackThread = Environment.CurrentManagedThreadId);

        // This one call has to run past the reporting frame, since each answer must arrive in a
        // later frame than its request.
        ServicesFixture.Frames(0f);

        Assert.Equal(0, reporter.calledInsideReport);
        Assert.Equal(["sign-in", "achievement", "score"], reporter.answers.Select(a => a.What));
        Assert.All(reporter.answers, a => Assert.True(a.Result && a.Frame > reporter.reportFrame, $"{a.What} answered in frame {a.Frame}"));
        Assert.Equal(thread, callbackThread);
    }

    [Fact]
    public void TheGamesStart_RegistersTheLocalProvider_WhereTheMenuLooksForIt()
    {
        using var fixture = new ServicesFixture();
        // Takes the provider that the game's own start registers instead of the fixture's, so the
        // wait below is DefaultSignInDelay with 0.1 to spare.
        GameStart.Register(Runtime.Current, null);

        var services = Assert.IsType<LocalGameServices>(Runtime.Current.Services.Get<IGameServices>());
        services.Authenticate(_ => { });
        ServicesFixture.Frames(LocalGameServices.DefaultSignInDelay + 0.1f);

        Assert.True(services.IsAuthenticated);
        Assert.True(fixture.Answer(d => services.ReportScore(642, Id("leaderboard_mountain_1"), d)));
        // A new provider knows only what was saved, so finding 642 there shows that the score was
        // written and not just held in memory.
        Assert.Equal(642, fixture.NewProvider().Record.Best(Id("leaderboard_mountain_1"))?.Score);
    }

    [Fact]
    public void ReportsBeforeSignIn_AreRefused_AndRepeatedAtTheNextMenuStart()
    {
        using var fixture = new ServicesFixture();
        var services = fixture.Services;
        var xml = TempDataFolder.NewHolder();
        xml.ReloadData();
        var record = xml.rocksxml;
        record.ach4complete = true;
        record.rocks![0].recordHeight = 13.37f;
        record.rocks[0].newrecord = true;

        // the first menu start asks for the sign-in and reports at once
        services.Authenticate(_ => { });
        AchievementReports.Run(record, services);
        // Runs enough frames to deliver the refusals but not to end the sign-in delay, so the
        // flags must still ask for a repeat.
        ServicesFixture.Frames(0f);
        Assert.False(services.IsAuthenticated);
        Assert.False(record.ach4sent);
        Assert.True(record.rocks[0].newrecord);
        fixture.Folder.LineWith("refused", "no user is signed in yet");

        ServicesFixture.Frames(ServicesFixture.SignInDelay);
        Assert.True(services.IsAuthenticated);
        AchievementReports.Run(record, services);
        ServicesFixture.Frames(0f);

        Assert.True(record.ach4sent);
        Assert.False(record.rocks[0].newrecord);
        var kept = fixture.NewProvider().Record;
        // The refused reports used up no stamp: in the second run the achievement gets 0, the rock
        // 1 and the total 2. Only one rock has a height, so its board and the total both read 134,
        // from 13.37.
        Assert.Equal([ServicesFixture.Stamp(0)], [.. kept.Achievements.Values]);
        Assert.Equal([new ScoreEntry(134, ServicesFixture.Stamp(1))], kept.Scores(Id("leaderboard_mountain_1")));
        Assert.Equal([new ScoreEntry(134, ServicesFixture.Stamp(2))], kept.Scores(Id("leaderboard_all_mountains")));
    }

    [Fact]
    public void AnAchievementUnlockedTwice_KeepsItsFirstDate_AndEveryScoreIsKept()
    {
        using var fixture = new ServicesFixture();
        var services = fixture.SignedIn();
        string board = Id("leaderboard_mountain_4");

        Assert.True(fixture.Answer(d => services.ReportProgress(Id("achievement_champion"), 100.0, d)));
        Assert.True(fixture.Answer(d => services.ReportProgress(Id("achievement_champion"), 100.0, d)));
        Assert.True(fixture.Answer(d => services.ReportScore(300, board, d)));
        Assert.True(fixture.Answer(d => services.ReportScore(300, board, d)));

        // The repeat is answered with true as well, yet the date stays that of the first report,
        // stamp 0.
        Assert.Equal(ServicesFixture.Stamp(0), services.Record.UnlockedAt(Id("achievement_champion")));
        // Equal scores are not merged: 300 sent twice makes two entries.
        Assert.Equal(2, services.Record.Scores(board).Count);
    }

    [Theory]
    [InlineData("")]
    [InlineData("leaderboard_mountain_1")] // a constant's name is not its identifier
    [InlineData("cragfall.leaderboard.mountain8")]
    public void ReportsToIdentifiersThatAreNoneOfTheGames_AreRefused(string id)
    {
        using var fixture = new ServicesFixture();
        // Signing in first means that a refusal can come only from the identifier. The third one
        // has a plausible form, but the game has seven rocks, so there is no eighth board.
        var services = fixture.SignedIn();

        Assert.False(fixture.Answer(d => services.ReportScore(5, id, d)));
        Assert.False(fixture.Answer(d => services.ReportProgress(id, 100.0, d)));
        Assert.Empty(services.Record.Boards);
        Assert.Empty(services.Record.Achievements);
    }

    [Fact]
    public void TheRefuseSwitchOfTheDataFolderConfiguration_RefusesSignInReportsAndScreens()
    {
        using var fixture = new ServicesFixture();
        File.WriteAllText(fixture.Folder.File(GameConfig.FileName), """{ "gameServices": { "refuseAll": true } }""");
        // The switch comes from the configuration, so the reload has to precede the first request.
        GameConfig.Reload();
        var services = fixture.Services;

        Assert.False(fixture.Answer(services.Authenticate));
        // Waiting twice the delay would let a sign-in that was refused but left pending come
        // through.
        ServicesFixture.Frames(ServicesFixture.SignInDelay * 2f);
        Assert.False(services.IsAuthenticated);
        Assert.False(fixture.Answer(d => services.ReportProgress(Id("achievement_climber"), 100.0, d)));
        services.ShowAchievementsUI();
        Assert.Null(services.OpenScreen);
        fixture.Folder.LineWith("refused", "refuseAll");
        // Refused requests must not even create the file.
        Assert.False(File.Exists(fixture.Folder.File(ServicesFile.FileName)));
    }

    [Theory]
    [InlineData("""{ "gameServices": { "refuseAll": false } }""", false)]
    [InlineData("""{ "gameServices": { "refuseAll": "yes" } }""", true)]
    [InlineData("""{ "gameServices": true }""", true)]
    public void TheRefuseSwitch_TakesOnlyTrueOrFalse_AndAnythingElseIsLoggedAndLeftOff(string config, bool logged)
    {
        using var fixture = new ServicesFixture();
        File.WriteAllText(fixture.Folder.File(GameConfig.FileName), config);
        GameConfig.Reload();

        Assert.False(LocalGameServices.Refusing);
        // A plain false is valid and logs nothing. The string "yes" and a bare true in place of
        // the object are of the wrong kind, so each is logged and the switch stays off.
        Assert.Equal(logged, fixture.Folder.Lines.Any(l => l.Contains("gameServices needs", StringComparison.Ordinal)));
    }

    [Fact]
    public void AReportThatCannotBeWritten_IsRefused_AndLeavesTheRecordAsItWas()
    {
        using var fixture = new ServicesFixture();
        // Sign-in comes before the data folder is made unusable, so the refusals below stem from
        // the failed write.
        var services = fixture.SignedIn();
        var blocker = fixture.Folder.File("blocker");
        File.WriteAllText(blocker, "a file where the data folder should be");
        DataFolder.Use(Path.Combine(blocker, "data")); // no file can be written under it (a folder in the file's place is moved aside)

        Assert.False(fixture.Answer(d => services.ReportScore(77, Id("leaderboard_mountain_1"), d)));
        Assert.False(fixture.Answer(d => services.ReportProgress(Id("achievement_climber"), 100.0, d)));

        // The record in memory must not run ahead of the file: an entry left here would show a
        // result that is gone at the next start, although its report was refused.
        Assert.Empty(services.Record.Scores(Id("leaderboard_mountain_1")));
        Assert.Null(services.Record.UnlockedAt(Id("achievement_climber")));
        fixture.Folder.LineWith(ServicesFile.FileName, "could not be written");
    }
}
