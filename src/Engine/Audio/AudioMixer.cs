namespace Cragfall.Engine.Audio;

/// <summary>
/// A mixer group that sources are routed to, with one exposed parameter, "Vol", in decibels: 0 is full level,
/// −80 and below is silence. A change applies at once to every routed source, also to sounds already playing.
/// </summary>
public sealed class AudioMixer
{
    public const string VolumeParameter = "Vol";
    public const float SilentDb = -80f;
    public const float MaxDb = 20f;

    private float volumeDb;

    private AudioMixer(string name) => Name = name;

    /// <summary>Ambient sound (the nature loop).</summary>
    public static AudioMixer Ambient { get; } = new("Ambient");

    /// <summary>Every sound effect: cries, impacts, clicks, jingles.</summary>
    public static AudioMixer Effects { get; } = new("Effects");

    public string Name { get; }

    /// <summary>Linear gain of the "Vol" level: 10^(dB/20), 0 at −80 dB or below.</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>Sets an exposed parameter; false (and nothing changes) for an unknown name or a NaN value.</summary>
    public bool SetFloat(string name, float value)
    {
        if (name != VolumeParameter)
        {
            Faults.Refuse(this, "parameter", name, "none", $"the one exposed parameter is {VolumeParameter}");
            return false;
        }

        if (float.IsNaN(value) || float.IsPositiveInfinity(value))
        {
            Faults.Refuse(this, name, value, volumeDb, "decibels, −∞ for silence");
            return false;
        }

        volumeDb = value; // −∞ is simply silence
        Gain = ToGain(volumeDb);
        return true;
    }

    public bool GetFloat(string name, out float value)
    {
        if (name != VolumeParameter)
        {
            value = 0f;
            return false;
        }

        value = volumeDb;
        return true;
    }

    /// <summary>Decibels to linear gain; −80 dB or less is silence, more than +20 dB is held at +20.</summary>
    public static float ToGain(float db) => db <= SilentDb ? 0f : MathF.Pow(10f, MathF.Min(db, MaxDb) / 20f);

    internal void Reset()
    {
        volumeDb = 0f;
        Gain = 1f;
    }

    public override string ToString() => $"{Name} mixer ({volumeDb:0.#} dB)";
}
