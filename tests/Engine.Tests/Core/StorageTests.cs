/*
 * Covers saved preferences, the obscured number types and the virtual input axes. The preference
 * tests work in a folder of their own, named afresh for each test, and call Reload to drop what is
 * in memory and read the disk again. Saving leaves the previous file as a backup, which is read
 * with a log line when the main file cannot be parsed.
 */
using Cragfall.Engine;

namespace Cragfall.Engine.Tests.Core;

public sealed class StorageTests : IDisposable
{
    /// <summary>
    /// Only a name at this point; Dispose checks that the folder exists because some tests here
    /// save nothing.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "cragfall-prefs-" + Guid.NewGuid().ToString("N"));

    public StorageTests()
    {
        DataFolder.Use(dir);
        Preferences.Reload();
    }

    public void Dispose()
    {
        DataFolder.Use(null);
        Preferences.Reload();
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void PreferencesKeepTheirTypesAcrossAFlushAndAWrongTypeReadsAsAbsent()
    {
        Preferences.SetFloat("NatureVol", 0.25f);
        Preferences.SetInt("Tutorial", 1);
        Preferences.SetString("Lang", "DE");
        Preferences.Save();
        Preferences.Reload();

        Assert.Equal(0.25f, Preferences.GetFloat("NatureVol", 1f));
        Assert.Equal(1, Preferences.GetInt("Tutorial"));
        Assert.Equal("DE", Preferences.GetString("Lang"));
        // NatureVol was stored as a float, so asking for an int yields the caller's default of 7,
        // not a converted 0.25.
        Assert.Equal(7, Preferences.GetInt("NatureVol", 7));
        Assert.Equal("", Preferences.GetString("Tutorial"));
        Assert.True(Preferences.HasKey("Lang"));
        Preferences.DeleteKey("Lang");
        Assert.False(Preferences.HasKey("Lang"));
    }

    [Fact]
    public void UnflushedChangesStayOffDiskAndABrokenFileFallsBackToTheBackup()
    {
        Preferences.SetInt("gdpr", 1);
        Preferences.Save();
        Preferences.SetInt("gdpr", 2);
        Preferences.Save();
        // After two saves the file holds 2 and the backup 1. This 3 is never saved, so the reload
        // goes back to 2, and once the file is torn the backup's 1 appears.
        Preferences.SetInt("gdpr", 3);
        Preferences.Reload();
        Assert.Equal(2, Preferences.GetInt("gdpr"));

        var lines = new List<string>();
        Log.Sink = lines.Add;
        try
        {
            File.WriteAllText(Preferences.FilePath, "{ torn");
            Preferences.Reload();
            Assert.Equal(1, Preferences.GetInt("gdpr"));
            Assert.Contains(lines, l => l.Contains(Preferences.FilePath));
        }
        finally
        {
            Log.Sink = l => Console.Error.WriteLine(l);
        }
    }

    [Theory]
    [InlineData("""{ "gdpr": { "int": 5 }, "gdpr": { "int": 6 } }""")]
    [InlineData("""{ "gdpr": { "int": 5, "int": 6 } }""")]
    public void AFileWithADoubledKeyIsUnreadableAndFallsBackToTheBackup(string doubled)
    {
        Preferences.SetInt("gdpr", 1);
        Preferences.Save();
        // The second save turns the first one's file into the backup, so both hold 1. Reading 1
        // later then shows that neither the doubled 5 nor the 6 was taken.
        Preferences.Save();

        var lines = new List<string>();
        Log.Sink = lines.Add;
        try
        {
            File.WriteAllText(Preferences.FilePath, doubled);
            Preferences.Reload();
            Assert.Equal(1, Preferences.GetInt("gdpr"));
            Assert.Contains(lines, l => l.Contains(Preferences.FilePath) && l.Contains("unreadable"));
        }
        finally
        {
            Log.Sink = l => Console.Error.WriteLine(l);
        }
    }

    [Fact]
    public void ObscuredNumbersGiveBackThePlainValue()
    {
        ObscuredInt coins = 1234;
        coins += 1;
        Assert.Equal(1235, (int)coins);
        ObscuredFloat height = 12.3f;
        // Comparing bits demands the exact float back, with no tolerance for rounding.
        Assert.Equal(BitConverter.SingleToInt32Bits(12.3f), BitConverter.SingleToInt32Bits(height));
        // A default struct runs no constructor or conversion, yet it must still read as zero.
        Assert.Equal(0, default(ObscuredInt).Value);
        Assert.Equal(0f, default(ObscuredFloat).Value);
    }

    [Fact]
    public void AnUnknownAxisReadsZero()
    {
        Runtime.Start(seed: 1);
        Assert.Equal(0f, VirtualInput.GetAxis("Horizontal"));
        VirtualInput.RegisterAxis("Horizontal");
        VirtualInput.SetAxis("Horizontal", 0.5f);
        Assert.Equal(0.5f, VirtualInput.GetAxis("Horizontal"));
        // Unregistering discards the 0.5, so the axis reads as unknown again.
        VirtualInput.UnregisterAxis("Horizontal");
        Assert.Equal(0f, VirtualInput.GetAxis("Horizontal"));
    }
}
