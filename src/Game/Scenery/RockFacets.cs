using System.Numerics;
using Cragfall.Engine;

namespace Cragfall.Game.Scenery;

/// <summary>
/// The drawn look of a rock piece: its outline's prism with the front face broken into small facets that bulge
/// towards the camera, so that the light picks out a rough stone surface. The silhouette stays exactly the
/// outline (the bulge fades to nothing at the edges), so what the player sees is what the climber touches.
/// </summary>
public static class RockFacets
{
    /// <summary>Side of the lattice triangles the front face is cut into, in metres.</summary>
    private const float FacetSize = 0.5f;

    /// <summary>How far the bulge reaches towards the camera, in metres.</summary>
    private const float Relief = 0.45f;

    /// <summary>Distance from the edge over which the bulge grows from nothing to full.</summary>
    private const float RimWidth = 0.6f;

    /// <summary>The drawn prism of an outline in the given stone colour; the seed picks the piece's own roughness.</summary>
    public static Mesh Create(ReadOnlySpan<Vector2> outline, float frontDistance, float backDistance, int seed, Color stone)
    {
        float front = MathF.Min(frontDistance, 0f);
        float back = MathF.Max(backDistance, 0f);
        var points = outline.ToArray();
        int[] cap = EarClipping.Triangulate(outline);
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        if (cap.Length > 0)
        {
            FrontFace(points, cap, front, seed, stone, vertices, colors);
        }

        // Walls face outwards: along a clockwise outline, outward is to the left of the direction of travel.
        var ring = ClockwiseRing(outline);
        for (int k = 0; k < ring.Length; k++)
        {
            var p = outline[ring[k]];
            var q = outline[ring[(k + 1) % ring.Length]];
            var pf = new Vector3(p, front);
            var qf = new Vector3(q, front);
            var pb = new Vector3(p, back);
            var qb = new Vector3(q, back);
            AddFacet(vertices, colors, pf, pb, qf, Shade(stone, 0.8f));
            AddFacet(vertices, colors, qf, pb, qb, Shade(stone, 0.8f));
        }

        var indices = new int[vertices.Count];
        for (int i = 0; i < indices.Length; i++)
        {
            indices[i] = i;
        }

        var mesh = new Mesh { Name = "rock facets", Vertices = vertices.ToArray(), Triangles = indices, Colors = colors.ToArray() };
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>
    /// A jittered lattice of triangles laid over the outline, each cut to the cap triangles it overlaps: the
    /// pieces tile the outline exactly, and each lattice triangle stays one flat facet in its own shade.
    /// </summary>
    private static void FrontFace(Vector2[] outline, int[] cap, float front, int seed, Color stone, List<Vector3> vertices, List<Color> colors)
    {
        var min = outline[0];
        var max = outline[0];
        foreach (var p in outline)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        float rowHeight = FacetSize * 0.8660254f;
        int columns = (int)MathF.Ceiling((max.X - min.X) / FacetSize) + 3;
        int rows = (int)MathF.Ceiling((max.Y - min.Y) / rowHeight) + 3;
        var origin = min - new Vector2(FacetSize, rowHeight);

        Vector2 Lattice(int r, int c)
        {
            float jx = (Hash(r, c, seed + 31) - 0.5f) * 0.3f * FacetSize;
            float jy = (Hash(r, c, seed + 57) - 0.5f) * 0.3f * rowHeight;
            return origin + new Vector2((c * FacetSize) + ((r & 1) == 1 ? FacetSize * 0.5f : 0f) + jx, (r * rowHeight) + jy);
        }

        var piece = new List<Vector2>(8);
        var scratch = new List<Vector2>(8);
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                bool even = (r & 1) == 0;
                var a = Lattice(r, c);
                var b = Lattice(r, c + 1);
                var upper0 = Lattice(r + 1, c);
                var upper1 = Lattice(r + 1, c + 1);
                if (even)
                {
                    Cut(a, b, upper0, r, c, 0);
                    Cut(upper0, b, upper1, r, c, 1);
                }
                else
                {
                    Cut(a, upper1, upper0, r, c, 0);
                    Cut(a, b, upper1, r, c, 1);
                }
            }
        }

        void Cut(Vector2 p0, Vector2 p1, Vector2 p2, int r, int c, int half)
        {
            if (Cross(p1 - p0, p2 - p0) > 0f)
            {
                (p1, p2) = (p2, p1); // clockwise, like the cap, so the facets face the camera
            }

            var lo = Vector2.Min(p0, Vector2.Min(p1, p2));
            var hi = Vector2.Max(p0, Vector2.Max(p1, p2));
            if (hi.X < min.X || hi.Y < min.Y || lo.X > max.X || lo.Y > max.Y)
            {
                return;
            }

            // One rough value per lattice corner; inside the triangle the front is the plane through them.
            float r0 = Roughness(p0, seed);
            float r1 = Roughness(p1, seed);
            float r2 = Roughness(p2, seed);
            float area = Cross(p1 - p0, p2 - p0);
            var tint = Shade(stone, 0.86f + (0.14f * Hash(r, (2 * c) + half, seed + 101)) + (0.05f * MathF.Sin(p0.Y * 2.6f)));
            for (int t = 0; t + 2 < cap.Length; t += 3)
            {
                var ca = outline[cap[t]];
                var cb = outline[cap[t + 1]];
                var cc = outline[cap[t + 2]];
                if (MathF.Max(ca.X, MathF.Max(cb.X, cc.X)) < lo.X || MathF.Min(ca.X, MathF.Min(cb.X, cc.X)) > hi.X
                    || MathF.Max(ca.Y, MathF.Max(cb.Y, cc.Y)) < lo.Y || MathF.Min(ca.Y, MathF.Min(cb.Y, cc.Y)) > hi.Y)
                {
                    continue;
                }

                piece.Clear();
                piece.Add(p0);
                piece.Add(p1);
                piece.Add(p2);
                ClipTo(piece, scratch, ca, cb);
                ClipTo(piece, scratch, cb, cc);
                ClipTo(piece, scratch, cc, ca);
                if (piece.Count < 3)
                {
                    continue;
                }

                Vector3 Lift(Vector2 q)
                {
                    // barycentric weights of q in (p0, p1, p2)
                    float w1 = Cross(q - p0, p2 - p0) / area;
                    float w2 = Cross(p1 - p0, q - p0) / area;
                    float rough = r0 + ((r1 - r0) * w1) + ((r2 - r0) * w2);
                    return new Vector3(q, front - (Relief * Rim(q, outline) * rough));
                }

                var first = Lift(piece[0]);
                var previous = Lift(piece[1]);
                for (int k = 2; k < piece.Count; k++)
                {
                    var next = Lift(piece[k]);
                    if (MathF.Abs(Cross(piece[k - 1] - piece[0], piece[k] - piece[0])) > 1e-7f)
                    {
                        AddFacet(vertices, colors, first, previous, next, tint);
                    }

                    previous = next;
                }
            }
        }
    }

    /// <summary>Keeps the part of a convex polygon on the inner (right-hand) side of the clockwise edge a → b.</summary>
    private static void ClipTo(List<Vector2> polygon, List<Vector2> scratch, Vector2 a, Vector2 b)
    {
        if (polygon.Count == 0)
        {
            return;
        }

        scratch.Clear();
        var edge = b - a;
        for (int i = 0; i < polygon.Count; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Count];
            float sp = Cross(edge, p - a);
            float sq = Cross(edge, q - a);
            if (sp <= 0f)
            {
                scratch.Add(p);
            }

            if ((sp < 0f && sq > 0f) || (sp > 0f && sq < 0f))
            {
                scratch.Add(p + ((q - p) * (sp / (sp - sq))));
            }
        }

        polygon.Clear();
        polygon.AddRange(scratch);
    }

    private static void AddFacet(List<Vector3> vertices, List<Color> colors, Vector3 a, Vector3 b, Vector3 c, Color tint)
    {
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        colors.Add(tint);
        colors.Add(tint);
        colors.Add(tint);
    }

    private static Color Shade(Color stone, float shade)
    {
        shade = Math.Clamp(shade, 0f, 1f);
        return new Color((byte)(stone.R * shade), (byte)(stone.G * shade), (byte)(stone.B * shade), stone.A);
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    /// <summary>0 at the outline, rising smoothly to 1 a rim's width inside it.</summary>
    private static float Rim(Vector2 p, Vector2[] outline)
    {
        float rim = Math.Clamp(DistanceToOutline(p, outline) / RimWidth, 0f, 1f);
        return rim * rim * (3f - (2f * rim));
    }

    private static float Roughness(Vector2 p, int seed) =>
        0.35f + (0.65f * ((0.65f * Noise(p * 0.9f, seed)) + (0.35f * Noise(p * 2.3f, seed + 17))));

    private static float DistanceToOutline(Vector2 p, Vector2[] outline)
    {
        float best = float.MaxValue;
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            var a = outline[j];
            var ab = outline[i] - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.DistanceSquared(p, a + (ab * t)));
        }

        return MathF.Sqrt(best);
    }

    /// <summary>Smooth value noise on 0 … 1 from a lattice of hashed corners.</summary>
    private static float Noise(Vector2 p, int seed)
    {
        int x0 = (int)MathF.Floor(p.X);
        int y0 = (int)MathF.Floor(p.Y);
        float fx = p.X - x0;
        float fy = p.Y - y0;
        fx = fx * fx * (3f - (2f * fx));
        fy = fy * fy * (3f - (2f * fy));
        float top = Lerp(Hash(x0, y0, seed), Hash(x0 + 1, y0, seed), fx);
        float bottom = Lerp(Hash(x0, y0 + 1, seed), Hash(x0 + 1, y0 + 1, seed), fx);
        return Lerp(top, bottom, fy);
    }

    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = ((uint)x * 0x8DA6B343u) ^ ((uint)y * 0xD8163841u) ^ ((uint)seed * 0xCB1AB31Fu);
            h ^= h >> 13;
            h *= 0x5BD1E995u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static int[] ClockwiseRing(ReadOnlySpan<Vector2> outline)
    {
        int n = outline.Length;
        bool counterClockwise = EarClipping.SignedArea(outline) > 0f;
        var ring = new int[n];
        for (int i = 0; i < n; i++)
        {
            ring[i] = counterClockwise ? n - 1 - i : i;
        }

        return ring;
    }
}
