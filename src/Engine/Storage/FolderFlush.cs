using System.Runtime.InteropServices;

namespace Cragfall.Engine;

/// <summary>
/// Flushes a folder's own entries to disk, so that a rename inside it survives a power cut. Linux and macOS
/// need it (the rename lives in the folder, not in the file); Windows commits a rename with the file.
/// </summary>
internal static partial class FolderFlush
{
    private const int ReadOnly = 0; // O_RDONLY on Linux and macOS

    private static bool warned;

    public static void Flush(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        int fd = -1;
        try
        {
            fd = Open(folder, ReadOnly);
            if (fd >= 0 && Fsync(fd) == 0)
            {
                return;
            }

            Warn(folder, Marshal.GetLastPInvokeErrorMessage());
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Warn(folder, ex.Message);
        }
        finally
        {
            if (fd >= 0)
            {
                Close(fd);
            }
        }
    }

    private static void Warn(string folder, string why)
    {
        // the file itself is on disk; only the rename's durability is at stake, so say it once
        if (!warned)
        {
            warned = true;
            Log.Warning($"The folder {folder} could not be flushed to disk ({why}); a power cut right after a save may undo its rename.");
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
