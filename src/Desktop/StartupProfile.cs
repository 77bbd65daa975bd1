using System.Runtime;
using Cragfall.Engine;

namespace Cragfall.Desktop;

/// <summary>
/// The runtime's record of which methods the start compiles, kept in the data folder: from the second start on,
/// a background thread compiles them ahead of the main thread, which then finds most of them ready.
/// </summary>
internal static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Start()
    {
        try
        {
            Directory.CreateDirectory(DataFolder.Path);
            ProfileOptimization.SetProfileRoot(DataFolder.Path);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // only a slower start: the game runs the same without it
            Log.Info($"No start-up profile in {DataFolder.Path} ({e.Message}).");
        }
    }
}
