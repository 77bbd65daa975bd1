using Cragfall.Engine.Audio.Synthesis;

namespace Cragfall.Game.Scenery.Sounds;

/// <summary>
/// The other outdoor beds, each a seamless loop as long as the wind's: a night of crickets over a soft breeze,
/// a storm of rain with distant thunder, and a gale high on a needle. Slow changes turn whole cycles per loop.
/// </summary>
internal static class WeatherSounds
{
    private const float Overlap = 0.5f;

    /// <summary>Crickets chirping in pulses over a low, even breeze.</summary>
    public static float[] Night(int seed)
    {
        var rng = new SynthRandom(seed);
        int loop = Dsp.ToSamples(AmbientSounds.LoopSeconds);
        var raw = new float[loop + Dsp.ToSamples(Overlap)];
        var breeze = Biquad.LowPass(500f, 0.7f);
        float[] pitch = [rng.Range(4200f, 4600f), rng.Range(4700f, 5200f)];
        float[] rate = [rng.Range(2.5f, 3.5f), rng.Range(3.8f, 4.6f)];
        for (int i = 0; i < raw.Length; i++)
        {
            float t = (float)i / Dsp.Rate;
            float c = 2f * MathF.PI * i / loop;
            float sample = breeze.Process(rng.Noise()) * (0.35f + (0.1f * MathF.Sin(c)));
            for (int k = 0; k < pitch.Length; k++)
            {
                // a chirp is three quick pulses, then a rest; whole chirps per loop keep the seam clean
                float beat = (t * rate[k]) % 1f;
                float pulse = beat < 0.3f ? MathF.Max(0f, MathF.Sin(beat / 0.1f * MathF.PI)) : 0f;
                sample += 0.08f * pulse * MathF.Sin(2f * MathF.PI * pitch[k] * t) * (0.6f + (0.4f * MathF.Sin((k + 1) * c)));
            }

            raw[i] = sample;
        }

        return AmbientSounds.Seamless(raw, loop, raw.Length - loop, 0.45f);
    }

    /// <summary>Rain hissing in waves, heavy drops, and a roll of thunder far off.</summary>
    public static float[] Storm(int seed)
    {
        var rng = new SynthRandom(seed);
        int loop = Dsp.ToSamples(AmbientSounds.LoopSeconds);
        var raw = new float[loop + Dsp.ToSamples(Overlap)];
        var hiss = Biquad.BandPass(2600f, 0.5f);
        var body = Biquad.LowPass(900f, 0.7f);
        float p = rng.Range(0f, 6.28f);
        for (int i = 0; i < raw.Length; i++)
        {
            float c = 2f * MathF.PI * i / loop;
            float white = rng.Noise();
            float wave = 0.7f + (0.2f * MathF.Sin((2f * c) + p)) + (0.1f * MathF.Sin((5f * c) + p));
            raw[i] = wave * ((hiss.Process(white) * 0.9f) + (body.Process(white) * 0.6f));
            if (rng.Value() < 0.0015f)
            {
                raw[i] += rng.Range(-0.5f, 0.5f); // a drop striking close by
            }
        }

        // thunder: a long, low rumble of filtered noise with a slow swell, clear of the seam
        var rumble = Biquad.LowPass(120f, 0.8f);
        int start = Dsp.ToSamples(rng.Range(1.5f, 3f));
        int length = Dsp.ToSamples(3.5f);
        for (int i = 0; i < length && start + i < loop; i++)
        {
            float u = (float)i / length;
            float swell = MathF.Sin(MathF.PI * u) * (1f + (0.4f * MathF.Sin(u * 23f)));
            raw[start + i] += 2.2f * swell * rumble.Process(rng.Noise());
        }

        return AmbientSounds.Seamless(raw, loop, raw.Length - loop, 0.5f);
    }

    /// <summary>A hard wind in strong gusts that howls through the rock.</summary>
    public static float[] Gale(int seed)
    {
        var rng = new SynthRandom(seed);
        int loop = Dsp.ToSamples(AmbientSounds.LoopSeconds);
        var raw = new float[loop + Dsp.ToSamples(Overlap)];
        var body = default(Biquad);
        var howl = default(Biquad);
        float p1 = rng.Range(0f, 6.28f), p2 = rng.Range(0f, 6.28f);
        float brown = 0f;
        for (int i = 0; i < raw.Length; i++)
        {
            float c = 2f * MathF.PI * i / loop;
            if (i % 32 == 0)
            {
                body.SetBandPass(600f + (300f * MathF.Sin((3f * c) + p1)), 0.8f);
                howl.SetBandPass(700f + (260f * MathF.Sin((2f * c) + p2)), 18f);
            }

            float gust = 0.6f + (0.35f * MathF.Sin((3f * c) + p1)) + (0.2f * MathF.Sin((7f * c) + p2));
            float white = rng.Noise();
            brown = (0.98f * brown) + (0.06f * white);
            raw[i] = gust * ((body.Process(white) * 1.4f) + brown + (MathF.Max(0f, gust - 0.6f) * howl.Process(white) * 3f));
        }

        return AmbientSounds.Seamless(raw, loop, raw.Length - loop, 0.55f);
    }
}
