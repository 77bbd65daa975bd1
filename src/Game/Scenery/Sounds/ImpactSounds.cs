/*
 * Builds short percussive clips by layering thumps, filtered noise bursts and pings in one sample
 * buffer. Each public method seeds its own SynthRandom, allocates a buffer of fixed length, adds
 * its layers and returns the result of Dsp.Finish with a level chosen for that sound. The private
 * helpers write into the caller's buffer and take the generator by reference, so their draws
 * continue the caller's sequence. The order of draws therefore matters: adding or moving one
 * changes what every later draw gives for the same seed.
 */
using Cragfall.Engine.Audio.Synthesis;

namespace Cragfall.Game.Scenery.Sounds;

/// <summary>Contact sounds of bodies and stones on rock: steps, thuds, cracks, clattering pebbles.</summary>
internal static class ImpactSounds
{
    /// <summary>
    /// Multiples of a pebble's base frequency: at 2000 Hz they give 2000, 3420 and 5260 Hz. They
    /// are not whole-number multiples, so the stone clicks and does not ring like a note.
    /// </summary>
    private static ReadOnlySpan<float> PebbleRatios => [1f, 1.71f, 2.63f];

    /// <summary>
    /// Matches PebbleRatios entry by entry, so both must keep the same length.
    /// </summary>
    private static ReadOnlySpan<float> PebbleGains => [1f, 0.5f, 0.25f];

    /// <summary>A hand or foot landing on rock: a soft thump, a gritty scuff and a few grains.</summary>
    public static float[] Footstep(int seed)
    {
        var rng = new SynthRandom(seed);
        var x = Dsp.Buffer(0.22f);
        float thump = rng.Range(75f, 130f);
        Dsp.Thump(x, 0f, thump, thump * 0.6f, 0.03f, 0.022f, 0.55f);
        Dsp.NoiseBurst(x, 0f, Biquad.BandPass(rng.Range(900f, 1900f), 0.8f), 0.002f, rng.Range(0.025f, 0.045f), 0.9f, ref rng);
        Dsp.NoiseBurst(x, 0f, Biquad.HighPass(3200f, 0.7f), 0.0005f, 0.006f, 0.35f, ref rng);
        // Odd positive seeds add the scrape; a negative odd seed gives -1 and does not. The scrape
        // also uses up draws, so the grains after it differ as well.
        if (seed % 2 == 1)
        {
            Scrape(x, rng.Range(0.02f, 0.04f), rng.Range(0.06f, 0.11f), rng.Range(1100f, 2200f), 0.35f, ref rng);
        }

        Grains(x, 0.005f, 0.09f, rng.Range(3, 7), 0.3f, ref rng);
        return Dsp.Finish(x, 0.7f);
    }

    /// <summary>The whole body hitting rock: a deep thud, a slap and some loose grit.</summary>
    public static float[] BodyFall(int seed)
    {
        var rng = new SynthRandom(seed);
        var x = Dsp.Buffer(0.6f);
        float f = rng.Range(80f, 110f);
        Dsp.Thump(x, 0f, f, 38f, 0.12f, rng.Range(0.07f, 0.11f), 1f);
        Dsp.NoiseBurst(x, 0f, Biquad.LowPass(rng.Range(260f, 420f), 0.9f), 0.003f, 0.07f, 1.6f, ref rng);
        Dsp.NoiseBurst(x, 0f, Biquad.BandPass(rng.Range(700f, 1100f), 1f), 0.001f, 0.018f, 0.5f, ref rng);
        // Drawn once and used for both layers below, so the limb's thump and its noise land
        // together, after the trunk.
        float limb = rng.Range(0.06f, 0.12f);
        // Tied to the trunk's pitch so the limb starts higher: 80 Hz gives 112 Hz.
        Dsp.Thump(x, limb, f * 1.4f, 50f, 0.05f, 0.04f, 0.4f);
        Dsp.NoiseBurst(x, limb, Biquad.LowPass(600f, 0.8f), 0.002f, 0.03f, 0.5f, ref rng);
        Dsp.NoiseBurst(x, 0.02f, Biquad.BandPass(2600f, 0.9f), 0.01f, 0.06f, 0.08f, ref rng);
        Grains(x, 0.03f, 0.3f, rng.Range(4, 8), 0.15f, ref rng);
        return Dsp.Finish(x, 0.9f);
    }

    /// <summary>A bone snapping: a sharp crack, splintering crackles and a dull crunch under them.</summary>
    public static float[] BoneCrack(int seed)
    {
        var rng = new SynthRandom(seed);
        var x = Dsp.Buffer(0.3f);
        Dsp.NoiseBurst(x, 0f, Biquad.HighPass(1500f, 0.7f), 0.0003f, 0.004f, 1f, ref rng);
        Dsp.NoiseBurst(x, 0f, Biquad.LowPass(520f, 0.9f), 0.001f, 0.03f, 0.9f, ref rng);
        Dsp.Thump(x, 0f, rng.Range(170f, 220f), 90f, 0.03f, 0.02f, 0.35f);
        int crackles = rng.Range(3, 6);
        float t = 0.004f;
        for (int i = 0; i < crackles; i++)
        {
            // The step accumulates, so the crackles stay in order; even six of the longest steps
            // reach only 0.112 s of the 0.3 s buffer.
            t += rng.Range(0.004f, 0.018f);
            float q = rng.Range(5f, 10f);
            // A narrower band lets less noise through, so the gain grows with q: the factor is
            // 1.75 at q 5 and 3.5 at q 10.
            Dsp.NoiseBurst(x, t, Biquad.BandPass(rng.Range(1500f, 4200f), q), 0.0003f, rng.Range(0.003f, 0.008f), rng.Range(0.6f, 1.4f) * q * 0.35f, ref rng);
        }

        return Dsp.Finish(x, 0.85f);
    }

    /// <summary>Small stones bouncing down the face, each bounce quicker and softer than the last.</summary>
    public static float[] DroppedStones(int seed)
    {
        var rng = new SynthRandom(seed);
        var x = Dsp.Buffer(1.1f);
        int stones = rng.Range(1, 2);
        for (int s = 0; s < stones; s++)
        {
            // The first stone starts at exactly 0.01 s, since its offset is multiplied by zero,
            // though the draw is still made.
            float t = 0.01f + (s * rng.Range(0.05f, 0.15f));
            float gap = rng.Range(0.09f, 0.15f);
            float amp = s == 0 ? 1f : 0.6f;
            float pitch = rng.Range(1900f, 3600f);
            int bounces = rng.Range(5, 10);
            // The time limit leaves at least 0.15 s of buffer for the last pebble to die away.
            for (int b = 0; b < bounces && t < 0.95f; b++)
            {
                Pebble(x, t, pitch * rng.Range(0.85f, 1.2f), amp, ref rng);
                t += gap * rng.Range(0.8f, 1.15f);
                // Shrinks only after t has moved on, so the first interval uses the full gap. With
                // a factor of 0.8, a gap of 0.12 s goes to 0.096 and then 0.077.
                gap *= rng.Range(0.72f, 0.9f);
                amp *= rng.Range(0.7f, 0.88f);
            }
        }

        return Dsp.Finish(x, 0.75f);
    }

    /// <summary>A user-interface tick.</summary>
    public static float[] Click(int seed)
    {
        var rng = new SynthRandom(seed);
        var x = Dsp.Buffer(0.06f);
        // The remainder is taken first, so seeds 0, 1 and 2 give 1700, 2050 and 2400 Hz.
        float f = 1700f + (seed % 3 * 350f);
        Dsp.Ping(x, 0f, f, [1f, 2.4f], [1f, 0.4f], 0.006f, 0.8f);
        Dsp.NoiseBurst(x, 0f, Biquad.HighPass(3000f, 0.7f), 0.0003f, 0.0015f, 0.6f, ref rng);
        Dsp.Thump(x, 0f, 400f, 250f, 0.01f, 0.004f, 0.3f);
        return Dsp.Finish(x, 0.6f);
    }

    /// <summary>A camera shutter: the first click, the blade whirr, the second, firmer click.</summary>
    public static float[] Shutter(int seed)
    {
        var rng = new SynthRandom(seed);
        var x = Dsp.Buffer(0.3f);
        MechanicalClick(x, 0f, 0.7f, ref rng);
        float whirr = rng.Range(2200f, 3000f);
        var band = Biquad.BandPass(whirr, 3f);
        int s0 = Dsp.ToSamples(0.006f);
        // At most 0.05 s from a start at 0.006 s, so the whirr is over by 0.056 s, before the
        // second click can begin at 0.07 s. The loop has no bounds check and relies on this
        // fitting the buffer.
        int n = Dsp.ToSamples(rng.Range(0.035f, 0.05f));
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Dsp.Rate;
            float buzz = 0.6f + (0.4f * MathF.Sin(2f * MathF.PI * 180f * t));
            // The half sine starts at zero and fades out again, so the whirr has no click of its
            // own; buzz swings between 0.2 and 1.
            x[s0 + i] += 0.5f * buzz * MathF.Sin(MathF.PI * i / n) * band.Process(rng.Noise()) * 3f;
        }

        MechanicalClick(x, rng.Range(0.07f, 0.11f), 1f, ref rng);
        return Dsp.Finish(x, 0.7f);
    }

    /// <summary>
    /// Three layers struck at the same moment; amp scales them all, so a firmer click keeps the
    /// same balance.
    /// </summary>
    private static void MechanicalClick(float[] x, float t, float amp, ref SynthRandom rng)
    {
        Dsp.NoiseBurst(x, t, Biquad.HighPass(2000f, 0.7f), 0.0003f, 0.003f, amp, ref rng);
        Dsp.Ping(x, t, rng.Range(3800f, 5000f), [1f, 1.5f], [1f, 0.5f], 0.008f, amp * 0.4f);
        Dsp.Thump(x, t, 600f, 300f, 0.01f, 0.006f, amp * 0.4f);
    }

    private static void Pebble(float[] x, float t, float freq, float amp, ref SynthRandom rng)
    {
        Dsp.Ping(x, t, freq, PebbleRatios, PebbleGains, rng.Range(0.008f, 0.02f), amp * 0.6f);
        Dsp.NoiseBurst(x, t, Biquad.HighPass(2000f, 0.7f), 0.0002f, 0.002f, amp * 0.7f, ref rng);
        // About two pebbles in five get a low knock. The draw happens either way and the thump
        // takes no generator, so the outcome does not shift later draws.
        if (rng.Value() < 0.4f)
        {
            Dsp.Thump(x, t, 320f, 200f, 0.01f, 0.008f, amp * 0.3f);
        }
    }

    /// <summary>Loose grains: tiny high blips scattered over a time span.</summary>
    private static void Grains(float[] x, float from, float to, int count, float amp, ref SynthRandom rng)
    {
        for (int i = 0; i < count; i++)
        {
            // Starts are drawn independently, so grains may overlap and come in any order; the
            // caller leaves room after the end of the span.
            float t = rng.Range(from, to);
            Dsp.NoiseBurst(x, t, Biquad.BandPass(rng.Range(2000f, 5000f), 2f), 0.0002f, rng.Range(0.001f, 0.003f), amp * rng.Range(0.4f, 1.2f), ref rng);
        }
    }

    /// <summary>Rough dragging contact: band noise whose loudness flutters.</summary>
    private static void Scrape(float[] x, float start, float length, float freq, float amp, ref SynthRandom rng)
    {
        var band = Biquad.BandPass(freq, 1.2f);
        int s = Dsp.ToSamples(start);
        // Cuts the scrape at the buffer's end; a start beyond it makes n negative and the loop
        // does not run.
        int n = Math.Min(x.Length - s, Dsp.ToSamples(length));
        float flutter = 0.6f, target = 0.6f;
        for (int i = 0; i < n; i++)
        {
            if (i % 64 == 0)
            {
                target = rng.Range(0.2f, 1f);
            }

            // Moves 2% of the remaining way per sample, about 73% over the 64 samples between
            // targets: from 0.6 towards 1 it reaches about 0.89. Jumping straight to the target
            // would click.
            flutter += 0.02f * (target - flutter);

            float env = MathF.Sin(MathF.PI * i / n);
            x[s + i] += amp * env * flutter * band.Process(rng.Noise());
        }
    }
}
