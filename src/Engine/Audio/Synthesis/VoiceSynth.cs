namespace Cragfall.Engine.Audio.Synthesis;

/// <summary>
/// Cries made by a source–filter model: a glottal pulse train with pitch contour, jitter and shimmer, plus
/// aspiration noise, through a cascade of four formant resonators that glide between vowels; consonants are
/// added as noise (the "h" through the tract, "p" and "f" outside it). What is cried is a <see cref="Cry"/>.
/// </summary>
public static class VoiceSynth
{
    // F1 … F4 of a man's vowels, in Hz, in the order of Vowel
    private static ReadOnlySpan<float> Formants =>
    [
        730f, 1090f, 2440f, 3300f, // A  "father"
        660f, 1720f, 2410f, 3300f, // AE "cat"
        640f, 1190f, 2390f, 3300f, // UH "hut"
        570f, 840f, 2410f, 3300f, // O  "law"
        340f, 870f, 2250f, 3300f, // U  "foot"
        530f, 1840f, 2480f, 3400f, // E  "bed"
        290f, 2250f, 2950f, 3500f, // I  "see"
    ];

    private static ReadOnlySpan<float> Bandwidths => [90f, 110f, 160f, 250f];

    /// <summary>One take of a cry in a voice; the seed varies its pace, pitch and noise a little.</summary>
    public static float[] Render(Voice v, int seed, in Cry cry)
    {
        var rng = new SynthRandom(seed);
        float stretch = rng.Range(0.92f, 1.08f); // every take a little different in pace and pitch
        float pitchBase = v.Pitch * rng.Range(0.95f, 1.06f);
        float vibratoRate = rng.Range(5f, 6.5f);
        var x = Dsp.Buffer((cry.Length * stretch) + 0.04f);
        Span<Resonator> tract = stackalloc Resonator[4];
        Span<float> formants = stackalloc float[4];
        var aspirationFilter = Biquad.HighPass(350f, 0.7f);
        var fricativeFilter = Biquad.HighPass(1300f, 0.7f);
        var burstFilter = Biquad.BandPass(1200f, 0.8f);
        double phase = 0;
        float jitter = 1f, shimmer = 1f, previous = 0f;
        int period = 0;
        float ringPhase = 0f, tractPrevious = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float t = (float)i / Dsp.Rate / stretch; // time on the cry's own clock
            if (i % 32 == 0)
            {
                VowelAt(cry.Vowels, t, formants);
                for (int k = 0; k < 4; k++)
                {
                    tract[k].Set(formants[k] * v.FormantScale, Bandwidths[k] * (0.8f + (0.2f * v.FormantScale)));
                }
            }

            float vib = 1f + (cry.Vibrato * MathF.Sin(2f * MathF.PI * vibratoRate * t) * MathF.Min(t * 4f, 1f));
            float f0 = pitchBase * Dsp.Curve(cry.Pitch, t) * vib * jitter;
            phase += f0 / Dsp.Rate;
            if (phase >= 1.0)
            {
                phase -= 1.0;
                period++;
                jitter = 1f + rng.Range(-0.012f, 0.012f);
                shimmer = 1f + rng.Range(-0.08f, 0.08f);
            }

            float flow = GlottalFlow((float)phase, v.OpenQuotient);
            float pulse = (flow - previous) * Dsp.Rate / MathF.Max(f0, 40f) * 0.25f; // radiated: the flow's slope
            previous = flow;
            float growl = Math.Clamp(v.Growl + (cry.Creak * t / cry.Length), 0f, 0.9f);
            float subharmonic = (period & 1) == 1 ? 1f - growl : 1f;
            float amp = Dsp.Curve(cry.Amp, t);
            float voiced = pulse * amp * shimmer * subharmonic;
            float noise = aspirationFilter.Process(rng.Noise());
            float breath = (Dsp.Curve(cry.Aspiration, t) + (v.Breath * amp * (0.4f + flow))) * noise * 0.5f;
            float y = voiced + breath;
            for (int k = 0; k < 4; k++)
            {
                y = tract[k].Process(y);
            }

            // the cascade darkens the top end too much: lift it back (first difference, about +6 dB per octave)
            float lifted = y - (0.9f * tractPrevious);
            tractPrevious = y;
            y = lifted;

            if (v.Ring > 0f)
            {
                ringPhase += 2f * MathF.PI * v.RingHz / Dsp.Rate;
                y = (y * (1f - v.Ring)) + (y * v.Ring * 1.6f * MathF.Sin(ringPhase));
            }

            if (cry.Fricative > 0f && t >= cry.Fricative && t < cry.Fricative + cry.FricativeLength)
            {
                float u = (t - cry.Fricative) / cry.FricativeLength;
                y += 0.12f * MathF.Sin(MathF.PI * MathF.Sqrt(u)) * fricativeFilter.Process(rng.Noise());
            }

            if (cry.Plosive > 0f && t >= cry.Plosive && t < cry.Plosive + 0.02f)
            {
                float u = (t - cry.Plosive) / 0.02f;
                y += 0.25f * (1f - u) * (1f - u) * burstFilter.Process(rng.Noise());
            }

            x[i] = y;
        }

        Dsp.Normalize(x, 1f);
        for (int i = 0; i < x.Length; i++)
        {
            x[i] = MathF.Tanh(x[i] * v.Drive);
        }

        return Dsp.Finish(x, 0.85f);
    }

    /// <summary>Rosenberg glottal pulse: opens smoothly, closes faster, stays shut for the rest of the period.</summary>
    private static float GlottalFlow(float phase, float openQuotient)
    {
        float rise = openQuotient * 0.66f;
        float fall = openQuotient * 0.34f;
        if (phase < rise)
        {
            return 0.5f * (1f - MathF.Cos(MathF.PI * phase / rise));
        }

        if (phase < rise + fall)
        {
            return MathF.Cos(0.5f * MathF.PI * (phase - rise) / fall);
        }

        return 0f;
    }

    /// <summary>Formants at time t, gliding between the vowel key frames (time, vowel pairs).</summary>
    private static void VowelAt(ReadOnlySpan<float> keys, float t, Span<float> into)
    {
        int from = 0, to = 0;
        float u = 0f;
        if (t > keys[0])
        {
            from = keys.Length - 2;
            to = from;
            for (int k = 2; k < keys.Length; k += 2)
            {
                if (t <= keys[k])
                {
                    from = k - 2;
                    to = k;
                    u = (t - keys[from]) / MathF.Max(keys[to] - keys[from], 1e-6f);
                    break;
                }
            }
        }

        int va = (int)keys[from + 1] * 4, vb = (int)keys[to + 1] * 4;
        for (int k = 0; k < 4; k++)
        {
            into[k] = Formants[va + k] + ((Formants[vb + k] - Formants[va + k]) * u);
        }
    }
}

/// <summary>
/// The plan of one cry. Curves are flat (time, value) pairs with time in seconds: pitch as a factor of the
/// voice's pitch, amplitude and aspiration 0 … 1, vowels as (time, <see cref="Vowel"/>) key frames. A plosive
/// ("p") or a fricative ("f") starts at its time when that is above 0.
/// </summary>
public ref struct Cry
{
    public float Length;
    public ReadOnlySpan<float> Pitch;
    public ReadOnlySpan<float> Amp;
    public ReadOnlySpan<float> Aspiration;
    public ReadOnlySpan<float> Vowels;
    public float Vibrato;
    public float Creak;
    public float Plosive;
    public float Fricative;
    public float FricativeLength;
}

/// <summary>The vowels a cry glides between, as numbers that go in a cry's vowel key frames.</summary>
public static class Vowel
{
    public const int A = 0, AE = 1, UH = 2, O = 3, U = 4, E = 5, I = 6;
}
