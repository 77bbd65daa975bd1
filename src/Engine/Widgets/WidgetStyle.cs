namespace Cragfall.Engine.Widgets;

/// <summary>The game's own look for widgets that are not given colours: dark rounded panels, warm buttons, white type.</summary>
public static class WidgetStyle
{
    public static Color Panel => Color.FromFloats(0.09f, 0.11f, 0.15f, 0.92f);

    public static Color Button => Color.FromFloats(0.96f, 0.55f, 0.18f);

    public static Color Text => Color.FromFloats(0.98f, 0.97f, 0.94f);

    public static Color Track => Color.FromFloats(0.22f, 0.25f, 0.31f);

    public static Color Accent => Color.FromFloats(0.35f, 0.78f, 0.45f);

    public static Color Knob => Color.FromFloats(0.98f, 0.97f, 0.94f);

    public const float PanelCorner = 36f;

    public const float ButtonCorner = 28f;

    /// <summary>A colour lifted under the pointer, pressed down while held, faded when it cannot be used.</summary>
    public static Color StateColor(Color c, bool interactable, bool hovered, bool pressed)
    {
        if (!interactable)
        {
            float grey = (c.Rf + c.Gf + c.Bf) / 3f;
            return Color.FromFloats(grey + ((c.Rf - grey) * 0.3f), grey + ((c.Gf - grey) * 0.3f), grey + ((c.Bf - grey) * 0.3f), c.Af * 0.5f);
        }

        if (pressed)
        {
            return Color.Lerp(c, Color.Black with { A = c.A }, 0.2f);
        }

        return hovered ? Color.Lerp(c, Color.White with { A = c.A }, 0.15f) : c;
    }
}
