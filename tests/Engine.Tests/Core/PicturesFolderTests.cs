/*
 * Checks PicturesFolder.Find on simulated machines, so no real environment or disk decides the
 * outcome. Each Machine row is parsed into a variable table and a set of existing folders, which
 * reach Find as delegates together with a reader for the user-dirs.dirs text. The test then
 * compares the found folder with the row's expectation, where null means that no place qualified.
 */
using Cragfall.Engine;

namespace Cragfall.Engine.Tests.Core;

/// <summary>Where the user's pictures folder is, from the environment alone, on each desktop.</summary>
public sealed class PicturesFolderTests
{
    /// <summary>An environment: its variables ("NAME=value; ..."), its user-dirs.dirs text and the folders that exist.</summary>
    public sealed record Machine(DesktopPlatform Platform, string Variables, string? DirsFile, string Existing, string? Expected)
    {
        public override string ToString() => $"{Platform}: {Variables} | dirs: {DirsFile ?? "none"} | exist: {Existing}";
    }

    /// <summary>
    /// Rows also cover places that fail: $HOME/Images from the dirs file does not exist, so
    /// ~/Pictures is found. In the last Linux row HOME is unset, and the result is null although
    /// /Pictures exists, so a missing HOME must not expand to nothing.
    /// </summary>
    public static TheoryData<Machine> Machines => new()
    {
        // Linux: the variable first, then user-dirs.dirs, then ~/Pictures; $HOME is expanded
        new(DesktopPlatform.Linux, "HOME=/home/ana; XDG_PICTURES_DIR=/data/photos", null, "/data/photos /home/ana/Pictures", "/data/photos"),
        new(DesktopPlatform.Linux, "HOME=/home/ana; XDG_PICTURES_DIR=$HOME/Bilder", null, "/home/ana/Bilder", "/home/ana/Bilder"),
        new(DesktopPlatform.Linux, "HOME=/home/ana", "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Images\"\n", "/home/ana/Images /home/ana/Pictures", "/home/ana/Images"),
        new(DesktopPlatform.Linux, "HOME=/home/ana; XDG_CONFIG_HOME=/etc/ana", "XDG_PICTURES_DIR=\"/media/pics\"", "/media/pics", "/media/pics"),
        new(DesktopPlatform.Linux, "HOME=/home/ana", "XDG_PICTURES_DIR=\"$HOME/Images\"", "/home/ana/Pictures", "/home/ana/Pictures"),
        new(DesktopPlatform.Linux, "HOME=/home/ana; XDG_PICTURES_DIR=photos", null, "/home/ana/Pictures", "/home/ana/Pictures"),
        new(DesktopPlatform.Linux, "HOME=/home/ana", null, "", null),
        new(DesktopPlatform.Linux, "XDG_PICTURES_DIR=$HOME/Pictures", null, "/Pictures", null),

        // Windows: the user profile's Pictures; macOS: the home's Pictures; no XDG on either
        new(DesktopPlatform.Windows, "USERPROFILE=/users/ana; HOME=/home/ana; XDG_PICTURES_DIR=/data/photos", null, "/users/ana/Pictures /home/ana/Pictures /data/photos", "/users/ana/Pictures"),
        new(DesktopPlatform.Windows, "HOME=/home/ana", null, "/home/ana/Pictures", null),
        new(DesktopPlatform.MacOS, "HOME=/Users/ana; XDG_PICTURES_DIR=/data/photos", "XDG_PICTURES_DIR=\"/data/photos\"", "/Users/ana/Pictures /data/photos", "/Users/ana/Pictures"),
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void The_pictures_folder_is_the_first_existing_one_of_the_platforms_places(Machine m)
    {
        // Splitting at the first '=' only keeps a later one inside the value. A name given twice
        // in a row makes ToDictionary throw.
        var variables = m.Variables.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(v => v.Split('=', 2))
            .ToDictionary(v => v[0], v => v[1]);
        // The set compares whole strings, so folders are brought to the host's full-path form
        // here, and the expected path likewise below.
        var existing = m.Existing.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Path.GetFullPath).ToHashSet();
        var read = new List<string>();

        var found = PicturesFolder.Find(
            name => variables.GetValueOrDefault(name),
            m.Platform,
            existing.Contains,
            path =>
            {
                read.Add(path);
                return m.DirsFile;
            });

        Assert.Equal(m.Expected == null ? null : Path.GetFullPath(m.Expected), found);
        // This also passes when nothing was read; it only limits which file may be asked for.
        Assert.All(read, path => Assert.EndsWith("user-dirs.dirs", path, StringComparison.Ordinal));
    }
}
