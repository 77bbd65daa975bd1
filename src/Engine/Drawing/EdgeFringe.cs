using System.Numerics;

namespace Cragfall.Engine.Drawing;

/// <summary>
/// The outline of a mesh seen straight along its own z axis, as a strip to smooth it with: one quad on each edge
/// that belongs to exactly one of the triangles facing the view, its inner side on the edge and its outer side
/// (to be pushed a pixel outwards when drawn) carrying the direction away from that triangle. Each quad carries
/// its triangle's face normal and the colours of the edge's two vertices, so that it can be lit as the face is.
/// </summary>
public sealed class EdgeFringe
{
    private EdgeFringe(Vector3[] positions, Vector2[] outward, Vector3[] normals, Color[] colors)
    {
        Positions = positions;
        Outward = outward;
        Normals = normals;
        Colors = colors;
    }

    /// <summary>Four corners a quad: the edge's two ends, then the same two ends on the outer side.</summary>
    public Vector3[] Positions { get; }

    /// <summary>Zero on the inner side; on the outer side the unit direction in x–y away from the face.</summary>
    public Vector2[] Outward { get; }

    public Vector3[] Normals { get; }

    public Color[] Colors { get; }

    public int Quads => Positions.Length / 4;

    /// <summary>The fringe of a mesh's outline along z; empty when no triangle faces along z.</summary>
    public static EdgeFringe Of(Mesh mesh)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var colors = mesh.Colors is { } c && c.Length == v.Length ? c : null;

        // the triangles that face the view are those whose projection turns one way; of the two ways, the one
        // whose triangles lie nearer the camera (towards −z) on average: a prism's front, not its back
        float areaLeft = 0f, depthLeft = 0f, areaRight = 0f, depthRight = 0f;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            if (!Indexed(t, i, v.Length))
            {
                continue;
            }

            float area = ProjectedArea(v, t, i);
            float z = (v[t[i]].Z + v[t[i + 1]].Z + v[t[i + 2]].Z) / 3f;
            if (area > 0f)
            {
                areaLeft += area;
                depthLeft += area * z;
            }
            else if (area < 0f)
            {
                areaRight -= area;
                depthRight -= area * z;
            }
        }

        float turn = areaRight <= 0f || (areaLeft > 0f && depthLeft / areaLeft <= depthRight / areaRight) ? 1f : -1f;

        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            if (!Indexed(t, i, v.Length) || ProjectedArea(v, t, i) * turn <= 0f)
            {
                continue;
            }

            for (int k = 0; k < 3; k++)
            {
                var key = Key(v[t[i + k]], v[t[i + ((k + 1) % 3)]]);
                edges[key] = edges.ContainsKey(key) ? -1 : i + k;
            }
        }

        var facing = new List<int>();
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            if (Indexed(t, i, v.Length) && ProjectedArea(v, t, i) * turn > 0f)
            {
                facing.Add(i);
            }
        }

        var positions = new List<Vector3>();
        var outward = new List<Vector2>();
        var normals = new List<Vector3>();
        var colours = new List<Color>();
        foreach (int at in edges.Values)
        {
            if (at < 0)
            {
                continue;
            }

            int first = at - (at % 3);
            int ia = t[at], ib = t[first + (((at % 3) + 1) % 3)], ic = t[first + (((at % 3) + 2) % 3)];
            Vector3 a = v[ia], b = v[ib], opposite = v[ic];
            var along = new Vector2(b.X - a.X, b.Y - a.Y);
            if (along.LengthSquared() <= 0f)
            {
                continue;
            }

            var side = Vector2.Normalize(new Vector2(-along.Y, along.X));
            if (Vector2.Dot(side, new Vector2(opposite.X - a.X, opposite.Y - a.Y)) > 0f)
            {
                side = -side;
            }

            // an edge met by a neighbour that was cut apart from it (a T-junction, ends that differ by rounding)
            // has a face just beyond it: not the outline
            var start = new Vector2(a.X, a.Y) + (side * MathF.Max(along.Length() * 1e-3f, 1e-5f));
            if (Covered(v, t, facing, start + (along * 0.3f)) || Covered(v, t, facing, start + (along * 0.7f)))
            {
                continue;
            }

            var normal = Vector3.Cross(v[t[first + 1]] - v[t[first]], v[t[first + 2]] - v[t[first]]);
            normal = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.UnitZ;
            var ca = colors?[ia] ?? Color.White;
            var cb = colors?[ib] ?? Color.White;
            positions.AddRange(new[] { a, b, b, a });
            outward.AddRange(new[] { Vector2.Zero, Vector2.Zero, side, side });
            normals.AddRange(new[] { normal, normal, normal, normal });
            colours.AddRange(new[] { ca, cb, cb, ca });
        }

        return new EdgeFringe(positions.ToArray(), outward.ToArray(), normals.ToArray(), colours.ToArray());
    }

    private static bool Covered(Vector3[] v, int[] t, List<int> facing, Vector2 p)
    {
        foreach (int i in facing)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            float d0 = Side(a, b, p), d1 = Side(b, c, p), d2 = Side(c, a, p);
            if ((d0 >= 0f && d1 >= 0f && d2 >= 0f) || (d0 <= 0f && d1 <= 0f && d2 <= 0f))
            {
                return true;
            }
        }

        return false;
    }

    private static float Side(Vector3 a, Vector3 b, Vector2 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));

    private static bool Indexed(int[] t, int i, int count)
        => (uint)t[i] < (uint)count && (uint)t[i + 1] < (uint)count && (uint)t[i + 2] < (uint)count;

    private static float ProjectedArea(Vector3[] v, int[] t, int i)
    {
        Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
        return ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
    }

    /// <summary>An edge by where its ends are, whichever way round: flat facets keep vertices of their own.</summary>
    private static (Vector3, Vector3) Key(Vector3 a, Vector3 b)
    {
        bool swap = a.X > b.X || (a.X == b.X && (a.Y > b.Y || (a.Y == b.Y && a.Z > b.Z)));
        return swap ? (b, a) : (a, b);
    }
}
