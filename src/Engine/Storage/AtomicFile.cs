namespace Cragfall.Engine;

/// <summary>
/// Writes a file so that a crash or a power cut at any moment leaves either the old or the new contents: the
/// bytes go to a new temporary file in the same folder and are flushed to disk, the current file is copied to
/// NAME.bak (flushed too), the temporary file is renamed over the old one, and the folder itself is flushed so
/// that the renames are on disk. A temporary file is always created new: whatever stands under its name (a
/// stale file, a planted link, a folder) is removed first, and a link is never followed.
/// </summary>
public static class AtomicFile
{
    public static string BackupPath(string path) => path + ".bak";

    /// <summary>The temporary file of a write; one fixed name per file, so a write cut short leaves nothing behind for long.</summary>
    public static string TempPath(string path) => Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, "." + Path.GetFileName(path) + ".tmp");

    /// <summary>The temporary file the backup copy is made in before it is renamed to <see cref="BackupPath"/>.</summary>
    public static string BackupTempPath(string path) => TempPath(path) + ".bak";

    public static void Write(string path, ReadOnlySpan<byte> bytes, bool keepBackup = true)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var temp = TempPath(full);
        var backupTemp = BackupTempPath(full);
        try
        {
            using (var fs = CreateNew(temp))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }

            MoveAsideIfFolder(full);
            if (keepBackup && File.Exists(full))
            {
                Backup(full, backupTemp);
            }

            File.Move(temp, full, overwrite: true);
            FolderFlush.Flush(folder);
        }
        finally
        {
            TryRemove(temp);
            TryRemove(backupTemp);
        }
    }

    /// <summary>Reads the file, or null when it does not exist.</summary>
    public static byte[]? TryRead(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;

    /// <summary>
    /// The backup is a copy of the current good file, itself swapped in atomically. A backup that cannot be made
    /// is logged and the write goes on: the new contents matter more than the copy of the old.
    /// </summary>
    private static void Backup(string full, string backupTemp)
    {
        try
        {
            if (StoredFile.IsLink(full))
            {
                // a link is never followed; the rename replaces the link itself
                Log.Warning($"{full} is a link, not a file the game wrote; it is replaced without a backup.");
                return;
            }

            using (var source = NonBlockingRead.Open(full, out var fault))
            {
                if (source == null)
                {
                    Log.Warning($"{full} is no file to back up ({fault}); it is replaced without a backup.");
                    return;
                }

                // no more than the file's length: a device under the name would give bytes without end
                using var copy = CreateNew(backupTemp);
                CopyAtMost(source, copy, source.Length);
                copy.Flush(flushToDisk: true);
            }

            var backup = BackupPath(full);
            MoveAsideIfFolder(backup);
            File.Move(backupTemp, backup, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The backup of {full} could not be made ({ex.Message}); the file is written without it.");
        }
    }

    private static void CopyAtMost(Stream source, Stream target, long count)
    {
        var buffer = new byte[81920];
        int n;
        while (count > 0 && (n = source.Read(buffer, 0, (int)Math.Min(buffer.Length, count))) > 0)
        {
            target.Write(buffer, 0, n);
            count -= n;
        }
    }

    /// <summary>Opens a file that did not exist: an entry of that name is removed first, and creating refuses to follow a link planted in between.</summary>
    private static FileStream CreateNew(string path)
    {
        Remove(path);
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096);
    }

    /// <summary>A folder where the file belongs would make every write fail; it is kept aside instead.</summary>
    private static void MoveAsideIfFolder(string path)
    {
        if (Directory.Exists(path) && !StoredFile.IsLink(path))
        {
            var aside = StoredFile.KeepAside(path);
            Log.Warning($"{path} is a folder where a file belongs; {(aside != null ? $"it was moved aside as {aside}" : "it could not be moved aside")}.");
        }
    }

    /// <summary>Removes a file, a link (not what it points to) or a folder.</summary>
    private static void Remove(string path)
    {
        if (StoredFile.IsLink(path) || File.Exists(path))
        {
            File.Delete(path);
        }
        else if (Directory.Exists(path))
        {
            Directory.Delete(path, recursive: true);
        }
    }

    private static void TryRemove(string path)
    {
        try
        {
            Remove(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
