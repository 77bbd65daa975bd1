namespace Cragfall.Engine;

/// <summary>Turns the bytes of a stored file into its value; null and the fault (for the log line) when they are no readable document.</summary>
public delegate T? StoredDecoder<T>(byte[] bytes, out string fault)
    where T : class;

/// <summary>Where the value of <see cref="StoredDocument.Load"/> came from.</summary>
public enum StoredSource
{
    /// <summary>The file itself.</summary>
    File,

    /// <summary>The backup beside it: the file was missing or unreadable. Save the value so the file is whole again.</summary>
    Backup,

    /// <summary>Neither: the caller's defaults stand.</summary>
    Neither,
}

/// <summary>
/// Reads a file the game writes with <see cref="AtomicFile"/> (progress, preferences, game services) by the one
/// policy of every stored file: the size limit and strict text of <see cref="StoredFile"/>, the caller's strict
/// decoder, then the backup when the file cannot be used; an unreadable file is kept aside so that no save
/// copies it over the good backup. Each fault is one log line naming the file and the reason. Never throws.
/// </summary>
public static class StoredDocument
{
    /// <summary>
    /// The value of the file, else of its backup, else null. <paramref name="what"/> names the file in log lines
    /// ("Preferences file"); <paramref name="defaults"/> says what happens with neither ("the defaults are used").
    /// A file missing with no backup beside it is the first run: nothing is logged.
    /// </summary>
    public static T? Load<T>(string path, string what, StoredDecoder<T> decode, string defaults, out StoredSource source)
        where T : class
    {
        var backup = AtomicFile.BackupPath(path);
        var value = TryRead(path, decode, out var state, out var fault);
        if (value != null)
        {
            source = StoredSource.File;
            return value;
        }

        var fromBackup = TryRead(backup, decode, out var backupState, out var backupFault);
        source = fromBackup != null ? StoredSource.Backup : StoredSource.Neither;
        if (state == StoredFileState.Missing)
        {
            if (fromBackup != null)
            {
                Log.Warning($"{what} {path} is missing; the backup {backup} was used.");
            }
            else if (backupState != StoredFileState.Missing)
            {
                Log.Warning($"{what} {path} is missing and its backup {backup} could not be read ({backupFault}); {defaults}.");
            }

            return fromBackup;
        }

        var aside = StoredFile.KeepAside(path);
        var keptAs = aside != null ? $"kept aside as {aside}" : "it could not be kept aside";
        Log.Warning(fromBackup != null
            ? $"{what} {path} could not be read ({fault}); {keptAs}; the backup {backup} was used."
            : $"{what} {path} could not be read ({fault}); {keptAs}; no usable backup ({(backupState == StoredFileState.Missing ? "there is none" : backupFault)}); {defaults}.");
        return fromBackup;
    }

    private static T? TryRead<T>(string path, StoredDecoder<T> decode, out StoredFileState state, out string fault)
        where T : class
    {
        state = StoredFile.TryReadBytes(path, out var bytes, out fault);
        if (state != StoredFileState.Read)
        {
            return null;
        }

        try
        {
            if (decode(bytes, out fault) is { } value)
            {
                return value;
            }
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // a decoder that throws is a fault of the file, never of the game
            fault = $"{ex.GetType().Name}: {ex.Message}";
        }

        state = StoredFileState.Unreadable;
        if (fault.Length == 0)
        {
            fault = "it holds no readable document";
        }

        return null;
    }
}
