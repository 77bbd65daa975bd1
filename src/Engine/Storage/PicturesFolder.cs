namespace Cragfall.Engine;

/// <summary>The desktop systems whose pictures folder the game knows how to find.</summary>
public enum DesktopPlatform
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// The user's pictures folder, found from the environment alone (no command is run): on Linux XDG_PICTURES_DIR,
/// else the entry in user-dirs.dirs, else ~/Pictures; on Windows %USERPROFILE%\Pictures; on macOS ~/Pictures.
/// Only a folder that exists is given; with none the caller falls back to a folder of its own.
/// </summary>
public static class PicturesFolder
{
    private const string Variable = "XDG_PICTURES_DIR";

    // user-dirs.dirs is a few lines; anything larger is not that file
    private const int MaxDirsFileBytes = 64 * 1024;

    public static DesktopPlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? DesktopPlatform.Windows : OperatingSystem.IsMacOS() ? DesktopPlatform.MacOS : DesktopPlatform.Linux;

    /// <summary>The pictures folder of the user running the game, or null when there is none.</summary>
    public static string? Find() => Find(Environment.GetEnvironmentVariable, CurrentPlatform, Directory.Exists, ReadDirsFile);

    /// <summary>The pictures folder for an environment: its variables, its platform, which folders exist and how to read a file.</summary>
    public static string? Find(Func<string, string?> env, DesktopPlatform platform, Func<string, bool> exists, Func<string, string?> readText)
    {
        foreach (var candidate in Candidates(env, platform, readText))
        {
            if (candidate != null && exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private static IEnumerable<string?> Candidates(Func<string, string?> env, DesktopPlatform platform, Func<string, string?> readText)
    {
        if (platform == DesktopPlatform.Windows)
        {
            yield return Under(env("USERPROFILE"), "Pictures");
            yield break;
        }

        string? home = Rooted(env("HOME"));
        if (platform == DesktopPlatform.Linux)
        {
            yield return Expand(env(Variable), home);
            var config = Rooted(env("XDG_CONFIG_HOME")) ?? Under(home, ".config");
            if (config != null)
            {
                yield return Expand(FromDirsFile(readText(Path.Combine(config, "user-dirs.dirs"))), home);
            }
        }

        yield return Under(home, "Pictures");
    }

    /// <summary>The value of XDG_PICTURES_DIR="..." in the text of a user-dirs.dirs file.</summary>
    private static string? FromDirsFile(string? text)
    {
        if (text == null)
        {
            return null;
        }

        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith(Variable + "=", StringComparison.Ordinal))
            {
                continue;
            }

            var value = line[(Variable.Length + 1)..];
            return value.Length >= 2 && value[0] == '"' && value[^1] == '"' ? value[1..^1] : value;
        }

        return null;
    }

    /// <summary>An absolute path, or one that starts with $HOME; anything else (relative, empty) is no folder.</summary>
    private static string? Expand(string? value, string? home)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            return null;
        }

        if (value == "$HOME" || value.StartsWith("$HOME/", StringComparison.Ordinal))
        {
            return home == null ? null : Path.GetFullPath(home + value[5..]);
        }

        return Rooted(value);
    }

    private static string? Under(string? root, string name) => Rooted(root) is { } r ? Path.Combine(r, name) : null;

    private static string? Rooted(string? path) =>
        !string.IsNullOrWhiteSpace(path) && Path.IsPathFullyQualified(path) ? Path.GetFullPath(path) : null;

    private static string? ReadDirsFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists && info.Length <= MaxDirsFileBytes ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} could not be read ({e.Message}); the pictures folder is looked for elsewhere.");
            return null;
        }
    }
}
