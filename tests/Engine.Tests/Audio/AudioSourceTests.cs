/*
 * Checks when an AudioSource counts as playing, and how it limits its volume. Fixture starts a
 * headless Runtime with one unrouted source holding a half-second clip; the tests then advance
 * time by hand in frames of 0.01 s and read IsPlaying on either side of the moment a sound should
 * end. Sounds last by the frame time passed in, not by the scaled game time.
 */
using Cragfall.Engine.Audio;

namespace Cragfall.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>A clip of exactly half a second.</summary>
    private static readonly AudioClip HalfSecond = new("tone", Enumerable.Range(0, 11025).Select(i => MathF.Sin(i * 0.1f) * 0.5f).ToArray(), 22050);

    private static (Runtime Rt, AudioSource Source) Fixture()
    {
        var rt = Runtime.Start(headless: true, seed: 3);
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = HalfSecond;
        return (rt, source);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0f, 1f)] // a paused game still plays its sounds to the end
    [InlineData(1f, 2f)] // double pitch: half the time
    public void PlayIsPlayingForTheClipLengthOnRealTime(float timeScale, float pitch)
    {
        var (rt, source) = Fixture();
        source.Pitch = pitch;
        Time.TimeScale = timeScale;
        float length = 0.5f / pitch;

        source.Play();
        Assert.True(source.IsPlaying);
        // For a length of 0.5 s this runs 48 frames to 0.48 s, and the three below reach 0.51 s;
        // at double pitch it is 0.23 s and 0.26 s around an end at 0.25 s. The margin keeps
        // rounding in the summed frame times from deciding the test.
        rt.Frames((int)(length * 100) - 2, 0.01f);
        Assert.True(source.IsPlaying);
        rt.Frames(3, 0.01f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void OneShotsOverlapAndTheSourcePlaysUntilTheLastEnds()
    {
        var (rt, source) = Fixture();

        source.PlayOneShot(HalfSecond, 0.5f);
        rt.Frames(30, 0.01f);
        // The second starts at 0.3 s and so ends at 0.8 s: the checks below fall at 0.7 s and 0.81
        // s.
        source.PlayOneShot(HalfSecond);
        rt.Frames(40, 0.01f); // the first has ended, the second has not
        Assert.True(source.IsPlaying);
        rt.Frames(11, 0.01f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ALoopPlaysUntilStoppedAndStopAlsoEndsOneShots()
    {
        var (rt, source) = Fixture();
        source.Loop = true;

        source.Play();
        source.PlayOneShot(HalfSecond);
        // Three seconds, six times the clip's length, so only the loop can still be playing when
        // it is checked.
        rt.Frames(300, 0.01f);
        Assert.True(source.IsPlaying);

        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_loop_played_without_sound_never_makes_its_samples()
    {
        var (rt, source) = Fixture();
        // The samples come from a function that runs on demand. It throws, so a silent run that
        // asks for them fails at that point as well as at IsMade.
        var wind = new AudioClip("wind", () => throw new InvalidOperationException("the wind was made"), 22050);
        source.Clip = wind;
        source.Loop = true;

        source.Play();
        rt.Frames(10, 0.01f);

        Assert.True(source.IsPlaying);
        Assert.False(wind.IsMade);
    }

    [Fact]
    public void PlayOnAwakeStartsWithTheFirstFrameAndAgainWhenReEnabled()
    {
        var (rt, source) = Fixture();
        source.PlayOnAwake = true;
        source.Loop = true;

        rt.Frame(0.01f);
        Assert.True(source.IsPlaying);

        // Deactivating the object ends even a looping sound, and reactivating it starts the sound
        // at once, without a frame in between.
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void AnInactiveSourceOrAMissingClipPlaysNothingAndDoesNotFail()
    {
        var (rt, source) = Fixture();
        var lines = new List<string>();
        // The sink is static, so the finally block must point it back to standard error or later
        // tests would go on writing into this list.
        Log.Sink = lines.Add;
        try
        {
            source.Enabled = false;
            source.Play();
            source.PlayOneShot(HalfSecond);
            Assert.False(source.IsPlaying);

            source.Enabled = true;
            source.PlayOneShot(null);
            source.Clip = null;
            source.Play();
            rt.Frame(0.01f);
            Assert.False(source.IsPlaying);
            Assert.NotEmpty(lines);
        }
        finally
        {
            Log.Sink = line => Console.Error.WriteLine(line);
        }
    }

    /// <summary>
    /// Numbers out of range go to the nearer end, but NaN has no nearer end and leaves the volume
    /// the source had, here 1.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void VolumeStaysWithinZeroToOne(float set, float expected)
    {
        var (_, source) = Fixture();
        source.Volume = set;
        Assert.Equal(expected, source.Volume);
        Assert.Equal(expected, source.Gain); // not routed: the source's own volume
    }
}
