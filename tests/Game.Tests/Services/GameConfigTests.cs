/*
 * Covers how settings are layered: the shipped configuration first, then a file in the data folder
 * that overrides it member by member. A bad value loses only its own member, while a file that
 * cannot be read as a whole is dropped entirely, and both leave a log line. The override tests
 * write the file, call GameConfig.Reload and compare Current with the shipped values they took
 * beforehand.
 */
using Cragfall.Engine;
using Cragfall.Game.Services;
using Cragfall.Game.Tests.Progress;

namespace Cragfall.Game.Tests.Services;

public class GameConfigTests
{
    [Fact]
    public void ShippedConfiguration_HoldsEverySetting()
    {
        using var folder = new TempDataFolder();
        var config = GameConfig.Current;

        Assert.Equal(6, config.ProgressKeyHead.Length);
        Assert.Equal(2, config.ProgressKeyTail.Length);
        Assert.Matches("^[0-9a-f]{48}$", config.AdAppKey);
        Assert.Equal(13, GameConfig.ServiceIdNames.Count);
        // ServiceId hands back the name itself when no identifier is set, so a result equal to the
        // name means a missing setting.
        Assert.All(GameConfig.ServiceIdNames, name => Assert.NotEqual(name, config.ServiceId(name)));
        // Two names sharing an identifier would mix their reports; 13 distinct values rule that
        // out.
        Assert.Equal(13, GameConfig.ServiceIdNames.Select(config.ServiceId).Distinct().Count());
        Assert.All(GameConfig.AddressNames, name => Assert.StartsWith("https://", config.Address(name)));
        Assert.DoesNotContain(folder.Lines, l => l.StartsWith("[warn]", StringComparison.Ordinal));
    }

    [Fact]
    public void DataFolderFile_OverridesMemberByMember_AndBadValuesAreLoggedAndIgnored()
    {
        using var folder = new TempDataFolder();
        // Must be taken before the reload, or the comparisons below would set the overridden
        // configuration against itself.
        var shipped = GameConfig.Current;
        File.WriteAllText(folder.File(GameConfig.FileName), """
            { "adAppKey": "NOT-HEX", "progressKey": { "head": "abc", "tail": "de" },
              "serviceIds": { "achievement_climber": "mine", "nonsense": "x" },
              "addresses": { "vk": "https://example.org/vk", "privacy": "file:///etc/passwd" } }
            """);
        GameConfig.Reload();
        var config = GameConfig.Current;

        Assert.Equal("mine", config.ServiceId("achievement_climber"));
        Assert.Equal(shipped.ServiceId("achievement_collector"), config.ServiceId("achievement_collector"));
        Assert.Equal("https://example.org/vk", config.Address("vk"));
        // privacy holds a file: address and falls back, while vk beside it is taken.
        Assert.Equal(shipped.Address("privacy"), config.Address("privacy"));
        Assert.Equal(shipped.AdAppKey, config.AdAppKey);
        // The head has three characters where six are shipped, and the tail goes with it although
        // its length fits: the key is replaced as a pair or not at all.
        Assert.Equal(shipped.ProgressKeyHead + shipped.ProgressKeyTail, config.ProgressKeyHead + config.ProgressKeyTail);
        folder.LineWith(GameConfig.FileName, "adAppKey", "ignored");
        folder.LineWith(GameConfig.FileName, "progressKey", "ignored");
        folder.LineWith("serviceIds.nonsense", "ignored");
        folder.LineWith("addresses.privacy", "ignored");
    }

    [Fact]
    public void UnreadableFiles_AreLoggedAndFallBack()
    {
        using var folder = new TempDataFolder();
        File.WriteAllText(folder.File(GameConfig.FileName), "{ not json");
        // The first path is the base configuration and the second the override; with both unusable
        // only built-in defaults remain.
        var config = GameConfig.Read(folder.File("missing.json"), folder.File(GameConfig.FileName));

        Assert.Equal(string.Empty, config.ProgressKeyHead);
        Assert.Equal(string.Empty, config.AdAppKey);
        Assert.Equal("leaderboard_all_mountains", config.ServiceId("leaderboard_all_mountains"));
        Assert.Equal(string.Empty, config.Address("vk"));
        folder.LineWith("missing.json", "built-in defaults");
        folder.LineWith(folder.File(GameConfig.FileName), "could not be read", "ignored");
    }

    [Theory]
    [InlineData("""{ "adAppKey": "NOT-HEX", "adAppKey": "NOT-HEX" }""")]
    [InlineData("""{ "progressKey": { "head": "abcdef", "head": "ghijkl", "tail": "mn" } }""")]
    [InlineData("""{ "serviceIds": { "achievement_climber": "a", "achievement_climber": "b" } }""")]
    public void AnOverrideWithADoubledKey_IsLoggedAndIgnored(string doubled)
    {
        using var folder = new TempDataFolder();
        var shipped = GameConfig.Current;
        File.WriteAllText(folder.File(GameConfig.FileName), doubled);
        GameConfig.Reload();
        var config = GameConfig.Current;

        Assert.Equal(shipped.ProgressKeyHead + shipped.ProgressKeyTail, config.ProgressKeyHead + config.ProgressKeyTail);
        Assert.Equal(shipped.AdAppKey, config.AdAppKey);
        Assert.Equal(shipped.ServiceId("achievement_climber"), config.ServiceId("achievement_climber"));
        // The message names the file and not a member: a doubled key rules out the whole file,
        // even where the value itself, such as NOT-HEX, would be refused anyway.
        folder.LineWith(folder.File(GameConfig.FileName), "could not be read", "ignored");
    }

    /// <summary>
    /// Passes only the labels, and the test looks up the action. Being evaluated on access, it does
    /// not mind that Damage is declared below it; a static field here would be initialised while
    /// Damage is still null.
    /// </summary>
    public static TheoryData<string> DamagedOverrides => new(Damage.Keys);

    private static readonly Dictionary<string, Action<string>> Damage = new()
    {
        ["invalid UTF-8"] = p => File.WriteAllBytes(p, [.. "{\"adAppKey\":\""u8, 0xFE, .. "\"}"u8]),
        ["a lone surrogate escaped"] = p => File.WriteAllText(p, """{ "serviceIds": { "achievement_climber": "\ud800" } }"""),
        ["a number of 1e400"] = p => File.WriteAllText(p, """{ "version": 1e400, "serviceIds": { "achievement_climber": "mine" } }"""),
        ["truncated"] = p => File.WriteAllText(p, """{ "serviceIds": { "achievement_climber": "mi"""),
        ["50 MB"] = p =>
        {
            using var fs = File.Create(p);
            // Setting the length gives 50 × 1,048,576 = 52,428,800 bytes without building that
            // content in memory.
            fs.SetLength(50L << 20);
        },
        ["a folder"] = p => Directory.CreateDirectory(Path.Combine(p, "inside")),
    };

    [Theory]
    [MemberData(nameof(DamagedOverrides))]
    public void ADamagedOverride_IsLoggedWithItsReason_AndTheShippedSettingsStand(string damage)
    {
        using var folder = new TempDataFolder();
        var shipped = GameConfig.Current;
        Damage[damage](folder.File(GameConfig.FileName));
        GameConfig.Reload();

        var config = GameConfig.Current;

        Assert.Equal(shipped.ServiceId("achievement_climber"), config.ServiceId("achievement_climber"));
        Assert.Equal(shipped.AdAppKey, config.AdAppKey);
        // The opening bracket is part of the match, so a line that gives no reason fails.
        folder.LineWith(folder.File(GameConfig.FileName), "could not be read (", "ignored");
    }
}
