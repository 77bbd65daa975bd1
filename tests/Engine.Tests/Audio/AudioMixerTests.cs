/*
 * Checks how a mixer's "Vol" parameter, given in decibels, sets the gain of the sources routed to
 * it. Each test starts a headless Runtime, routes sources through the Source helper and reads the
 * result from Gain, so no sound device is listened to. The two mixers are static and outlive a
 * test, so Runtime.Start must come first: it puts them back to full level.
 */
using Cragfall.Engine.Audio;

namespace Cragfall.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    private static AudioSource Source(AudioMixer mixer, float volume)
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Mixer = mixer;
        source.Volume = volume;
        return source;
    }

    /// <summary>
    /// The gain is 10^(db/20): -6.0206 gives 0.5 and -79.9 gives 0.00010116. At -80 the formula
    /// would still give 0.0001, but from there down the mixer is fully silent.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-12.0412f, 0.25f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(-79.9f, 0.00010116f)]
    [InlineData(-80f, 0f)]
    [InlineData(-92.0412f, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(6.0206f, 2f)]
    public void VolInDecibelsScalesEveryRoutedSource(float db, float gain)
    {
        Runtime.Start(headless: true, seed: 1);
        var a = Source(AudioMixer.Effects, 1f);
        var b = Source(AudioMixer.Effects, 0.5f);
        var other = Source(AudioMixer.Ambient, 1f);

        Assert.True(AudioMixer.Effects.SetFloat("Vol", db));

        // The tolerance shrinks with the gain, so a muted row has a tolerance of zero and must
        // read exactly 0.
        Assert.Equal(gain, a.Gain, gain * 1e-3f);
        Assert.Equal(gain * 0.5f, b.Gain, gain * 1e-3f);
        Assert.Equal(1f, other.Gain);
        Assert.True(AudioMixer.Effects.GetFloat("Vol", out float back));
        Assert.Equal(db, back);
    }

    [Fact]
    public void ASoundAlreadyPlayingFollowsTheMixerAndKeepsPlayingWhenMuted()
    {
        var rt = Runtime.Start(headless: true, seed: 1);
        var ambient = Source(AudioMixer.Ambient, 0.8f);
        ambient.Clip = new AudioClip("loop", new float[22050], 22050);
        ambient.Loop = true;
        ambient.Play();
        rt.Frames(10);

        AudioMixer.Ambient.SetFloat("Vol", -80f);
        Assert.Equal(0f, ambient.Gain);
        Assert.True(ambient.IsPlaying);

        AudioMixer.Ambient.SetFloat("Vol", 0f);
        Assert.Equal(0.8f, ambient.Gain);
    }

    /// <summary>
    /// Names are case-sensitive. NaN and positive infinity are refused, while negative infinity is
    /// accepted above as silence.
    /// </summary>
    [Theory]
    [InlineData("Volume", -10f)]
    [InlineData("vol", -10f)]
    [InlineData("Vol", float.NaN)]
    [InlineData("Vol", float.PositiveInfinity)]
    public void UnknownParametersAndNonNumbersAreRefusedAndChangeNothing(string name, float value)
    {
        Runtime.Start(headless: true, seed: 1);
        // A level other than the starting one, so that a refused call which reset the mixer would
        // show.
        AudioMixer.Effects.SetFloat("Vol", -6f);

        Assert.False(AudioMixer.Effects.SetFloat(name, value));

        Assert.True(AudioMixer.Effects.GetFloat("Vol", out float db));
        Assert.Equal(-6f, db);
        Assert.False(AudioMixer.Effects.GetFloat("Volume", out _));
    }

    [Fact]
    public void AFreshRuntimeStartsBothMixersAtFullLevel()
    {
        Runtime.Start(headless: true, seed: 1);
        AudioMixer.Ambient.SetFloat("Vol", -80f);
        AudioMixer.Effects.SetFloat("Vol", -20f);

        Runtime.Start(headless: true, seed: 1);

        Assert.Equal(1f, AudioMixer.Ambient.Gain);
        Assert.Equal(1f, AudioMixer.Effects.Gain);
    }
}
