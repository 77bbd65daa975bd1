/*
 * Checks that AtomicFile replaces a file and keeps a backup whatever already stands at the paths
 * it uses, and that BackgroundWriter does such writes in the background. Each test works in its
 * own temporary folder and collects log lines through Log.Sink, which is shared by the process and
 * put back in Dispose. The tests plant links, pipes or folders, write over them, then compare the
 * folder's contents and the log.
 */
namespace Cragfall.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("cragfall-atomic-").FullName;
    private readonly List<string> lines = new();
    private readonly Action<string> oldSink = Log.Sink;

    public AtomicFileTests()
    {
        // The lock is there because writes, and so their log lines, can come from other threads
        // than the test's.
        Log.Sink = line =>
        {
            lock (lines)
            {
                lines.Add(line);
            }
        };
    }

    private string FilePath => Path.Combine(dir, "progress.kvx");

    public void Dispose()
    {
        // Queued writes must finish first; otherwise they could log to the restored sink or write
        // into a folder that is being deleted.
        BackgroundWriter.Drain();
        Log.Sink = oldSink;
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Each row pairs the temporary name to occupy with what is put there; the test's switch turns
    /// the second text into the real thing, with "stale file" as its default case.
    /// </summary>
    public static TheoryData<string, string> Plants => new()
    {
        { "temporary", "link" },
        { "backup's temporary", "link" },
        { "temporary", "dangling link" },
        { "temporary", "folder" },
        { "backup's temporary", "stale file" },
    };

    [Theory]
    [MemberData(nameof(Plants))]
    public void WhateverStandsUnderATemporaryName_IsRemoved_AndNoLinkIsFollowed(string name, string plant)
    {
        // This first write gives the second one something to back up, so that both temporary names
        // come into play.
        AtomicFile.Write(FilePath, "old"u8);
        var victim = Path.Combine(dir, "victim");
        File.WriteAllText(victim, "precious");
        var temp = name == "temporary" ? AtomicFile.TempPath(FilePath) : AtomicFile.BackupTempPath(FilePath);
        switch (plant)
        {
            case "link":
                File.CreateSymbolicLink(temp, victim);
                break;
            case "dangling link":
                File.CreateSymbolicLink(temp, Path.Combine(dir, "nowhere"));
                break;
            case "folder":
                // The folder has something inside, so removing it takes a recursive delete.
                Directory.CreateDirectory(Path.Combine(temp, "inside"));
                break;
            default:
                File.WriteAllText(temp, "left by a crash");
                break;
        }

        AtomicFile.Write(FilePath, "new"u8);

        Assert.Equal("precious", File.ReadAllText(victim));
        // Opening the dangling link for writing would have created its target.
        Assert.False(File.Exists(Path.Combine(dir, "nowhere")));
        Assert.Equal("new", File.ReadAllText(FilePath));
        Assert.Equal("old", File.ReadAllText(AtomicFile.BackupPath(FilePath)));
        Assert.False(StoredFile.IsLink(FilePath) || StoredFile.IsLink(AtomicFile.BackupPath(FilePath)));
        // The exact listing also shows that neither temporary name is left behind.
        Assert.Equal(["progress.kvx", "progress.kvx.bak", "victim"], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName).Order());
        Assert.DoesNotContain(lines, l => l.Contains("could not be flushed", StringComparison.Ordinal)); // the folder's renames are on disk
    }

    [Theory]
    [InlineData("a named pipe")]
    [InlineData("a link to a device")]
    [InlineData("a link to another file")]
    public async Task WhateverStandsWhereTheFileBelongs_IsReplacedWithoutBeingFollowed(string plant)
    {
        var victim = Path.Combine(dir, "victim");
        File.WriteAllText(victim, "precious");
        switch (plant)
        {
            case "a named pipe":
                NamedPipe.Make(FilePath);
                break;
            case "a link to a device":
                File.CreateSymbolicLink(FilePath, "/dev/zero");
                break;
            default:
                File.CreateSymbolicLink(FilePath, victim);
                break;
        }

        // a write that opened the pipe or copied the device would never end
        var write = Task.Run(() => AtomicFile.Write(FilePath, "new"u8));
        // WhenAny returns whichever task ends first, so a write that hangs fails here after 20
        // seconds instead of blocking the test run.
        Assert.Same(write, await Task.WhenAny(write, Task.Delay(TimeSpan.FromSeconds(20))));
        // WhenAny does not rethrow, so this await brings out an exception from the write.
        await write;

        Assert.Equal("new", File.ReadAllText(FilePath));
        // What stood there was no regular file, so there must be no backup made from it.
        Assert.False(StoredFile.IsLink(FilePath) || File.Exists(AtomicFile.BackupPath(FilePath)));
        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Contains(lines, l => l.Contains(FilePath, StringComparison.Ordinal) && l.Contains("without a backup", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFolderWhereTheFileOrItsBackupBelongs_IsMovedAside_AndTheWriteGoesOn(bool backup)
    {
        AtomicFile.Write(FilePath, "old"u8);
        var blocked = backup ? AtomicFile.BackupPath(FilePath) : FilePath;
        // When the backup's place is blocked there is no backup yet after one write; File.Delete
        // accepts a missing file, so both cases share this line.
        File.Delete(blocked);
        Directory.CreateDirectory(Path.Combine(blocked, "inside"));

        AtomicFile.Write(FilePath, "new"u8);

        Assert.Equal("new", File.ReadAllText(FilePath));
        // The blocking folder was renamed, not deleted, so it is the one folder left and its new
        // name starts with the old path.
        var aside = Assert.Single(Directory.GetDirectories(dir));
        Assert.StartsWith(blocked + ".unreadable-", aside);
        Assert.Contains(lines, l => l.Contains(blocked, StringComparison.Ordinal) && l.Contains("is a folder", StringComparison.Ordinal) && l.Contains(aside, StringComparison.Ordinal));
        if (backup)
        {
            Assert.Equal("old", File.ReadAllText(AtomicFile.BackupPath(FilePath)));
        }
        else
        {
            Assert.False(File.Exists(AtomicFile.BackupPath(FilePath))); // with the file moved aside no good file was left to back up
        }
    }

    [Fact]
    public void TheWriter_PutsTheNewestBytesOfEachFileOnDisk_AndDrainWaitsForThem()
    {
        var other = Path.Combine(dir, "other");
        // Writes 0 to 200 to one path in quick succession. Just the last value is checked, so the
        // writer is free to skip older bytes as long as 200 is what ends up on disk.
        for (int n = 0; n <= 200; n++)
        {
            BackgroundWriter.Write(FilePath, BitConverter.GetBytes(n), (_, e) => throw e);
        }

        BackgroundWriter.Write(other, "x"u8.ToArray(), (_, e) => throw e, keepBackup: false);

        Assert.True(BackgroundWriter.Drain(TimeSpan.FromSeconds(30)));
        Assert.True(BackgroundWriter.IsIdle);
        Assert.Equal(200, BitConverter.ToInt32(File.ReadAllBytes(FilePath)));
        Assert.Equal("x", File.ReadAllText(other));
        Assert.False(File.Exists(AtomicFile.BackupPath(other)));
    }

    [Fact]
    public void AFailedWrite_IsToldToItsOwner_AndTheWriterGoesOn()
    {
        // A plain file in the place of a parent folder makes the write below it fail.
        var blocker = Path.Combine(dir, "blocker");
        File.WriteAllText(blocker, "a file where a folder should be");
        var failures = new List<(string Path, bool DrainedAtOnce)>();

        // The callback calls Drain itself and expects false: waiting there for the writer that is
        // running the callback could not end.
        BackgroundWriter.Write(Path.Combine(blocker, "progress.kvx"), [1], (path, _) => failures.Add((path, BackgroundWriter.Drain())));
        // Queued behind the failing write, to show that one failure does not stop the writer.
        BackgroundWriter.Write(FilePath, [2], (_, e) => throw e);
        BackgroundWriter.Drain();

        Assert.Equal([(Path.Combine(blocker, "progress.kvx"), false)], failures);
        Assert.Equal([2], File.ReadAllBytes(FilePath));
    }
}
