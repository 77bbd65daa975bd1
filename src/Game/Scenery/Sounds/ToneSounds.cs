using Cragfall.Engine.Audio.Synthesis;

namespace Cragfall.Game.Scenery.Sounds;

/// <summary>Tuned sounds of the screens: coins, chimes, the end-of-attempt jingles and the swipe.</summary>
internal static class ToneSounds
{
    private static ReadOnlySpan<float> CoinRatios => [1f, 2f, 3.01f, 4.2f];

    private static ReadOnlySpan<float> CoinGains => [1f, 0.35f, 0.18f, 0.12f];

    private static ReadOnlySpan<float> BellRatios => [1f, 2.76f, 5.4f, 8.93f];

    private static ReadOnlySpan<float> BellGains => [1f, 0.45f, 0.2f, 0.08f];

    /// <summary>Semitones above a root, per variation: major arpeggios that end on the octave.</summary>
    private static ReadOnlySpan<float> WinSteps => [0f, 4f, 7f, 12f, 0f, 7f, 4f, 12f, 0f, 4f, 7f, 12f];

    public static float Note(float rootHz, float semitones) => rootHz * MathF.Pow(2f, semitones / 12f);

    /// <summary>Coins: the two-note pickup, a three-note sparkle, or a small shower of coins.</summary>
    public static float[] Coins(int seed)
    {
        var rng = new SynthRandom(seed);
        var x = Dsp.Buffer(0.9f);
        switch (seed % 3)
        {
            case 0:
                Coin(x, 0f, 1318.5f, 0.6f);
                Coin(x, 0.07f, 1975.5f, 1f);
                break;
            case 1:
                Coin(x, 0f, 1568f, 0.6f);
                Coin(x, 0.06f, 1975.5f, 0.8f);
                Coin(x, 0.12f, 2637f, 1f);
                break;
            default:
                for (int i = 0; i < 6; i++)
                {
                    Coin(x, (i * 0.055f) + rng.Range(0f, 0.02f), rng.Range(1700f, 2900f), rng.Range(0.5f, 1f));
                }

                break;
        }

        return Dsp.Finish(x, 0.7f);
    }

    /// <summary>A single clear chime.</summary>
    public static float[] Bing(int seed)
    {
        var x = Dsp.Buffer(1.2f);
        float f = Note(1396.9f, seed % 3 * 2f);
        Dsp.Ping(x, 0f, f, BellRatios, BellGains, 0.35f, 1f);
        Dsp.Ping(x, 0f, f * 1.003f, [1f], [0.5f], 0.3f, 1f); // slight detune makes it shimmer
        return Dsp.Finish(x, 0.6f);
    }

    /// <summary>The win jingle: a quick bright arpeggio, then the chord held under a bell.</summary>
    public static float[] Win(int seed)
    {
        var x = Dsp.Buffer(1.9f);
        int v = seed % 3;
        float root = v switch { 0 => 523.25f, 1 => 587.33f, _ => 440f };
        var steps = WinSteps.Slice(v * 4, 4);
        for (int i = 0; i < 4; i++)
        {
            Chip(x, i * 0.11f, Note(root, steps[i]), 0.1f, 0.12f, 0.7f);
        }

        float chord = 0.46f;
        foreach (float st in (ReadOnlySpan<float>)[0f, 4f, 7f, 12f])
        {
            Chip(x, chord, Note(root, st), 0.55f, 0.3f, 0.45f);
        }

        Dsp.Ping(x, chord, Note(root, 24f), BellRatios, BellGains, 0.4f, 0.35f);
        return Dsp.Finish(x, 0.75f);
    }

    /// <summary>Giving up: the falling "wah wah wah waah" of a muted horn.</summary>
    public static float[] Lose(int seed)
    {
        var x = Dsp.Buffer(1.8f);
        int v = seed % 3;
        float root = v switch { 0 => 392f, 1 => 349.2f, _ => 440f };
        float beat = v == 2 ? 0.26f : 0.3f;
        for (int i = 0; i < 4; i++)
        {
            bool last = i == 3;
            Horn(x, i * beat, Note(root, -i), last ? 0.75f : beat * 0.9f, last);
        }

        return Dsp.Finish(x, 0.7f);
    }

    /// <summary>No health left: a slow, dark falling minor line over a low toll.</summary>
    public static float[] Die(int seed)
    {
        var rng = new SynthRandom(seed);
        var x = Dsp.Buffer(2.4f);
        int v = seed % 3;
        float root = v switch { 0 => 293.66f, 1 => 261.63f, _ => 329.63f };
        ReadOnlySpan<float> line = [0f, -5f, -9f, -12f];
        for (int i = 0; i < line.Length; i++)
        {
            Soft(x, i * 0.28f, Note(root, line[i]), i == 3 ? 0.8f : 0.3f, 0.5f);
        }

        Dsp.Ping(x, 0.84f, Note(root, -24f), BellRatios, BellGains, 0.6f, 0.7f);
        Dsp.NoiseBurst(x, 0.84f, Biquad.LowPass(180f, 0.7f), 0.05f, 0.4f, 1.2f, ref rng);
        return Dsp.Finish(x, 0.75f);
    }

    /// <summary>Panel slide: a band of noise sweeping up, down or up and back.</summary>
    public static float[] Swipe(int seed)
    {
        var rng = new SynthRandom(seed);
        var x = Dsp.Buffer(0.32f);
        var band = default(Biquad);
        int v = seed % 3;
        for (int i = 0; i < x.Length; i++)
        {
            float u = (float)i / x.Length;
            if (i % 32 == 0)
            {
                float k = v switch { 0 => u, 1 => 1f - u, _ => MathF.Sin(MathF.PI * u) };
                band.SetBandPass(500f * MathF.Pow(7f, k), 1.4f);
            }

            float env = MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(u, 0.7f)), 2f);
            x[i] = env * band.Process(rng.Noise());
        }

        return Dsp.Finish(x, 0.5f);
    }

    /// <summary>A short rising flourish that lands on a held note.</summary>
    public static float[] Finish(int seed)
    {
        var x = Dsp.Buffer(1.5f);
        float root = Note(659.26f, seed % 3 * 2f);
        ReadOnlySpan<float> run = [0f, 2f, 4f, 7f];
        for (int i = 0; i < run.Length; i++)
        {
            Chip(x, i * 0.06f, Note(root, run[i]), 0.07f, 0.08f, 0.5f);
        }

        Chip(x, 0.26f, Note(root, 12f), 0.4f, 0.25f, 0.7f);
        Dsp.Ping(x, 0.26f, Note(root, 24f), BellRatios, BellGains, 0.3f, 0.3f);
        return Dsp.Finish(x, 0.7f);
    }

    private static void Coin(float[] x, float t, float freq, float amp)
    {
        Dsp.Ping(x, t, freq, CoinRatios, CoinGains, 0.22f, amp);
        Dsp.Ping(x, t, freq * 1.004f, [1f], [0.4f], 0.18f, amp);
    }

    /// <summary>A bright, square-ish note (odd harmonics) with a soft attack and a decay.</summary>
    private static void Chip(float[] x, float start, float freq, float hold, float release, float amp)
    {
        int s = Dsp.ToSamples(start);
        int n = Math.Min(x.Length - s, Dsp.ToSamples(hold + (release * 5f)));
        float w = 2f * MathF.PI * freq / Dsp.Rate;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Dsp.Rate;
            float env = t < 0.005f ? t / 0.005f : t < hold ? 1f - (0.3f * (t / hold)) : 0.7f * MathF.Exp(-(t - hold) / release);
            float p = w * i;
            float tone = MathF.Sin(p) + (0.3f * MathF.Sin(3f * p)) + (0.12f * MathF.Sin(5f * p)) + (0.2f * MathF.Sin(2f * p));
            x[s + i] += amp * env * tone * 0.5f;
        }
    }

    /// <summary>A muted horn note: a buzzy saw whose filter opens and closes ("wah"), with vibrato on the last.</summary>
    private static void Horn(float[] x, float start, float freq, float length, bool vibrato)
    {
        int s = Dsp.ToSamples(start);
        int n = Math.Min(x.Length - s, Dsp.ToSamples(length));
        var lp = default(Biquad);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Dsp.Rate;
            float u = (float)i / n;
            if (i % 32 == 0)
            {
                float open = MathF.Sin(MathF.PI * MathF.Min(u * 1.6f, 1f));
                lp.SetLowPass(350f + (1500f * open), 2.5f);
            }

            float f = freq * (vibrato ? 1f + (0.025f * MathF.Sin(2f * MathF.PI * 5.5f * t) * MathF.Min(t * 3f, 1f)) - (0.06f * u * u) : 1f);
            phase += f / Dsp.Rate;
            phase -= Math.Floor(phase);
            float saw = (float)((2.0 * phase) - 1.0);
            float env = MathF.Min(t / 0.02f, 1f) * MathF.Min((1f - u) * 8f, 1f);
            x[s + i] += 0.6f * env * lp.Process(saw);
        }
    }

    /// <summary>A soft, dark note: sine and a little second harmonic, slow attack.</summary>
    private static void Soft(float[] x, float start, float freq, float length, float amp)
    {
        int s = Dsp.ToSamples(start);
        int n = Math.Min(x.Length - s, Dsp.ToSamples(length + 0.4f));
        float w = 2f * MathF.PI * freq / Dsp.Rate;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Dsp.Rate;
            float env = MathF.Min(t / 0.04f, 1f) * (t < length ? 1f - (0.4f * t / length) : 0.6f * MathF.Exp(-(t - length) / 0.12f));
            float p = w * i;
            x[s + i] += amp * env * (MathF.Sin(p) + (0.3f * MathF.Sin(2f * p)) + (0.1f * MathF.Sin(3f * p)));
        }
    }
}
