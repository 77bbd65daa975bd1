using System.Numerics;
using Cragfall.Engine.Drawing;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace Cragfall.Engine.Widgets;

/// <summary>
/// Draws widgets with raylib into the viewport's target. Takes rectangles in viewport pixels with y up and turns
/// them into raylib's y-down coordinates. Nothing here allocates per frame: text goes line by line through the
/// engine's text drawing and pictures are uploaded once per change.
/// </summary>
internal static class WidgetPainter
{
    private const int SweepEvery = 300;

    private static readonly List<Rect> Clips = new();
    private static readonly Dictionary<Picture, Uploaded> Textures = new(ReferenceEqualityComparer.Instance);
    private static readonly List<Picture> Stale = new();
    private static int frame;

    private sealed class Uploaded
    {
        public Texture2D Texture;
        public int Version;
        public int LastFrame;
    }

    /// <summary>Where the viewport's top-left corner sits in what is drawn into, in its pixels, for the cuts (raylib's are in those pixels).</summary>
    internal static (int X, int Y) ClipOffset { get; set; }

    internal static void BeginFrame()
    {
        frame++;
        Clips.Clear();
    }

    internal static void EndFrame()
    {
        if (Clips.Count > 0)
        {
            Clips.Clear();
            Raylib.EndScissorMode();
        }

        if (frame % SweepEvery == 0)
        {
            Sweep();
        }
    }

    // ---- clipping ----

    /// <summary>Cuts drawing to the rectangle (within any cut already in force) until the matching pop.</summary>
    internal static void PushClip(Rect r)
    {
        if (Clips.Count > 0)
        {
            r = r.Intersect(Clips[^1]);
        }

        Clips.Add(r);
        Scissor(r);
    }

    internal static void PopClip()
    {
        if (Clips.Count == 0)
        {
            return;
        }

        Clips.RemoveAt(Clips.Count - 1);
        if (Clips.Count == 0)
        {
            Raylib.EndScissorMode();
        }
        else
        {
            Scissor(Clips[^1]);
        }
    }

    private static void Scissor(Rect r)
    {
        int x0 = (int)MathF.Floor(r.X);
        int x1 = (int)MathF.Ceiling(r.Right);
        int top = (int)MathF.Floor(Screen.Height - r.Top);
        int bottom = (int)MathF.Ceiling(Screen.Height - r.Y);
        Raylib.BeginScissorMode(x0 + ClipOffset.X, top + ClipOffset.Y, Math.Max(0, x1 - x0), Math.Max(0, bottom - top));
    }

    // ---- shapes ----

    internal static void FillRect(Rect r, Color c, float alpha, float radiusPixels)
    {
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        var rec = ToRaylib(r);
        var color = ToRaylib(c, alpha);
        if (color.A == 0)
        {
            return;
        }

        if (radiusPixels < 0.75f)
        {
            Raylib.DrawRectangleRec(rec, color);
            return;
        }

        RoundEdges.Rectangle(rec, radiusPixels, color);
    }

    /// <summary>A triangle in y-up pixels, in either winding.</summary>
    internal static void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color, float alpha)
    {
        var col = ToRaylib(color, alpha);
        var pa = ToRaylib(a);
        var pb = ToRaylib(b);
        var pc = ToRaylib(c);
        DrawTriangleAnyWinding(pa, pb, pc, col);
    }

    private static void DrawTriangleAnyWinding(Vector2 a, Vector2 b, Vector2 c, RlColor col)
    {
        // raylib culls back faces: in its y-down coordinates a front face has a negative cross product
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f)
        {
            Raylib.DrawTriangle(a, c, b, col);
        }
        else
        {
            Raylib.DrawTriangle(a, b, c, col);
        }
    }

    /// <summary>
    /// The part of a rectangle swept by a clock hand from the origin side through amount × 360°. A rectangle
    /// rounded into a circle is drawn as a circle's sector.
    /// </summary>
    internal static void FillRadial(Rect r, Color c, float alpha, float amount, int origin, bool clockwise, float radiusPixels)
    {
        var col = ToRaylib(c, alpha);
        var center = ToRaylib(r.Center);
        // raylib's angles run clockwise on screen from +x; the origins are bottom, right, top, left
        float start = (origin & 3) switch
        {
            0 => 90f,
            1 => 0f,
            2 => 270f,
            _ => 180f,
        };
        float sweep = 360f * amount * (clockwise ? 1f : -1f);
        float end = start + sweep;
        if (radiusPixels * 2f >= MathF.Min(r.Width, r.Height) - 0.5f)
        {
            RoundEdges.Sector(center, MathF.Min(r.Width, r.Height) * 0.5f, MathF.Min(start, end), MathF.Max(start, end), col);
            return;
        }

        // a fan from the centre; the rectangle's corners are vertices so that its edges stay straight
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float cornerDeg = MathF.Atan2(hh, hw) * 180f / MathF.PI;
        Span<float> corners = stackalloc float[] { cornerDeg, 180f - cornerDeg, 180f + cornerDeg, 360f - cornerDeg };
        float lo = MathF.Min(start, end), hi = MathF.Max(start, end);
        if (lo < 0f)
        {
            lo += 360f;
            hi += 360f;
        }

        float prev = lo;
        var prevPoint = center + EdgePoint(prev, hw, hh);
        for (int turn = 0; turn < 2; turn++)
        {
            for (int i = 0; i < corners.Length; i++)
            {
                float a = corners[i] + turn * 360f;
                if (a <= prev || a >= hi)
                {
                    continue;
                }

                var p = center + EdgePoint(a, hw, hh);
                DrawTriangleAnyWinding(center, prevPoint, p, col);
                prev = a;
                prevPoint = p;
            }
        }

        DrawTriangleAnyWinding(center, prevPoint, center + EdgePoint(hi, hw, hh), col);
    }

    /// <summary>Where a ray at this angle (degrees, raylib's screen orientation) leaves a centred rectangle.</summary>
    private static Vector2 EdgePoint(float degrees, float hw, float hh)
    {
        float rad = degrees * MathF.PI / 180f;
        float dx = MathF.Cos(rad), dy = MathF.Sin(rad);
        float tx = MathF.Abs(dx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dx);
        float ty = MathF.Abs(dy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dy);
        float t = MathF.Min(tx, ty);
        return new Vector2(dx * t, dy * t);
    }

    // ---- pictures ----

    internal static void DrawPicture(Picture picture, Rect r, Color tint, float alpha, bool preserveAspect)
    {
        var texture = TextureOf(picture);
        if (preserveAspect)
        {
            float s = MathF.Min(r.Width / picture.Width, r.Height / picture.Height);
            float w = picture.Width * s, h = picture.Height * s;
            r = new Rect(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
        }

        var source = new Rectangle(0f, 0f, picture.Width, picture.Height);
        Raylib.DrawTexturePro(texture, source, ToRaylib(r), Vector2.Zero, 0f, ToRaylib(tint, alpha));
    }

    private static unsafe Texture2D TextureOf(Picture picture)
    {
        if (Textures.TryGetValue(picture, out var up))
        {
            up.LastFrame = frame;
            if (up.Version == picture.Version)
            {
                return up.Texture;
            }

            if (up.Texture.Width == picture.Width && up.Texture.Height == picture.Height)
            {
                fixed (byte* p = picture.Pixels)
                {
                    Raylib.UpdateTexture(up.Texture, p);
                }

                up.Version = picture.Version;
                return up.Texture;
            }

            Raylib.UnloadTexture(up.Texture);
            Textures.Remove(picture);
        }

        Texture2D texture;
        fixed (byte* p = picture.Pixels)
        {
            var image = new RlImage
            {
                Data = p,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Textures[picture] = new Uploaded { Texture = texture, Version = picture.Version, LastFrame = frame };
        return texture;
    }

    /// <summary>Frees the textures of pictures that have not been shown for a while.</summary>
    private static void Sweep()
    {
        Stale.Clear();
        foreach (var pair in Textures)
        {
            if (frame - pair.Value.LastFrame >= SweepEvery)
            {
                Stale.Add(pair.Key);
            }
        }

        foreach (var p in Stale)
        {
            Raylib.UnloadTexture(Textures[p].Texture);
            Textures.Remove(p);
        }

        Stale.Clear();
    }

    /// <summary>Frees every texture and font; the window calls it before it closes.</summary>
    internal static void Unload()
    {
        foreach (var pair in Textures)
        {
            Raylib.UnloadTexture(pair.Value.Texture);
        }

        Textures.Clear();
        RoundEdges.Unload();
    }

    // ---- text ----

    /// <summary>
    /// Text in a rectangle: lines break at line breaks and, when wrapping, at spaces (or inside a word too long
    /// for a line). With a minimum size above 0, text too tall or too wide for the rectangle shrinks.
    /// </summary>
    internal static void DrawText(ReadOnlySpan<char> text, Rect r, float sizePx, float minSizePx, Color color, float alpha, TextAlignment align, bool bold, bool wrap, bool shadow)
    {
        if (sizePx < 1f || text.Length == 0)
        {
            return;
        }

        var weight = bold ? FontWeight.Bold : FontWeight.Regular;
        float maxWidth = wrap ? r.Width : float.MaxValue;
        Measure(text, sizePx, weight, maxWidth, wrap, out int lines, out float widest, out bool brokeWord);

        // a smaller size is tried before a word is split across two lines
        while (minSizePx > 0f && sizePx > minSizePx && (TextDrawing.BlockHeight(lines, sizePx) > r.Height + 0.5f || widest > r.Width + 0.5f || brokeWord))
        {
            sizePx = MathF.Max(minSizePx, sizePx * 0.92f);
            Measure(text, sizePx, weight, maxWidth, wrap, out lines, out widest, out brokeWord);
        }

        float block = TextDrawing.BlockHeight(lines, sizePx);
        int column = (int)align % 3;
        int row = (int)align / 3;
        // y-down from the rectangle's top
        float top = Screen.Height - r.Top;
        float y = row switch
        {
            0 => top,
            1 => top + ((r.Height - block) * 0.5f),
            _ => top + r.Height - block,
        };
        var lineAlign = column switch
        {
            0 => TextAlign.TopLeft,
            1 => TextAlign.Top,
            _ => TextAlign.TopRight,
        };
        float x = column switch
        {
            0 => r.X,
            1 => r.X + (r.Width * 0.5f),
            _ => r.Right,
        };

        var tint = Tint(color, alpha);
        var shadowTint = new Color(0, 0, 0, (byte)(tint.A * 0.55f));
        float shadowOffset = MathF.Max(1f, sizePx * 0.06f);
        int start = 0;
        while (start < text.Length)
        {
            NextLine(text, start, sizePx, weight, maxWidth, wrap, out int end, out int next, out _);
            var line = text.Slice(start, end - start);
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (shadow)
            {
                TextDrawing.DrawText(line, at + new Vector2(shadowOffset), sizePx, shadowTint, lineAlign, weight);
            }

            TextDrawing.DrawText(line, at, sizePx, tint, lineAlign, weight);
            y += sizePx * TextDrawing.LineSpacing;
            if (next <= start)
            {
                break;
            }

            start = next;
        }
    }

    private static void Measure(ReadOnlySpan<char> text, float sizePx, FontWeight weight, float maxWidth, bool wrap, out int lines, out float widest, out bool brokeWord)
    {
        lines = 0;
        widest = 0f;
        brokeWord = false;
        int start = 0;
        while (start < text.Length)
        {
            NextLine(text, start, sizePx, weight, maxWidth, wrap, out int end, out int next, out float width);
            lines++;
            widest = MathF.Max(widest, width);
            brokeWord |= end == next && next < text.Length; // the line ends inside a word
            if (next <= start)
            {
                break;
            }

            start = next;
        }

        lines = Math.Max(lines, 1);
    }

    /// <summary>One line from start: its visible end, where the next line starts and its width in pixels.</summary>
    private static void NextLine(ReadOnlySpan<char> s, int start, float sizePx, FontWeight weight, float maxWidth, bool wrap, out int end, out int next, out float width)
    {
        float w = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        int i = start;
        while (i < s.Length)
        {
            char ch = s[i];
            if (ch == '\n' || ch == '\r')
            {
                end = i;
                next = ch == '\r' && i + 1 < s.Length && s[i + 1] == '\n' ? i + 2 : i + 1;
                width = w;
                return;
            }

            int len = char.IsHighSurrogate(ch) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;
            float advance = TextDrawing.MeasureLine(s.Slice(i, len), sizePx, weight);
            if (ch == ' ')
            {
                lastSpace = i;
                widthAtSpace = w;
            }

            if (wrap && i > start && w + advance > maxWidth)
            {
                if (ch == ' ')
                {
                    end = i;
                    next = i + 1;
                    width = w;
                    return;
                }

                if (lastSpace > start)
                {
                    end = lastSpace;
                    next = lastSpace + 1;
                    width = widthAtSpace;
                    return;
                }

                end = i;
                next = i;
                width = w;
                return;
            }

            w += advance;
            i += len;
        }

        end = s.Length;
        next = s.Length;
        width = w;
    }

    // ---- conversions ----

    private static Rectangle ToRaylib(Rect r) => new(r.X, Screen.Height - r.Top, r.Width, r.Height);

    private static Vector2 ToRaylib(Vector2 p) => new(p.X, Screen.Height - p.Y);

    private static Color Tint(Color c, float alpha) => alpha >= 1f ? c : c.WithAlpha(c.Af * alpha);

    private static RlColor ToRaylib(Color c, float alpha)
    {
        var t = Tint(c, alpha);
        return new RlColor(t.R, t.G, t.B, t.A);
    }
}
