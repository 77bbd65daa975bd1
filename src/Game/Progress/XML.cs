using Cragfall.Engine;
using Cragfall.Game.Services;

namespace Cragfall.Game.Progress;

/// <summary>
/// The record-holder of a scene: keeps the progress record in memory, reads it from the encrypted progress file
/// at the scene's first need and writes the whole file after every change.
/// </summary>
public class XML : Component
{
    public const string FileName = "progress.kvx";
    public const string LegacyFileName = "progress.kv";

    public RocksXML rocksxml = new();
    public bool isLoaded;

    private string filePath = string.Empty;
    private string xmlPath = string.Empty;

    public void CheckPath()
    {
        filePath = DataFolder.File(FileName);
        xmlPath = DataFolder.File(LegacyFileName);
    }

    /// <summary>
    /// Fills the record from the progress file. An unreadable file falls back to its backup, else is kept aside
    /// and a new game's record is built, so the record never stays blank. A record read is mended into the
    /// ranges play can produce, and saved once when it needed mending.
    /// </summary>
    public void Load()
    {
        if (filePath.Length == 0)
        {
            CheckPath();
        }

        isLoaded = true;
        Flush(); // the newest save, of this scene or the last, is what is read
        RemoveLegacyFile();

        if (!File.Exists(filePath) && !Directory.Exists(filePath) && !File.Exists(AtomicFile.BackupPath(filePath)))
        {
            Log.Info($"No progress file at {filePath}; a new game's record is built.");
            ReloadData();
            return;
        }

        var cipher = Cipher();
        if (cipher == null)
        {
            Log.Error($"No usable progress key is configured; {filePath} is left untouched and the progress of this run stays in memory.");
            if (!IsComplete(rocksxml))
            {
                SetDefaults();
            }

            return;
        }

        bool keepInMemory = IsComplete(rocksxml);
        var read = StoredDocument.Load(
            filePath,
            "Progress file",
            (byte[] bytes, out string fault) => TryDecode(bytes, cipher, out fault),
            keepInMemory ? "the record in memory is kept and written at the next save" : "a new game's record is built",
            out var source);
        switch (source)
        {
            case StoredSource.File:
                if (Use(read!, filePath))
                {
                    Save(); // mended once, saved once
                }

                break;
            case StoredSource.Backup:
                Use(read!, AtomicFile.BackupPath(filePath));
                Save();
                break;
            default:
                if (!keepInMemory)
                {
                    ReloadData();
                }

                break;
        }
    }

    /// <summary>
    /// Hands the whole record to the file writer and returns at once; the writer puts the newest record on disk.
    /// When the folder cannot be written the record stays in memory for the next save.
    /// </summary>
    public void Save() => HandOver();

    /// <summary>Waits until every record handed over by any scene's <see cref="Save"/> is on disk (or failed, logged).</summary>
    public static void Flush() => BackgroundWriter.Drain();

    /// <summary>Replaces the record with a new game's record, saves it and reads it back.</summary>
    public void ReloadData()
    {
        if (filePath.Length == 0)
        {
            CheckPath();
        }

        SetDefaults();
        isLoaded = true;
        var written = HandOver(encodeNow: true);
        Flush();
        if (written == null || StoredFile.TryReadBytes(filePath, out var bytes, out _) != StoredFileState.Read || !bytes.AsSpan().SequenceEqual(written))
        {
            return; // not on disk: the defaults stay in memory and are written at the next save
        }

        if (TryDecode(bytes, Cipher()!, out _) is { } back)
        {
            Use(back, filePath);
        }
    }

    public void NewPeople(int peopleID, bool unlocked, int unlockCost, float health, float maxhealth, string hitTime, bool LHandBone, bool RHandBone, bool LFootBone, bool RFootBone, int healthRating, int handsRating, int bonesRating)
    {
        rocksxml.people ??= new People[DefaultProgress.PeopleCount];
        rocksxml.people[peopleID] = new People
        {
            unlocked = unlocked,
            unlockCost = unlockCost,
            health = health,
            maxhealth = maxhealth,
            hitTime = hitTime,
            LHandBone = LHandBone,
            RHandBone = RHandBone,
            LFootBone = LFootBone,
            RFootBone = RFootBone,
            healthRating = healthRating,
            handsRating = handsRating,
            bonesRating = bonesRating,
        };
    }

    public void NewRock(int rockID, bool unlocked, int unlockCost, float rockHeight, bool newrecord, float recordHeight, float recordTime)
    {
        rocksxml.rocks ??= new Rocks[DefaultProgress.RockCount];
        rocksxml.rocks[rockID] = new Rocks
        {
            unlocked = unlocked,
            unlockCost = unlockCost,
            rockHeight = rockHeight,
            newrecord = newrecord,
            recordHeight = recordHeight,
            recordTime = recordTime,
        };
    }

    private void SetDefaults()
    {
        rocksxml = new RocksXML
        {
            coins = DefaultProgress.StartCoins,
            newCoinTime = TimeText.Format(DateTime.Now.AddHours(DefaultProgress.FirstFreeCoinsHours)),
            cracks = 0,
            people = new People[DefaultProgress.PeopleCount],
            rocks = new Rocks[DefaultProgress.RockCount],
        };
        for (int id = 0; id < DefaultProgress.PeopleCount; id++)
        {
            var p = DefaultProgress.Character(id);
            NewPeople(id, p.unlocked, p.unlockCost, p.health, p.maxhealth, p.hitTime, p.LHandBone, p.RHandBone, p.LFootBone, p.RFootBone, p.healthRating, p.handsRating, p.bonesRating);
        }

        for (int id = 0; id < DefaultProgress.RockCount; id++)
        {
            var r = DefaultProgress.Rock(id);
            NewRock(id, r.unlocked, r.unlockCost, r.rockHeight, r.newrecord, r.recordHeight, r.recordTime);
        }
    }

    /// <summary>
    /// Hands a copy of the record to the file writer, which encodes and writes it off the frame; with
    /// <paramref name="encodeNow"/> it is encoded here and the bytes handed over are returned. Null (logged)
    /// when nothing could be handed over.
    /// </summary>
    private byte[]? HandOver(bool encodeNow = false)
    {
        if (filePath.Length == 0)
        {
            CheckPath();
        }

        var cipher = Cipher();
        if (cipher == null)
        {
            Log.Error($"No usable progress key is configured; {filePath} is not written and the record stays in memory.");
            return null;
        }

        var snapshot = rocksxml.Copy();
        if (!ProgressDocument.HoldsOnlyFiniteNumbers(snapshot))
        {
            // JSON holds no NaN or infinity: the copy is written as a load would mend it, the record itself is left alone
            ProgressRepair.Mend(snapshot, filePath + " (being saved)", DateTime.Now);
        }

        if (!encodeNow)
        {
            BackgroundWriter.Write(filePath, () => cipher.Encrypt(ProgressDocument.Write(snapshot)), WriteFailed);
            return null;
        }

        byte[] bytes;
        try
        {
            bytes = cipher.Encrypt(ProgressDocument.Write(snapshot));
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error($"The progress record could not be written as a document ({ex.Message}); {filePath} keeps its previous contents.");
            return null;
        }

        BackgroundWriter.Write(filePath, bytes, WriteFailed);
        return bytes;
    }

    private static void WriteFailed(string path, Exception fault) =>
        Log.Warning($"Progress file {path} could not be written ({fault.Message}); the record stays in memory and is written at the next change.");

    /// <summary>Takes a record read from a file, mended; true when it needed mending.</summary>
    private bool Use(RocksXML read, string source)
    {
        bool mended = ProgressRepair.Mend(read, source, DateTime.Now);
        rocksxml = read;
        return mended;
    }

    private static ProgressCipher? Cipher()
    {
        var config = GameConfig.Current;
        return ProgressCipher.FromHalves(config.ProgressKeyHead, config.ProgressKeyTail);
    }

    private static RocksXML? TryDecode(byte[] bytes, ProgressCipher cipher, out string fault)
    {
        try
        {
            var record = ProgressDocument.Read(cipher.Decrypt(bytes));
            fault = string.Empty;
            return record;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            fault = $"{ex.GetType().Name}: {ex.Message}";
            return null;
        }
    }

    private static bool IsComplete(RocksXML record) =>
        record.people is { Length: DefaultProgress.PeopleCount } && record.rocks is { Length: DefaultProgress.RockCount }
        && Array.TrueForAll(record.people, p => p != null) && Array.TrueForAll(record.rocks, r => r != null);

    private void RemoveLegacyFile()
    {
        if (!File.Exists(xmlPath))
        {
            return;
        }

        try
        {
            File.Delete(xmlPath);
            Log.Info($"Legacy progress file {xmlPath} was removed; it is never read.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Legacy progress file {xmlPath} could not be removed ({ex.Message}); it is ignored.");
        }
    }
}
