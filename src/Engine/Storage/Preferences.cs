using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Cragfall.Engine;

/// <summary>
/// The key-value preferences store: typed entries in memory, written to "prefs.json" of the data folder only
/// by <see cref="Save"/>. An entry of another type than asked for reads as absent.
/// </summary>
public static class Preferences
{
    private const string FileName = "prefs.json";

    // a key written twice (a hand-edited file) is a fault of the file, not a crash on first read
    private static readonly JsonDocumentOptions FileOptions = new() { AllowDuplicateProperties = false };

    private static readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal);
    private static string? loadedFrom;

    private enum Kind
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(Kind Kind, int I, float F, string? S);

    public static string FilePath => DataFolder.File(FileName);

    public static bool HasKey(string key)
    {
        EnsureLoaded();
        return Entries.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        EnsureLoaded();
        Entries.Remove(key);
    }

    public static void DeleteAll()
    {
        EnsureLoaded();
        Entries.Clear();
    }

    public static int GetInt(string key, int fallback = 0)
    {
        EnsureLoaded();
        return Entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.I : fallback;
    }

    public static float GetFloat(string key, float fallback = 0f)
    {
        EnsureLoaded();
        return Entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.F : fallback;
    }

    public static string GetString(string key, string fallback = "")
    {
        EnsureLoaded();
        return Entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.S ?? fallback : fallback;
    }

    /// <summary>True and the value when the key holds an integer; another type reads as absent.</summary>
    public static bool TryGetInt(string key, out int value)
    {
        EnsureLoaded();
        bool found = Entries.TryGetValue(key, out var e) && e.Kind == Kind.Int;
        value = found ? e.I : 0;
        return found;
    }

    /// <summary>True and the value when the key holds a float; another type reads as absent.</summary>
    public static bool TryGetFloat(string key, out float value)
    {
        EnsureLoaded();
        bool found = Entries.TryGetValue(key, out var e) && e.Kind == Kind.Float;
        value = found ? e.F : 0f;
        return found;
    }

    /// <summary>True and the value when the key holds a text; another type reads as absent.</summary>
    public static bool TryGetString(string key, out string value)
    {
        EnsureLoaded();
        bool found = Entries.TryGetValue(key, out var e) && e.Kind == Kind.String;
        value = found ? e.S ?? string.Empty : string.Empty;
        return found;
    }

    public static void SetInt(string key, int value)
    {
        EnsureLoaded();
        Entries[key] = new Entry(Kind.Int, value, 0f, null);
    }

    public static void SetFloat(string key, float value)
    {
        EnsureLoaded();
        Entries[key] = new Entry(Kind.Float, 0, value, null);
    }

    public static void SetString(string key, string value)
    {
        EnsureLoaded();
        Entries[key] = new Entry(Kind.String, 0, 0f, value ?? string.Empty);
    }

    /// <summary>Writes the store to disk. A failed write is logged; the values stay in memory.</summary>
    public static void Save()
    {
        EnsureLoaded();
        var root = new JsonObject();
        foreach (var (key, e) in Entries)
        {
            root[key] = e.Kind switch
            {
                Kind.Int => new JsonObject { ["int"] = e.I },
                Kind.Float => new JsonObject { ["float"] = e.F },
                _ => new JsonObject { ["string"] = e.S },
            };
        }

        try
        {
            AtomicFile.Write(FilePath, Encoding.UTF8.GetBytes(root.ToJsonString()));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences could not be written to {FilePath} ({ex.Message}); they stay in memory and are written at the next save.");
        }
    }

    /// <summary>Forgets the values in memory; the next read loads the file of the current data folder again.</summary>
    public static void Reload()
    {
        Entries.Clear();
        loadedFrom = null;
    }

    private static void EnsureLoaded()
    {
        var path = FilePath;
        if (loadedFrom == path)
        {
            return;
        }

        Entries.Clear();
        loadedFrom = path;
        if (!TryLoad(path) && File.Exists(AtomicFile.BackupPath(path)))
        {
            TryLoad(AtomicFile.BackupPath(path));
        }
    }

    private static bool TryLoad(string path)
    {
        byte[]? bytes;
        try
        {
            bytes = AtomicFile.TryRead(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences file {path} could not be read ({ex.Message}); using defaults.");
            return false;
        }

        if (bytes == null)
        {
            return false;
        }

        try
        {
            if (JsonNode.Parse(bytes, documentOptions: FileOptions) is not JsonObject root)
            {
                throw new JsonException("not an object");
            }

            foreach (var (key, node) in root)
            {
                if (node is not JsonObject typed || typed.Count != 1)
                {
                    Log.Warning($"Preference '{key}' in {path} is malformed and was skipped.");
                    continue;
                }

                var (kind, value) = typed.First();
                try
                {
                    Entries[key] = kind switch
                    {
                        "int" => new Entry(Kind.Int, value!.GetValue<int>(), 0f, null),
                        "float" => new Entry(Kind.Float, 0, (float)value!.GetValue<double>(), null),
                        "string" => new Entry(Kind.String, 0, 0f, value!.GetValue<string>()),
                        _ => throw new FormatException(kind),
                    };
                }
                catch (Exception ex) when (ex is FormatException or InvalidOperationException or NullReferenceException)
                {
                    Log.Warning($"Preference '{key}' in {path} has an unreadable value and was skipped.");
                }
            }

            return true;
        }
        catch (JsonException ex)
        {
            Log.Warning($"Preferences file {path} is unreadable ({ex.Message}); it is ignored and the defaults are used.");
            return false;
        }
    }
}
