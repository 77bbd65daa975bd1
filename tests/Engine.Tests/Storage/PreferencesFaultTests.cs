/*
 * Damages the preferences file in many ways and checks that loading falls back to the backup, or
 * to defaults, without throwing. Preferences, DataFolder and Log.Sink are shared by the process,
 * so the constructor points them at a temporary folder and Dispose puts them back. Damage holds
 * the named faults for the theories, and a CsCheck property adds random ones. Tests that change
 * files after values were read must call Preferences.Reload to see the change.
 */
using System.Text;
using CsCheck;

namespace Cragfall.Engine.Tests.Storage;

public sealed class PreferencesFaultTests : IDisposable
{
    private const string Good = """{"NatureVol":{"float":0.25},"SFXVol":{"float":0.5},"Tutorial":{"int":1},"Lang":{"string":"DE"}}""";

    private readonly string dir = Directory.CreateTempSubdirectory("cragfall-prefs-").FullName;
    private readonly List<string> lines = new();
    private readonly Action<string> oldSink = Log.Sink;

    public PreferencesFaultTests()
    {
        DataFolder.Use(dir);
        // Drops values read from the previous folder, which would otherwise hide the files a test
        // plants.
        Preferences.Reload();
        Log.Sink = lines.Add;
    }

    public void Dispose()
    {
        Log.Sink = oldSink;
        DataFolder.Use(null);
        // Follows the change of folder, so that the test's values do not leak into later tests.
        Preferences.Reload();
        Directory.Delete(dir, recursive: true);
    }

    private static string Backup => AtomicFile.BackupPath(Preferences.FilePath);

    /// <summary>Each way a file can be damaged, as a step that damages the preferences file.</summary>
    public static TheoryData<string> Damages => new(Damage.Keys);

    /// <summary>
    /// The theories pass the key and look up the step here, so the name of the fault shows in the
    /// test results. Some limits: 0xFF occurs nowhere in UTF-8, and 0xC3 needs a continuation byte
    /// but meets a quote. 3.5e38 is past the largest float, about 3.4e38, and 1e400 is past double
    /// too. The truncated text ends at {"f, inside the SFXVol entry.
    /// </summary>
    private static readonly Dictionary<string, Action<string>> Damage = new()
    {
        ["invalid UTF-8 in a text"] = p => File.WriteAllBytes(p, [.. "{\"Lang\":{\"string\":\"D"u8, 0xFF, .. "\"}}"u8]),
        ["invalid UTF-8 in a key"] = p => File.WriteAllBytes(p, [.. "{\""u8, 0xC3, .. "\":{\"int\":1}}"u8]),
        ["a lone surrogate escaped"] = p => File.WriteAllText(p, """{"Lang":{"string":"\ud800"}}"""),
        ["a float of 3.5e38"] = p => File.WriteAllText(p, """{"NatureVol":{"float":3.5e38}}"""),
        ["a float of 1e400"] = p => File.WriteAllText(p, """{"NatureVol":{"float":1e400}}"""),
        ["a float named NaN"] = p => File.WriteAllText(p, """{"NatureVol":{"float":"NaN"}}"""),
        ["an int of 2^32"] = p => File.WriteAllText(p, """{"Tutorial":{"int":4294967296}}"""),
        ["a key twice"] = p => File.WriteAllText(p, """{"Tutorial":{"int":5},"Tutorial":{"int":6}}"""),
        ["a type twice"] = p => File.WriteAllText(p, """{"Tutorial":{"int":5,"int":6}}"""),
        ["truncated"] = p => File.WriteAllText(p, Good[..40]),
        ["empty"] = p => File.WriteAllBytes(p, []),
        ["50 MB"] = p =>
        {
            using var fs = File.Create(p);
            // 50 × 2^20 = 52,428,800 bytes, reached by setting the length, without writing any
            // data.
            fs.SetLength(50L << 20);
        },
        ["a folder"] = p => Directory.CreateDirectory(Path.Combine(p, "inside")),
        ["a named pipe"] = p => NamedPipe.Make(p),
        ["a link to a device"] = p => File.CreateSymbolicLink(p, "/dev/zero"),
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFile_IsKeptAside_AndTheGoodBackupBesideItIsUsed(string damage)
    {
        File.WriteAllText(Backup, Good);
        Damage[damage](Preferences.FilePath);

        AssertGoodValues();
        var line = Assert.Single(lines, l => l.Contains("unreadable", StringComparison.Ordinal));
        Assert.Contains(Preferences.FilePath, line);
        Assert.Contains($"the backup {Backup} was used", line);
        // Looks for entries of any kind, because a folder, a pipe or a link is set aside as well
        // as a file.
        Assert.Single(Directory.GetFileSystemEntries(dir, "prefs.json.unreadable-*"));

        // the next save must not copy the damaged file over the good backup
        Preferences.SetInt("gdpr", 1);
        Preferences.Save();
        Preferences.Reload();
        // With the main file gone the values can come from the backup alone, which shows that the
        // save left it good.
        File.Delete(Preferences.FilePath);
        AssertGoodValues();
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFileWithNoBackup_IsKeptAside_AndTheDefaultsAreUsed(string damage)
    {
        Damage[damage](Preferences.FilePath);

        // No Reload comes between the damage and this call: the test relies on the constructor's
        // Reload leaving the file to be read at first use.
        Assert.False(Preferences.HasKey("NatureVol") || Preferences.HasKey("Tutorial") || Preferences.HasKey("Lang"));
        Assert.Contains(lines, l => l.Contains(Preferences.FilePath, StringComparison.Ordinal) && l.Contains("the defaults are used", StringComparison.Ordinal));
        Assert.Single(Directory.GetFileSystemEntries(dir, "prefs.json.unreadable-*"));
        // Setting the damaged file aside must leave the path free for a normal save.
        Preferences.SetFloat("NatureVol", 1f);
        Preferences.Save();
        Assert.True(File.Exists(Preferences.FilePath));
    }

    [Fact]
    public void AMissingFileBesideAGoodBackup_UsesTheBackup()
    {
        File.WriteAllText(Backup, Good);

        AssertGoodValues();
        Assert.Contains(lines, l => l.Contains(Preferences.FilePath, StringComparison.Ordinal) && l.Contains("is missing; the backup", StringComparison.Ordinal));
    }

    [Fact]
    public void AnEntryOfAnUnknownForm_IsSkippedAlone()
    {
        // Three entries are odd: an unknown type, a number where a string belongs, and an array in
        // place of an object. Each costs its own key and one log line, while the file as a whole
        // stays in use.
        File.WriteAllText(Preferences.FilePath, """{"NatureVol":{"float":0.25},"Odd":{"date":1},"Lang":{"string":5},"SFXVol":[1]}""");

        Assert.Equal(0.25f, Preferences.GetFloat("NatureVol"));
        Assert.False(Preferences.HasKey("Odd") || Preferences.HasKey("Lang") || Preferences.HasKey("SFXVol"));
        Assert.Equal(3, lines.Count(l => l.Contains("skipped", StringComparison.Ordinal)));
    }

    [Fact]
    public void AFloatThatIsNoNumber_IsLeftOutOfTheFile_AndTheRestIsWritten()
    {
        // JSON has no number for infinity, so Save has to drop this key rather than fail or write
        // a file that cannot be read back.
        Preferences.SetFloat("NatureVol", float.PositiveInfinity);
        Preferences.SetFloat("SFXVol", 0.5f);
        Preferences.Save();
        Preferences.Reload();

        Assert.False(Preferences.HasKey("NatureVol"));
        Assert.Equal(0.5f, Preferences.GetFloat("SFXVol"));
        Assert.Contains(lines, l => l.Contains("'NatureVol'", StringComparison.Ordinal) && l.Contains("not written", StringComparison.Ordinal));
    }

    [Fact]
    public void DamagedFiles_NeverThrow_AndLeaveValuesThatCanBeSavedAgain()
    {
        var good = Encoding.UTF8.GetBytes(Good);
        var random = Gen.Byte.Array[0, 300];
        var truncated = Gen.Int[0, good.Length - 1].Select(n => good[..n]);
        // Picks one to four bits by their index in the whole text: bit 19 is bit 3 of byte 2. The
        // same bit drawn twice flips back, so an undamaged copy can occur too.
        var flipped = Gen.Int[0, (good.Length * 8) - 1].Array[1, 4].Select(bits =>
        {
            var copy = (byte[])good.Clone();
            foreach (int bit in bits)
            {
                copy[bit / 8] ^= (byte)(1 << (bit % 8));
            }

            return copy;
        });
        // The token is inserted and nothing is removed: "-0" at position 22 turns 0.25 into
        // -00.25, which is not valid JSON.
        var replaced = Gen.Select(Gen.Int[0, good.Length - 1], Gen.OneOf("9e99", "\"NaN\"", "1e400", "\\ud800", "\"", "}", "\u00ff", "-0"))
            .Select((at, token) => Encoding.UTF8.GetBytes(Good[..at] + token + Good[at..]));

        // Runs on one thread because the samples share one folder and the static Preferences.
        Gen.OneOf(random, truncated, flipped, replaced).Sample(bytes =>
        {
            // Clears what the last sample left, files kept aside included, so that each sample
            // starts from the same two files.
            foreach (var entry in Directory.GetFileSystemEntries(dir))
            {
                File.Delete(entry);
            }

            File.WriteAllBytes(Preferences.FilePath, bytes);
            File.WriteAllText(Backup, Good);
            Preferences.Reload();

            float nature = Preferences.GetFloat("NatureVol");
            // Some damage still parses and gives another number, so the value is checked for being
            // finite, not for being 0.25.
            Assert.True(float.IsFinite(nature), $"NatureVol {nature}");
            Assert.True(float.IsFinite(Preferences.GetFloat("SFXVol")));
            // The results do not matter; reading them must not throw.
            _ = (Preferences.GetInt("Tutorial"), Preferences.GetString("Lang"));
            Preferences.Save();
            Preferences.Reload();
            // Whatever value was loaded must survive a save and a reload unchanged.
            Assert.Equal(nature, Preferences.GetFloat("NatureVol"));
        }, iter: 400, threads: 1);
    }

    private void AssertGoodValues()
    {
        // Reads from disk again, so values held in memory cannot satisfy the check. The floats
        // 0.25 and 0.5 are exact in binary, so they can be compared without a tolerance.
        Preferences.Reload();
        Assert.Equal((0.25f, 0.5f, 1, "DE"), (Preferences.GetFloat("NatureVol"), Preferences.GetFloat("SFXVol"), Preferences.GetInt("Tutorial"), Preferences.GetString("Lang")));
    }
}
