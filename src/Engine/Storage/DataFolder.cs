namespace Cragfall.Engine;

/// <summary>
/// The per-user folder for the game's files: --data-dir, else CRAGFALL_DATA_DIR, else the platform's
/// application-data folder with a Cragfall sub-folder.
/// </summary>
public static class DataFolder
{
    private static string? overridePath;

    public static string Path
    {
        get
        {
            if (overridePath != null)
            {
                return overridePath;
            }

            var env = Environment.GetEnvironmentVariable("CRAGFALL_DATA_DIR");
            if (!string.IsNullOrWhiteSpace(env))
            {
                return env;
            }

            return System.IO.Path.Combine(PlatformRoot(), "Cragfall");
        }
    }

    /// <summary>Sets the folder for this run (the --data-dir option, tests); null goes back to the default.</summary>
    public static void Use(string? path) => overridePath = string.IsNullOrWhiteSpace(path) ? null : System.IO.Path.GetFullPath(path);

    public static string File(string name) => System.IO.Path.Combine(Path, name);

    private static string PlatformRoot()
    {
        if (OperatingSystem.IsWindows())
        {
            return Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return System.IO.Path.Combine(home, "Library", "Application Support");
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return !string.IsNullOrWhiteSpace(xdg) ? xdg : System.IO.Path.Combine(home, ".local", "share");
    }
}
