namespace Cragfall.Engine.Audio;

/// <summary>
/// Plays clips on an object: its own clip (<see cref="Play"/>, looping or not) and any number of overlapping
/// one-shots. Sounds run on real time, so a time scale of 0 (a paused game) does not stop them. Whether a source
/// is playing is worked out from the clip lengths and the unscaled time, the same with or without a sound device.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private float pitch = 1f;
    private bool mainPlaying;
    private bool mainLoops;
    private float mainEnds;
    private float oneShotsEnd = float.NegativeInfinity;

    /// <summary>The clip that <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>0 … 1; values outside are clamped.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? Faults.Refuse(this, nameof(Volume), value, volume, "0 … 1") : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed, 0.05 … 3 (a higher pitch also ends the clip sooner); takes effect at the next play.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? Faults.Refuse(this, nameof(Pitch), value, pitch, "0.05 … 3") : Math.Clamp(value, 0.05f, 3f);
    }

    /// <summary>Whether <see cref="Play"/> repeats the clip until stopped; read when play starts.</summary>
    public bool Loop { get; set; }

    /// <summary>Play the clip when the source is enabled (the first time from its first frame).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The mixer this source is routed to; none plays at the source's own volume.</summary>
    public AudioMixer? Mixer { get; set; }

    /// <summary>The linear level the clip plays at: volume times the mixer's gain.</summary>
    public float Gain => volume * (Mixer?.Gain ?? 1f);

    /// <summary>True while the clip or any one-shot of this source is sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            float now = Time.UnscaledTime;
            return (mainPlaying && (mainLoops || now < mainEnds)) || now < oneShotsEnd;
        }
    }

    /// <summary>Plays <see cref="Clip"/> from its start, replacing the clip if it was already playing.</summary>
    public void Play()
    {
        if (!Playable())
        {
            return;
        }

        StopClip();
        if (Clip == null)
        {
            return;
        }

        mainPlaying = true;
        mainLoops = Loop;
        // a loop plays until stopped: its length is not needed, so a run without sound never makes its samples
        mainEnds = mainLoops ? float.PositiveInfinity : Time.UnscaledTime + (Clip.Length / pitch);
        AudioSystem.Begin(this, Clip, 1f, pitch, mainLoops, main: true);
    }

    /// <summary>Plays a clip once over whatever this source already plays, at volume times the scale (0 … 1).</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            Log.Warning($"{this}: no clip to play once.");
            return;
        }

        if (!Playable())
        {
            return;
        }

        float scale = float.IsNaN(volumeScale) ? Faults.Refuse(this, "volume scale", volumeScale, 1f, "0 … 1") : Math.Clamp(volumeScale, 0f, 1f);
        oneShotsEnd = MathF.Max(oneShotsEnd, Time.UnscaledTime + (clip.Length / pitch));
        AudioSystem.Begin(this, clip, scale, pitch, loop: false, main: false);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        mainPlaying = false;
        oneShotsEnd = float.NegativeInfinity;
        AudioSystem.End(this, mainOnly: false);
    }

    public override void OnEnable()
    {
        if (PlayOnAwake && Started)
        {
            Play();
        }
    }

    public override void Start()
    {
        if (PlayOnAwake && !mainPlaying)
        {
            Play();
        }
    }

    public override void OnDisable() => Stop();

    public override void OnCopied()
    {
        mainPlaying = false;
        oneShotsEnd = float.NegativeInfinity;
    }

    private void StopClip()
    {
        mainPlaying = false;
        AudioSystem.End(this, mainOnly: true);
    }

    private bool Playable()
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }

        Log.Warning($"{this} is disabled or inactive and cannot play.");
        return false;
    }
}
