/*
 * Filters a signal sample by sample: the shape methods turn a frequency and q into coefficients
 * through Prepare and Set, and Process applies them. A default value outputs silence until a shape
 * is set.
 */
namespace Cragfall.Engine.Audio.Synthesis;

/// <summary>Second-order filter (transposed direct form II) with the usual low, high and band shapes.</summary>
public struct Biquad
{
    private float b0, b1, b2, a1, a2;
    /// <summary>
    /// Memory of earlier samples, so one value serves one signal; a copied struct carries on
    /// separately.
    /// </summary>
    private float z1, z2;

    public static Biquad LowPass(float freq, float q)
    {
        var f = default(Biquad);
        f.SetLowPass(freq, q);
        return f;
    }

    public static Biquad HighPass(float freq, float q)
    {
        var f = default(Biquad);
        f.SetHighPass(freq, q);
        return f;
    }

    public static Biquad BandPass(float freq, float q)
    {
        var f = default(Biquad);
        f.SetBandPass(freq, q);
        return f;
    }

    /// <summary>
    /// Replaces the coefficients but keeps z1 and z2, so the cutoff can move mid-sound.
    /// </summary>
    public void SetLowPass(float freq, float q)
    {
        Prepare(freq, q, out float cos, out float alpha);
        Set((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public void SetHighPass(float freq, float q)
    {
        Prepare(freq, q, out float cos, out float alpha);
        Set((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>Band pass with 0 dB at the centre.</summary>
    public void SetBandPass(float freq, float q)
    {
        Prepare(freq, q, out float cos, out float alpha);
        Set(alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public float Process(float x)
    {
        float y = (b0 * x) + z1;
        // Reads the previous sample's z2, so it must come before z2 is overwritten.
        z1 = (b1 * x) - (a1 * y) + z2;
        z2 = (b2 * x) - (a2 * y);
        return y;
    }

    private static void Prepare(float freq, float q, out float cos, out float alpha)
    {
        // The ceiling, 9922.5 Hz at a rate of 22050, keeps w below π, so alpha stays positive.
        float f = Math.Clamp(freq, 10f, Dsp.Rate * 0.45f);
        float w = 2f * MathF.PI * f / Dsp.Rate;
        cos = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2f * MathF.Max(q, 0.05f));
    }

    private void Set(float nb0, float nb1, float nb2, float na0, float na1, float na2)
    {
        // Scaling by na0 here spares Process a division per sample.
        b0 = nb0 / na0;
        b1 = nb1 / na0;
        b2 = nb2 / na0;
        a1 = na1 / na0;
        a2 = na2 / na0;
    }
}
