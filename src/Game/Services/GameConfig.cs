using System.Text.Json.Nodes;
using Cragfall.Engine;

namespace Cragfall.Game.Services;

/// <summary>
/// The game's settings that are not code: the progress key, the ad application key, the game-services
/// identifiers and the outside addresses. Read from assets/config.json, then overridden member by member by a
/// config.json in the data folder. Both are read by the rules of every stored file; one that cannot be read is
/// logged and its settings are skipped (it is never moved: the game does not write it).
/// </summary>
public sealed class GameConfig
{
    public const string FileName = "config.json";

    /// <summary>The thirteen game-services identifier names; by default each identifier is its own name.</summary>
    public static readonly IReadOnlyList<string> ServiceIdNames =
    [
        "achievement_collector", "achievement_climber", "achievement_champion", "achievement_disabled",
        "achievement_bonebreaker", "leaderboard_mountain_1", "leaderboard_mountain_2", "leaderboard_mountain_3",
        "leaderboard_mountain_4", "leaderboard_mountain_5", "leaderboard_mountain_6", "leaderboard_mountain_7",
        "leaderboard_all_mountains",
    ];

    /// <summary>The outside addresses; none is built in, so an unconfigured one opens nothing.</summary>
    public static readonly IReadOnlyList<string> AddressNames =
        ["moreGamesAndroid", "moreGamesIos", "vk", "privacy", "storeAndroid", "storeIos"];

    private static GameConfig? current;
    private static string? currentFor;

    private readonly Dictionary<string, string> serviceIds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> addresses = new(StringComparer.Ordinal);

    private GameConfig()
    {
        foreach (var name in ServiceIdNames)
        {
            serviceIds[name] = name;
        }

        foreach (var name in AddressNames)
        {
            addresses[name] = string.Empty;
        }
    }

    /// <summary>The configuration of the current data folder, read at first use.</summary>
    public static GameConfig Current
    {
        get
        {
            var folder = DataFolder.Path;
            if (current == null || currentFor != folder)
            {
                current = Read(TextResources.PathOf("config"), DataFolder.File(FileName));
                currentFor = folder;
            }

            return current;
        }
    }

    /// <summary>The 6-character first half of the progress key text; empty when not configured.</summary>
    public string ProgressKeyHead { get; private set; } = string.Empty;

    /// <summary>The 2-character second half of the progress key text; empty when not configured.</summary>
    public string ProgressKeyTail { get; private set; } = string.Empty;

    /// <summary>48 lowercase hexadecimal digits; empty when not configured.</summary>
    public string AdAppKey { get; private set; } = string.Empty;

    /// <summary>Set by "gameServices": { "refuseAll": true }: the local provider refuses everything, to try the failure path.</summary>
    public bool RefuseGameServices { get; private set; }

    /// <summary>The identifier of a game-services constant; empty for an unknown name.</summary>
    public string ServiceId(string name) => serviceIds.GetValueOrDefault(name, string.Empty);

    /// <summary>An absolute http(s) address, or empty when not configured.</summary>
    public string Address(string name) => addresses.GetValueOrDefault(name, string.Empty);

    /// <summary>Forgets the read configuration; the next use reads the files again.</summary>
    public static void Reload() => current = null;

    /// <summary>Reads the shipped file, then the override; either may be missing.</summary>
    public static GameConfig Read(string shippedPath, string overridePath)
    {
        var config = new GameConfig();
        if (!config.Overlay(shippedPath, required: true))
        {
            Log.Warning($"Configuration {shippedPath} is not usable; built-in defaults stand for its settings (no progress key, no ad key, no addresses).");
        }

        config.Overlay(overridePath, required: false);
        return config;
    }

    private bool Overlay(string path, bool required)
    {
        var state = StoredFile.TryReadText(path, out var text, out var fault);
        if (state == StoredFileState.Missing)
        {
            if (required)
            {
                Log.Warning($"Configuration {path} is missing.");
            }

            return false;
        }

        if (state != StoredFileState.Read || StrictJson.TryParseObject(text, out fault) is not { } root)
        {
            Log.Warning($"Configuration {path} could not be read ({fault}); its settings are ignored.");
            return false;
        }

        ReadProgressKey(root, path);
        if (Text(root, "adAppKey", path) is { } ad)
        {
            if (IsAdKey(ad))
            {
                AdAppKey = ad;
            }
            else
            {
                Log.Warning($"Configuration {path}: adAppKey is not 48 lowercase hexadecimal digits; it is ignored.");
            }
        }

        ReadTable(root, "serviceIds", path, serviceIds, static _ => true);
        ReadGameServices(root, path);
        ReadTable(root, "addresses", path, addresses, IsWebAddress);
        Log.Info($"Configuration read from {path}.");
        return true;
    }

    private void ReadProgressKey(JsonObject root, string path)
    {
        if (!root.TryGetPropertyValue("progressKey", out var node) || node == null)
        {
            return;
        }

        var head = node is JsonObject o ? Text(o, "head", path) : null;
        var tail = node is JsonObject p ? Text(p, "tail", path) : null;
        if (head is { Length: 6 } && tail is { Length: 2 } && IsPlainAscii(head + tail))
        {
            ProgressKeyHead = head;
            ProgressKeyTail = tail;
        }
        else
        {
            Log.Warning($"Configuration {path}: progressKey needs a 6-character head and a 2-character tail of plain ASCII; it is ignored.");
        }
    }

    private void ReadGameServices(JsonObject root, string path)
    {
        if (!root.TryGetPropertyValue("gameServices", out var node) || node == null)
        {
            return;
        }

        if (node is JsonObject o && o.TryGetPropertyValue("refuseAll", out var refuse) && refuse is JsonValue v && v.TryGetValue<bool>(out bool on))
        {
            RefuseGameServices = on;
        }
        else
        {
            Log.Warning($"Configuration {path}: gameServices needs \"refuseAll\" as true or false; it is ignored.");
        }
    }

    private static void ReadTable(JsonObject root, string member, string path, Dictionary<string, string> into, Func<string, bool> valid)
    {
        if (!root.TryGetPropertyValue(member, out var node) || node is not JsonObject table)
        {
            return;
        }

        foreach (var (name, _) in table)
        {
            if (!into.ContainsKey(name))
            {
                Log.Warning($"Configuration {path}: {member}.{name} is not a known setting; it is ignored.");
                continue;
            }

            if (Text(table, name, path) is not { } text)
            {
                continue;
            }

            if (valid(text))
            {
                into[name] = text;
            }
            else
            {
                Log.Warning($"Configuration {path}: {member}.{name} is not a usable value; it is ignored.");
            }
        }
    }

    private static string? Text(JsonObject o, string member, string path)
    {
        if (!o.TryGetPropertyValue(member, out var node) || node == null)
        {
            return null;
        }

        if (node is JsonValue v && v.TryGetValue<string>(out var s))
        {
            return s;
        }

        Log.Warning($"Configuration {path}: {member} is not a text; it is ignored.");
        return null;
    }

    private static bool IsAdKey(string s) => s.Length == 48 && s.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    private static bool IsPlainAscii(string s) => s.All(c => c is > ' ' and < (char)127);

    private static bool IsWebAddress(string s) =>
        Uri.TryCreate(s, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);
}
