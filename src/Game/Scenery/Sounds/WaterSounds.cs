/*
 * Synthesises the sounds of entering and leaving water from seeded noise and sine chirps. Each
 * public method adds its layers onto one buffer with += and passes it through Dsp.Finish last.
 * Bubbles takes the caller's generator by ref, so a sound's draws form one sequence and an extra
 * draw shifts those after it.
 */
using Cragfall.Engine.Audio.Synthesis;

namespace Cragfall.Game.Scenery.Sounds;

/// <summary>Splashes of a body going into and coming out of water.</summary>
internal static class WaterSounds
{
    /// <summary>A plunge: a bright splash darkening fast, a low bloop, then rising bubbles.</summary>
    public static float[] WaterIn(int seed)
    {
        var rng = new SynthRandom(seed);
        var x = Dsp.Buffer(1.0f);
        var lp = default(Biquad);
        int n = x.Length;
        float top = rng.Range(5500f, 7500f);
        float decay = rng.Range(0.15f, 0.2f);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Dsp.Rate;
            // The cutoff falls exponentially from top to 700 Hz over 0.45 s, then stays: with top
            // at 6300 it passes 2100 Hz at 0.225 s. The retune at i = 0 sets up the default filter
            // before its first Process.
            if (i % 32 == 0)
            {
                lp.SetLowPass(top * MathF.Pow(700f / top, MathF.Min(t / 0.45f, 1f)), 0.8f);
            }

            x[i] += Dsp.AttackDecay(t, 0.006f, decay) * lp.Process(rng.Noise());
        }

        Dsp.Thump(x, 0.005f, rng.Range(230f, 300f), 70f, 0.12f, 0.07f, 0.6f);
        Dsp.NoiseBurst(x, 0.01f, Biquad.HighPass(4000f, 0.7f), 0.004f, 0.06f, 0.3f, ref rng);
        Bubbles(x, 0.08f, 0.85f, rng.Range(10, 18), 500f, 1500f, 0.25f, ref rng);
        return Dsp.Finish(x, 0.85f);
    }

    /// <summary>Climbing out: a rising swoosh of water, a trickle and a few drips.</summary>
    public static float[] WaterOut(int seed)
    {
        var rng = new SynthRandom(seed);
        var x = Dsp.Buffer(0.9f);
        var band = default(Biquad);
        int n = Dsp.ToSamples(0.5f);
        float from = rng.Range(500f, 700f);
        float to = rng.Range(2200f, 3000f);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Dsp.Rate;
            if (i % 32 == 0)
            {
                band.SetBandPass(from * MathF.Pow(to / from, MathF.Min(t / 0.25f, 1f)), 1.1f);
            }

            // Peaks at 0.06 s and is down to about 0.026 at 0.5 s, where the loop stops.
            float env = t < 0.06f ? t / 0.06f : MathF.Exp(-(t - 0.06f) / 0.12f);
            x[i] += 1.2f * env * band.Process(rng.Noise());
        }

        var trickle = Biquad.LowPass(1500f, 0.7f);
        float gate = 0f, target = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = (float)i / Dsp.Rate;
            if (i % 128 == 0)
            {
                target = rng.Value();
            }

            // Closes 1% of the gap per sample, about 72% in the 128 samples between targets, so
            // the level wanders without jumps.
            gate += 0.01f * (target - gate);
            x[i] += 0.25f * gate * MathF.Exp(-t / 0.3f) * trickle.Process(rng.Noise());
        }

        Bubbles(x, 0.12f, 0.85f, rng.Range(6, 11), 900f, 2200f, 0.3f, ref rng);
        return Dsp.Finish(x, 0.7f);
    }

    /// <summary>Bubbles and drips: short sine chirps that rise as they fade.</summary>
    private static void Bubbles(float[] x, float from, float to, int count, float fLow, float fHigh, float amp, ref SynthRandom rng)
    {
        for (int b = 0; b < count; b++)
        {
            float start = rng.Range(from, to);
            float f0 = rng.Range(fLow, fHigh);
            float length = rng.Range(0.02f, 0.06f);
            // Later bubbles are quieter: the factor is 1 at from and 0.4 at to.
            float a = amp * rng.Range(0.4f, 1f) * (1f - (0.6f * (start - from) / (to - from)));
            int s = Dsp.ToSamples(start);
            // Clips at the buffer's end: in WaterOut a 0.06 s bubble starting at 0.85 s would
            // reach 0.91 s of 0.9 s.
            int n = Math.Min(x.Length - s, Dsp.ToSamples(length));
            double phase = 0;
            for (int i = 0; i < n; i++)
            {
                float u = (float)i / n;
                // Summing the phase keeps the wave continuous while the pitch climbs towards 1.8
                // times f0.
                phase += 2.0 * Math.PI * f0 * (1f + (0.8f * u)) / Dsp.Rate;
                float env = MathF.Sin(MathF.PI * MathF.Min(u * 4f, 1f) * 0.5f) * (1f - u) * (1f - u);
                x[s + i] += a * env * (float)Math.Sin(phase);
            }
        }
    }
}
