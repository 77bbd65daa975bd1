using System.Runtime.InteropServices;
using Raylib_cs;

namespace Cragfall.Engine.Audio;

/// <summary>
/// One clip on the sound device: its sample data with a few aliases, so that the same clip can sound several
/// times at once, and (made when first looped) a music stream for gapless looping.
/// </summary>
internal sealed unsafe class ClipSounds
{
    private readonly Sound[] voices;
    private int next;
    private Music music;
    private byte* musicData;
    private bool musicTried;

    private ClipSounds(AudioClip clip, Sound[] voices)
    {
        Clip = clip;
        this.voices = voices;
    }

    public AudioClip Clip { get; }

    public int VoiceCount => voices.Length;

    public Music Music => music;

    public bool MusicBusy { get; set; }

    public Sound Voice(int index) => voices[index];

    /// <summary>The next voice in turn; when all are sounding, the oldest is taken over.</summary>
    public int NextVoice()
    {
        int v = next;
        next = (next + 1) % voices.Length;
        return v;
    }

    public static ClipSounds? Upload(AudioClip clip, int voiceCount)
    {
        short[] pcm = clip.ToPcm16();
        Sound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length, // frames: one sample each in mono
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave); // copies the samples
        }

        if (!Raylib.IsSoundValid(sound))
        {
            Log.Warning($"Sound '{clip.Name}' could not be loaded on the sound device; it stays silent.");
            return null;
        }

        var voices = new Sound[Math.Max(1, voiceCount)];
        voices[0] = sound;
        for (int i = 1; i < voices.Length; i++)
        {
            voices[i] = Raylib.LoadSoundAlias(sound);
        }

        return new ClipSounds(clip, voices);
    }

    /// <summary>The clip's looping stream, made on first use; false when the device refuses one.</summary>
    public bool TryGetMusic(out Music stream)
    {
        if (!musicTried)
        {
            musicTried = true;
            byte[] wav = WavFile.Encode(Clip);

            // the stream reads from this memory for as long as it lives, so it must not move
            musicData = (byte*)NativeMemory.Alloc((nuint)wav.Length);
            wav.CopyTo(new Span<byte>(musicData, wav.Length));
            fixed (byte* type = ".wav\0"u8)
            {
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, musicData, wav.Length);
            }

            if (Raylib.IsMusicValid(music))
            {
                music.Looping = true;
            }
            else
            {
                Log.Warning($"Sound '{Clip.Name}' cannot stream; it loops by restarting instead.");
                FreeMusic();
            }
        }

        stream = music;
        return musicData != null;
    }

    public void Unload()
    {
        for (int i = voices.Length - 1; i >= 1; i--)
        {
            Raylib.UnloadSoundAlias(voices[i]);
        }

        Raylib.UnloadSound(voices[0]);
        if (musicData != null)
        {
            Raylib.UnloadMusicStream(music);
            FreeMusic();
        }
    }

    private void FreeMusic()
    {
        NativeMemory.Free(musicData);
        musicData = null;
        music = default;
    }
}
