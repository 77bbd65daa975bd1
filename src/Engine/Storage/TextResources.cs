namespace Cragfall.Engine;

/// <summary>Text resources by name: the file assets/NAME.json beside the program, read by the rules of every stored file.</summary>
public static class TextResources
{
    /// <summary>The folder the resources are read from; tests point it elsewhere.</summary>
    public static string Folder { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");

    public static string PathOf(string name) => Path.Combine(Folder, name + ".json");

    /// <summary>
    /// The resource's text, or null (with a log line naming the file and the reason) when it is missing, larger
    /// than a stored file may be, or not valid text.
    /// </summary>
    public static string? Load(string name)
    {
        var path = PathOf(name);
        switch (StoredFile.TryReadText(path, out var text, out var fault))
        {
            case StoredFileState.Read:
                return text;
            case StoredFileState.Missing:
                Log.Warning($"Text resource '{name}' could not be read from {path} (it is missing{(fault.Length > 0 ? ": " + fault : string.Empty)}).");
                return null;
            default:
                Log.Warning($"Text resource '{name}' could not be read from {path} ({fault}).");
                return null;
        }
    }
}
