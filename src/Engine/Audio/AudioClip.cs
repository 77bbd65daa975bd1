namespace Cragfall.Engine.Audio;

/// <summary>
/// A mono sound held as float samples in −1 … 1 at a fixed sample rate. A clip may be given the way to make its
/// samples instead of the samples themselves: they are then made the first time anything needs them (its
/// length, its upload to the sound device), so that a run that never plays it never makes it.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> samples;

    public AudioClip(string name, float[] samples, int sampleRate)
        : this(name, new Lazy<float[]>(samples ?? throw new ArgumentNullException(nameof(samples))), sampleRate)
    {
    }

    public AudioClip(string name, Func<float[]> make, int sampleRate)
        : this(name, Later(name, make ?? throw new ArgumentNullException(nameof(make))), sampleRate)
    {
    }

    private AudioClip(string name, Lazy<float[]> samples, int sampleRate)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), $"Clip '{name}' needs a positive sample rate.");
        }

        Name = name;
        SampleRate = sampleRate;
        this.samples = samples;
    }

    public string Name { get; }

    /// <summary>The samples, made now if they have not been yet.</summary>
    public float[] Samples => samples.Value;

    /// <summary>Whether the samples exist yet.</summary>
    public bool IsMade => samples.IsValueCreated;

    public int SampleRate { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>The samples as 16-bit PCM, clamped to the 16-bit range.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[Samples.Length];
        for (int i = 0; i < pcm.Length; i++)
        {
            pcm[i] = (short)Math.Round(Math.Clamp(Samples[i], -1f, 1f) * short.MaxValue);
        }

        return pcm;
    }

    private static Lazy<float[]> Later(string name, Func<float[]> make)
        => new(() => make() ?? throw new InvalidOperationException($"Clip '{name}' was made without samples."), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>What the sound device made of this clip, once uploaded.</summary>
    internal ClipSounds? Device { get; set; }

    public override string ToString() => $"{Name} ({Length:0.00} s)";
}
