using System.Globalization;
using System.Text;

namespace Cragfall.Engine;

/// <summary>What reading a stored file gave.</summary>
public enum StoredFileState
{
    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>The whole content was read.</summary>
    Read,

    /// <summary>Something is there but it cannot be used: too large, a folder, a pipe, not text, or not readable.</summary>
    Unreadable,
}

/// <summary>
/// The first steps of reading any stored file (progress, preferences, configuration, text document): a size
/// limit checked before anything is read, and text that must be valid in its encoding. A fault is never an
/// exception; it comes back as a reason for the log line.
/// </summary>
public static class StoredFile
{
    /// <summary>Far above any real file (the progress file is about 2 KB, the text document about 100 KB).</summary>
    public const long MaxBytes = 1 << 20;

    private static readonly Encoding StrictUtf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file's bytes; a file past <see cref="MaxBytes"/> is refused by its length alone.</summary>
    public static StoredFileState TryReadBytes(string path, out byte[] bytes, out string fault)
    {
        bytes = [];
        fault = string.Empty;
        try
        {
            if (Directory.Exists(path))
            {
                fault = "it is a folder";
                return StoredFileState.Unreadable;
            }

            if (!File.Exists(path))
            {
                return StoredFileState.Missing;
            }

            using var stream = NonBlockingRead.Open(path, out fault);
            if (stream == null)
            {
                return StoredFileState.Unreadable;
            }

            long length = stream.Length;
            if (length > MaxBytes)
            {
                fault = $"it holds {length} bytes, more than the {MaxBytes} a stored file may have";
                return StoredFileState.Unreadable;
            }

            // read at most one byte past the limit, so a file that grows while it is read is refused too
            var buffer = new byte[(int)length + 1];
            int total = 0;
            int n;
            while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0)
            {
                total += n;
            }

            if (total > length)
            {
                fault = "it grew while it was read";
                return StoredFileState.Unreadable;
            }

            bytes = buffer[..total];
            return StoredFileState.Read;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            fault = ex.Message;
            return File.Exists(path) || Directory.Exists(path) ? StoredFileState.Unreadable : StoredFileState.Missing;
        }
    }

    /// <summary>The file as text: <see cref="TryReadBytes"/>, then <see cref="TryDecode"/>.</summary>
    public static StoredFileState TryReadText(string path, out string text, out string fault)
    {
        text = string.Empty;
        var state = TryReadBytes(path, out var bytes, out fault);
        if (state != StoredFileState.Read)
        {
            return state;
        }

        return TryDecode(bytes, out text, out fault) ? StoredFileState.Read : StoredFileState.Unreadable;
    }

    /// <summary>
    /// Decodes stored text: a byte-order mark selects its encoding, else UTF-8. A byte sequence that is not
    /// valid in that encoding makes the whole text unreadable rather than becoming a replacement character.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, out string text, out string fault)
    {
        var (encoding, skip) = EncodingOf(bytes);
        try
        {
            text = encoding.GetString(bytes[skip..]);
            fault = string.Empty;
            return true;
        }
        catch (DecoderFallbackException ex)
        {
            text = string.Empty;
            fault = $"it is not valid {encoding.WebName} text (byte {skip + (ex.Index >= 0 ? ex.Index : 0)})";
            return false;
        }
    }

    /// <summary>
    /// Moves an unusable file or folder out of the way under NAME.unreadable-STAMP, so that no save overwrites
    /// it and the player can still look at it. The new path, or null (logged) when it cannot be moved.
    /// </summary>
    public static string? KeepAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.unreadable-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target) || IsLink(target); n++)
        {
            target = $"{path}.unreadable-{stamp}-{n}";
        }

        try
        {
            if (Directory.Exists(path) && !IsLink(path))
            {
                Directory.Move(path, target);
            }
            else
            {
                File.Move(path, target);
            }

            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} could not be moved aside ({ex.Message}).");
            return null;
        }
    }

    /// <summary>True when the entry at the path is a symbolic link (or junction), whatever it points to.</summary>
    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static (Encoding Encoding, int Skip) EncodingOf(ReadOnlySpan<byte> b)
    {
        if (b is [0xEF, 0xBB, 0xBF, ..])
        {
            return (StrictUtf8, 3);
        }

        if (b is [0xFF, 0xFE, 0x00, 0x00, ..])
        {
            return (new UTF32Encoding(bigEndian: false, byteOrderMark: false, throwOnInvalidCharacters: true), 4);
        }

        if (b is [0x00, 0x00, 0xFE, 0xFF, ..])
        {
            return (new UTF32Encoding(bigEndian: true, byteOrderMark: false, throwOnInvalidCharacters: true), 4);
        }

        if (b is [0xFF, 0xFE, ..])
        {
            return (new UnicodeEncoding(bigEndian: false, byteOrderMark: false, throwOnInvalidBytes: true), 2);
        }

        if (b is [0xFE, 0xFF, ..])
        {
            return (new UnicodeEncoding(bigEndian: true, byteOrderMark: false, throwOnInvalidBytes: true), 2);
        }

        return (StrictUtf8, 0);
    }
}
