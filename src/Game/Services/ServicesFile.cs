using System.Globalization;
using Cragfall.Engine;

namespace Cragfall.Game.Services;

/// <summary>
/// The local provider's file in the data folder. Saved like the progress file (a temporary file flushed and
/// renamed over the old one, the previous good file kept as a backup); an unreadable file falls back to its
/// backup, else is kept aside and the record starts empty, each with a log line.
/// </summary>
public static class ServicesFile
{
    public const string FileName = "services.json";

    public static string PathInDataFolder => DataFolder.File(FileName);

    /// <summary>The record in the file, its backup, or an empty one; never throws.</summary>
    public static ServicesRecord Load(string path)
    {
        var backupPath = AtomicFile.BackupPath(path);
        bool hasFile = File.Exists(path);
        bool hasBackup = File.Exists(backupPath);
        if (!hasFile && !hasBackup)
        {
            return new ServicesRecord();
        }

        string fault = "it is missing";
        if (hasFile && TryRead(path, out fault) is { } read)
        {
            return read;
        }

        string backupFault = "there is none";
        var fromBackup = hasBackup ? TryRead(backupPath, out backupFault) : null;
        var aside = hasFile ? KeepAside(path) : null;
        var keptAs = aside != null ? $"kept aside as {aside}" : hasFile ? "could not be kept aside" : "not there";
        if (fromBackup != null)
        {
            Log.Warning($"Game-services file {path} could not be read ({fault}); {keptAs}; the backup {backupPath} was used.");
            Save(path, fromBackup);
            return fromBackup;
        }

        Log.Warning($"Game-services file {path} could not be read ({fault}); {keptAs}; no usable backup ({backupFault}); achievements and scores start afresh.");
        return new ServicesRecord();
    }

    /// <summary>Writes the whole record; false, with a log line, when the folder cannot be written.</summary>
    public static bool Save(string path, ServicesRecord record)
    {
        try
        {
            AtomicFile.Write(path, ServicesDocument.Write(record));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Game-services file {path} could not be written ({ex.Message}).");
            return false;
        }
    }

    private static ServicesRecord? TryRead(string path, out string fault)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.Length > ServicesDocument.MaxBytes)
            {
                fault = $"it is {info.Length} bytes, more than {ServicesDocument.MaxBytes}";
                return null;
            }

            var record = ServicesDocument.Read(File.ReadAllBytes(path), path);
            fault = string.Empty;
            return record;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            fault = ex.Message;
            return null;
        }
    }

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
            Log.Warning($"Unreadable game-services file {path} could not be moved aside ({ex.Message}).");
            return null;
        }
    }
}
