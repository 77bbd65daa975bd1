using Cragfall.Engine;

namespace Cragfall.Game.ClimbScreens;

/// <summary>
/// The result picture's file: "share.png" in the data folder, an RGBA PNG of exactly the picture camera's
/// render target, written whole or not at all. Every failure is logged and reported as nothing, so the end
/// screen goes on without a picture.
/// </summary>
public static class SharePicture
{
    public const string FileName = "share.png";

    /// <summary>The picture camera's render target in pixels: a portrait frame that fits the end screen.</summary>
    public const int Width = 540;

    public const int Height = 720;

    public static string FilePath => DataFolder.File(FileName);

    /// <summary>Renders the camera once into its target and reads the pixels back, rows from the top; null when it cannot.</summary>
    public static Picture? Take(Camera camera)
    {
        if (camera.TargetTexture == null)
        {
            Log.Error($"The picture camera '{camera.Name}' has no render target; the attempt has no result picture.");
            return null;
        }

        if (!camera.Render())
        {
            Log.Warning("The result picture is not taken: there is no GPU to draw it (headless run).");
            return null;
        }

        return camera.TargetTexture.ReadPixels();
    }

    /// <summary>Encodes the picture as PNG and replaces the file; false, logged, when that fails.</summary>
    public static bool Write(Picture picture, string path)
    {
        try
        {
            AtomicFile.Write(path, picture.EncodePng(), keepBackup: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The result picture could not be written to {path} ({e.Message}); the end screen shows none.");
            return false;
        }
    }

    /// <summary>The picture in the file, or null (logged) when it cannot be read or decoded.</summary>
    public static Picture? Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"The result picture {path} could not be read ({e.Message}); the end screen shows none.");
            return null;
        }

        return Picture.DecodePng(bytes);
    }
}
