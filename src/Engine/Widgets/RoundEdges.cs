using System.Numerics;
using Cragfall.Engine.Drawing;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Cragfall.Engine.Widgets;

/// <summary>
/// Round corners and circles with smooth outlines, drawn from one white disc whose edge fades over a texel and
/// whose smaller levels are made with it: the texture's filtering keeps the fade about a pixel wide at any size,
/// for the cost of a few textured quads a shape. Coordinates are raylib's window pixels, y down.
/// </summary>
internal static unsafe class RoundEdges
{
    private const int Size = 512;

    // the disc's radius in texels: a texel short of the border, so that the clamped edge reads transparent
    private const float Radius = (Size / 2) - 1;

    // the disc's edge as a texture coordinate, measured from its centre
    private const float Reach = Radius / Size;

    private static Texture2D disc;

    /// <summary>The alpha of a texel of the disc: the share of it inside the circle, over a texel's width.</summary>
    public static byte Coverage(int x, int y)
    {
        float dx = x + 0.5f - (Size / 2f), dy = y + 0.5f - (Size / 2f);
        float inside = Radius - MathF.Sqrt((dx * dx) + (dy * dy)) + 0.5f;
        return (byte)MathF.Round(Math.Clamp(inside, 0f, 1f) * 255f);
    }

    /// <summary>A rounded rectangle in nine quads: the corners from the disc's quarters, the sides from its edge, the middle from its centre.</summary>
    public static void Rectangle(Rectangle rec, float radius, RlColor color)
    {
        float r = Math.Clamp(radius, 0f, MathF.Min(rec.Width, rec.Height) * 0.5f);
        float x0 = rec.X, x1 = rec.X + r, x2 = rec.X + rec.Width - r, x3 = rec.X + rec.Width;
        float y0 = rec.Y, y1 = rec.Y + r, y2 = rec.Y + rec.Height - r, y3 = rec.Y + rec.Height;
        const float Lo = 0.5f - Reach, Mid = 0.5f, Hi = 0.5f + Reach;
        Begin(color);
        Quad(x0, y0, x1, y1, Lo, Lo, Mid, Mid);
        Quad(x1, y0, x2, y1, Mid, Lo, Mid, Mid);
        Quad(x2, y0, x3, y1, Mid, Lo, Hi, Mid);
        Quad(x0, y1, x1, y2, Lo, Mid, Mid, Mid);
        Quad(x1, y1, x2, y2, Mid, Mid, Mid, Mid);
        Quad(x2, y1, x3, y2, Mid, Mid, Hi, Mid);
        Quad(x0, y2, x1, y3, Lo, Mid, Mid, Hi);
        Quad(x1, y2, x2, y3, Mid, Mid, Mid, Hi);
        Quad(x2, y2, x3, y3, Mid, Mid, Hi, Hi);
        End();
    }

    /// <summary>
    /// A circle's sector, angles in degrees (0 along +x, clockwise on screen): a fan reaching a little past the
    /// circle, the disc giving it its round edge.
    /// </summary>
    public static void Sector(Vector2 centre, float radius, float fromDegrees, float toDegrees, RlColor color)
    {
        const int PerQuarter = 6;
        float sweep = Math.Clamp(toDegrees - fromDegrees, 0f, 360f);
        int segments = Math.Max(1, (int)MathF.Ceiling(PerQuarter * sweep / 90f));

        // a segment's chord must stay outside the circle: out by 1 / cos(half the segment's angle), and a pixel more
        float half = sweep / segments * 0.5f * MathF.PI / 180f;
        float reach = (radius / MathF.Cos(half)) + 1f;
        float scale = Reach / radius;
        Begin(color);
        var previous = On(centre, reach, fromDegrees);
        for (int i = 1; i <= segments; i++)
        {
            var next = On(centre, reach, fromDegrees + (sweep * i / segments));
            // the angles run clockwise on screen, so the triangle centre–next–previous faces the viewer
            Corner(centre, centre, scale);
            Corner(centre, next, scale);
            Corner(centre, previous, scale);
            Corner(centre, previous, scale);
            previous = next;
        }

        End();
    }

    /// <summary>Frees the disc; the next shape makes it again (a new window has a new GL context).</summary>
    public static void Unload()
    {
        if (disc.Id != 0)
        {
            Raylib.UnloadTexture(disc);
            disc = default;
        }
    }

    private static void Begin(RlColor color)
    {
        Rlgl.SetTexture(Disc().Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
    }

    private static void End()
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // corners in raylib's own order for a quad that faces the viewer: top-left, bottom-left, bottom-right, top-right
    private static void Quad(float left, float top, float right, float bottom, float u0, float v0, float u1, float v1)
    {
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(left, top);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(left, bottom);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(right, bottom);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(right, top);
    }

    private static void Corner(Vector2 centre, Vector2 p, float scale)
    {
        Rlgl.TexCoord2f(0.5f + ((p.X - centre.X) * scale), 0.5f + ((p.Y - centre.Y) * scale));
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static Vector2 On(Vector2 centre, float radius, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return centre + (radius * new Vector2(MathF.Cos(a), MathF.Sin(a)));
    }

    private static Texture2D Disc()
    {
        if (disc.Id != 0)
        {
            return disc;
        }

        var pixels = (byte*)Raylib.MemAlloc(Size * Size * AtlasMipmaps.BytesPerPixel);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                int at = ((y * Size) + x) * AtlasMipmaps.BytesPerPixel;
                pixels[at] = 255;
                pixels[at + 1] = Coverage(x, y);
            }
        }

        var image = new Raylib_cs.Image { Data = pixels, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        bool levels = AtlasMipmaps.Add(ref image);
        disc = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (!levels)
        {
            fixed (Texture2D* t = &disc)
            {
                Raylib.GenTextureMipmaps(t);
            }
        }

        Raylib.SetTextureFilter(disc, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(disc, TextureWrap.Clamp);
        return disc;
    }
}
