using System.Globalization;
using Cragfall.Engine;
using Cragfall.Game.Localisation;
using Cragfall.Game.Services;

namespace Cragfall.Game.ClimbScreens;

/// <summary>What sharing on the desktop did: whether the text reached the clipboard, and where the picture was saved.</summary>
public readonly record struct ShareResult(bool TextCopied, string? SavedTo);

/// <summary>
/// Sharing where there is no share sheet: the share text goes to the clipboard and a copy of the result picture
/// to the user's pictures folder (the data folder when there is none or it cannot be written), named after the
/// rock and the date, so the player can post both wherever they like.
/// </summary>
public static class DesktopShare
{
    /// <summary>The words before the height, the height text, the words after it, and the store link.</summary>
    public static string Text(string heightText, string storeAddress)
    {
        var link = storeAddress.Length > 0 ? " " + storeAddress : string.Empty;
        return Locale.GetDescription("shareText1") + " " + heightText + " " + Locale.GetDescription("shareText2") + link;
    }

    /// <summary>The game's store page for this desktop: the iOS one on a Mac, else the Android one; empty when neither is configured.</summary>
    public static string StoreAddress()
    {
        var config = GameConfig.Current;
        var (first, second) = OperatingSystem.IsMacOS() ? ("storeIos", "storeAndroid") : ("storeAndroid", "storeIos");
        var address = config.Address(first);
        return address.Length > 0 ? address : config.Address(second);
    }

    /// <summary>"Cragfall-Rock1-2024-05-17-143005.png": the rock's scene name and the local date and time.</summary>
    public static string PictureName(int rockID, DateTime when) =>
        string.Create(CultureInfo.InvariantCulture, $"Cragfall-Rock{rockID + 1}-{when:yyyy-MM-dd-HHmmss}.png");

    /// <summary>Copies the text and saves a copy of the picture (when there is one) under the name.</summary>
    public static ShareResult Share(string text, string? picturePath, string name, string? picturesFolder, string dataFolder)
    {
        bool copied = Application.SetClipboardText(text);
        if (!copied)
        {
            Log.Warning("There is no clipboard to put the share text on (no window).");
        }

        string? saved = null;
        if (picturePath != null)
        {
            saved = (picturesFolder != null ? CopyInto(picturePath, picturesFolder, name) : null) ?? CopyInto(picturePath, dataFolder, name);
        }

        return new ShareResult(copied, saved);
    }

    /// <summary>The toast that tells the player what happened, in the current language.</summary>
    public static string Message(ShareResult result) => Message(result, Environment.GetEnvironmentVariable("HOME"));

    /// <summary>The toast for a home folder: a place under it is written from "~", as the player knows it.</summary>
    public static string Message(ShareResult result, string? home) => result switch
    {
        { SavedTo: { } path, TextCopied: true } => Format("shareSaved", Short(path, home)),
        { SavedTo: { } path } => Format("sharePictureOnly", Short(path, home)),
        { TextCopied: true } => Locale.GetDescription("shareTextOnly"),
        _ => Locale.GetDescription("shareNothing"),
    };

    private static string Short(string path, string? home)
    {
        if (OperatingSystem.IsWindows() || string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home))
        {
            return path;
        }

        var root = Path.TrimEndingDirectorySeparator(home);
        return path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) ? "~" + path[root.Length..] : path;
    }

    private static string? CopyInto(string picturePath, string folder, string name)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var target = FreeName(folder, name);
            File.Copy(picturePath, target, overwrite: false);
            Log.Info($"The result picture was saved as {target}.");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"The result picture could not be saved in {folder} ({e.Message}).");
            return null;
        }
    }

    /// <summary>The name in the folder, or the name with -2, -3, ... when a picture of the same second is there.</summary>
    private static string FreeName(string folder, string name)
    {
        var path = Path.Combine(folder, name);
        var stem = Path.GetFileNameWithoutExtension(name);
        var extension = Path.GetExtension(name);
        for (int n = 2; File.Exists(path) && n < 100; n++)
        {
            path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{stem}-{n}{extension}"));
        }

        return path;
    }

    private static string Format(string code, string value)
    {
        var template = Locale.GetDescription(code);
        try
        {
            return string.Format(CultureInfo.CurrentCulture, template, value);
        }
        catch (FormatException)
        {
            Log.Warning($"The text \"{code}\" is not a valid pattern for one value; it is shown as it stands.");
            return template;
        }
    }
}
