using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Cragfall.Engine;

/// <summary>
/// The key-value preferences store: typed entries in memory, written to "prefs.json" of the data folder only
/// by <see cref="Save"/>. An entry of another type than asked for reads as absent. The file is read by the
/// rules of every stored file (<see cref="StoredFile"/>, <see cref="StrictJson"/>), with its backup behind it.
/// </summary>
public static class Preferences
{
    private const string FileName = "prefs.json";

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

    /// <summary>
    /// Writes the store to disk now: the caller's values are on disk when it returns. A failed write is logged;
    /// the values stay in memory. A float that is not a finite number cannot be stored; it is left out, logged.
    /// </summary>
    public static void Save()
    {
        EnsureLoaded();
        var root = new JsonObject();
        foreach (var (key, e) in Entries)
        {
            if (e.Kind == Kind.Float && !float.IsFinite(e.F))
            {
                Log.Warning($"Preference '{key}' is {e.F}, which a file cannot hold; it is not written and reads as absent after a restart.");
                continue;
            }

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

    /// <summary>
    /// Reads the file of the current data folder once, by the policy of every stored file: an unreadable file is
    /// kept aside (so that the next save cannot copy it over the good backup) and the backup is read instead;
    /// with neither, the store is empty.
    /// </summary>
    private static void EnsureLoaded()
    {
        var path = FilePath;
        if (loadedFrom == path)
        {
            return;
        }

        Entries.Clear();
        loadedFrom = path;
        var read = StoredDocument.Load(path, "Preferences file", (byte[] bytes, out string fault) => Decode(bytes, path, out fault), "the defaults are used", out _);
        foreach (var (key, e) in read ?? [])
        {
            Entries[key] = e;
        }
    }

    /// <summary>
    /// The entries of one file. The document is unreadable as a whole when it breaks the reading rules, or when
    /// a number does not fit its entry's type (a float of 3.5e38, an int of 1e10, a "NaN"); an entry of an
    /// unknown form is skipped alone.
    /// </summary>
    private static Dictionary<string, Entry>? Decode(byte[] bytes, string path, out string fault)
    {
        if (!StoredFile.TryDecode(bytes, out var text, out fault) || StrictJson.TryParseObject(text, out fault) is not { } root)
        {
            return null;
        }

        var read = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var (key, node) in root)
        {
            if (node is not JsonObject typed || typed.Count != 1)
            {
                Log.Warning($"Preference '{key}' in {path} is malformed and was skipped.");
                continue;
            }

            var (kind, value) = typed.First();
            fault = string.Empty;
            var entry = kind switch
            {
                "int" => IntEntry(value, out fault),
                "float" => FloatEntry(value, out fault),
                "string" => value is JsonValue v && v.TryGetValue<string>(out var s) ? new Entry(Kind.String, 0, 0f, s) : (Entry?)null,
                _ => null,
            };
            if (fault.Length > 0)
            {
                fault = $"preference '{key}' {fault}";
                return null;
            }

            if (entry is { } e)
            {
                read[key] = e;
            }
            else
            {
                Log.Warning($"Preference '{key}' in {path} has an unreadable value and was skipped.");
            }
        }

        return read;
    }

    /// <summary>An int entry; a number that is not a 32-bit integer is a fault of the whole file.</summary>
    private static Entry? IntEntry(JsonNode? value, out string fault)
    {
        fault = string.Empty;
        if (value is not JsonValue v || v.GetValueKind() != JsonValueKind.Number)
        {
            return null;
        }

        if (v.TryGetValue<int>(out int i))
        {
            return new Entry(Kind.Int, i, 0f, null);
        }

        fault = $"holds {v.ToJsonString()}, which is no 32-bit integer";
        return null;
    }

    /// <summary>A float entry; a number beyond a float's range or a named literal is a fault of the whole file.</summary>
    private static Entry? FloatEntry(JsonNode? value, out string fault)
    {
        fault = string.Empty;
        if (value is not JsonValue v)
        {
            return null;
        }

        if (v.GetValueKind() == JsonValueKind.String)
        {
            if (StrictJson.IsNamedFloatLiteral(v.GetValue<string>()))
            {
                fault = $"holds the named literal {v.ToJsonString()}, which is no number";
            }

            return null;
        }

        if (v.GetValueKind() != JsonValueKind.Number)
        {
            return null;
        }

        double d = v.GetValue<double>();
        if (Math.Abs(d) > float.MaxValue)
        {
            fault = $"holds {v.ToJsonString()}, beyond what a float holds";
            return null;
        }

        return new Entry(Kind.Float, 0, (float)d, null);
    }
}
