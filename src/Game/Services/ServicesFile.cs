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
        var record = StoredDocument.Load(
            path,
            "Game-services file",
            (byte[] bytes, out string fault) => Decode(bytes, path, out fault),
            "achievements and scores start afresh",
            out var source);
        if (record == null)
        {
            return new ServicesRecord();
        }

        if (source == StoredSource.Backup)
        {
            Save(path, record); // the file is whole again before the next report
        }

        return record;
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

    private static ServicesRecord? Decode(byte[] bytes, string path, out string fault)
    {
        try
        {
            fault = string.Empty;
            return ServicesDocument.Read(bytes, path);
        }
        catch (InvalidDataException ex)
        {
            fault = ex.Message;
            return null;
        }
    }
}
