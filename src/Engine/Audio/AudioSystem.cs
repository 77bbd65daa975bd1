using Raylib_cs;

namespace Cragfall.Engine.Audio;

/// <summary>
/// Opens and closes the sound device and keeps the sounds that are playing on it in step with their sources
/// (volume through the mixers, looping, voices that have ended). With no device, or headless, nothing is ever
/// sent to it: sources still keep their own time, so the game behaves the same, only silently.
/// </summary>
public static class AudioSystem
{
    private const int MaxPlaying = 32;
    private const int VoicesPerClip = 4;

    private static readonly Playback[] playing = new Playback[MaxPlaying];
    private static readonly List<ClipSounds> uploaded = new();
    private static readonly List<SoundBank> preloaded = new();
    private static long serial;

    public static bool HasDevice { get; private set; }

    /// <summary>Called by the window once at start-up (never headless).</summary>
    public static void Init()
    {
        if (HasDevice)
        {
            return;
        }

        try
        {
            Raylib.InitAudioDevice();
            HasDevice = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning($"The sound library is missing ({e.Message}).");
            HasDevice = false;
        }

        if (!HasDevice)
        {
            Log.Warning("No sound device: the game runs silent.");
            return;
        }

        foreach (var bank in preloaded)
        {
            UploadAll(bank);
        }
    }

    /// <summary>
    /// Names a bank whose sounds go to the device as soon as it opens, so that no first play waits for them to
    /// be made. Without a device (headless) nothing is made here: a family is made when something asks for it.
    /// </summary>
    public static void Preload(SoundBank bank)
    {
        if (preloaded.Contains(bank))
        {
            return;
        }

        preloaded.Add(bank);
        if (HasDevice)
        {
            UploadAll(bank);
        }
    }

    private static void UploadAll(SoundBank bank)
    {
        foreach (var family in bank.MakeAll())
        {
            foreach (var clip in family.Clips)
            {
                if (clip.Device == null)
                {
                    Upload(clip);
                }
            }
        }
    }

    /// <summary>Called by the window once per frame, after the runtime's frame.</summary>
    public static void Update()
    {
        if (!HasDevice)
        {
            return;
        }

        for (int i = 0; i < playing.Length; i++)
        {
            ref var p = ref playing[i];
            if (p.Source == null)
            {
                continue;
            }

            if (p.IsMusic)
            {
                Raylib.UpdateMusicStream(p.Sounds!.Music);
            }
            else if (!Raylib.IsSoundPlaying(p.Sounds!.Voice(p.Voice)))
            {
                if (!p.Loop)
                {
                    p = default;
                    continue;
                }

                Raylib.PlaySound(p.Sounds.Voice(p.Voice)); // a loop that could not stream restarts itself
            }

            float gain = p.Source.Gain * p.Scale;
            if (gain != p.AppliedGain)
            {
                p.AppliedGain = gain;
                SetVolume(ref p, gain);
            }
        }
    }

    public static void Shutdown()
    {
        if (!HasDevice)
        {
            return;
        }

        StopEverything();
        foreach (var sounds in uploaded)
        {
            sounds.Unload();
            sounds.Clip.Device = null;
        }

        uploaded.Clear();
        Raylib.CloseAudioDevice();
        HasDevice = false;
    }

    /// <summary>A fresh runtime: nothing plays and both mixers are back at full level.</summary>
    internal static void Reset()
    {
        AudioMixer.Ambient.Reset();
        AudioMixer.Effects.Reset();
        StopEverything();
    }

    /// <summary>Starts a clip for a source on the device; does nothing without one.</summary>
    internal static void Begin(AudioSource source, AudioClip clip, float scale, float pitch, bool loop, bool main)
    {
        if (!HasDevice)
        {
            return;
        }

        var sounds = clip.Device ?? Upload(clip);
        if (sounds == null)
        {
            return;
        }

        int slot = TakeSlot();
        ref var p = ref playing[slot];
        p.Source = source;
        p.Sounds = sounds;
        p.Scale = scale;
        p.Loop = loop;
        p.Main = main;
        p.Serial = ++serial;
        p.AppliedGain = source.Gain * scale;
        if (loop && !sounds.MusicBusy && sounds.TryGetMusic(out var music))
        {
            sounds.MusicBusy = true;
            p.IsMusic = true;
            p.Voice = -1;
            Raylib.SetMusicPitch(music, pitch);
            Raylib.SetMusicVolume(music, p.AppliedGain);
            Raylib.PlayMusicStream(music);
            return;
        }

        int voice = sounds.NextVoice();
        ReleaseVoice(sounds, voice, slot);
        p.IsMusic = false;
        p.Voice = voice;
        var sound = sounds.Voice(voice);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.SetSoundVolume(sound, p.AppliedGain);
        Raylib.PlaySound(sound);
    }

    /// <summary>Stops what a source plays: only its main clip, or that and its one-shots.</summary>
    internal static void End(AudioSource source, bool mainOnly)
    {
        if (!HasDevice)
        {
            return;
        }

        for (int i = 0; i < playing.Length; i++)
        {
            if (playing[i].Source == source && (!mainOnly || playing[i].Main))
            {
                Release(i);
            }
        }
    }

    private static ClipSounds? Upload(AudioClip clip)
    {
        var sounds = ClipSounds.Upload(clip, VoicesPerClip);
        if (sounds != null)
        {
            clip.Device = sounds;
            uploaded.Add(sounds);
        }

        return sounds;
    }

    /// <summary>A free slot, or the oldest one-shot's, which is cut short.</summary>
    private static int TakeSlot()
    {
        int oldest = -1;
        for (int i = 0; i < playing.Length; i++)
        {
            if (playing[i].Source == null)
            {
                return i;
            }

            if (!playing[i].Loop && (oldest < 0 || playing[i].Serial < playing[oldest].Serial))
            {
                oldest = i;
            }
        }

        int taken = oldest >= 0 ? oldest : 0;
        Release(taken);
        return taken;
    }

    /// <summary>A voice is about to be restarted for a new play: the play that had it is over.</summary>
    private static void ReleaseVoice(ClipSounds sounds, int voice, int except)
    {
        for (int i = 0; i < playing.Length; i++)
        {
            if (i != except && playing[i].Sounds == sounds && !playing[i].IsMusic && playing[i].Voice == voice)
            {
                Release(i);
            }
        }
    }

    private static void Release(int slot)
    {
        ref var p = ref playing[slot];
        if (p.Source == null)
        {
            return;
        }

        if (HasDevice)
        {
            if (p.IsMusic)
            {
                Raylib.StopMusicStream(p.Sounds!.Music);
                p.Sounds.MusicBusy = false;
            }
            else
            {
                Raylib.StopSound(p.Sounds!.Voice(p.Voice));
            }
        }

        p = default;
    }

    private static void StopEverything()
    {
        for (int i = 0; i < playing.Length; i++)
        {
            Release(i);
        }
    }

    private static void SetVolume(ref Playback p, float gain)
    {
        if (p.IsMusic)
        {
            Raylib.SetMusicVolume(p.Sounds!.Music, gain);
        }
        else
        {
            Raylib.SetSoundVolume(p.Sounds!.Voice(p.Voice), gain);
        }
    }

    /// <summary>One sound playing on the device for a source.</summary>
    private struct Playback
    {
        public AudioSource? Source;
        public ClipSounds? Sounds;
        public int Voice;
        public bool IsMusic;
        public bool Loop;
        public bool Main;
        public float Scale;
        public float AppliedGain;
        public long Serial;
    }
}
