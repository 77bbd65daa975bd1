using Cragfall.Engine;
using Cragfall.Engine.Audio;
using Cragfall.Engine.Widgets;

namespace Cragfall.Game.Progress;

/// <summary>The two volume sliders' stored positions and the rule that turns a position into a mixer level.</summary>
public static class VolumeSettings
{
    public const string MixerParameter = "Vol";
    public const float SilentDb = -80f;

    /// <summary>20 × log10(v × v) dB; −80 for v = 0, where the logarithm is infinite.</summary>
    public static float ToDecibels(float position)
    {
        float db = 20f * MathF.Log10(position * position);
        return float.IsFinite(db) ? db : SilentDb;
    }

    /// <summary>Sets the mixer's "Vol" to the level of a slider position: what every volume slider does on a change.</summary>
    public static void Apply(AudioMixer mixer, float position) => mixer.SetFloat(MixerParameter, ToDecibels(position));

    /// <summary>
    /// The volume restore of a scene start (menu and climb): the sliders take the stored positions (1 and 1,
    /// stored, on a first start) and the mixers their levels, also when a slider already stood there and so
    /// raised no change.
    /// </summary>
    public static StoredVolumes Restore(Slider natureSlider, Slider sfxSlider, AudioMixer natureMixer, AudioMixer sfxMixer)
    {
        var volumes = StoredPositions();
        natureSlider.Value = volumes.Nature;
        sfxSlider.Value = volumes.Sfx;
        Apply(natureMixer, volumes.Nature);
        Apply(sfxMixer, volumes.Sfx);
        return volumes;
    }

    /// <summary>
    /// The positions to restore at a scene start: the stored ones, or 1 and 1, stored and flushed, when
    /// "NatureVol" is absent. <see cref="StoredVolumes.WereStored"/> tells which.
    /// </summary>
    public static StoredVolumes StoredPositions()
    {
        if (StoredSettings.TryReadFloat(StoredSettings.NatureVol, out float nature))
        {
            float sfx = StoredSettings.TryReadFloat(StoredSettings.SFXVol, out float s) ? s : 1f;
            return new StoredVolumes(Position(StoredSettings.NatureVol, nature), Position(StoredSettings.SFXVol, sfx), true);
        }

        Preferences.SetFloat(StoredSettings.NatureVol, 1f);
        Preferences.SetFloat(StoredSettings.SFXVol, 1f);
        Preferences.Save();
        return new StoredVolumes(1f, 1f, false);
    }

    /// <summary>A slider position 0 … 1; a stored value outside (an edited file) is brought back into range.</summary>
    private static float Position(string key, float stored)
    {
        if (stored is >= 0f and <= 1f)
        {
            return stored;
        }

        float position = float.IsNaN(stored) ? 1f : Math.Clamp(stored, 0f, 1f);
        Log.Warning($"Preference '{key}' in {Preferences.FilePath} is {stored}, outside 0 … 1; {position} is used.");
        return position;
    }
}

/// <summary>The slider positions a scene starts with, and whether they came from the store.</summary>
public readonly record struct StoredVolumes(float Nature, float Sfx, bool WereStored);
