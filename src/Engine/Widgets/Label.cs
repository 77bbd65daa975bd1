namespace Cragfall.Engine.Widgets;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>A line or block of text. Line breaks in the text break lines; long lines wrap at spaces.</summary>
public sealed class Label : Widget
{
    private string text = string.Empty;
    private char[] chars = Array.Empty<char>();
    private int charCount;
    private bool showsChars;
    private float fontSize = 48f;

    public string Text
    {
        get
        {
            if (showsChars)
            {
                text = new string(chars, 0, charCount);
                showsChars = false;
            }

            return text;
        }

        set
        {
            text = value ?? string.Empty;
            showsChars = false;
        }
    }

    /// <summary>What the label shows, without making a string of it.</summary>
    public ReadOnlySpan<char> Shown => showsChars ? chars.AsSpan(0, charCount) : text.AsSpan();

    /// <summary>Shows these characters, copied into the label's own buffer: for text that changes every frame.</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(Shown))
        {
            return;
        }

        if (chars.Length < value.Length)
        {
            chars = new char[Math.Max(32, value.Length * 2)];
        }

        value.CopyTo(chars);
        charCount = value.Length;
        showsChars = true;
    }

    /// <summary>Height of a line of type in canvas units.</summary>
    public float FontSize
    {
        get => fontSize;
        set => fontSize = float.IsFinite(value) && value > 0f ? value : Faults.Refuse(this, nameof(FontSize), value, 1f, "a positive size");
    }

    public Color Color { get; set; } = WidgetStyle.Text;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    public bool Bold { get; set; }

    public bool Wrap { get; set; } = true;

    /// <summary>A soft dark shadow, for text over the scene rather than over a panel.</summary>
    public bool Shadow { get; set; }

    /// <summary>When above 0, text too big for the rectangle shrinks down to this size.</summary>
    public float MinFontSize { get; set; }

    /// <summary>Takes every setting of a text style.</summary>
    public void Apply(TextStyle style)
    {
        FontSize = style.FontSize;
        Bold = style.Bold;
        Shadow = style.Shadow;
        Wrap = style.Wrap;
        Alignment = style.Alignment;
        Color = style.Color;
        MinFontSize = style.MinFontSize;
    }

    internal override void Paint(in PaintContext context)
    {
        var shown = Shown;
        if (shown.Length == 0)
        {
            return;
        }

        WidgetPainter.DrawText(shown, context.Screen, fontSize * context.UnitScale, MinFontSize * context.UnitScale, Color, context.Alpha, Alignment, Bold, Wrap, Shadow);
    }
}
