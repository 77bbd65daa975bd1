namespace Cragfall.Engine.Widgets.Animation;

/// <summary>
/// Plays clips by named triggers. A trigger set with <see cref="SetTrigger"/> waits until the animator's next
/// update and then starts the clip registered under its name (from the beginning, even if it was playing); a
/// trigger with no clip stays pending until it is reset. Clips advance on scaled or unscaled time, each as it
/// chooses, and leave their widgets where they end.
/// </summary>
public sealed class Animator : Component
{
    private Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    private List<string> pending = new();
    private List<Playing> playing = new();

    private struct Playing
    {
        public string Name;
        public AnimationClip Clip;
        public float Time;
    }

    public void AddClip(string trigger, AnimationClip clip) => clips[trigger] = clip;

    /// <summary>A clip of the given tweens on unscaled time, so that it also plays while the game is paused.</summary>
    public AnimationClip AddClip(string trigger, params Tween[] tweens)
    {
        var clip = new AnimationClip(unscaledTime: true);
        foreach (var t in tweens)
        {
            clip.Add(t);
        }

        clips[trigger] = clip;
        return clip;
    }

    public void SetTrigger(string name)
    {
        if (!pending.Contains(name))
        {
            pending.Add(name);
        }
    }

    public void ResetTrigger(string name) => pending.Remove(name);

    public bool IsTriggerSet(string name) => pending.Contains(name);

    public bool IsPlaying(string name)
    {
        foreach (var p in playing)
        {
            if (p.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Puts every tween of a clip at its end now (for screens that open already in place).</summary>
    public void JumpToEnd(string name)
    {
        if (clips.TryGetValue(name, out var clip))
        {
            Stop(name);
            clip.Apply(clip.Length);
        }
    }

    public override void Update()
    {
        for (int i = 0; i < pending.Count;)
        {
            if (clips.TryGetValue(pending[i], out var clip))
            {
                Begin(pending[i], clip);
                pending.RemoveAt(i);
            }
            else
            {
                i++;
            }
        }

        for (int i = 0; i < playing.Count;)
        {
            var p = playing[i];
            float dt = p.Clip.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
            float before = p.Time;
            p.Time = before < 0f ? 0f : before + dt;
            p.Clip.Apply(p.Time);
            p.Clip.RunEvents(before, p.Time, this);
            if (p.Time >= p.Clip.Length)
            {
                playing.RemoveAt(i);
                continue;
            }

            playing[i] = p;
            i++;
        }
    }

    /// <summary>A copied animator has clips of its own, on the copy's widgets, and its own triggers.</summary>
    internal override void RemapCopy(IReadOnlyDictionary<object, object> map)
    {
        var own = new Dictionary<string, AnimationClip>(clips.Count, StringComparer.Ordinal);
        foreach (var (trigger, clip) in clips)
        {
            own[trigger] = clip.CopyFor(map);
        }

        clips = own;
        pending = new List<string>(pending);
        playing = new List<Playing>();
    }

    private void Begin(string name, AnimationClip clip)
    {
        Stop(name);
        playing.Add(new Playing { Name = name, Clip = clip, Time = -1f });
    }

    private void Stop(string name)
    {
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            if (playing[i].Name == name)
            {
                playing.RemoveAt(i);
            }
        }
    }
}
