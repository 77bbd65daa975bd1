/*
 * Checks that the game-services file survives damage, odd entries and interrupted saves. Most
 * tests put a file in the fixture's temporary folder and then read the provider's Record, so the
 * file has to be in place before Record is first read. The others call ServicesFile,
 * ServicesDocument or ServicesRecord directly. The last one kills a separate saving process again
 * and again and checks what it left on disk.
 */
using System.Diagnostics;
using System.Text;
using Cragfall.Game.Services;
using Cragfall.Game.Tests.Progress;
using Cragfall.ProgressCrashChild;

namespace Cragfall.Game.Tests.Services;

public class ServicesFileTests
{
    private const string Good = """{ "achievements": { "a": "2025-03-12T14:05:00.0000000+01:00" }, "leaderboards": { "b": [ { "score": 642, "date": "2025-03-12T14:06:00.0000000+01:00" } ] } }""";

    /// <summary>
    /// Each case breaks a different rule of the format. In the UTF-8 case 0xC3 opens a two-byte
    /// character, but 0x28 cannot continue it. The last case is well-formed JSON that is too long:
    /// MaxBytes letters plus 8 characters around them.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "not JSON", Encoding.UTF8.GetBytes("{ achievements") },
        { "a member written twice", Encoding.UTF8.GetBytes("""{ "achievements": {}, "achievements": {} }""") },
        { "a list where an object belongs", Encoding.UTF8.GetBytes("""{ "achievements": [] }""") },
        { "a board that is no list", Encoding.UTF8.GetBytes("""{ "leaderboards": { "b": 5 } }""") },
        { "bytes that are not UTF-8", [0x7B, 0x22, 0xC3, 0x28, 0x22, 0x7D] },
        { "more than a megabyte", Encoding.UTF8.GetBytes("{\"x\":\"" + new string('a', ServicesDocument.MaxBytes) + "\"}") },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void AnUnreadableFile_IsKeptAside_AndAchievementsAndScoresStartAfresh(string damage, byte[] contents)
    {
        using var fixture = new ServicesFixture();
        File.WriteAllBytes(fixture.Folder.File(ServicesFile.FileName), contents);

        var record = fixture.Services.Record;

        // The damage text is the assertion's message, so a failure names its case.
        Assert.True(!record.Achievements.Any() && !record.Boards.Any(), damage);
        Assert.Contains(fixture.Folder.OtherFiles(), f => f.StartsWith(ServicesFile.FileName + ".unreadable-", StringComparison.Ordinal));
        Assert.False(File.Exists(fixture.Folder.File(ServicesFile.FileName)), "nothing is written until a report is accepted");
        fixture.Folder.LineWith(ServicesFile.FileName, "could not be read", "kept aside", "start afresh");
    }

    [Fact]
    public async Task ANamedPipePlantedAsTheFile_IsRefusedInsteadOfWaitedOn()
    {
        using var fixture = new ServicesFixture();
        string path = fixture.Folder.File(ServicesFile.FileName);
        using (var mkfifo = Process.Start("mkfifo", [path]))
        {
            mkfifo.WaitForExit();
            // Without this check a failed mkfifo would leave no file at all, and the empty record
            // below would prove nothing about pipes.
            Assert.Equal(0, mkfifo.ExitCode);
        }

        // opening a pipe for reading blocks until a writer comes; a hang here is the fault
        var load = Task.Run(() => ServicesFile.Load(path));

        // On a hang this throws a TimeoutException after 20 seconds, so the test fails instead of
        // stalling the whole run.
        var record = await load.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Empty(record.Achievements);
    }

    [Fact]
    public void AnUnreadableFile_FallsBackToItsBackup()
    {
        using var fixture = new ServicesFixture();
        string path = fixture.Folder.File(ServicesFile.FileName);
        File.WriteAllText(path, Good);
        ServicesFile.Save(path, new ServicesRecord()); // the good file becomes the backup
        // Only the main file is torn here; the backup made by the save above still holds the 642
        // and achievement "a".
        File.WriteAllText(path, "{ torn");

        var record = fixture.Services.Record;

        Assert.Equal(642, record.Best("b")?.Score);
        Assert.NotNull(record.UnlockedAt("a"));
        fixture.Folder.LineWith(ServicesFile.FileName, "the backup", "was used");
    }

    [Fact]
    public void EntriesWithUnusableValues_AreDropped_AndTheRestIsKept()
    {
        using var fixture = new ServicesFixture();
        // Four of the five scores must go: 1.5 is no whole number, the twenty-digit one is beyond
        // a long, one has no date and one is a plain string. Of the achievements, "yesterday" is
        // no date and 7 is no string.
        File.WriteAllText(fixture.Folder.File(ServicesFile.FileName), """
            { "achievements": { "a": "2025-03-12T14:05:00.0000000+01:00", "b": "yesterday", "c": 7 },
              "leaderboards": { "b": [ { "score": 642, "date": "2025-03-12T14:06:00.0000000+01:00" },
                                       { "score": 1.5, "date": "2025-03-12T14:06:00.0000000+01:00" },
                                       { "score": 99999999999999999999, "date": "2025-03-12T14:06:00.0000000+01:00" },
                                       { "score": 5 }, "nonsense" ] } }
            """);

        var record = fixture.Services.Record;

        Assert.Equal(["a"], record.Achievements.Keys);
        Assert.Equal([642L], record.Scores("b").Select(s => s.Score));
        fixture.Folder.LineWith("achievement \"b\"", "dropped");
        fixture.Folder.LineWith("leaderboard \"b\"", "4 unreadable");
    }

    [Fact]
    public void ARecordWrittenAndReadBack_IsTheSame()
    {
        var record = SavedServices.For(41);

        var back = ServicesDocument.Read(ServicesDocument.Write(record), "memory");

        // NumberOf works the number out from the first achievement's time, here 42 minutes after
        // its start less 1, then rebuilds record 41 and compares every achievement and score with
        // it.
        Assert.Equal(41, SavedServices.NumberOf(back));
    }

    [Fact]
    public void AFullBoard_GivesUpItsLowestScore()
    {
        var record = new ServicesRecord();
        // Fills the board with 100, 101 and so on. While the limit is at most 1900, the 2000 added
        // later is the highest.
        for (int i = 0; i < ServicesRecord.MaxScoresPerBoard; i++)
        {
            record.AddScore("b", new ScoreEntry(100 + i, ServicesFixture.Stamp(i)));
        }

        // The 5 is itself the lowest, so it is the one to go; the 2000 then pushes out the 100.
        // The board stays at its limit both times.
        record.AddScore("b", new ScoreEntry(5, ServicesFixture.Stamp(-1)));
        record.AddScore("b", new ScoreEntry(2000, ServicesFixture.Stamp(-2)));

        Assert.Equal(ServicesRecord.MaxScoresPerBoard, record.Scores("b").Count);
        Assert.DoesNotContain(record.Scores("b"), s => s.Score is 5 or 100);
        Assert.Equal(2000, record.Best("b")?.Score);
    }

    [Fact]
    public void SaverKilledAtRandomMoments_LeavesTheRecordBeforeOrAfterTheInterruptedSave()
    {
        using var fixture = new ServicesFixture();
        Assert.True(File.Exists(SaverChild.Path), SaverChild.Path);
        var random = new Random(11);
        int next = 0;
        for (int kill = 0; kill < 30; kill++)
        {
            // In "services" mode the child saves in an endless loop, so only the kill ends it.
            int lastSaved = SaverChild.Run(fixture.Folder.Path, next, "services", random.Next(0, 40));

            int n = SavedServices.NumberOf(ServicesFile.Load(ServicesFile.PathInDataFolder));
            // The child prints a number after its save is done, so a kill between the two leaves
            // the file one ahead: 7 printed, 8 on disk. A mix of two saves comes back from
            // NumberOf as −1.
            Assert.True(n == lastSaved || n == lastSaved + 1, $"kill {kill}: child saved {lastSaved}, file holds {n}\n{string.Join("\n", fixture.Folder.Lines)}");
            // An unreadable file logs "could not be read", so a torn file cannot pass unnoticed.
            Assert.DoesNotContain(fixture.Folder.Lines, l => l.Contains("could not", StringComparison.Ordinal));
            // The next child starts above the number on disk, so a file left unchanged can be told
            // from a new save.
            next = n + 1;
        }
    }
}
