namespace Cragfall.Engine;

/// <summary>Text resources by name: the file assets/NAME.json beside the program.</summary>
public static class TextResources
{
    /// <summary>The folder the resources are read from; tests point it elsewhere.</summary>
    public static string Folder { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");

    public static string PathOf(string name) => Path.Combine(Folder, name + ".json");

    /// <summary>The resource's text, or null (with a log line naming the file) when it cannot be read.</summary>
    public static string? Load(string name)
    {
        var path = PathOf(name);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Text resource '{name}' could not be read from {path} ({ex.Message}).");
            return null;
        }
    }
}
