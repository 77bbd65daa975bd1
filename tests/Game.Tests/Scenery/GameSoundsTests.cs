/*
 * Checks the sound bank of GameSounds by measuring the samples themselves: length, range,
 * loudness, repeatability, loop seams and voice pitch. The tests reach the clips either through
 * GameSounds.Bank by family name or through the static AudioClip[] properties, and one test ties
 * the two routes to the same arrays. Rms and Pitch are the measuring tools, and neither changes a
 * clip. Only the repeatability test starts Runtime, because it depends on the seed of the shared
 * Rand sequence.
 */
using System.Reflection;
using Cragfall.Engine;
using Cragfall.Engine.Audio;
using Cragfall.Game.Scenery;

namespace Cragfall.Game.Tests.Scenery;

public sealed class GameSoundsTests
{
    [Theory]
    [InlineData("Footsteps", 0.1, 0.4)]
    [InlineData("Jumps", 0.2, 0.7)]
    [InlineData("JumpsW", 0.2, 0.7)]
    [InlineData("JumpsZ", 0.2, 0.7)]
    [InlineData("HitVoices", 0.2, 0.7)]
    [InlineData("HitVoicesW", 0.2, 0.7)]
    [InlineData("HitVoicesZ", 0.2, 0.7)]
    [InlineData("FallVoices", 0.6, 1.5)]
    [InlineData("FallVoicesW", 0.6, 1.5)]
    [InlineData("FallVoicesZ", 0.6, 1.5)]
    [InlineData("BodyFalls", 0.2, 1.0)]
    [InlineData("BoneCracks", 0.1, 0.5)]
    [InlineData("DroppedStones", 0.4, 1.5)]
    [InlineData("WaterIn", 0.4, 1.5)]
    [InlineData("WaterOut", 0.4, 1.5)]
    [InlineData("Click", 0.02, 0.15)]
    [InlineData("Swipe", 0.1, 0.6)]
    [InlineData("Bing", 0.3, 1.5)]
    [InlineData("Finish", 0.5, 2.0)]
    [InlineData("Coins", 0.2, 1.2)]
    [InlineData("Win", 0.8, 2.5)]
    [InlineData("Lose", 0.8, 2.5)]
    [InlineData("Die", 0.8, 3.0)]
    [InlineData("Shutter", 0.1, 0.5)]
    [InlineData("Ambient", 4.0, 15.0)]
    [InlineData("NightAmbient", 4.0, 15.0)]
    [InlineData("StormAmbient", 4.0, 15.0)]
    [InlineData("GaleAmbient", 4.0, 15.0)]
    public void EveryFamilyHasAtLeastThreeAudibleBoundedDistinctVariations(string family, double minSeconds, double maxSeconds)
    {
        var clips = GameSounds.Bank.Clips(family);

        Assert.True(clips.Length >= 3, $"{family} has {clips.Length} variations");
        foreach (var clip in clips)
        {
            Assert.InRange(clip.Length, minSeconds, maxSeconds);
            Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && s >= -1f && s <= 1f, $"{clip.Name}: sample {s}"));
            // Rms covers the whole clip, so long silences count against it; a steady sine needs a
            // peak of about 0.028 to reach 0.02.
            Assert.True(Rms(clip.Samples) > 0.02, $"{clip.Name} is (nearly) silent: rms {Rms(clip.Samples)}");
        }

        for (int a = 0; a < clips.Length; a++)
        {
            for (int b = a + 1; b < clips.Length; b++)
            {
                Assert.False(clips[a].Samples.AsSpan().SequenceEqual(clips[b].Samples), $"{clips[a].Name} equals {clips[b].Name}");
            }
        }
    }

    [Fact]
    public void EachNamedArrayIsTheFamilyOfThatNameAndEveryFamilyHasOne()
    {
        var named = typeof(GameSounds).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Where(p => p.PropertyType == typeof(AudioClip[]))
            .ToDictionary(p => p.Name, p => (AudioClip[])p.GetValue(null)!);

        Assert.Equal(GameSounds.Bank.Names.Order(), named.Keys.Order());
        // Same asks for the very array the bank holds, so a property that returned an equal copy
        // would fail.
        Assert.All(GameSounds.Bank.Names, name => Assert.Same(GameSounds.Bank.Clips(name), named[name]));
    }

    [Fact]
    public void MakingTheSoundsRepeatsExactlyAndLeavesTheGameRandomSequenceAlone()
    {
        Runtime.Start(headless: true, seed: 7);
        float expected = Rand.Value;
        // The second start with the same seed rewinds Rand, so the expected value comes up again
        // only if Generate draws nothing from that sequence.
        Runtime.Start(headless: true, seed: 7);

        var again = GameSounds.Bank.Generate();

        Assert.Equal(expected, Rand.Value);
        foreach (var family in again)
        {
            var kept = GameSounds.Bank.Clips(family.Name);
            for (int i = 0; i < kept.Length; i++)
            {
                Assert.True(kept[i].Samples.AsSpan().SequenceEqual(family.Clips[i].Samples), $"{kept[i].Name} differs when made again");
            }
        }
    }

    [Fact]
    public void TheAmbientLoopsHaveNoSeam()
    {
        foreach (var clip in GameSounds.Ambient.Concat(GameSounds.NightAmbient).Concat(GameSounds.StormAmbient).Concat(GameSounds.GaleAmbient))
        {
            var s = clip.Samples;
            double typicalStep = 0;
            for (int i = 1; i < s.Length; i++)
            {
                typicalStep += Math.Abs(s[i] - s[i - 1]);
            }

            typicalStep /= s.Length - 1;
            // A loop plays s[^1] and then s[0], so that step has to stay under five times the mean
            // step between neighbouring samples, or it would stand out as a click.
            Assert.True(Math.Abs(s[0] - s[^1]) < 5 * typicalStep, $"{clip.Name}: jump {Math.Abs(s[0] - s[^1])} at the seam, typical {typicalStep}");
        }
    }

    [Fact]
    public void TheThreeVoiceSetsAreDifferentVoicesWIsHighestAndZIsDeepest()
    {
        for (int i = 0; i < 3; i++)
        {
            double plain = Pitch(GameSounds.FallVoices[i]);
            double w = Pitch(GameSounds.FallVoicesW[i]);
            double z = Pitch(GameSounds.FallVoicesZ[i]);
            // With a plain cry at 200 Hz, W must lie above 280 Hz and Z below about 174 Hz.
            Assert.True(w > plain * 1.4 && plain > z * 1.15, $"fall cry {i}: W {w:0} Hz, plain {plain:0} Hz, Z {z:0} Hz");
        }
    }

    private static double Rms(float[] s) => Math.Sqrt(s.Sum(v => (double)v * v) / s.Length);

    /// <summary>Fundamental by autocorrelation over 60 ms in the middle of the cry, low-passed so that the
    /// formants do not count: the first lag that nearly matches the best one, not a multiple of the period.</summary>
    private static double Pitch(AudioClip clip)
    {
        // The filter below writes in place, so it runs on a clone and the clip keeps its samples
        // for the other tests.
        var s = (float[])clip.Samples.Clone();
        float a = (float)(1 - Math.Exp(-2 * Math.PI * 600 / clip.SampleRate));
        for (int pass = 0; pass < 3; pass++)
        {
            float y = 0;
            for (int i = 0; i < s.Length; i++)
            {
                y += a * (s[i] - y);
                s[i] = y;
            }
        }

        int n = clip.SampleRate * 60 / 1000;
        int start = (s.Length / 2) - (n / 2);
        // Lags of 1/1000 s to 1/50 s confine the answer to 50 to 1000 Hz. The clip needs a little
        // over 50 ms after its middle, because half the window plus the longest lag reads that far
        // ahead.
        int minLag = clip.SampleRate / 1000;
        int maxLag = clip.SampleRate / 50;
        // The loop fills one lag past maxLag, so that r[lag + 1] in the peak test has a value at
        // the last lag.
        var r = new double[maxLag + 2];
        for (int lag = minLag; lag <= maxLag + 1; lag++)
        {
            for (int i = 0; i < n; i++)
            {
                r[lag] += s[start + i] * s[start + i + lag];
            }
        }

        double best = r.Max();
        for (int lag = minLag + 1; lag <= maxLag; lag++)
        {
            // At 44100 Hz a 200 Hz voice peaks near lags 220, 441 and 661. Taking the first local
            // peak within 85% of the best gives 44100 / 220, about 200 Hz, where lag 441 would
            // give 100 Hz.
            if (r[lag] >= 0.85 * best && r[lag] >= r[lag - 1] && r[lag] >= r[lag + 1])
            {
                return (double)clip.SampleRate / lag;
            }
        }

        return 0;
    }
}
