using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Cragfall.Engine;

/// <summary>
/// Opens a stored file for reading without waiting on whatever stands under its name: opening a named pipe
/// planted there waits for a writer that never comes, so on Linux and macOS the file is opened non-blocking and
/// anything that cannot seek (a pipe, a socket) is refused.
/// </summary>
internal static partial class NonBlockingRead
{
    private const int LinuxFlags = 0x800 | 0x80000; // O_RDONLY | O_NONBLOCK | O_CLOEXEC
    private const int MacFlags = 0x4 | 0x1000000;

    /// <summary>The open file, or null and why it is no file to read; throws <see cref="IOException"/> when it cannot be opened.</summary>
    public static FileStream? Open(string path, out string fault)
    {
        fault = string.Empty;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        }

        int fd = OpenFile(path, OperatingSystem.IsMacOS() ? MacFlags : LinuxFlags);
        if (fd < 0)
        {
            throw new IOException($"it cannot be opened ({Marshal.GetLastPInvokeErrorMessage()})");
        }

        var stream = new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
        if (stream.CanSeek)
        {
            return stream;
        }

        stream.Dispose();
        fault = "it is not a file but a pipe or a device";
        return null;
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int OpenFile(string path, int flags);
}
