/*
 * Tests that progress survives damaged files and a saver process killed in the middle of its work.
 * The first test feeds random, cut, bit-flipped and edited files to `Load` beside a good backup,
 * and checks the result with `RecordRanges`. The other two run the saver as a child process
 * through `SaverChild` and compare the last number it reported with the one `RecordIn` finds in
 * the progress file. Record numbers are what tie a file to the save that wrote it.
 */
using System.Text;
using Cragfall.Engine;
using Cragfall.Game.Progress;
using Cragfall.ProgressCrashChild;
using CsCheck;

namespace Cragfall.Game.Tests.Progress;

public class ProgressRobustnessTests
{
    [Fact]
    public void DamagedFiles_NeverMakeLoadThrow_UseTheBackupWhereTheyCannotBeRead_AndLeaveOnlyValuesPlayCanProduce()
    {
        using var folder = new TempDataFolder();
        // The file starts from record 12 and the backup from record 99, so the values loaded tell
        // which of them was used.
        var plain = ProgressDocument.Write(SavedRecord.For(12));
        var valid = folder.Cipher.Encrypt(plain);
        var backup = folder.Cipher.Encrypt(ProgressDocument.Write(SavedRecord.For(99)));
        var random = Gen.Byte.Array[0, 3000];
        // At most all bytes but one are kept, so the file is never whole; n = 0 gives an empty
        // file.
        var truncated = Gen.Int[0, valid.Length - 1].Select(n => valid[..n]);
        var flipped = Gen.Int[0, (valid.Length * 8) - 1].Array[1, 6].Select(bits =>
        {
            var copy = (byte[])valid.Clone();
            foreach (int bit in bits)
            {
                // The number counts bits over the whole file: bit 13 is in byte 1 with the mask 1
                // << 5. The same bit drawn twice is flipped back.
                copy[bit / 8] ^= (byte)(1 << (bit % 8));
            }

            return copy;
        });

        // damage to the plain document that may still parse: the values must then be mended
        var text = Encoding.UTF8.GetString(plain);
        // Includes numbers beyond the range of a float (3.5e38) and of a double (1e400), values of
        // the wrong type, and a second `coins` key.
        var token = Gen.OneOf("-7", "1e400", "3.5e38", "\"NaN\"", "99", "0", "-1e30", "\"\"", "\"31/12/9999 23:59:59\"", "null", "true", ",\"coins\":5");
        var edited = Gen.Select(Gen.Int[0, text.Length - 1], Gen.Int[0, 4], token).Array[1, 4].Select(edits =>
        {
            var t = text;
            foreach (var (at, cut, with) in edits)
            {
                // Edits are applied one after another, and an earlier one may have shortened the
                // text, so both ends are held within it. With from 8, cut 3 and the token 99,
                // `"coins":100` becomes `"coins":99`.
                int from = Math.Min(at, t.Length);
                t = t[..from] + with + t[Math.Min(from + cut, t.Length)..];
            }

            return folder.Cipher.Encrypt(Encoding.UTF8.GetBytes(t));
        });

        // Runs on one thread, because the samples share one folder and one log.
        Gen.OneOf(random, truncated, flipped, edited).Sample(bytes =>
        {
            // Files left by the sample before, such as a mended save, would otherwise decide what
            // this one loads.
            foreach (var f in Directory.GetFiles(folder.Path))
            {
                File.Delete(f);
            }

            File.WriteAllBytes(folder.ProgressFile, bytes);
            File.WriteAllBytes(AtomicFile.BackupPath(folder.ProgressFile), backup);
            lock (folder.Lines)
            {
                folder.Lines.Clear();
            }

            var xml = TempDataFolder.NewHolder();
            xml.Load();
            // Finishes a save of the mended record before the next sample deletes the files.
            XML.Flush();
            var r = xml.rocksxml;
            Assert.Empty(RecordRanges.Violations(r, DateTime.Now));
            bool unreadable = folder.Lines.Any(l => l.Contains("could not be read", StringComparison.Ordinal));
            // Holds in both directions: the backup's values (cracks 99, coins 1099) must appear
            // when the log says the file could not be read, and only then.
            Assert.Equal(unreadable, r.cracks == 99 && r.coins == 1099);
        }, iter: 600, threads: 1);
    }

    [Fact]
    public void SaverKilledAtRandomMoments_AlwaysLeavesAWholeRecordOfOneOfItsSaves()
    {
        const int Lanes = 4;
        const int KillsPerLane = 75;
        using var folder = new TempDataFolder();
        var cipher = folder.Cipher;
        var lanes = Enumerable.Range(0, Lanes).Select(lane => Task.Run(() =>
        {
            // Lanes run side by side, so each has its own directory and its own seed, which
            // repeats the same delays on every run.
            var dir = Directory.CreateTempSubdirectory("cragfall-kill-").FullName;
            var faults = new List<string>();
            try
            {
                var random = new Random(7 + lane);
                int next = 0;
                for (int kill = 0; kill < KillsPerLane && faults.Count == 0; kill++)
                {
                    int lastSaved = SaverChild.Run(dir, next, what: null, killAfterMs: random.Next(0, 40));
                    int n = RecordIn(dir, cipher, out var fault);
                    // The child prints a number only after that save is on disk, so a kill between
                    // the two leaves one more than was reported. After a start at 10 and a last
                    // report of 14, 10 to 15 are accepted. An unreadable file gives −1 and falls
                    // below every start.
                    if (n < next || n > lastSaved + 1)
                    {
                        faults.Add($"lane {lane}, kill {kill}: the saver saved {next} … {lastSaved}, the file holds {n} {fault}");
                    }

                    // Starting one past the record found means that a file left over from the
                    // previous round is below the range and counts as a fault.
                    next = n + 1;
                }
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }

            return faults;
        })).ToArray();

        // `Result` waits for the lanes, and an exception in one of them fails the test too.
        Assert.Empty(lanes.SelectMany(t => t.Result));
    }

    [Fact]
    public void SaverThatExitsCleanly_LeavesItsLastSave()
    {
        using var folder = new TempDataFolder();

        int last = SaverChild.Run(folder.Path, start: 40, what: "500", killAfterMs: null);

        // 500 saves starting at 40 end at 40 + 500 − 1 = 539. No save may be ahead of the report
        // here, since the child ended by itself.
        Assert.Equal(539, last);
        Assert.Equal(539, RecordIn(folder.Path, folder.Cipher, out var fault));
        Assert.Equal(string.Empty, fault);
    }

    /// <summary>The number of the record the progress file itself holds (no backup), or −1 and why.</summary>
    private static int RecordIn(string dataDir, ProgressCipher cipher, out string fault)
    {
        try
        {
            // Reads the file directly, as `Load` could fall back to the backup and hide a
            // half-written file.
            var record = ProgressDocument.Read(cipher.Decrypt(File.ReadAllBytes(Path.Combine(dataDir, XML.FileName))));
            fault = string.Empty;
            return SavedRecord.NumberOf(record);
        }
        catch (Exception ex)
        {
            fault = ex.Message;
            return -1;
        }
    }
}
