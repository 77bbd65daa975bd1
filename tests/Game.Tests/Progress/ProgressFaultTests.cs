/*
 * Damages the stored progress in many ways and checks that loading still yields a usable record.
 * The usual path is Saved, which puts a known coin count on disk, then a step that spoils the
 * file, then folder.Loaded, whose coins tell where the record came from: the saved number for the
 * backup, 100 for a new game. Log lines and the files left in the folder confirm the route taken.
 * Saves are finished by a background writer, so XML.Flush must come before a test touches the
 * files itself.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Cragfall.Engine;
using Cragfall.Game.Progress;

namespace Cragfall.Game.Tests.Progress;

public class ProgressFaultTests
{
    [Fact]
    public void FileWithAnotherKey_IsKeptAsideAndANewGameBuilt()
    {
        using var folder = new TempDataFolder();
        var record = Saved(folder, coins: 777);
        // The content is a valid document and only the key differs, so the failure to read comes
        // from the decryption and not from the record.
        var foreign = ProgressCipher.FromHalves("zz9yy8", "Q1")!.Encrypt(ProgressDocument.Write(record.rocksxml));
        File.WriteAllBytes(folder.ProgressFile, foreign);
        // With the backup gone there is nothing to fall back on, which forces the new game: 100
        // coins instead of 777.
        File.Delete(AtomicFile.BackupPath(folder.ProgressFile));

        var xml = folder.Loaded();

        Assert.Equal(100, (int)xml.rocksxml.coins);
        Assert.Equal(10, xml.rocksxml.people!.Length);
        var aside = Assert.Single(folder.OtherFiles(), n => n.Contains("unreadable", StringComparison.Ordinal));
        // The file set aside must hold the same bytes as before, so a player's unreadable progress
        // is not lost.
        Assert.Equal(foreign, File.ReadAllBytes(folder.File(aside)));
        folder.LineWith(folder.ProgressFile, "could not be read", "kept aside as", aside, "a new game's record is built");
    }

    /// <summary>Each way a progress file can be damaged, as a step that damages the file of the folder.</summary>
    private static readonly Dictionary<string, Action<TempDataFolder>> Damage = new()
    {
        ["invalid UTF-8 in a text"] = f => WritePlain(f, Document(f).Replace("\"hitTime\":\"\"", "\"hitTime\":\"\uFFFF\"", StringComparison.Ordinal), invalidUtf8: true),
        ["a lone surrogate escaped"] = f => WritePlain(f, Document(f).Replace("\"hitTime\":\"\"", "\"hitTime\":\"\\ud800\"", StringComparison.Ordinal)),
        ["a float of 3.5e38"] = f => WritePlain(f, Document(f).Replace("\"health\":150", "\"health\":3.5e38", StringComparison.Ordinal)),
        ["a float of 1e400"] = f => WritePlain(f, Document(f).Replace("\"health\":150", "\"health\":1e400", StringComparison.Ordinal)),
        ["a float named NaN"] = f => WritePlain(f, Document(f).Replace("\"health\":150", "\"health\":\"NaN\"", StringComparison.Ordinal)),
        ["an ignored member of 1e400"] = f => WritePlain(f, "{\"later\":1e400," + Document(f)[1..]),
        ["a member twice"] = f => WritePlain(f, "{\"coins\":999999," + Document(f)[1..]),
        ["truncated"] = f => File.WriteAllBytes(f.ProgressFile, File.ReadAllBytes(f.ProgressFile)[..13]),
        ["50 MB"] = f =>
        {
            using var fs = File.Create(f.ProgressFile);
            // 50L << 20 is 52,428,800 bytes. Setting the length gives a huge file without writing
            // its content.
            fs.SetLength(50L << 20);
        },
        ["a folder"] = f =>
        {
            File.Delete(f.ProgressFile);
            // The inner folder keeps the directory from being empty, so moving it aside has to
            // work with content in it.
            Directory.CreateDirectory(Path.Combine(f.ProgressFile, "inside"));
        },
        ["a named pipe"] = f =>
        {
            File.Delete(f.ProgressFile);
            // Opening a pipe for reading normally blocks until someone writes to it, so a loader
            // that simply opened this path would hang. The wait makes sure the pipe exists before
            // the load starts.
            Process.Start("mkfifo", [f.ProgressFile]).WaitForExit();
        },
        ["a link to a device"] = f =>
        {
            File.Delete(f.ProgressFile);
            // Reading this device never reaches an end, so a loader that read to the end of the
            // file would not return.
            File.CreateSymbolicLink(f.ProgressFile, "/dev/zero");
        },
    };

    /// <summary>
    /// Only the names go to the theories, as plain strings that show up in the test names; the test
    /// looks the step up in Damage. A new entry there is therefore run by both theories, with and
    /// without a backup.
    /// </summary>
    public static TheoryData<string> Damages => new(Damage.Keys);

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFile_IsKeptAside_AndTheGoodBackupBesideItIsUsed(string damage)
    {
        using var folder = new TempDataFolder();
        var xml = Saved(folder, coins: 500);
        xml.rocksxml.coins = 600;
        xml.Save(); // the backup now holds 500, the file 600
        // The writer must be done before the damage, or a late write could replace the damaged
        // file with a good one.
        XML.Flush();
        // The steps that edit text rely on the exact JSON of the saved record, such as
        // "health":150 or an empty hitTime. If the defaults or the layout change, Replace finds
        // nothing, the file stays good and the test fails with 600 coins.
        Damage[damage](folder);

        var loaded = folder.Loaded().rocksxml;

        Assert.Equal(500, (int)loaded.coins);
        // The recovered record must also keep the allowed ranges, not just carry the right coins.
        Assert.Empty(RecordRanges.Violations(loaded, DateTime.Now));
        folder.LineWith(folder.ProgressFile, "could not be read", "kept aside as", "the backup", "was used");
        // Entries are listed rather than files, because the damaged item may be a folder. Exactly
        // one shows that it was set aside once.
        Assert.Single(Directory.GetFileSystemEntries(folder.Path, XML.FileName + ".unreadable-*"));
        XML.Flush();
        // Without the backup, the 500 coins of the next load can only come from a newly written
        // progress file.
        File.Delete(AtomicFile.BackupPath(folder.ProgressFile));
        Assert.Equal(500, (int)folder.Loaded().rocksxml.coins); // saving went on in a new file
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileWithNoBackup_IsKeptAside_AndANewGameIsBuilt(string damage)
    {
        using var folder = new TempDataFolder();
        Saved(folder, coins: 500);
        File.Delete(AtomicFile.BackupPath(folder.ProgressFile));
        Damage[damage](folder);

        var loaded = folder.Loaded().rocksxml;

        Assert.Equal(100, (int)loaded.coins);
        Assert.Empty(RecordRanges.Violations(loaded, DateTime.Now));
        // The log line matters here, since the coins alone do not say why the record holds the
        // default values.
        folder.LineWith(folder.ProgressFile, "could not be read", "kept aside as", "a new game's record is built");
        Assert.Single(Directory.GetFileSystemEntries(folder.Path, XML.FileName + ".unreadable-*"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALinkPlantedUnderATemporaryName_IsNeverFollowed(bool backupsTemporary)
    {
        using var folder = new TempDataFolder();
        var xml = Saved(folder, coins: 500);
        var victim = folder.File("victim");
        File.WriteAllText(victim, "precious");
        // Saving uses one temporary name for the file and another for the backup; the theory
        // plants the link under each in turn.
        var temp = backupsTemporary ? AtomicFile.BackupTempPath(folder.ProgressFile) : AtomicFile.TempPath(folder.ProgressFile);
        File.CreateSymbolicLink(temp, victim);

        xml.rocksxml.coins = 700;
        xml.Save();
        XML.Flush();

        // Had the writer opened the planted link, the saved bytes would have landed in the victim
        // file.
        Assert.Equal("precious", File.ReadAllText(victim));
        // The progress file must not have become the link itself, as would happen if the planted
        // entry were just renamed into place, and no temporary file may stay behind.
        Assert.False(StoredFile.IsLink(folder.ProgressFile) || File.Exists(temp));
        Assert.Equal(700, (int)folder.Loaded().rocksxml.coins);
    }

    [Fact]
    public void UnreadableFile_FallsBackToTheBackup_AndTheNextSaveKeepsIt()
    {
        using var folder = new TempDataFolder();
        var xml = Saved(folder, coins: 500);
        xml.rocksxml.coins = 600;
        xml.Save(); // the backup now holds 500, the file 600
        XML.Flush();
        // 13 bytes are one block of 8 and a part of the next, so the cipher text cannot be
        // complete.
        var torn = File.ReadAllBytes(folder.ProgressFile)[..13];
        File.WriteAllBytes(folder.ProgressFile, torn);

        var loaded = folder.Loaded();

        Assert.Equal(500, (int)loaded.rocksxml.coins);
        folder.LineWith(folder.ProgressFile, "kept aside as", "the backup", AtomicFile.BackupPath(folder.ProgressFile), "was used");
        // A second load must give 500 again, which shows that recovering did not put the torn
        // bytes in place of the good backup.
        Assert.Equal(500, (int)folder.Loaded().rocksxml.coins);
    }

    [Fact]
    public void MissingFileBesideAReadableBackup_UsesTheBackup()
    {
        using var folder = new TempDataFolder();
        var xml = Saved(folder, coins: 321);
        // The second save of the same record moves the first one into the backup, so that both
        // hold 321 before the file is deleted.
        xml.Save();
        XML.Flush();
        File.Delete(folder.ProgressFile);

        Assert.Equal(321, (int)folder.Loaded().rocksxml.coins);
        XML.Flush();
        // Loading from the backup also writes the progress file again, so the folder is back to
        // having both.
        Assert.True(File.Exists(folder.ProgressFile));
    }

    [Fact]
    public void UnreadableFileAtALaterLoad_KeepsTheRecordInMemory()
    {
        using var folder = new TempDataFolder();
        var xml = Saved(folder, coins: 900);
        // Sixteen bytes are two whole cipher blocks, so the length alone does not show that the
        // content is useless.
        File.WriteAllBytes(folder.ProgressFile, new byte[16]);
        File.Delete(AtomicFile.BackupPath(folder.ProgressFile));

        // Load is called on the holder that already has a record. With neither file nor backup to
        // read, it must keep those 900 coins and not fall back to a new game's 100.
        xml.Load();

        Assert.Equal(900, (int)xml.rocksxml.coins);
        folder.LineWith(folder.ProgressFile, "the record in memory is kept");
    }

    /// <summary>
    /// The first row has too few people, one of them null, and too many rocks; the second has an
    /// empty and a null array; the third lacks both. The numbers are the entries the log must
    /// report, so null and missing arrays both count as 0.
    /// </summary>
    [Theory]
    [InlineData("{\"coins\":5,\"people\":[{\"unlockCost\":77},null],\"rocks\":[{},{},{},{},{},{},{\"unlockCost\":1},{},{}]}", 2, 9)]
    [InlineData("{\"coins\":5,\"people\":[],\"rocks\":null}", 0, 0)]
    [InlineData("{\"coins\":5}", 0, 0)]
    public void ArraysOfTheWrongLength_AreCompletedFromTheDefaults(string json, int people, int rocks)
    {
        using var folder = new TempDataFolder();
        File.WriteAllBytes(folder.ProgressFile, folder.Cipher.Encrypt(Encoding.UTF8.GetBytes(json)));

        var r = folder.Loaded().rocksxml;

        Assert.Equal(5, (int)r.coins);
        Assert.Equal(10, r.people!.Length);
        Assert.Equal(7, r.rocks!.Length);
        Assert.All(r.people, Assert.NotNull);
        Assert.All(r.rocks, Assert.NotNull);
        // Only the first row stores any people; in the others every entry is a default.
        if (people > 0)
        {
            Assert.Equal(77, r.people[0].unlockCost); // the stored entry is kept
            Assert.Equal(100, r.people[1].unlockCost); // null entry: default
        }

        Assert.Equal(300, r.people[9].unlockCost);
        // Of nine stored rocks the first seven are kept, so index 6 has its stored cost of 1 and
        // the last two are dropped. With none stored, the default cost of 400 appears.
        Assert.Equal(rocks > 6 ? 1 : 400, r.rocks[6].unlockCost);
        folder.LineWith(folder.ProgressFile, $"people held {people} entries", "defaults");
        folder.LineWith(folder.ProgressFile, $"rocks held {rocks} entries", "defaults");
    }

    [Theory]
    [InlineData("de-DE", "en-US")]
    [InlineData("en-US", "ru-RU")]
    [InlineData("pt-BR", "ja-JP")]
    [InlineData("fr-FR", "zh-CN")]
    public void TimeTextOfAnotherCulture_IsReadWithTheShippedCultures(string written, string reading)
    {
        // Day 27 cannot be a month, so reading day and month in the wrong order fails instead of
        // quietly giving another date. The hit time, one day earlier on the 26th, has the same
        // property.
        var when = new DateTime(2025, 3, 27, 16, 5, 9);
        using var folder = new TempDataFolder(written);
        var xml = Saved(folder, coins: 1);
        xml.rocksxml.newCoinTime = TimeText.Format(when);
        xml.rocksxml.people![4].hitTime = TimeText.Format(when.AddDays(-1));
        xml.Save();

        // The switch comes after the save, so the file holds text of the first culture while the
        // load runs under the second.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(reading);
        var r = folder.Loaded().rocksxml;

        // TryParseCurrent reads with the current culture, so success shows that the load rewrote
        // the text and did not merely understand it.
        Assert.True(TimeText.TryParseCurrent(r.newCoinTime, out var coinTime));
        Assert.Equal(when, coinTime);
        Assert.True(TimeText.TryParseCurrent(r.people![4].hitTime, out var hitTime));
        Assert.Equal(when.AddDays(-1), hitTime);
        // An empty hit time means that none is set; it must stay empty and not be turned into a
        // moment.
        Assert.Equal(string.Empty, r.people[3].hitTime);
        folder.LineWith(folder.ProgressFile, "newCoinTime", "another culture");
    }

    [Fact]
    public void TimeTextThatNothingReads_CountsAsTheMomentOfReading()
    {
        using var folder = new TempDataFolder();
        var xml = Saved(folder, coins: 1);
        xml.rocksxml.newCoinTime = "le temps perdu";
        xml.rocksxml.people![1].hitTime = "?";
        xml.Save();

        // A second of slack on both sides covers time text that carries no fractions of a second.
        var before = DateTime.Now.AddSeconds(-1);
        var r = folder.Loaded().rocksxml;

        Assert.InRange(TimeText.Parse(r.newCoinTime), before, DateTime.Now.AddSeconds(1));
        Assert.InRange(TimeText.Parse(r.people![1].hitTime), before, DateTime.Now.AddSeconds(1));
        folder.LineWith(folder.ProgressFile, "le temps perdu", "counts as now");
        // Parse gives the current moment for unreadable text by itself too, without a load having
        // mended it.
        Assert.InRange(TimeText.Parse("nonsense"), before, DateTime.Now.AddSeconds(1));
    }

    [Fact]
    public void FolderThatCannotBeWritten_KeepsTheRecordInMemoryAndSavesAtTheNextChange()
    {
        using var folder = new TempDataFolder();
        var blocker = folder.File("blocker");
        File.WriteAllText(blocker, "a file where the data folder should be");
        // The data folder would have to be created beneath an ordinary file, which the file system
        // refuses, so the first write is bound to fail.
        DataFolder.Use(Path.Combine(blocker, "data"));

        var xml = folder.Loaded();

        Assert.Equal(100, (int)xml.rocksxml.coins);
        Assert.Equal(10, xml.rocksxml.people!.Length);
        folder.LineWith(Path.Combine(blocker, "data", XML.FileName), "could not be written", "stays in memory");

        // Once the blocker is gone the folder can be created, and the next Save must succeed
        // without a reload or restart.
        File.Delete(blocker);
        xml.rocksxml.coins = 42;
        xml.Save();
        Assert.Equal(42, (int)folder.Loaded().rocksxml.coins);
    }

    /// <summary>The plain document of the folder's progress file.</summary>
    private static string Document(TempDataFolder folder) => Encoding.UTF8.GetString(folder.Cipher.Decrypt(File.ReadAllBytes(folder.ProgressFile)));

    /// <summary>Writes a plain document, encrypted, as the progress file; U+FFFF stands for a byte 0xFF that is no UTF-8.</summary>
    private static void WritePlain(TempDataFolder folder, string json, bool invalidUtf8 = false)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        if (invalidUtf8)
        {
            // U+FFFF takes three bytes in UTF-8, and the first such run gives way to the single
            // byte 0xFF. Later ones stay, as they are valid UTF-8. The marker must be present:
            // IndexOf would otherwise return -1 and the slice would throw.
            var marker = Encoding.UTF8.GetBytes("\uFFFF");
            int at = bytes.AsSpan().IndexOf(marker);
            bytes = [.. bytes[..at], 0xFF, .. bytes[(at + marker.Length)..]];
        }

        File.WriteAllBytes(folder.ProgressFile, folder.Cipher.Encrypt(bytes));
    }

    /// <summary>
    /// Gives a holder whose record, with the given coins, is already in the progress file. Tests
    /// that need the same coins in the backup save once more, since a save moves the previous file
    /// there.
    /// </summary>
    private static XML Saved(TempDataFolder folder, int coins)
    {
        var xml = folder.Loaded();
        xml.rocksxml.coins = coins;
        xml.Save();
        XML.Flush(); // on disk before the test damages it
        return xml;
    }
}
