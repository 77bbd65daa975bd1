namespace Cragfall.Engine.Widgets;

/// <summary>
/// How a label's type looks, set once: a screen names its few styles (a header, body text, a number over the
/// scene) and hands them to <see cref="UiBuild.Label(Component, string, Anchor, System.Numerics.Vector2, System.Numerics.Vector2, TextStyle, string)"/>.
/// </summary>
public sealed record TextStyle(float FontSize)
{
    public bool Bold { get; init; }

    /// <summary>A soft dark shadow, for text over the scene rather than over a panel.</summary>
    public bool Shadow { get; init; }

    public bool Wrap { get; init; } = true;

    public TextAlignment Alignment { get; init; } = TextAlignment.MiddleCenter;

    public Color Color { get; init; } = WidgetStyle.Text;

    /// <summary>When above 0, text too big for its rectangle shrinks down to this size.</summary>
    public float MinFontSize { get; init; }
}
