using Cragfall.Engine.Audio.Synthesis;

namespace Cragfall.Game.Scenery.Sounds;

/// <summary>
/// The outdoor bed under a climb: wind in gusts, a thin whistle, rustling, and (in some takes) distant birds.
/// Every slow modulation completes whole cycles over the loop, and the tail is cross-faded into the head, so
/// the loop repeats without a seam.
/// </summary>
internal static class AmbientSounds
{
    public const float LoopSeconds = 8f;
    private const float Overlap = 0.5f;

    public static float[] Wind(int seed)
    {
        var rng = new SynthRandom(seed);
        int loop = Dsp.ToSamples(LoopSeconds);
        int overlap = Dsp.ToSamples(Overlap);
        var raw = new float[loop + overlap];
        float p1 = rng.Range(0f, 6.28f), p2 = rng.Range(0f, 6.28f), p3 = rng.Range(0f, 6.28f);
        float centre = rng.Range(320f, 480f);
        var body = default(Biquad);
        var whistle = default(Biquad);
        var rustle = Biquad.BandPass(3500f, 0.8f);
        var soften = Biquad.LowPass(1800f, 0.7f);
        float brown = 0f, rustleGate = 0f, rustleTarget = 0f;
        for (int i = 0; i < raw.Length; i++)
        {
            float c = 2f * MathF.PI * i / loop; // one turn per loop
            if (i % 32 == 0)
            {
                body.SetBandPass(centre + (180f * MathF.Sin(c + p1)) + (90f * MathF.Sin((3f * c) + p2)), 0.9f);
                whistle.SetBandPass(1100f + (250f * MathF.Sin((2f * c) + p3)), 14f);
            }

            float gust = 0.55f + (0.28f * MathF.Sin((2f * c) + p1)) + (0.14f * MathF.Sin((5f * c) + p2));
            float white = rng.Noise();
            brown = (0.985f * brown) + (0.05f * white);
            float wind = soften.Process(body.Process(white) * 1.6f) + (brown * 0.5f);
            float whistleLevel = MathF.Max(0f, MathF.Sin((3f * c) + p3)) * 0.9f;
            if (i % 256 == 0)
            {
                rustleTarget = rng.Value() < 0.2f ? rng.Value() : 0f;
            }

            rustleGate += 0.002f * (rustleTarget - rustleGate);
            raw[i] = (gust * wind) + (whistleLevel * gust * whistle.Process(white) * 1.5f) + (rustleGate * 0.06f * rustle.Process(white));
        }

        if (seed % 3 != 0)
        {
            Birds(raw, loop, seed % 3 == 1 ? 2 : 4, ref rng);
        }

        return Seamless(raw, loop, overlap, 0.5f);
    }

    /// <summary>
    /// The first <paramref name="loop"/> samples of a take that runs on by <paramref name="overlap"/>, with the
    /// overlap cross-faded (equal power) into the head, so the last sample leads into the first; normalised.
    /// </summary>
    public static float[] Seamless(float[] raw, int loop, int overlap, float peak)
    {
        var x = new float[loop];
        Array.Copy(raw, x, loop);
        for (int i = 0; i < overlap; i++)
        {
            float u = (float)i / overlap;
            x[i] = (raw[i] * MathF.Sin(0.5f * MathF.PI * u)) + (raw[loop + i] * MathF.Cos(0.5f * MathF.PI * u));
        }

        Dsp.Normalize(x, peak);
        return x;
    }

    /// <summary>Calls of a few chirps each, kept clear of the loop's seam.</summary>
    public static void Birds(float[] x, int loop, int calls, ref SynthRandom rng)
    {
        for (int c = 0; c < calls; c++)
        {
            float t = rng.Range(Overlap + 0.3f, LoopSeconds - 1.2f);
            float f = rng.Range(2600f, 4200f);
            int chirps = rng.Range(2, 4);
            float amp = rng.Range(0.06f, 0.12f);
            for (int k = 0; k < chirps; k++)
            {
                Chirp(x, t, f * rng.Range(0.9f, 1.1f), rng.Range(0.05f, 0.1f), amp, loop);
                t += rng.Range(0.1f, 0.18f);
            }
        }
    }

    private static void Chirp(float[] x, float start, float freq, float length, float amp, int limit)
    {
        int s = Dsp.ToSamples(start);
        int n = Math.Min(limit - s, Dsp.ToSamples(length));
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float u = (float)i / n;
            float f = freq * (1.25f - (0.45f * u)) * (1f + (0.06f * MathF.Sin(2f * MathF.PI * 40f * u)));
            phase += 2.0 * Math.PI * f / Dsp.Rate;
            x[s + i] += amp * MathF.Sin(MathF.PI * u) * (float)Math.Sin(phase);
        }
    }
}
