namespace Cragfall.Engine.Audio.Synthesis;

/// <summary>
/// A two-pole formant resonator with unity gain at 0 Hz; a chain of them shapes a vowel from a glottal buzz.
/// </summary>
internal struct Resonator
{
    private float a, b, c;
    private float y1, y2;

    public void Set(float freq, float bandwidth)
    {
        float t = 1f / Dsp.Rate;
        float f = Math.Clamp(freq, 50f, Dsp.Rate * 0.45f);
        c = -MathF.Exp(-2f * MathF.PI * bandwidth * t);
        b = 2f * MathF.Exp(-MathF.PI * bandwidth * t) * MathF.Cos(2f * MathF.PI * f * t);
        a = 1f - b - c;
    }

    public float Process(float x)
    {
        float y = (a * x) + (b * y1) + (c * y2);
        y2 = y1;
        y1 = y;
        return y;
    }
}
