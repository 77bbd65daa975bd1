using System.Numerics;

namespace Cragfall.Engine;

/// <summary>
/// Questions about closed 2D outlines (simple polygons, either winding): whether a point lies inside, whether an
/// outline crosses itself, and whether two outlines overlap. Outlines that only touch, along an edge or at a
/// corner, within <see cref="Tolerance"/>, do not overlap: pieces of one rock are laid edge to edge.
/// </summary>
public static class Outlines
{
    /// <summary>How close (in the outline's units) counts as touching rather than crossing or lying inside.</summary>
    public const float Tolerance = 0.005f;

    /// <summary>Even-odd test: true when the point lies inside the outline (a point on an edge may go either way).</summary>
    public static bool Contains(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    /// <summary>True when the point lies inside the outline by more than the tolerance.</summary>
    public static bool ContainsDeep(ReadOnlySpan<Vector2> poly, Vector2 p, float depth = Tolerance) =>
        Contains(poly, p) && DistanceToEdge(poly, p) > depth;

    /// <summary>The distance from a point to the nearest edge of the outline.</summary>
    public static float DistanceToEdge(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var e = poly[(i + 1) % poly.Length] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, e) / MathF.Max(e.LengthSquared(), 1e-12f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + (e * t)));
        }

        return best;
    }

    /// <summary>The first two edges (edge i runs from point i to point i + 1) that meet without being neighbours, or null.</summary>
    public static (int EdgeA, int EdgeB)? SelfCrossing(ReadOnlySpan<Vector2> p)
    {
        int n = p.Length;
        for (int i = 0; i < n; i++)
        {
            for (int j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1)
                {
                    continue; // the closing edge and the first one are neighbours
                }

                if (SegmentsMeet(p[i], p[(i + 1) % n], p[j], p[(j + 1) % n]))
                {
                    return (i, j);
                }
            }
        }

        return null;
    }

    /// <summary>
    /// True when the insides of two simple outlines share some area: an edge of one passes through an edge of the
    /// other, or a corner or a part of one lies inside the other. Outlines laid edge to edge do not overlap.
    /// </summary>
    public static bool Overlap(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        if (!BoundsMeet(a, b))
        {
            return false;
        }

        for (int i = 0; i < a.Length; i++)
        {
            for (int j = 0; j < b.Length; j++)
            {
                if (SegmentsCross(a[i], a[(i + 1) % a.Length], b[j], b[(j + 1) % b.Length]))
                {
                    return true;
                }
            }
        }

        return PartInside(a, b) || PartInside(b, a);
    }

    /// <summary>A corner of <paramref name="inner"/>, or the middle of one of its triangles, deep inside <paramref name="outer"/>.</summary>
    private static bool PartInside(ReadOnlySpan<Vector2> inner, ReadOnlySpan<Vector2> outer)
    {
        foreach (var v in inner)
        {
            if (ContainsDeep(outer, v))
            {
                return true;
            }
        }

        // an outline the same as the other, or laid exactly over it, has no corner inside: its triangles are
        int[] t = EarClipping.Triangulate(inner);
        for (int k = 0; k + 2 < t.Length; k += 3)
        {
            var centre = (inner[t[k]] + inner[t[k + 1]] + inner[t[k + 2]]) / 3f;
            if (ContainsDeep(outer, centre))
            {
                return true;
            }
        }

        return false;
    }

    private static bool BoundsMeet(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        var (amin, amax) = Bounds(a);
        var (bmin, bmax) = Bounds(b);
        return amin.X < bmax.X && bmin.X < amax.X && amin.Y < bmax.Y && bmin.Y < amax.Y;
    }

    private static (Vector2 Min, Vector2 Max) Bounds(ReadOnlySpan<Vector2> p)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in p)
        {
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }

        return (min, max);
    }

    /// <summary>Two segments pass through each other: each one's ends lie clearly on both sides of the other.</summary>
    private static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float ab = Vector2.Distance(a, b);
        float cd = Vector2.Distance(c, d);
        if (ab < 1e-9f || cd < 1e-9f)
        {
            return false;
        }

        float d1 = Cross(d - c, a - c) / cd;
        float d2 = Cross(d - c, b - c) / cd;
        float d3 = Cross(b - a, c - a) / ab;
        float d4 = Cross(b - a, d - a) / ab;
        return Opposite(d1, d2) && Opposite(d3, d4);
    }

    private static bool Opposite(float u, float v) => (u > Tolerance && v < -Tolerance) || (u < -Tolerance && v > Tolerance);

    /// <summary>Two segments share any point, touching included.</summary>
    private static bool SegmentsMeet(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = Cross(d - c, a - c);
        float d2 = Cross(d - c, b - c);
        float d3 = Cross(b - a, c - a);
        float d4 = Cross(b - a, d - a);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0)))
        {
            return true;
        }

        return (d1 == 0 && OnSegment(c, d, a)) || (d2 == 0 && OnSegment(c, d, b))
            || (d3 == 0 && OnSegment(a, b, c)) || (d4 == 0 && OnSegment(a, b, d));
    }

    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 q) =>
        q.X >= MathF.Min(a.X, b.X) && q.X <= MathF.Max(a.X, b.X) && q.Y >= MathF.Min(a.Y, b.Y) && q.Y <= MathF.Max(a.Y, b.Y);

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
