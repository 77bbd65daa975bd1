using Cragfall.Engine;

namespace Cragfall.Game.Progress;

/// <summary>
/// Every key the game keeps in the preferences store, with its type and what its absence means. An entry of
/// another type reads as absent (and is logged), so the absent-case rule applies and overwrites it.
/// </summary>
public static class StoredSettings
{
    /// <summary>float 0 … 1, the ambient slider. Absent: both volumes are set to 1 and stored at scene start.</summary>
    public const string NatureVol = "NatureVol";

    /// <summary>float 0 … 1, the effects slider. Read only when <see cref="NatureVol"/> is there; absent then reads as 1.</summary>
    public const string SFXVol = "SFXVol";

    /// <summary>int: 0 ask for a review at every menu start, 1 never again. Absent: created as 0 by the menu start.</summary>
    public const string Feedback = "Feedback";

    /// <summary>int: 1 once the tutorial has been closed. Absent: the first rock shows the tutorial.</summary>
    public const string Tutorial = "Tutorial";

    /// <summary>text: "EN", "RU", "DE", "FR", "IT", "ES" or "PT". Absent: reads as empty, the system language is taken.</summary>
    public const string Lang = "Lang";

    /// <summary>int: 1 when the GDPR toggle was on as the consent panel closed, else 0. Never read.</summary>
    public const string Gdpr = "gdpr";

    /// <summary>int: 1 when the COPPA toggle was on as the consent panel closed, else 0. Never read.</summary>
    public const string Coppa = "coppa";

    public static bool TryReadInt(string key, out int value) => Preferences.TryGetInt(key, out value) || Absent(key, "an integer");

    public static bool TryReadFloat(string key, out float value) => Preferences.TryGetFloat(key, out value) || Absent(key, "a number");

    /// <summary>The text of the key, or empty when it is absent or not a text.</summary>
    public static string ReadString(string key) => Preferences.TryGetString(key, out var value) || Absent(key, "a text") ? value : string.Empty;

    private static bool Absent(string key, string type)
    {
        if (Preferences.HasKey(key))
        {
            Log.Warning($"Preference '{key}' in {Preferences.FilePath} is not {type}; it reads as absent.");
        }

        return false;
    }
}
