namespace Cragfall.Engine.Audio.Synthesis;

/// <summary>Buffers, envelopes and the few building blocks every synthesised sound is made of.</summary>
public static class Dsp
{
    public const int Rate = 22050;

    public static int ToSamples(float seconds) => Math.Max(1, (int)(seconds * Rate));

    public static float[] Buffer(float seconds) => new float[ToSamples(seconds)];

    /// <summary>Rises linearly over the attack, then decays exponentially with time constant tau.</summary>
    public static float AttackDecay(float t, float attack, float tau)
    {
        if (t < 0f)
        {
            return 0f;
        }

        return t < attack ? t / attack : MathF.Exp(-(t - attack) / tau);
    }

    /// <summary>Linear interpolation through (time, value) pairs given flat: t0, v0, t1, v1, ...</summary>
    public static float Curve(ReadOnlySpan<float> points, float t)
    {
        if (t <= points[0])
        {
            return points[1];
        }

        for (int i = 2; i < points.Length; i += 2)
        {
            if (t <= points[i])
            {
                float t0 = points[i - 2];
                float u = (t - t0) / MathF.Max(points[i] - t0, 1e-6f);
                return points[i - 1] + ((points[i + 1] - points[i - 1]) * u);
            }
        }

        return points[^1];
    }

    /// <summary>A sine whose frequency glides exponentially from f0 to f1 over the glide time, fading with tau.</summary>
    public static void Thump(float[] dst, float start, float f0, float f1, float glide, float tau, float amp)
    {
        int s = ToSamples(start);
        double phase = 0;
        int n = Math.Min(dst.Length - s, ToSamples(tau * 7f));
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float u = MathF.Min(t / glide, 1f);
            float f = f0 * MathF.Pow(f1 / f0, u);
            phase += 2.0 * Math.PI * f / Rate;
            float env = AttackDecay(t, 0.002f, tau);
            dst[s + i] += amp * env * (float)Math.Sin(phase);
        }
    }

    /// <summary>Filtered noise with an attack-decay envelope.</summary>
    public static void NoiseBurst(float[] dst, float start, Biquad filter, float attack, float tau, float amp, ref SynthRandom rng)
    {
        int s = ToSamples(start);
        int n = Math.Min(dst.Length - s, ToSamples(attack + (tau * 7f)));
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            dst[s + i] += amp * AttackDecay(t, attack, tau) * filter.Process(rng.Noise());
        }
    }

    /// <summary>A struck small body: a few decaying partials at the given frequency ratios.</summary>
    public static void Ping(float[] dst, float start, float freq, ReadOnlySpan<float> ratios, ReadOnlySpan<float> gains, float tau, float amp)
    {
        int s = ToSamples(start);
        int n = Math.Min(dst.Length - s, ToSamples(tau * 7f));
        for (int k = 0; k < ratios.Length; k++)
        {
            float f = freq * ratios[k];
            if (f >= Rate * 0.45f)
            {
                continue;
            }

            float w = 2f * MathF.PI * f / Rate;
            float partialTau = tau / (1f + (k * 0.6f)); // higher partials die sooner, as on metal and stone
            for (int i = 0; i < n; i++)
            {
                float t = (float)i / Rate;
                dst[s + i] += amp * gains[k] * AttackDecay(t, 0.0008f, partialTau) * MathF.Sin(w * i);
            }
        }
    }

    /// <summary>Scales so that the loudest sample has the given magnitude.</summary>
    public static void Normalize(float[] x, float peak)
    {
        float max = 0f;
        foreach (float v in x)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        if (max < 1e-9f)
        {
            return;
        }

        float k = peak / max;
        for (int i = 0; i < x.Length; i++)
        {
            x[i] *= k;
        }
    }

    /// <summary>Short fades at both ends so that no clip starts or stops with a click.</summary>
    public static void Fade(float[] x, float fadeIn, float fadeOut)
    {
        int a = Math.Min(x.Length, ToSamples(fadeIn));
        for (int i = 0; i < a; i++)
        {
            x[i] *= (float)i / a;
        }

        int b = Math.Min(x.Length, ToSamples(fadeOut));
        for (int i = 0; i < b; i++)
        {
            x[x.Length - 1 - i] *= (float)i / b;
        }
    }

    /// <summary>Final touch for every one-shot: clickless edges, then the family's peak level.</summary>
    public static float[] Finish(float[] x, float peak)
    {
        Fade(x, 0.001f, 0.02f);
        Normalize(x, peak);
        return x;
    }
}
