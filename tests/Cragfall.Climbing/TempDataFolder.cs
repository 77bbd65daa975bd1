/*
 * Gives one test its own process-wide surroundings. The constructor starts a runtime and points
 * the culture, data folder and log sink at this test. The other members write and read progress
 * files there and search the captured log. Dispose must run before the next test, because what is
 * swapped here is static and would otherwise leak into it.
 */
using System.Globalization;
using Cragfall.Engine;
using Cragfall.Game.Progress;
using Cragfall.Game.Services;
using Xunit;

namespace Cragfall.Climbing;

/// <summary>A fresh data folder, a captured log and a fixed culture for one test; all undone on dispose.</summary>
public sealed class TempDataFolder : IDisposable
{
    private readonly Action<string> oldSink = Log.Sink;
    private readonly CultureInfo oldCulture = CultureInfo.CurrentCulture;

    public TempDataFolder(string culture = "en-US", int seed = 1, bool headless = true)
    {
        XML.Flush(); // nothing of an earlier test is still being written
        Runtime.Start(headless: headless, seed: seed);
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        Path = Directory.CreateTempSubdirectory("cragfall-progress-").FullName;
        // The folder is switched before the two reloads, so preferences and config held from an
        // earlier folder are dropped.
        DataFolder.Use(Path);
        Preferences.Reload();
        GameConfig.Reload();
        Log.Sink = line =>
        {
            // A list is not thread-safe, so adding a line and searching in LineWith take the same
            // lock.
            lock (Lines)
            {
                Lines.Add(line);
            }
        };
    }

    public string Path { get; }

    public List<string> Lines { get; } = new();

    public string ProgressFile => DataFolder.File(XML.FileName);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public ProgressCipher Cipher => ProgressCipher.FromHalves(GameConfig.Current.ProgressKeyHead, GameConfig.Current.ProgressKeyTail)!;

    /// <summary>A record-holder on an object of the current scene.</summary>
    public static XML NewHolder() => new GameObject("XML").AddComponent<XML>();

    public XML Loaded()
    {
        var xml = NewHolder();
        xml.Load();
        return xml;
    }

    public void WriteDocument(RocksXML record, string? path = null) =>
        System.IO.File.WriteAllBytes(path ?? ProgressFile, Cipher.Encrypt(ProgressDocument.Write(record)));

    /// <summary>
    /// Bare file names without the progress file, so a test can check what else was left in the
    /// folder.
    /// </summary>
    public string[] OtherFiles() =>
        Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Where(n => n != XML.FileName).ToArray()!;

    /// <summary>The one log line that mentions all the given words.</summary>
    public string LineWith(params string[] words)
    {
        lock (Lines)
        {
            var found = Lines.Where(l => words.All(w => l.Contains(w, StringComparison.Ordinal))).ToList();
            // One match or more passes, and the earliest is returned; a miss prints the whole log.
            Assert.True(found.Count >= 1, $"no log line with {string.Join(", ", words)} in:\n{string.Join("\n", Lines)}");
            return found[0];
        }
    }

    public void Dispose()
    {
        // Pending progress writes finish while this folder is still in use, before it is deleted.
        XML.Flush();
        Log.Sink = oldSink;
        CultureInfo.CurrentCulture = oldCulture;
        DataFolder.Use(null);
        Preferences.Reload();
        GameConfig.Reload();
        // A file still held open leaves the temporary folder behind instead of failing the test.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
