/*
 * Pins down the progress file: the default record of a new game, the encrypted JSON layout and the
 * round trip through Save and Load. Most tests work in a TempDataFolder, load a holder, change its
 * record, save, and then either load again or decrypt the file directly. Load can follow Save at
 * once, but a test that reads the file's bytes itself calls XML.Flush first, because a writer
 * finishes the save in the background. Build and Flatten serve the random round trip, one making a
 * record from generated numbers and the other turning it into comparable text.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Cragfall.Game.Progress;
using Cragfall.Game.Services;
using CsCheck;

namespace Cragfall.Game.Tests.Progress;

public class ProgressFileTests
{
    /// <summary>
    /// The expected defaults by character id. The position in the table is the id, so the order
    /// matters; only the first character starts unlocked, at no cost.
    /// </summary>
    private static readonly (bool Unlocked, int Cost, float Health, int HealthRating, int HandsRating, int BonesRating)[] Characters =
    [
        (true, 0, 150f, 2, 2, 2), (false, 100, 150f, 3, 1, 2), (false, 150, 200f, 3, 2, 1), (false, 150, 200f, 1, 2, 3),
        (false, 200, 250f, 4, 1, 1), (false, 200, 250f, 3, 0, 3), (false, 250, 200f, 3, 3, 0), (false, 250, 200f, 0, 3, 3),
        (false, 300, 100f, 1, 1, 4), (false, 300, 100f, 2, 1, 3),
    ];

    /// <summary>
    /// The expected defaults by route id, in the same manner. Heights and costs both rise with the
    /// id.
    /// </summary>
    private static readonly (bool Unlocked, int Cost, float Height)[] Routes =
    [
        (true, 0, 26.2f), (false, 100, 36.8f), (false, 150, 42.7f), (false, 200, 49.6f), (false, 250, 56.8f),
        (false, 300, 65.3f), (false, 400, 77.7f),
    ];

    [Fact]
    public void FirstRun_BuildsWritesAndReadsBackTheDefaultRecord()
    {
        using var folder = new TempDataFolder();
        var before = DateTime.Now;
        var xml = folder.Loaded();
        var r = xml.rocksxml;

        Assert.True(xml.isLoaded);
        Assert.True(File.Exists(folder.ProgressFile));
        Assert.Equal(100, (int)r.coins);
        var freeCoins = TimeText.Parse(r.newCoinTime);
        // The first free coins are due five hours after the record is built. The build happens
        // somewhere between the two clock readings, and a second on each side allows for time text
        // without fractions.
        Assert.InRange(freeCoins, before.AddHours(5).AddSeconds(-1), DateTime.Now.AddHours(5).AddSeconds(1));
        Assert.Equal(0, r.cracks);
        Assert.False(r.ach1complete || r.ach2complete || r.ach3complete || r.ach4complete || r.ach5complete);
        Assert.False(r.ach1sent || r.ach2sent || r.ach3sent || r.ach4sent || r.ach5sent);

        Assert.Equal(10, r.people!.Length);
        for (int id = 0; id < 10; id++)
        {
            var p = r.people[id];
            var c = Characters[id];
            // The table has one health value, used twice here because a new character starts at
            // full health.
            Assert.Equal((c.Unlocked, c.Cost, c.Health, c.Health, "", c.HealthRating, c.HandsRating, c.BonesRating), (p.unlocked, p.unlockCost, p.health, p.maxhealth, p.hitTime, p.healthRating, p.handsRating, p.bonesRating));
            Assert.False(p.LHandBone || p.RHandBone || p.LFootBone || p.RFootBone);
            // Ratings share a budget of 6 points per character, for example 4 + 1 + 1 or 0 + 3 +
            // 3. A changed default has to keep that sum.
            Assert.Equal(6, p.healthRating + p.handsRating + p.bonesRating);
        }

        Assert.Equal(7, r.rocks!.Length);
        for (int id = 0; id < 7; id++)
        {
            var k = r.rocks[id];
            Assert.Equal((Routes[id].Unlocked, Routes[id].Cost, Routes[id].Height, false, 0f, 0f), (k.unlocked, k.unlockCost, k.rockHeight, k.newrecord, k.recordHeight, k.recordTime));
        }

        folder.LineWith("No progress file", folder.ProgressFile);
    }

    [Fact]
    public void NewPeopleAndNewRock_ReplaceTheWholeEntry()
    {
        using var folder = new TempDataFolder();
        var xml = folder.Loaded();
        var old = xml.rocksxml.people![3];
        // This flag is set on the old entry and passed as false below, so a value carried over
        // from the old entry would show.
        old.LHandBone = true;

        xml.NewPeople(3, true, 7, 1.5f, 2.5f, "x", false, true, false, true, 4, 0, 1);
        xml.NewRock(6, true, 9, 1f, true, 0.5f, 0.25f);

        var p = xml.rocksxml.people[3];
        // The entry is a new object. Code that holds on to the old one no longer sees the record's
        // state.
        Assert.NotSame(old, p);
        Assert.Equal((true, 7, 1.5f, 2.5f, "x", false, true, false, true, 4, 0, 1), (p.unlocked, p.unlockCost, p.health, p.maxhealth, p.hitTime, p.LHandBone, p.RHandBone, p.LFootBone, p.RFootBone, p.healthRating, p.handsRating, p.bonesRating));
        var k = xml.rocksxml.rocks![6];
        Assert.Equal((true, 9, 1f, true, 0.5f, 0.25f), (k.unlocked, k.unlockCost, k.rockHeight, k.newrecord, k.recordHeight, k.recordTime));
    }

    [Fact]
    public void SaveThenLoad_GivesEveryFieldBackBitExact()
    {
        using var folder = new TempDataFolder();
        // The array sizes must match what Build consumes: 10 * 2 + 7 * 3 = 41 floats, 2 + 40 + 7 =
        // 49 ints and 10 + 40 + 14 = 64 bools. A new field needs a change here, in Build and in
        // Flatten.
        var floats = Gen.Float.Array[10 * 2 + 7 * 3];
        var ints = Gen.Int.Array[1 + 1 + 10 * 4 + 7];
        var bools = Gen.Bool.Array[10 + 10 * 4 + 7 * 2];
        var holder = TempDataFolder.NewHolder();
        // One thread only, because the samples share a holder and a single progress file; parallel
        // samples would overwrite each other's saves.
        Gen.Select(floats, ints, bools).Sample((f, i, b) =>
        {
            holder.rocksxml = Build(f, i, b);
            // Loading mends values outside their ranges, so an unmended random record would come
            // back changed and the comparison would fail for the wrong reason.
            ProgressRepair.Mend(holder.rocksxml, "a generated record", DateTime.Now); // a record play can produce
            holder.Save();
            // A second holder makes sure that the values compared come from the file and not from
            // the first holder's memory.
            var back = TempDataFolder.NewHolder();
            back.Load();
            Assert.Equal(Flatten(holder.rocksxml), Flatten(back.rocksxml));
        }, iter: 60, threads: 1);
    }

    [Fact]
    public void ASave_WritesTheRecordAsItWasWhenSaveWasCalled()
    {
        using var folder = new TempDataFolder();
        var xml = folder.Loaded();
        // Fifty saves in quick succession give the writer a chance to fall behind. Whatever it
        // does with the earlier ones, the last must reach the disk.
        for (int n = 1; n <= 50; n++)
        {
            xml.rocksxml.coins = n;
            xml.rocksxml.people![3].health = n;
            xml.rocksxml.rocks![2].recordTime = n;
            xml.Save();
        }

        // changes made after the last save, while the writer may still be at work
        xml.rocksxml.coins = 999;
        // One change is made inside an existing entry and the next replaces an entry, so a writer
        // that shared either the objects or the array with the live record would be caught.
        xml.rocksxml.people![3].health = 999f;
        xml.rocksxml.rocks![2] = new Rocks();
        XML.Flush();

        // The file is decrypted and parsed directly, so none of the mending done by a load can
        // hide what was written.
        var saved = ProgressDocument.Read(folder.Cipher.Decrypt(File.ReadAllBytes(folder.ProgressFile)));
        Assert.Equal((50, 50f, 50f), ((int)saved.coins, saved.people![3].health, saved.rocks![2].recordTime));
    }

    [Fact]
    public void File_IsDesCbcOfCompactJsonWithTheMembersInRecordOrder()
    {
        using var folder = new TempDataFolder();
        var xml = folder.Loaded();
        xml.rocksxml.people![2].hitTime = TimeText.Now();
        xml.Save();
        XML.Flush();

        var bytes = File.ReadAllBytes(folder.ProgressFile);
        // DES works in blocks of 8 bytes, so a complete file is a multiple of 8 long.
        Assert.True(bytes.Length > 0 && bytes.Length % 8 == 0);
        // Even empty input yields one block, which is pure padding. Without padding the result
        // would be empty.
        Assert.Equal(8, folder.Cipher.Encrypt([]).Length);

        // any standard DES-CBC decryptor with the configured key text as key and IV reads it
        var key = Encoding.ASCII.GetBytes(GameConfig.Current.ProgressKeyHead + GameConfig.Current.ProgressKeyTail);
        // The platform's defaults for DES are CBC mode and PKCS7 padding, so nothing more is set.
        // The key text has to be 8 ASCII characters, since DES takes a key and an IV of 8 bytes
        // each.
        using var des = DES.Create();
        using var stream = new CryptoStream(new MemoryStream(bytes), des.CreateDecryptor(key, key), CryptoStreamMode.Read);
        using var reader = new StreamReader(stream, new UTF8Encoding(false));
        var json = reader.ReadToEnd();

        // No line breaks and no double spaces means that the JSON is written without indentation.
        Assert.DoesNotContain('\n', json);
        Assert.DoesNotContain("  ", json);
        using var doc = JsonDocument.Parse(json);
        // EnumerateObject yields members in document order, so the comparisons below check the
        // order as well as the names. Renaming or moving a member breaks them.
        string[] Names(JsonElement e) => e.EnumerateObject().Select(m => m.Name).ToArray();
        Assert.Equal(
            ["coins", "newCoinTime", "ach1complete", "ach2complete", "ach3complete", "ach4complete", "ach5complete", "ach1sent", "ach2sent", "ach3sent", "ach4sent", "ach5sent", "cracks", "people", "rocks"],
            Names(doc.RootElement));
        // Coins have a type of their own in the record, hence the casts to int, but must be stored
        // as a plain JSON number.
        Assert.Equal(JsonValueKind.Number, doc.RootElement.GetProperty("coins").ValueKind);
        Assert.Equal(10, doc.RootElement.GetProperty("people").GetArrayLength());
        Assert.Equal(
            ["unlocked", "unlockCost", "health", "maxhealth", "hitTime", "LHandBone", "RHandBone", "LFootBone", "RFootBone", "healthRating", "handsRating", "bonesRating"],
            Names(doc.RootElement.GetProperty("people")[2]));
        Assert.Equal(7, doc.RootElement.GetProperty("rocks").GetArrayLength());
        Assert.Equal(["unlocked", "unlockCost", "rockHeight", "newrecord", "recordHeight", "recordTime"], Names(doc.RootElement.GetProperty("rocks")[6]));
    }

    [Fact]
    public void Document_WithAByteOrderMarkOrUnknownMembersOrMissingMembers_IsRead()
    {
        // The document begins with the UTF-8 byte order mark, has a member that the record lacks
        // and omits most of those it has.
        var bom = Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("{\"coins\":5,\"extra\":[1,2],\"cracks\":3}")).ToArray();
        var r = ProgressDocument.Read(bom);
        Assert.Equal((5, 3, false), ((int)r.coins, r.cracks, r.ach1complete));
        // Read leaves a missing array null. Filling it from the defaults is a separate step of
        // loading, so callers of Read alone must expect null.
        Assert.Null(r.people);

        // Encoding.Unicode is little-endian UTF-16, which Read has to recognise by its byte order
        // mark.
        var utf16 = Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes("{\"coins\":7}")).ToArray();
        Assert.Equal(7, (int)ProgressDocument.Read(utf16).coins);
    }

    [Fact]
    public void LegacyFileAlone_IsRemovedAndTheDefaultsWritten()
    {
        using var folder = new TempDataFolder();
        File.WriteAllText(folder.File(XML.LegacyFileName), "<old/>");

        var xml = folder.Loaded();

        Assert.False(File.Exists(folder.File(XML.LegacyFileName)));
        Assert.True(File.Exists(folder.ProgressFile));
        // The 100 coins are those of a new game: nothing is taken over from the legacy file.
        Assert.Equal(100, (int)xml.rocksxml.coins);
        folder.LineWith("Legacy", XML.LegacyFileName, "removed");
    }

    [Fact]
    public void LegacyFileBesideAProgressFile_IsRemovedAndTheProgressRead()
    {
        using var folder = new TempDataFolder();
        var xml = folder.Loaded();
        xml.rocksxml.coins = 4321;
        xml.Save();
        // The legacy file is added after the save, so the next load finds both and must remove one
        // while reading the other.
        File.WriteAllText(folder.File(XML.LegacyFileName), "<old/>");

        var again = folder.Loaded();

        Assert.False(File.Exists(folder.File(XML.LegacyFileName)));
        Assert.Equal(4321, (int)again.rocksxml.coins);
    }

    /// <summary>
    /// Fills a record from flat arrays of random values, with a fixed slice per entry so that no
    /// two numeric fields share a source. Swapped fields therefore show up in the comparison. The
    /// times are fixed, since random text would not be a valid time; the record's own is late on a
    /// leap day.
    /// </summary>
    private static RocksXML Build(float[] f, int[] i, bool[] b)
    {
        var r = new RocksXML
        {
            coins = i[0],
            newCoinTime = TimeText.Format(new DateTime(2024, 2, 29, 23, 59, 58)),
            ach1complete = b[0],
            ach2complete = b[1],
            ach3complete = b[2],
            ach4complete = b[3],
            ach5complete = b[4],
            ach1sent = b[5],
            ach2sent = b[6],
            ach3sent = b[7],
            ach4sent = b[8],
            ach5sent = b[9],
            cracks = i[1],
            people = new People[10],
            rocks = new Rocks[7],
        };
        for (int id = 0; id < 10; id++)
        {
            // The first 10 bools and 2 ints belong to the record itself; after them each person
            // takes four of both. For id 3, bi is 22 and ii is 14.
            int bi = 10 + id * 4, ii = 2 + id * 4;
            // Even ids get an empty hit time and odd ones a real one, so both forms make the round
            // trip; id 3 gets 4 January 2025, 03:30:05. RFootBone is the inverse of unlocked,
            // because the four bools of a person are already used up.
            r.people[id] = new People
            {
                unlocked = b[bi],
                unlockCost = i[ii],
                health = f[id * 2],
                maxhealth = f[id * 2 + 1],
                hitTime = id % 2 == 0 ? string.Empty : TimeText.Format(new DateTime(2025, 1, id + 1, id, 30, 5)),
                LHandBone = b[bi + 1],
                RHandBone = b[bi + 2],
                LFootBone = b[bi + 3],
                RFootBone = !b[bi],
                healthRating = i[ii + 1],
                handsRating = i[ii + 2],
                bonesRating = i[ii + 3],
            };
        }

        for (int id = 0; id < 7; id++)
        {
            // Floats 0 to 19 went to the people, so rocks start at 20 with three each. The last
            // rock, id 6, takes floats 38 to 40, int 48 and bools 62 and 63, which are the ends of
            // the three arrays.
            int fi = 20 + id * 3;
            r.rocks[id] = new Rocks
            {
                unlocked = b[50 + id * 2],
                unlockCost = i[42 + id],
                rockHeight = f[fi],
                newrecord = b[51 + id * 2],
                recordHeight = f[fi + 1],
                recordTime = f[fi + 2],
            };
        }

        return r;
    }

    /// <summary>Every field as text; floats by their bits (every NaN as one), so that a lost bit shows.</summary>
    private static string Flatten(RocksXML r)
    {
        // Comparing bits also tells 0 from -0, which == would call equal. NaN has many bit
        // patterns, so they are merged into one text; 1f, for example, becomes 3f800000.
        static string F(float v) => float.IsNaN(v) ? "NaN" : BitConverter.SingleToInt32Bits(v).ToString("x8");
        var sb = new StringBuilder();
        sb.Append($"{(int)r.coins}|{r.newCoinTime}|{r.ach1complete}{r.ach2complete}{r.ach3complete}{r.ach4complete}{r.ach5complete}");
        sb.Append($"|{r.ach1sent}{r.ach2sent}{r.ach3sent}{r.ach4sent}{r.ach5sent}|{r.cracks}");
        foreach (var p in r.people!)
        {
            // A line per entry keeps a mismatch easy to place: the first differing line tells
            // which person or rock changed.
            sb.Append($"\n{p.unlocked} {p.unlockCost} {F(p.health)} {F(p.maxhealth)} {p.hitTime} {p.LHandBone}{p.RHandBone}{p.LFootBone}{p.RFootBone} {p.healthRating} {p.handsRating} {p.bonesRating}");
        }

        foreach (var k in r.rocks!)
        {
            sb.Append($"\n{k.unlocked} {k.unlockCost} {F(k.rockHeight)} {k.newrecord} {F(k.recordHeight)} {F(k.recordTime)}");
        }

        return sb.ToString();
    }
}
