namespace Cragfall.Engine.Widgets.Animation;

/// <summary>
/// A short animation: tweens that run together (each with its own delay) and actions at set times, such as a
/// sound at a key moment. A clip on unscaled time keeps playing while the game is paused.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<Tween> tweens = new();
    private readonly List<(float Time, Action Action)> events = new();

    public AnimationClip(bool unscaledTime = true)
    {
        UnscaledTime = unscaledTime;
    }

    public bool UnscaledTime { get; }

    public float Length { get; private set; }

    public IReadOnlyList<Tween> Tweens => tweens;

    public AnimationClip Add(Tween tween)
    {
        tweens.Add(tween);
        Length = MathF.Max(Length, tween.End);
        return this;
    }

    /// <summary>Runs an action when the clip reaches the time (seconds from its start).</summary>
    public AnimationClip AddEvent(float time, Action action)
    {
        float t = float.IsFinite(time) && time >= 0f ? time : Faults.Refuse(this, "event time", time, 0f, "0 or more seconds");
        events.Add((t, action));
        Length = MathF.Max(Length, t);
        return this;
    }

    /// <summary>The same clip on the copies of its widgets, with its actions on the copies of their components.</summary>
    internal AnimationClip CopyFor(IReadOnlyDictionary<object, object> map)
    {
        var copy = new AnimationClip(UnscaledTime);
        foreach (var t in tweens)
        {
            copy.Add(map.TryGetValue(t.Target, out var target) ? t.On((Widget)target) : t);
        }

        foreach (var (time, action) in events)
        {
            copy.AddEvent(time, (Action)ObjectCopier.Retarget(action, map)!);
        }

        return copy;
    }

    internal void Apply(float t)
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            tweens[i].Apply(t);
        }
    }

    /// <summary>Runs the events in (from, to], and those at 0 when from is below 0 (the first frame).</summary>
    internal void RunEvents(float from, float to, Component owner)
    {
        for (int i = 0; i < events.Count; i++)
        {
            var (time, action) = events[i];
            if (time > from && time <= to)
            {
                Faults.Contain(owner, "an animation event", action, static a => a());
            }
        }
    }
}
