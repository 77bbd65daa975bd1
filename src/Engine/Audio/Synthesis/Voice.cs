namespace Cragfall.Engine.Audio.Synthesis;

/// <summary>
/// The character of a synthesised voice: base pitch, vocal-tract size (formant scale), glottal open quotient,
/// breathiness, growl (alternate pulses weakened: a rough, creaky sound), ring modulation for a metallic edge,
/// and drive (soft saturation).
/// </summary>
public readonly record struct Voice(float Pitch, float FormantScale, float OpenQuotient, float Breath, float Growl, float Ring, float RingHz, float Drive);
