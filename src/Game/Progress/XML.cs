using System.Globalization;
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
    /// and a new game's record is built, so the record never stays blank.
    /// </summary>
    public void Load()
    {
        if (filePath.Length == 0)
        {
            CheckPath();
        }

        isLoaded = true;
        RemoveLegacyFile();

        var backupPath = AtomicFile.BackupPath(filePath);
        bool hasFile = File.Exists(filePath);
        bool hasBackup = File.Exists(backupPath);
        if (!hasFile && !hasBackup)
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

        string fault = "it is missing";
        if (hasFile)
        {
            var read = TryRead(filePath, cipher, out fault);
            if (read != null)
            {
                Use(read, filePath);
                return;
            }
        }

        string backupFault = "there is none";
        var fromBackup = hasBackup ? TryRead(backupPath, cipher, out backupFault) : null;
        var aside = hasFile ? KeepAside(filePath) : null;
        var keptAs = aside != null ? $"kept aside as {aside}" : hasFile ? "could not be kept aside" : "not there";
        if (fromBackup != null)
        {
            Log.Warning($"Progress file {filePath} could not be read ({fault}); {keptAs}; the backup {backupPath} was used.");
            Use(fromBackup, backupPath);
            Save();
            return;
        }

        if (IsComplete(rocksxml))
        {
            Log.Warning($"Progress file {filePath} could not be read ({fault}); {keptAs}; no usable backup ({backupFault}); the record in memory is kept and written at the next save.");
            return;
        }

        Log.Warning($"Progress file {filePath} could not be read ({fault}); {keptAs}; no usable backup ({backupFault}); a new game's record is built.");
        ReloadData();
    }

    /// <summary>Writes the whole record; when the folder cannot be written the record stays in memory for the next save.</summary>
    public void Save() => TrySave();

    /// <summary>Replaces the record with a new game's record, saves it and reads it back.</summary>
    public void ReloadData()
    {
        if (filePath.Length == 0)
        {
            CheckPath();
        }

        SetDefaults();
        isLoaded = true;
        if (!TrySave())
        {
            return; // the defaults stay in memory
        }

        var cipher = Cipher();
        var back = cipher != null ? TryRead(filePath, cipher, out _) : null;
        if (back != null)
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

    private bool TrySave()
    {
        if (filePath.Length == 0)
        {
            CheckPath();
        }

        var cipher = Cipher();
        if (cipher == null)
        {
            Log.Error($"No usable progress key is configured; {filePath} is not written and the record stays in memory.");
            return false;
        }

        byte[] bytes;
        try
        {
            bytes = cipher.Encrypt(ProgressDocument.Write(rocksxml));
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error($"The progress record could not be written as a document ({ex.Message}); {filePath} keeps its previous contents.");
            return false;
        }

        try
        {
            AtomicFile.Write(filePath, bytes);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Progress file {filePath} could not be written ({ex.Message}); the record stays in memory and is written at the next change.");
            return false;
        }
    }

    private void Use(RocksXML read, string source)
    {
        ProgressRepair.Complete(read, source);
        rocksxml = read;
    }

    private static ProgressCipher? Cipher()
    {
        var config = GameConfig.Current;
        return ProgressCipher.FromHalves(config.ProgressKeyHead, config.ProgressKeyTail);
    }

    private static RocksXML? TryRead(string path, ProgressCipher cipher, out string fault)
    {
        try
        {
            var record = ProgressDocument.Read(cipher.Decrypt(File.ReadAllBytes(path)));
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

    /// <summary>Moves an unreadable file out of the way so that no save overwrites it; the new path, or null.</summary>
    private static string? KeepAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.unreadable-{stamp}";
        for (int n = 2; File.Exists(target); n++)
        {
            target = $"{path}.unreadable-{stamp}-{n}";
        }

        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Unreadable progress file {path} could not be moved aside ({ex.Message}).");
            return null;
        }
    }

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
