namespace Cragfall.Engine.Audio.Synthesis;

/// <summary>
/// Cries made by a source–filter model: a glottal pulse train with pitch contour, jitter and shimmer, plus
/// aspiration noise, through a cascade of four formant resonators that glide between vowels; consonants are
/// added as noise (the "h" through the tract, "p" and "f" outside it).
/// </summary>
internal static class VoiceSynth
{
    private const int A = 0, AE = 1, UH = 2, O = 3, U = 4, E = 5, I = 6;

    // F1 … F4 of a man's vowels, in Hz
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

    public const int JumpCount = 3, HitCount = 4, FallCount = 3;

    /// <summary>The effort of a jump: "hup!", "hah!" or "hi-yah!".</summary>
    public static float[] Jump(Voice v, int seed)
    {
        switch (seed % JumpCount)
        {
            case 0:
                return Render(v, seed, new Cry
                {
                    Length = 0.32f,
                    Pitch = [0f, 1.25f, 0.08f, 1.45f, 0.2f, 1.2f],
                    Amp = [0f, 0f, 0.045f, 0f, 0.075f, 1f, 0.17f, 0.85f, 0.2f, 0f],
                    Aspiration = [0f, 0f, 0.006f, 0.5f, 0.05f, 0.45f, 0.075f, 0.03f, 0.2f, 0.02f, 0.21f, 0f],
                    Vowels = [0.05f, UH, 0.14f, UH, 0.2f, U],
                    Plosive = 0.235f,
                });
            case 1:
                return Render(v, seed, new Cry
                {
                    Length = 0.34f,
                    Pitch = [0f, 1.3f, 0.1f, 1.55f, 0.28f, 1.15f],
                    Amp = [0f, 0f, 0.05f, 0f, 0.085f, 1f, 0.2f, 0.7f, 0.27f, 0f],
                    Aspiration = [0f, 0f, 0.006f, 0.55f, 0.055f, 0.5f, 0.085f, 0.05f, 0.2f, 0.08f, 0.3f, 0.25f, 0.34f, 0f],
                    Vowels = [0f, A],
                });
            default:
                return Render(v, seed, new Cry
                {
                    Length = 0.46f,
                    Pitch = [0f, 1.2f, 0.1f, 1.3f, 0.16f, 1.25f, 0.22f, 1.65f, 0.42f, 1.2f],
                    Amp = [0f, 0f, 0.04f, 0f, 0.07f, 0.8f, 0.13f, 0.7f, 0.16f, 0.35f, 0.21f, 1f, 0.36f, 0.75f, 0.44f, 0f],
                    Aspiration = [0f, 0f, 0.006f, 0.45f, 0.04f, 0.4f, 0.07f, 0.03f, 0.4f, 0.05f, 0.46f, 0f],
                    Vowels = [0.06f, I, 0.12f, I, 0.2f, A],
                });
        }
    }

    /// <summary>A blow that knocks the wind out: "oof", "ugh", "ow!" or a sharp "ah!".</summary>
    public static float[] Hit(Voice v, int seed)
    {
        switch (seed % HitCount)
        {
            case 0:
                return Render(v, seed, new Cry
                {
                    Length = 0.38f,
                    Pitch = [0f, 1.35f, 0.05f, 1.5f, 0.2f, 0.95f],
                    Amp = [0f, 0f, 0.012f, 1f, 0.1f, 0.75f, 0.19f, 0f],
                    Aspiration = [0f, 0.1f, 0.1f, 0.05f],
                    Vowels = [0f, U],
                    Fricative = 0.16f,
                    FricativeLength = 0.18f,
                });
            case 1:
                return Render(v, seed, new Cry
                {
                    Length = 0.42f,
                    Pitch = [0f, 1.4f, 0.3f, 0.8f],
                    Amp = [0f, 0f, 0.015f, 1f, 0.25f, 0.6f, 0.36f, 0f],
                    Aspiration = [0f, 0.15f, 0.3f, 0.05f],
                    Vowels = [0f, UH],
                    Creak = 0.6f,
                });
            case 2:
                return Render(v, seed, new Cry
                {
                    Length = 0.44f,
                    Pitch = [0f, 1.6f, 0.06f, 1.75f, 0.35f, 1.1f],
                    Amp = [0f, 0f, 0.015f, 1f, 0.3f, 0.7f, 0.42f, 0f],
                    Aspiration = [0f, 0.12f, 0.4f, 0.05f],
                    Vowels = [0.03f, A, 0.3f, U],
                });
            default:
                return Render(v, seed, new Cry
                {
                    Length = 0.32f,
                    Pitch = [0f, 1.7f, 0.04f, 1.9f, 0.25f, 1.3f],
                    Amp = [0f, 0f, 0.01f, 1f, 0.15f, 0.6f, 0.28f, 0f],
                    Aspiration = [0f, 0.1f, 0.2f, 0.15f, 0.32f, 0f],
                    Vowels = [0f, AE],
                });
        }
    }

    /// <summary>A long falling scream: "aaah!", "whoaaa!" or "aaa-ooh".</summary>
    public static float[] Fall(Voice v, int seed)
    {
        switch (seed % FallCount)
        {
            case 0:
                return Render(v, seed, new Cry
                {
                    Length = 1.0f,
                    Pitch = [0f, 1.9f, 0.15f, 2.1f, 1f, 1.3f],
                    Amp = [0f, 0f, 0.04f, 1f, 0.75f, 0.8f, 1f, 0f],
                    Aspiration = [0f, 0.15f, 0.8f, 0.1f, 1f, 0f],
                    Vowels = [0f, A],
                    Vibrato = 0.03f,
                });
            case 1:
                return Render(v, seed, new Cry
                {
                    Length = 1.0f,
                    Pitch = [0f, 1.6f, 0.2f, 2f, 1f, 1.25f],
                    Amp = [0f, 0f, 0.05f, 0.8f, 0.3f, 1f, 0.8f, 0.8f, 1f, 0f],
                    Aspiration = [0f, 0.1f, 0.8f, 0.1f, 1f, 0f],
                    Vowels = [0f, U, 0.15f, O, 0.35f, A],
                    Vibrato = 0.025f,
                });
            default:
                return Render(v, seed, new Cry
                {
                    Length = 1.1f,
                    Pitch = [0f, 2.1f, 0.1f, 2.2f, 0.6f, 1.7f, 1.1f, 1.1f],
                    Amp = [0f, 0f, 0.03f, 1f, 0.6f, 0.9f, 0.9f, 0.7f, 1.1f, 0f],
                    Aspiration = [0f, 0.2f, 0.9f, 0.1f, 1.1f, 0f],
                    Vowels = [0f, AE, 0.4f, A, 0.9f, O],
                    Vibrato = 0.035f,
                });
        }
    }

    private static float[] Render(Voice v, int seed, in Cry cry)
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

    /// <summary>The plan of one cry; curves are flat (time, value) pairs in seconds.</summary>
    private ref struct Cry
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
}
