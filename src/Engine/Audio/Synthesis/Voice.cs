namespace Cragfall.Engine.Audio.Synthesis;

/// <summary>
/// The character of a synthesised voice: base pitch, vocal-tract size (formant scale), glottal open quotient,
/// breathiness, growl (alternate pulses weakened: a rough, creaky sound), ring modulation for a metallic edge,
/// and drive (soft saturation).
/// </summary>
internal readonly record struct Voice(float Pitch, float FormantScale, float OpenQuotient, float Breath, float Growl, float Ring, float RingHz, float Drive)
{
    /// <summary>A man's voice.</summary>
    public static Voice Plain => new(118f, 1f, 0.6f, 0.05f, 0f, 0f, 0f, 1.3f);

    /// <summary>A woman's voice: higher, smaller tract, breathier.</summary>
    public static Voice W => new(228f, 1.18f, 0.72f, 0.1f, 0f, 0f, 0f, 1.1f);

    /// <summary>A gruff, half-mechanical voice: deep, growling, with a ring-modulated buzz.</summary>
    public static Voice Z => new(86f, 0.88f, 0.42f, 0.04f, 0.4f, 0.35f, 47f, 2.2f);
}
