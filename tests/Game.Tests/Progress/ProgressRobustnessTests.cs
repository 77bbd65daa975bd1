using System.Diagnostics;
using Cragfall.Engine;
using Cragfall.Game.Progress;
using Cragfall.ProgressCrashChild;
using CsCheck;

namespace Cragfall.Game.Tests.Progress;

public class ProgressRobustnessTests
{
    [Fact]
    public void DamagedFiles_NeverMakeLoadThrow_AndAlwaysLeaveTenCharactersAndSevenRocks()
    {
        using var folder = new TempDataFolder();
        var valid = folder.Cipher.Encrypt(ProgressDocument.Write(SavedRecord.For(12)));
        var random = Gen.Byte.Array[0, 3000];
        var truncated = Gen.Int[0, valid.Length - 1].Select(n => valid[..n]);
        var flipped = Gen.Int[0, valid.Length * 8 - 1].Array[1, 6].Select(bits =>
        {
            var copy = (byte[])valid.Clone();
            foreach (int bit in bits)
            {
                copy[bit / 8] ^= (byte)(1 << (bit % 8));
            }

            return copy;
        });

        Gen.OneOf(random, truncated, flipped).Sample(bytes =>
        {
            foreach (var f in Directory.GetFiles(folder.Path))
            {
                File.Delete(f);
            }

            File.WriteAllBytes(folder.ProgressFile, bytes);
            var xml = TempDataFolder.NewHolder();
            xml.Load();
            Assert.Equal(10, xml.rocksxml.people?.Length);
            Assert.Equal(7, xml.rocksxml.rocks?.Length);
            Assert.All(xml.rocksxml.people!, Assert.NotNull);
            Assert.All(xml.rocksxml.rocks!, Assert.NotNull);
        }, iter: 300, threads: 1);
    }

    [Fact]
    public void SaverKilledAtRandomMoments_LeavesTheRecordBeforeOrAfterTheInterruptedSave()
    {
        using var folder = new TempDataFolder();
        var child = Path.Combine(AppContext.BaseDirectory, "Cragfall.ProgressCrashChild.dll");
        Assert.True(File.Exists(child), child);
        var random = new Random(7);
        int next = 0;
        for (int kill = 0; kill < 40; kill++)
        {
            int lastSaved = RunAndKill(child, folder.Path, next, random.Next(0, 40));

            var xml = TempDataFolder.NewHolder();
            xml.Load();
            int n = SavedRecord.NumberOf(xml.rocksxml);
            Assert.True(n == lastSaved || n == lastSaved + 1, $"kill {kill}: child saved {lastSaved}, file holds {n}\n{string.Join("\n", folder.Lines)}");
            Assert.DoesNotContain(folder.Lines, l => l.Contains("new game", StringComparison.Ordinal) || l.Contains("could not", StringComparison.Ordinal));
            next = n + 1;
        }
    }

    /// <summary>Starts the saver at record <paramref name="start"/>, kills it some milliseconds after its first save; the last record it reported.</summary>
    private static int RunAndKill(string child, string dataDir, int start, int killAfterMs)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(child);
        info.ArgumentList.Add(dataDir);
        info.ArgumentList.Add(start.ToString(System.Globalization.CultureInfo.InvariantCulture));
        info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        using var process = Process.Start(info)!;
        int last = -1;
        var firstSave = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            if (int.TryParse(e.Data, out int n))
            {
                Volatile.Write(ref last, n);
                firstSave.Set();
            }
        };
        process.BeginOutputReadLine();
        Assert.True(firstSave.Wait(TimeSpan.FromSeconds(20)) || process.HasExited, "the saver never saved");
        Thread.Sleep(killAfterMs);
        process.Kill();
        process.WaitForExit();
        Assert.True(Volatile.Read(ref last) >= start, "the saver exited before saving");
        return Volatile.Read(ref last);
    }
}
