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
        var face = Fonts.Face(weight, size);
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
        var face = Fonts.Face(weight, size);
        return face == null || !(size > 0f) ? 0f : LineWidth(face, line) * size / face.BaseSize;
    }

    /// <summary>Draws the text with the given point of its block at <paramref name="position"/>.</summary>
    public static void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color, TextAlign align = TextAlign.TopLeft, FontWeight weight = FontWeight.Regular)
    {
        if (!GpuContext.Ready || text.IsEmpty || !(size > 0f) || color.A == 0)
        {
            return;
        }

        var face = Fonts.Face(weight, size);
        if (face == null || !face.HasAtlas)
        {
            return;
        }

        float scale = size / face.BaseSize;
        int lines = 1;
        foreach (char ch in text)
        {
            if (ch == '\n')
            {
                lines++;
            }
        }

        float h = BlockHeight(lines, size);
        float y = position.Y - (h * VerticalFactor(align));
        float hf = HorizontalFactor(align);
        var tint = new Raylib_cs.Color(color.R, color.G, color.B, color.A);
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] == '\n')
            {
                var line = text[start..i];
                float x = position.X - (LineWidth(face, line) * scale * hf);
                DrawLine(face, line, new Vector2(x, y), scale, tint);
                y += size * LineSpacing;
                start = i + 1;
            }
        }
    }

    private static float BlockHeight(int lines, float size) => size + ((lines - 1) * size * LineSpacing);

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

    private static void DrawLine(FontFace face, ReadOnlySpan<char> line, Vector2 origin, float scale, Raylib_cs.Color tint)
    {
        float pad = face.Padding;
        float x = origin.X;

        // whole pixels at the face's own size keep small text crisp
        float y = MathF.Abs(scale - 1f) < 0.01f ? MathF.Round(origin.Y) : origin.Y;
        for (int i = 0; i < line.Length; i++)
        {
            int cp = Codepoint(line, ref i);
            ref readonly var g = ref face.Find(cp);
            if (cp != ' ' && g.Source.Width > 0f)
            {
                var src = new Rectangle(g.Source.X - pad, g.Source.Y - pad, g.Source.Width + (2 * pad), g.Source.Height + (2 * pad));
                float gx = MathF.Abs(scale - 1f) < 0.01f ? MathF.Round(x) : x;
                var dst = new Rectangle(gx + ((g.OffsetX - pad) * scale), y + ((g.OffsetY - pad) * scale), src.Width * scale, src.Height * scale);
                Raylib.DrawTexturePro(face.Atlas, src, dst, Vector2.Zero, 0f, tint);
            }

            x += g.Advance * scale;
        }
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
}
