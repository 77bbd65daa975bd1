using System.Numerics;

namespace Cragfall.Engine.Widgets.Animation;

/// <summary>How a tween's progress bends between its start and its end.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    OutBack,
}

/// <summary>What a tween changes on its widget.</summary>
public enum TweenKind
{
    /// <summary>The anchored position, canvas units.</summary>
    Move,

    /// <summary>The object's scale (x and y), around the widget's pivot.</summary>
    Scale,

    /// <summary>The widget's opacity.</summary>
    Fade,
}

/// <summary>
/// One change of one widget over time: from a value to another after a delay, for a duration. Before its delay
/// has passed it holds the start value, so that staggered tweens start where they should.
/// </summary>
public sealed class Tween
{
    public Tween(Widget target, TweenKind kind, Vector2 from, Vector2 to, float duration, float delay = 0f, Ease ease = Ease.OutQuad)
    {
        Target = target;
        Kind = kind;
        From = from;
        To = to;
        Duration = float.IsFinite(duration) && duration >= 0f ? duration : Faults.Refuse(target, "tween duration", duration, 0f, "0 or more seconds");
        Delay = float.IsFinite(delay) && delay >= 0f ? delay : Faults.Refuse(target, "tween delay", delay, 0f, "0 or more seconds");
        Ease = ease;
    }

    public Widget Target { get; }

    public TweenKind Kind { get; }

    public Vector2 From { get; }

    public Vector2 To { get; }

    public float Duration { get; }

    public float Delay { get; }

    public Ease Ease { get; }

    public float End => Delay + Duration;

    public static Tween Move(Widget target, Vector2 from, Vector2 to, float duration, float delay = 0f, Ease ease = Ease.OutQuad)
        => new(target, TweenKind.Move, from, to, duration, delay, ease);

    public static Tween Scale(Widget target, float from, float to, float duration, float delay = 0f, Ease ease = Ease.OutBack)
        => new(target, TweenKind.Scale, new Vector2(from), new Vector2(to), duration, delay, ease);

    public static Tween Fade(Widget target, float from, float to, float duration, float delay = 0f, Ease ease = Ease.Linear)
        => new(target, TweenKind.Fade, new Vector2(from), new Vector2(to), duration, delay, ease);

    /// <summary>The same tween on another widget.</summary>
    internal Tween On(Widget target) => new(target, Kind, From, To, Duration, Delay, Ease);

    /// <summary>Puts the target where the tween is at time t (seconds from the clip's start).</summary>
    internal void Apply(float t)
    {
        if (Target.Destroyed)
        {
            return;
        }

        float u = Duration <= 0f ? (t >= Delay ? 1f : 0f) : Math.Clamp((t - Delay) / Duration, 0f, 1f);
        float e = Bend(Ease, u);
        var v = From + (To - From) * e;
        switch (Kind)
        {
            case TweenKind.Move:
                Target.AnchoredPosition = v;
                break;
            case TweenKind.Scale:
                var s = Target.Transform.LocalScale;
                Target.Transform.LocalScale = new Vector3(v.X, v.Y, s.Z);
                break;
            case TweenKind.Fade:
                Target.Alpha = v.X;
                break;
        }
    }

    internal static float Bend(Ease ease, float u) => ease switch
    {
        Ease.InQuad => u * u,
        Ease.OutQuad => 1f - (1f - u) * (1f - u),
        Ease.InOutQuad => u < 0.5f ? 2f * u * u : 1f - 2f * (1f - u) * (1f - u),
        Ease.OutBack => 1f + 2.70158f * MathF.Pow(u - 1f, 3f) + 1.70158f * MathF.Pow(u - 1f, 2f),
        _ => u,
    };
}
