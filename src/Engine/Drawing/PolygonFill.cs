/*
 * Cuts a polygon into triangles by ear clipping. Triangulate takes the winding from the signed
 * area, lists the point indices counter-clockwise in a ring, then cuts off corners that IsEar
 * accepts until three points remain. The result is empty for fewer than three points, almost no
 * area, or an outline that runs out of ears.
 */
using System.Numerics;

namespace Cragfall.Engine;

/// <summary>Ear clipping of a simple polygon into triangles (indices into the points, counter-clockwise).</summary>
internal static class PolygonFill
{
    public static int[] Triangulate(ReadOnlySpan<Vector2> points)
    {
        int n = points.Length;
        if (n < 3)
        {
            return Array.Empty<int>();
        }

        float area = 0f;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            // Sums to twice the signed area: (0,0), (1,0), (1,1), (0,1) gives +2, and the reverse
            // order −2.
            area += (points[j].X * points[i].Y) - (points[i].X * points[j].Y);
        }

        if (!float.IsFinite(area) || MathF.Abs(area) < 1e-9f)
        {
            return Array.Empty<int>();
        }

        var ring = new List<int>(n);
        for (int i = 0; i < n; i++)
        {
            // A clockwise outline is listed backwards, because IsEar accepts only left turns.
            ring.Add(area > 0f ? i : n - 1 - i);
        }

        var result = new List<int>((n - 2) * 3);
        int guard = 0;
        int k = 0;
        while (ring.Count > 3)
        {
            // Counts corners tried since the last cut; after two rounds without an ear, the
            // triangles found so far are dropped too.
            if (guard++ > ring.Count * 2)
            {
                // no ear left: the outline crosses itself
                return Array.Empty<int>();
            }

            int c = ring.Count;
            int ia = ring[(k + c - 1) % c], ib = ring[k % c], ic = ring[(k + 1) % c];
            if (IsEar(points, ring, ia, ib, ic))
            {
                result.Add(ia);
                result.Add(ib);
                result.Add(ic);
                ring.RemoveAt(k % c);
                guard = 0;
            }
            else
            {
                k++;
            }

            k %= ring.Count;
        }

        result.Add(ring[0]);
        result.Add(ring[1]);
        result.Add(ring[2]);
        return result.ToArray();
    }

    private static bool IsEar(ReadOnlySpan<Vector2> p, List<int> ring, int ia, int ib, int ic)
    {
        var a = p[ia];
        var b = p[ib];
        var c = p[ic];
        if (Cross(b - a, c - b) <= 0f)
        {
            return false; // reflex or flat corner
        }

        foreach (int i in ring)
        {
            // Inside counts the edges, so a repeated point lying on a corner would otherwise block
            // the ear.
            if (i == ia || i == ib || i == ic || p[i] == a || p[i] == b || p[i] == c)
            {
                continue;
            }

            if (Inside(p[i], a, b, c))
            {
                return false;
            }
        }

        return true;
    }

    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);

    private static bool Inside(Vector2 q, Vector2 a, Vector2 b, Vector2 c)
        => Cross(b - a, q - a) >= 0f && Cross(c - b, q - b) >= 0f && Cross(a - c, q - c) >= 0f;
}
