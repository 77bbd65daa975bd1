using System.Numerics;
using Raylib_cs;

namespace Cragfall.Engine.Drawing;

/// <summary>Which point of the text block the given position stands for.</summary>
public enum TextAlign
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>
/// Draws and measures text in pixels of the current target (the viewport: x right, y down). Lines break at
/// '\n' only; each line is aligned on its own. Measuring works headless too, with the same numbers.
/// </summary>
public static class TextDrawing
{
    /// <summary>Distance between the tops of two lines, as a multiple of the text size.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>Width and height in pixels of the text drawn at this size.</summary>
    public static Vector2 MeasureText(ReadOnlySpan<char> text, float size, FontWeight weight = FontWeight.Regular)
    {
        var face = Fonts.Face(weight, size, text);
        if (face == null || text.IsEmpty || !(size > 0f))
        {
            return Vector2.Zero;
        }

        float scale = size / face.BaseSize;
        float widest = 0f;
        int lines = 1;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] == '\n')
            {
                widest = MathF.Max(widest, LineWidth(face, text[start..i]) * scale);
                if (i < text.Length)
                {
                    lines++;
                }

                start = i + 1;
            }
        }

        return new Vector2(widest, BlockHeight(lines, size));
    }

    /// <summary>Width in pixels of one line (no line breaks looked at) at this size.</summary>
    public static float MeasureLine(ReadOnlySpan<char> line, float size, FontWeight weight = FontWeight.Regular)
    {
        var face = Fonts.Face(weight, size, line);
        return face == null || !(size > 0f) ? 0f : LineWidth(face, line) * size / face.BaseSize;
    }

    /// <summary>Draws the text with the given point of its block at <paramref name="position"/>.</summary>
    public static void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color, TextAlign align = TextAlign.TopLeft, FontWeight weight = FontWeight.Regular)
    {
        if (!GpuContext.Ready || text.IsEmpty || !(size > 0f) || color.A == 0)
        {
            return;
        }

        var face = Fonts.Face(weight, size, text);
        if (face == null || !face.HasAtlas)
        {
            return;
        }

        var sink = new ScreenGlyphs(face.Atlas, new Raylib_cs.Color(color.R, color.G, color.B, color.A), MathF.Abs((size / face.BaseSize) - 1f) < 0.01f);
        Layout(face, text, position, size, align, ref sink);
    }

    /// <summary>Where each glyph of the text goes (source in the atlas, destination in pixels, y down), line by line.</summary>
    internal static void Layout<TSink>(FontFace face, ReadOnlySpan<char> text, Vector2 position, float size, TextAlign align, ref TSink sink)
        where TSink : struct, IGlyphSink
    {
        float scale = size / face.BaseSize;
        int lines = 1;
        foreach (char ch in text)
        {
            if (ch == '\n')
            {
                lines++;
            }
        }

        float y = position.Y - (BlockHeight(lines, size) * VerticalFactor(align));
        float hf = HorizontalFactor(align);
        float pad = face.Padding;
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n')
            {
                continue;
            }

            var line = text[start..i];
            float x = position.X - (LineWidth(face, line) * scale * hf);
            for (int k = 0; k < line.Length; k++)
            {
                int cp = Codepoint(line, ref k);
                ref readonly var g = ref face.Find(cp);
                if (cp != ' ' && g.Source.Width > 0f)
                {
                    var src = new Rectangle(g.Source.X - pad, g.Source.Y - pad, g.Source.Width + (2 * pad), g.Source.Height + (2 * pad));
                    var dst = new Rectangle(x + ((g.OffsetX - pad) * scale), y + ((g.OffsetY - pad) * scale), src.Width * scale, src.Height * scale);
                    sink.Glyph(src, dst);
                }

                x += g.Advance * scale;
            }

            y += size * LineSpacing;
            start = i + 1;
        }
    }

    internal static float BlockHeight(int lines, float size) => size + ((lines - 1) * size * LineSpacing);

    private static float HorizontalFactor(TextAlign a) => a switch
    {
        TextAlign.Top or TextAlign.Center or TextAlign.Bottom => 0.5f,
        TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => 1f,
        _ => 0f,
    };

    private static float VerticalFactor(TextAlign a) => a switch
    {
        TextAlign.Left or TextAlign.Center or TextAlign.Right => 0.5f,
        TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => 1f,
        _ => 0f,
    };

    private static float LineWidth(FontFace face, ReadOnlySpan<char> line)
    {
        float w = 0f;
        for (int i = 0; i < line.Length; i++)
        {
            w += face.Find(Codepoint(line, ref i)).Advance;
        }

        return w;
    }

    private static int Codepoint(ReadOnlySpan<char> s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            return char.ConvertToUtf32(c, s[++i]);
        }

        return c;
    }

    /// <summary>Draws glyphs into the current 2D target, on whole pixels when drawn at the face's own size.</summary>
    private readonly struct ScreenGlyphs : IGlyphSink
    {
        private readonly Texture2D atlas;
        private readonly Raylib_cs.Color tint;
        private readonly bool snap;

        public ScreenGlyphs(Texture2D atlas, Raylib_cs.Color tint, bool snap)
        {
            this.atlas = atlas;
            this.tint = tint;
            this.snap = snap;
        }

        public void Glyph(Rectangle source, Rectangle destination)
        {
            if (snap)
            {
                destination.X = MathF.Round(destination.X);
                destination.Y = MathF.Round(destination.Y);
            }

            Raylib.DrawTexturePro(atlas, source, destination, Vector2.Zero, 0f, tint);
        }
    }
}

/// <summary>Receives each glyph of a laid-out text: where it is in the atlas and where it goes.</summary>
internal interface IGlyphSink
{
    void Glyph(Rectangle source, Rectangle destination);
}
