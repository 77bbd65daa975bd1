/*
 * Drives the reports of a menu start against a RecordingServices, which lists the requests and
 * holds their callbacks until the test answers them. AchievementReports.Run first completes
 * achievements from the record, then reports those complete but not yet sent, then the flagged
 * rocks and their total. Only an accepted answer marks an achievement as sent or clears a rock's
 * flag, so the tests look at the record both before and after answering.
 */
using Cragfall.Game.Progress;
using Cragfall.Game.Services;
using Cragfall.Game.Tests.Progress;

namespace Cragfall.Game.Tests.Services;

public class AchievementReportsTests
{
    private static RocksXML NewGame()
    {
        var xml = TempDataFolder.NewHolder();
        xml.ReloadData();
        return xml.rocksxml;
    }

    /// <summary>
    /// Expected entries are built with the configuration's own lookup, so changing an identifier
    /// there does not break these tests.
    /// </summary>
    private static string Id(string constant) => GameConfig.Current.ServiceId(constant);

    [Fact]
    public void AMenuStartWithNoRockFlagged_ReportsNoScoreButEveryUnconfirmedAchievement()
    {
        using var folder = new TempDataFolder();
        var record = NewGame();
        record.ach4complete = true;
        record.ach5complete = true;
        record.ach5sent = true;
        var services = new RecordingServices();

        AchievementReports.Run(record, services);

        // ach4 is the only completed achievement still unsent; with no rock flagged even the total
        // is left out.
        Assert.Equal([$"{Id("achievement_disabled")}=100"], services.Made);
    }

    [Fact]
    public void RocksTwoAndFiveFlagged_AreReportedInOrderWithOneTotal_AndOnlyTheAcceptedOneIsCleared()
    {
        using var folder = new TempDataFolder();
        var record = NewGame();
        record.rocks![2].recordHeight = 13.37f;
        record.rocks[2].newrecord = true;
        record.rocks[5].recordHeight = record.rocks[5].rockHeight;
        record.rocks[5].recordTime = 120f;
        record.rocks[5].newrecord = true;
        record.rocks[0].recordHeight = 0.75f; // counts in the total although it is not flagged
        var services = new RecordingServices();

        AchievementReports.Run(record, services);

        // Index 2 reports to mountain_3 because the boards count from 1. Heights count in tenths:
        // 13.37 gives 134 and 0.75 gives 8, so the total is 134 + 1033 + 8 = 1175.
        Assert.Equal(
            [$"{Id("leaderboard_mountain_3")}=134", $"{Id("leaderboard_mountain_6")}=1033", $"{Id("leaderboard_all_mountains")}=1175"],
            services.Made);
        Assert.True(record.rocks[2].newrecord && record.rocks[5].newrecord, "the flags wait for the callbacks");
        // Reports has the same order as Made: 0 is rock 2, 1 is rock 5 and 2 is the total.
        // Refusing the first must leave its flag up for another run.
        services.Reports[0].Done(false);
        services.Reports[1].Done(true);
        services.Reports[2].Done(true);
        Assert.True(record.rocks[2].newrecord);
        Assert.False(record.rocks[5].newrecord);
    }

    [Fact]
    public void TheTenthCharacterUnlocked_CompletesAchievementOneAtTheNextMenuStart()
    {
        using var folder = new TempDataFolder();
        var record = NewGame();
        for (int id = 0; id < 9; id++)
        {
            record.people![id].unlocked = true;
        }

        var services = new RecordingServices();
        AchievementReports.Run(record, services);
        Assert.False(record.ach1complete);

        record.people![9].unlocked = true;
        // Unlocking alone completes nothing; ach1complete is worked out inside Run.
        Assert.False(record.ach1complete);
        AchievementReports.Run(record, services);

        Assert.True(record.ach1complete);
        // One entry after two runs, so the run with nine characters reported nothing.
        Assert.Equal([$"{Id("achievement_collector")}=100"], services.Made);
    }

    /// <summary>
    /// Each row holds a label, a change to make to a new game, and whether ach2 and ach3 should
    /// follow. ach2 needs every rock unlocked and ach3 every record at its rock's height; neither
    /// brings the other with it.
    /// </summary>
    public static TheoryData<string, Action<RocksXML>, bool, bool> RockAchievements => new()
    {
        { "a new game", _ => { }, false, false },
        { "every rock unlocked", r => Array.ForEach(r.rocks!, x => x.unlocked = true), true, false },
        { "every rock climbed to its height", r => Array.ForEach(r.rocks!, x => x.recordHeight = x.rockHeight), false, true },
        {
            "the last rock a centimetre short", r =>
            {
                Array.ForEach(r.rocks!, x => x.recordHeight = x.rockHeight);
                // Index 6 is the last rock, so a check that stopped one short would wrongly
                // complete ach3 here.
                r.rocks![6].recordHeight -= 0.01f;
            }, false, false
        },
    };

    [Theory]
    [MemberData(nameof(RockAchievements))]
    public void AchievementsTwoAndThree_FollowTheRocks(string state, Action<RocksXML> change, bool climber, bool champion)
    {
        using var folder = new TempDataFolder();
        var record = NewGame();
        change(record);

        AchievementReports.Complete(record);

        Assert.True((climber, champion) == (record.ach2complete, record.ach3complete), state);
    }

    [Fact]
    public void AnAcceptedAchievement_IsNeverReportedAgain_WhileARefusedOneIsRepeated()
    {
        using var folder = new TempDataFolder();
        var record = NewGame();
        record.ach4complete = true;
        record.ach5complete = true;
        var services = new RecordingServices();

        AchievementReports.Run(record, services);
        services.Reports[0].Done(true);
        services.Reports[1].Done(false);
        // Without this, Made would still list the two requests of the first run.
        services.Reports.Clear();
        AchievementReports.Run(record, services);

        Assert.True(record.ach4sent);
        Assert.False(record.ach5sent);
        Assert.Equal([$"{Id("achievement_bonebreaker")}=100"], services.Made);
    }

    [Fact]
    public void EveryConfirmationIsHandedBackForSaving_SoAQuitFromTheMenuKeepsIt()
    {
        using var folder = new TempDataFolder();
        var xml = folder.Loaded();
        xml.rocksxml.ach4complete = true;
        xml.rocksxml.rocks![3].newrecord = true;
        var services = new RecordingServices();
        int saves = 0;

        AchievementReports.Run(xml.rocksxml, services, () =>
        {
            saves++;
            xml.Save();
        });
        // Saves the unanswered state first, so the reload below can show the confirmations only if
        // the callback saved them.
        xml.Save();
        services.AnswerAll(true);

        Assert.Equal(2, saves); // the achievement and the rock; the total changes no flag
        var next = folder.Loaded().rocksxml;
        Assert.True(next.ach4sent);
        Assert.False(next.rocks![3].newrecord);
        AchievementReports.Run(next, services);
        Assert.Empty(services.Reports);
    }
}
