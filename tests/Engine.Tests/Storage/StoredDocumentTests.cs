/*
 * Tests StoredDocument.Load, which reads a file through the caller's decoder and turns to the
 * backup when the file is missing or refused. Cases lists pairs of file and backup contents with
 * the value, source and log words expected. Each test has its own temporary folder and catches log
 * lines through Log.Sink, which Dispose restores. An unreadable file must be renamed, not deleted,
 * so the tests look for it under its new name.
 */
using System.Text;

namespace Cragfall.Engine.Tests.Storage;

public sealed class StoredDocumentTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("cragfall-stored-").FullName;
    private readonly List<string> lines = new();
    private readonly Action<string> oldSink = Log.Sink;

    public StoredDocumentTests() => Log.Sink = lines.Add;

    private string FilePath => Path.Combine(dir, "services.json");

    private string Backup => AtomicFile.BackupPath(FilePath);

    public void Dispose()
    {
        Log.Sink = oldSink;
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>A decoder as a caller writes one: a text that must start with "ok:"; "boom" makes it throw.</summary>
    private static string? Decode(byte[] bytes, out string fault)
    {
        var text = Encoding.UTF8.GetString(bytes);
        // A decoder can fail in two ways, by throwing or by returning null with a fault; Load must
        // handle both alike.
        if (text == "boom")
        {
            throw new InvalidOperationException("the decoder fell over");
        }

        // An empty fault means the text was accepted: "ok:new" comes back whole, prefix included,
        // while "torn" gives null and the message.
        fault = text.StartsWith("ok:", StringComparison.Ordinal) ? string.Empty : "it does not start with ok:";
        return fault.Length == 0 ? text : null;
    }

    public static TheoryData<string?, string?, string?, StoredSource, string[]> Cases => new()
    {
        // file, backup → value, source, words of the one log line (none for the first two)
        { "ok:new", "ok:old", "ok:new", StoredSource.File, [] },
        { null, null, null, StoredSource.Neither, [] },
        { null, "ok:old", "ok:old", StoredSource.Backup, ["is missing", "the backup", "was used"] },
        { null, "torn", null, StoredSource.Neither, ["is missing and its backup", "does not start with ok:", "start afresh"] },
        { "torn", "ok:old", "ok:old", StoredSource.Backup, ["could not be read", "does not start with ok:", "kept aside as", "was used"] },
        { "boom", "ok:old", "ok:old", StoredSource.Backup, ["could not be read", "the decoder fell over", "kept aside as", "was used"] },
        { "torn", null, null, StoredSource.Neither, ["could not be read", "kept aside as", "there is none", "start afresh"] },
        { "torn", "boom", null, StoredSource.Neither, ["could not be read", "kept aside as", "the decoder fell over", "start afresh"] },
    };

    /// <summary>
    /// For file "torn" and backup "ok:old", the decoder refuses the first, Load moves it aside and
    /// returns "ok:old" with StoredSource.Backup, and the one log line holds all four phrases of
    /// that row.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void TheFileElseItsBackup_IsRead_AndEachFaultIsOneLine(string? file, string? backup, string? value, StoredSource source, string[] words)
    {
        if (file != null)
        {
            File.WriteAllText(FilePath, file);
        }

        if (backup != null)
        {
            File.WriteAllText(Backup, backup);
        }

        var read = StoredDocument.Load<string>(FilePath, "Game-services file", Decode, "achievements and scores start afresh", out var from);

        Assert.Equal((value, source), (read, from));
        // No words means nothing went wrong: the file was good, or neither file exists, as on a
        // first start. Neither case may log.
        if (words.Length == 0)
        {
            Assert.Empty(lines);
            return;
        }

        var line = Assert.Single(lines);
        // The space after the path makes sure that the file itself is named, since the backup's
        // path begins with the same text.
        Assert.Contains($"Game-services file {FilePath} ", line);
        Assert.All(words, w => Assert.Contains(w, line));
        // Read from the expected words, so the table needs no column of its own for it.
        bool keptAside = words.Contains("kept aside as");
        Assert.False(File.Exists(FilePath)); // an unreadable file is never left where the next save would back it up
        if (keptAside)
        {
            var aside = Assert.Single(Directory.GetFiles(dir, "services.json.unreadable-*"));
            // The copy kept aside must hold the original text, so that it can still be examined.
            Assert.Equal(file, File.ReadAllText(aside));
        }
    }

    [Fact]
    public void AFileOrAFolderPastWhatAStoredFileMayBe_IsRefusedAndKeptAside()
    {
        using (var fs = File.Create(FilePath))
        {
            // One byte over the limit, the smallest size that must be refused.
            fs.SetLength(StoredFile.MaxBytes + 1);
        }

        File.WriteAllText(Backup, "ok:old");

        Assert.Equal("ok:old", StoredDocument.Load<string>(FilePath, "Game-services file", Decode, "-", out _));
        Assert.Contains("more than the", Assert.Single(lines));

        lines.Clear();
        // The first load moved the oversized file away, so the path is free for a folder.
        Directory.CreateDirectory(FilePath);
        Assert.Equal("ok:old", StoredDocument.Load<string>(FilePath, "Game-services file", Decode, "-", out _));
        Assert.Contains("it is a folder", Assert.Single(lines));
        // Counts the file and the folder, which must have been given different names for both to
        // be there.
        Assert.Equal(2, Directory.GetFileSystemEntries(dir, "services.json.unreadable-*").Length);
    }
}
