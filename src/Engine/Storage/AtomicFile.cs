namespace Cragfall.Engine;

/// <summary>
/// Writes a file so that a crash at any moment leaves either the old or the new contents: the bytes go to a
/// temporary file in the same folder, are flushed to disk, and the temporary file is renamed over the old
/// one. The previous good file is kept as NAME.bak.
/// </summary>
public static class AtomicFile
{
    public static string BackupPath(string path) => path + ".bak";

    public static void Write(string path, ReadOnlySpan<byte> bytes, bool keepBackup = true)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        // one fixed temporary name per file, so a write cut short by a crash leaves nothing behind for long
        var temp = Path.Combine(folder, "." + Path.GetFileName(path) + ".tmp");
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }

            if (keepBackup && File.Exists(path))
            {
                // the backup is a copy of the current good file, itself swapped in atomically
                var backupTemp = temp + ".bak";
                File.Copy(path, backupTemp, overwrite: true);
                File.Move(backupTemp, BackupPath(path), overwrite: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            TryDelete(temp);
        }
    }

    /// <summary>Reads the file, or null when it does not exist.</summary>
    public static byte[]? TryRead(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
