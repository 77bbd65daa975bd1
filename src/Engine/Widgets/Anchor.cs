using System.Numerics;

namespace Cragfall.Engine.Widgets;

/// <summary>
/// Where a widget hangs in its parent: the anchors (fractions of the parent's rect, y up) and the pivot the
/// position is measured to. The presets put the pivot on the anchor, so a position reads as a distance from
/// that corner or edge.
/// </summary>
public readonly record struct Anchor(Vector2 Min, Vector2 Max, Vector2 Pivot)
{
    public Anchor(float x, float y)
        : this(new Vector2(x, y), new Vector2(x, y), new Vector2(x, y))
    {
    }

    public static Anchor TopLeft => new(0f, 1f);

    public static Anchor Top => new(0.5f, 1f);

    public static Anchor TopRight => new(1f, 1f);

    public static Anchor Left => new(0f, 0.5f);

    public static Anchor Center => new(0.5f, 0.5f);

    public static Anchor Right => new(1f, 0.5f);

    public static Anchor BottomLeft => new(0f, 0f);

    public static Anchor Bottom => new(0.5f, 0f);

    public static Anchor BottomRight => new(1f, 0f);

    /// <summary>Fills the parent; size and position then inset or move it.</summary>
    public static Anchor Stretch => new(Vector2.Zero, Vector2.One, new Vector2(0.5f));

    /// <summary>Full width along the parent's top edge.</summary>
    public static Anchor StretchTop => new(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f));

    /// <summary>Full width along the parent's bottom edge.</summary>
    public static Anchor StretchBottom => new(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f));
}
