using System.Numerics;

namespace Cragfall.Engine;

/// <summary>
/// Triangulates a simple polygon by clipping ears. A polygon of n ≥ 3 points gives n − 2 triangles, each wound
/// clockwise seen from the front (x right, y up, looking towards +z), whichever way the outline runs; fewer than
/// 3 points give none. An outline that crosses itself may give fewer triangles.
/// </summary>
public static class EarClipping
{
    /// <summary>Indices into <paramref name="points"/>, three per triangle.</summary>
    public static int[] Triangulate(ReadOnlySpan<Vector2> points)
    {
        int n = points.Length;
        if (n < 3)
        {
            return Array.Empty<int>();
        }

        // Walk the outline clockwise, so that every ear cut off it is clockwise too.
        bool counterClockwise = SignedArea(points) > 0f;
        var ring = new int[n];
        for (int i = 0; i < n; i++)
        {
            ring[i] = counterClockwise ? n - 1 - i : i;
        }

        var triangles = new int[3 * (n - 2)];
        int count = 0;
        int m = n;
        int v = 1;
        int misses = 0;
        bool acceptFlat = false;
        while (m >= 3)
        {
            int u = ring[(v + m - 1) % m];
            int w = ring[(v + 1) % m];
            if (IsEar(points, ring, m, u, ring[v], w, acceptFlat))
            {
                triangles[count++] = u;
                triangles[count++] = ring[v];
                triangles[count++] = w;
                Array.Copy(ring, v + 1, ring, v, m - v - 1);
                m--;

                // Carry on past the new diagonal rather than fanning out from one corner: fewer slivers.
                int wAt = v < m ? v : 0;
                v = m > 0 ? (wAt + 1) % m : 0;
                misses = 0;
                acceptFlat = false;
                continue;
            }

            v = (v + 1) % m;
            if (++misses >= m)
            {
                if (acceptFlat)
                {
                    break; // no ear at all: the outline crosses itself
                }

                // Only straight corners (collinear or repeated points) are left to cut.
                acceptFlat = true;
                misses = 0;
            }
        }

        return count == triangles.Length ? triangles : triangles[..count];
    }

    /// <summary>The signed area, positive for a counter-clockwise outline (x right, y up).</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> points)
    {
        float sum = 0f;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            sum += (points[j].X * points[i].Y) - (points[i].X * points[j].Y);
        }

        return sum * 0.5f;
    }

    private static bool IsEar(ReadOnlySpan<Vector2> p, int[] ring, int m, int u, int v, int w, bool acceptFlat)
    {
        var a = p[u];
        var b = p[v];
        var c = p[w];
        float turn = Cross(b - a, c - b);
        if (acceptFlat ? turn > 0f : turn >= 0f)
        {
            return false; // reflex corner (or straight, on the first pass)
        }

        for (int k = 0; k < m; k++)
        {
            int i = ring[k];
            if (i == u || i == v || i == w)
            {
                continue;
            }

            var q = p[i];
            if (q == a || q == b || q == c)
            {
                continue; // a repeated point does not block the cut
            }

            if (InClockwiseTriangle(q, a, b, c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Inside or on the border of a clockwise (or flat) triangle.</summary>
    private static bool InClockwiseTriangle(Vector2 q, Vector2 a, Vector2 b, Vector2 c)
    {
        if (Cross(b - a, q - a) > 0f || Cross(c - b, q - b) > 0f || Cross(a - c, q - c) > 0f)
        {
            return false;
        }

        // A flat triangle is a segment: a point on its line but beyond its ends is outside.
        return q.X >= MathF.Min(a.X, MathF.Min(b.X, c.X)) && q.X <= MathF.Max(a.X, MathF.Max(b.X, c.X))
            && q.Y >= MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) && q.Y <= MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
