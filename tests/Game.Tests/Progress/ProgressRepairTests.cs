/*
 * Checks that progress records holding impossible values are mended, and that a time written under
 * one culture can still be read under another. A table of damages drives the main theory: an entry
 * spoils one field of a sound record, `ProgressRepair.Mend` runs on it, and the mended value, the
 * ranges of the whole record and the log are compared. Two further tests go through the encrypted
 * progress file, where both loading and saving mend. A test creates its `TempDataFolder` first,
 * because the log lines, the cipher and the file path it uses come from there.
 */
using System.Globalization;
using System.Text;
using Cragfall.Engine;
using Cragfall.Game.Progress;

namespace Cragfall.Game.Tests.Progress;

public class ProgressRepairTests
{
    /// <summary>
    /// A fixed clock handed to `Mend`, so the limits on times can be tested to the minute. It has
    /// no fraction of a second, which the time-text would lose.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 4, 10, 0, 0);

    /// <summary>A damage to a sound record, the field it hits, and the value it is mended to (a time as the time-text of that moment).</summary>
    private sealed record Damage(string Field, Action<RocksXML> Make, Func<RocksXML, object> Read, object Mended);

    /// <summary>
    /// Several damages hit the same field, so the position is added to make the keys unique: the
    /// four cases of `people[1].health` become #6 to #9. A number beyond a limit goes to the
    /// nearest limit (rating 99 to 4, −1 to 0), while a NaN health goes to the maximum and a NaN
    /// record height to 0. The negative health also sets a hit time, since a hurt climber without
    /// one would be a second fault and add a second log line.
    /// </summary>
    private static readonly Dictionary<string, Damage> Damages = new[]
    {
        new Damage("coins", r => r.coins = -5, r => (int)r.coins, 0),
        new Damage("cracks", r => r.cracks = int.MinValue, r => r.cracks, 0),
        new Damage("people[2].unlockCost", r => r.people![2].unlockCost = -150, r => r.people![2].unlockCost, 0),
        new Damage("rocks[5].unlockCost", r => r.rocks![5].unlockCost = -1, r => r.rocks![5].unlockCost, 0),
        new Damage("people[3].maxhealth", r => r.people![3].maxhealth = 0f, r => r.people![3].maxhealth, 200f),
        new Damage("people[4].maxhealth", r => r.people![4].maxhealth = float.PositiveInfinity, r => r.people![4].maxhealth, 250f),
        new Damage("people[1].health", r => r.people![1].health = 900f, r => r.people![1].health, 150f),
        new Damage("people[1].health", r => r.people![1].health = float.PositiveInfinity, r => r.people![1].health, 150f),
        new Damage("people[1].health", r => r.people![1].health = float.NaN, r => r.people![1].health, 150f),
        new Damage("people[1].health", r => (r.people![1].health, r.people[1].hitTime) = (-3f, Text(Now.AddHours(-1))), r => r.people![1].health, 0f),
        new Damage("people[5].healthRating", r => r.people![5].healthRating = 99, r => r.people![5].healthRating, 4),
        new Damage("people[5].handsRating", r => r.people![5].handsRating = -1, r => r.people![5].handsRating, 0),
        new Damage("people[5].bonesRating", r => r.people![5].bonesRating = 5, r => r.people![5].bonesRating, 4),
        new Damage("rocks[4].rockHeight", r => r.rocks![4].rockHeight = 0f, r => r.rocks![4].rockHeight, 56.8f),
        new Damage("rocks[4].rockHeight", r => r.rocks![4].rockHeight = float.NaN, r => r.rocks![4].rockHeight, 56.8f),
        new Damage("rocks[2].recordHeight", r => r.rocks![2].recordHeight = 1000f, r => r.rocks![2].recordHeight, 42.7f),
        new Damage("rocks[2].recordHeight", r => r.rocks![2].recordHeight = -0.5f, r => r.rocks![2].recordHeight, 0f),
        new Damage("rocks[2].recordHeight", r => r.rocks![2].recordHeight = float.NaN, r => r.rocks![2].recordHeight, 0f),
        new Damage("rocks[2].recordTime", r => r.rocks![2].recordTime = -7f, r => r.rocks![2].recordTime, 0f),
        new Damage("rocks[2].recordTime", r => r.rocks![2].recordTime = float.PositiveInfinity, r => r.rocks![2].recordTime, 0f),
        new Damage("people[0].unlocked", r => r.people![0].unlocked = false, r => r.people![0].unlocked, true),
        new Damage("rocks[0].unlocked", r => r.rocks![0].unlocked = false, r => r.rocks![0].unlocked, true),
        new Damage("people[6].hitTime", r => r.people![6].health = 10f, r => r.people![6].hitTime, Now),
        new Damage("people[6].hitTime", r => (r.people![6].health, r.people[6].hitTime) = (10f, "31/12/9999 23:59:59"), r => r.people![6].hitTime, Now),
        new Damage("people[6].hitTime", r => (r.people![6].health, r.people[6].hitTime) = (10f, Text(Now.AddMinutes(5))), r => r.people![6].hitTime, Now),
        new Damage("newCoinTime", r => r.newCoinTime = Text(Now.AddHours(6)), r => r.newCoinTime!, Now),
        new Damage("newCoinTime", r => r.newCoinTime = "12/31/9999 11:59:59 PM", r => r.newCoinTime!, Now),
        new Damage("newCoinTime", r => r.newCoinTime = null, r => r.newCoinTime!, Now),
    }.Select((d, i) => (Key: $"{d.Field} #{i}", d)).ToDictionary(x => x.Key, x => x.d);

    /// <summary>
    /// Only the keys are passed to the theory, as plain strings that name the case in a test
    /// report; the test looks up the delegates itself.
    /// </summary>
    public static TheoryData<string> DamageNames => new(Damages.Keys);

    [Theory]
    [MemberData(nameof(DamageNames))]
    public void AValueNoPlayCanProduce_IsMendedAndLoggedWithItsField(string name)
    {
        // Created before the damage is made, because the delegates format their times only when
        // they run, under the culture then in force.
        using var folder = new TempDataFolder();
        var damage = Damages[name];
        var record = Sound();
        damage.Make(record);

        // True means that something was changed; the sound record below must give false.
        Assert.True(ProgressRepair.Mend(record, "fixture", Now));

        // The table is built once, so it keeps a mended time as a `DateTime`. It is turned into
        // text only here, under the same culture that `Mend` wrote it in.
        Assert.Equal(damage.Mended is DateTime moment ? Text(moment) : damage.Mended, damage.Read(record));
        // Looks at the whole record, so a repair that put some other field out of its range would
        // show.
        Assert.Empty(RecordRanges.Violations(record, Now));
        // One damage must give exactly one line; a repair that set off another one would fail
        // here.
        var line = Assert.Single(folder.Lines);
        Assert.StartsWith($"[warn] Progress file fixture: {damage.Field} was ", line);
    }

    [Fact]
    public void ASoundRecord_IsLeftAsItIs()
    {
        using var folder = new TempDataFolder();
        // The values below lie inside the limits but near them or in a less common state: a hurt
        // climber with a recent hit, and coins due in 5 hours, where the table's 6 hours count as
        // damage.
        var record = Sound();
        record.people![7].health = 12.5f;
        record.people[7].hitTime = Text(Now.AddSeconds(-30));
        record.newCoinTime = Text(Now.AddHours(5));
        record.rocks![6].recordHeight = 77.7f;
        // The written bytes serve as a snapshot, so a change to any field that is saved shows in
        // the comparison.
        var before = ProgressDocument.Write(record);

        Assert.False(ProgressRepair.Mend(record, "fixture", Now));

        Assert.Equal(before, ProgressDocument.Write(record));
        Assert.Empty(folder.Lines);
    }

    [Fact]
    public void ARecordThatNeededMending_IsSavedOnceMended()
    {
        using var folder = new TempDataFolder();
        // Edits the written text, as a negative value must reach the loader through the file. The
        // replacements depend on the writer's exact form, with no space after the colon; if that
        // changes they match nothing and the value checks fail.
        var damaged = Encoding.UTF8.GetString(ProgressDocument.Write(Sound()))
            .Replace("\"coins\":100", "\"coins\":-40", StringComparison.Ordinal)
            .Replace("\"healthRating\":2", "\"healthRating\":-9", StringComparison.Ordinal);
        // Encrypted again after the edit, so decryption succeeds and only the values are wrong.
        File.WriteAllBytes(folder.ProgressFile, folder.Cipher.Encrypt(Encoding.UTF8.GetBytes(damaged)));

        var loaded = folder.Loaded().rocksxml;
        // Must come before the file is read, so that the save started by the load has reached the
        // disk.
        XML.Flush();

        Assert.Equal((0, 0), ((int)loaded.coins, loaded.people![0].healthRating));
        folder.LineWith(folder.ProgressFile, "coins was -40");
        // Reads the file without `Load`, which would mend the values again and hide a file that
        // still held the damage.
        var onDisk = ProgressDocument.Read(folder.Cipher.Decrypt(File.ReadAllBytes(folder.ProgressFile)));
        Assert.Equal((0, 0), ((int)onDisk.coins, onDisk.people![0].healthRating));
        // With the log emptied, a second load that logs nothing shows that the file now needs no
        // mending.
        folder.Lines.Clear();
        folder.Loaded();
        Assert.Empty(folder.Lines);
    }

    [Fact]
    public void ARecordWithANaN_IsSavedAsALoadWouldMendIt_AndTheRecordInMemoryIsLeftAlone()
    {
        using var folder = new TempDataFolder();
        var xml = folder.Loaded();
        xml.rocksxml.people![2].health = float.NaN;
        // An ordinary change beside the NaN, to show that the rest of the record is saved with it.
        xml.rocksxml.coins = 77;

        xml.Save();
        XML.Flush();

        // The mending is done on what goes to the file, so the running game keeps its own value,
        // NaN included.
        Assert.True(float.IsNaN(xml.rocksxml.people[2].health));
        folder.LineWith(folder.ProgressFile, "(being saved)", "people[2].health was NaN");
        var saved = folder.Loaded().rocksxml;
        Assert.Equal((77, 200f), ((int)saved.coins, saved.people![2].health));
    }

    /// <summary>
    /// The culture in force is tried first, and another only when that reading fails or falls
    /// outside the window. In the second row, 4 March is written as 3/4/2026; en-GB reads 3 April,
    /// which is after now, so the en-US reading is taken. In the last row no reading fits, and the
    /// time given is that of the current culture: 1/2/1990 under de-DE is 1 February.
    /// </summary>
    public static TheoryData<string, string, DateTime, DateTime, TimeText.Reading, DateTime> Readings => new()
    {
        // written, read under, the moment written, now, how it reads, the time it gives
        { "en-US", "en-US", new(2026, 3, 4, 9, 0, 0), new(2026, 3, 4, 10, 0, 0), TimeText.Reading.AsWritten, new(2026, 3, 4, 9, 0, 0) },
        { "en-US", "en-GB", new(2026, 3, 4, 9, 0, 0), new(2026, 3, 4, 10, 0, 0), TimeText.Reading.OtherCulture, new(2026, 3, 4, 9, 0, 0) },
        { "en-GB", "en-US", new(2026, 3, 4, 9, 0, 0), new(2026, 3, 4, 10, 0, 0), TimeText.Reading.OtherCulture, new(2026, 3, 4, 9, 0, 0) },
        { "de-DE", "en-US", new(2026, 2, 11, 23, 5, 9), new(2026, 2, 12, 10, 0, 0), TimeText.Reading.OtherCulture, new(2026, 2, 11, 23, 5, 9) },
        { "fr-FR", "ja-JP", new(2026, 5, 6, 7, 8, 9), new(2026, 5, 6, 10, 0, 0), TimeText.Reading.OtherCulture, new(2026, 5, 6, 7, 8, 9) },
        { "ru-RU", "en-US", new(2026, 12, 31, 23, 59, 59), new(2027, 1, 1, 0, 30, 0), TimeText.Reading.OtherCulture, new(2026, 12, 31, 23, 59, 59) },
        { "en-US", "en-US", new(2026, 3, 4, 11, 0, 0), new(2026, 3, 4, 10, 0, 0), TimeText.Reading.OutOfWindow, new(2026, 3, 4, 11, 0, 0) },
        { "en-GB", "en-GB", new(9999, 12, 31, 23, 59, 59), new(2026, 3, 4, 10, 0, 0), TimeText.Reading.OutOfWindow, new(9999, 12, 31, 23, 59, 59) },
        { "en-US", "de-DE", new(1990, 1, 2, 0, 0, 0), new(2026, 3, 4, 10, 0, 0), TimeText.Reading.OutOfWindow, new(1990, 2, 1, 0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void ATimeText_IsReadWithTheFirstCultureWhoseReadingLiesInTheWindow(string written, string reading, DateTime when, DateTime now, TimeText.Reading how, DateTime time)
    {
        using var folder = new TempDataFolder(written);
        // The text must be made before the culture is switched, or it would be written and read
        // under the same one.
        var text = TimeText.Format(when);
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(reading);

        Assert.Equal(how, TimeText.Read(text, now, out var read));
        Assert.Equal(time, read);
        // Words that are no date in a tried culture are told apart from a date outside the window.
        Assert.Equal(TimeText.Reading.Unreadable, TimeText.Read("le temps perdu", now, out _));
    }

    /// <summary>A new game's record, written in the culture of the test, with a time to collect the coins.</summary>
    private static RocksXML Sound()
    {
        // Both arrays are filled to the full default counts, because `RecordRanges` reports any
        // other length as a fault. The coin time of 2 hours ahead lies within its limit of 5 hours
        // and 2 minutes.
        var r = new RocksXML
        {
            coins = 100,
            newCoinTime = Text(Now.AddHours(2)),
            people = new People[DefaultProgress.PeopleCount],
            rocks = new Rocks[DefaultProgress.RockCount],
        };
        for (int id = 0; id < r.people.Length; id++)
        {
            r.people[id] = DefaultProgress.Character(id);
        }

        for (int id = 0; id < r.rocks.Length; id++)
        {
            r.rocks[id] = DefaultProgress.Rock(id);
        }

        return r;
    }

    /// <summary>
    /// Gives the general date and long time pattern of the current culture, so its result is only
    /// comparable with text made under that culture.
    /// </summary>
    private static string Text(DateTime time) => time.ToString(CultureInfo.CurrentCulture);
}
