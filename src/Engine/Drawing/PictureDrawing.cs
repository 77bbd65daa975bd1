using System.Numerics;

namespace Cragfall.Engine;

/// <summary>
/// Drawing into a picture in memory, with no window or GPU: gradients, filled outlines and lines, blended by the
/// colour's alpha. Coordinates are pixels, x to the right and y down, with pixel centres at +0.5.
/// </summary>
public static class PictureDrawing
{
    /// <summary>Fills the whole picture with a gradient from the top row's colour to the bottom row's.</summary>
    public static void FillVertical(this Picture picture, Color top, Color bottom)
    {
        for (int y = 0; y < picture.Height; y++)
        {
            var c = Color.Lerp(top, bottom, picture.Height > 1 ? (float)y / (picture.Height - 1) : 0f);
            for (int x = 0; x < picture.Width; x++)
            {
                Blend(picture, x, y, c);
            }
        }

        picture.MarkChanged();
    }

    /// <summary>Fills a closed outline (even-odd rule), sampling each pixel at its centre.</summary>
    public static void FillPolygon(this Picture picture, ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3)
        {
            return;
        }

        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }

        int y0 = Math.Max(0, (int)MathF.Floor(minY));
        int y1 = Math.Min(picture.Height - 1, (int)MathF.Ceiling(maxY));
        var crossings = new List<float>();
        for (int y = y0; y <= y1; y++)
        {
            float sy = y + 0.5f;
            crossings.Clear();
            for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
            {
                var a = points[i];
                var b = points[j];
                if ((a.Y > sy) != (b.Y > sy))
                {
                    crossings.Add(a.X + ((sy - a.Y) * (b.X - a.X) / (b.Y - a.Y)));
                }
            }

            crossings.Sort();
            for (int k = 0; k + 1 < crossings.Count; k += 2)
            {
                int x0 = Math.Max(0, (int)MathF.Ceiling(crossings[k] - 0.5f));
                int x1 = Math.Min(picture.Width - 1, (int)MathF.Floor(crossings[k + 1] - 0.5f));
                for (int x = x0; x <= x1; x++)
                {
                    Blend(picture, x, y, color);
                }
            }
        }

        picture.MarkChanged();
    }

    /// <summary>A line of the given width between two points, drawn as a thin filled quad.</summary>
    public static void DrawLine(this Picture picture, Vector2 from, Vector2 to, float width, Color color)
    {
        var along = to - from;
        if (along.LengthSquared() < 1e-12f)
        {
            return;
        }

        var side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * (width * 0.5f);
        picture.FillPolygon([from + side, to + side, to - side, from - side], color);
    }

    private static void Blend(Picture picture, int x, int y, Color c)
    {
        int i = ((y * picture.Width) + x) * 4;
        var px = picture.Pixels;
        if (c.A == 255)
        {
            px[i] = c.R;
            px[i + 1] = c.G;
            px[i + 2] = c.B;
            px[i + 3] = 255;
            return;
        }

        int a = c.A;
        int inv = 255 - a;
        px[i] = (byte)(((c.R * a) + (px[i] * inv)) / 255);
        px[i + 1] = (byte)(((c.G * a) + (px[i + 1] * inv)) / 255);
        px[i + 2] = (byte)(((c.B * a) + (px[i + 2] * inv)) / 255);
        px[i + 3] = (byte)Math.Min(255, a + (px[i + 3] * inv / 255));
    }
}
