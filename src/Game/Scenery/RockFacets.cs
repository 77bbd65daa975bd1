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
    /// <summary>Longest facet edge we aim for, in metres.</summary>
    private const float FacetSize = 0.8f;

    /// <summary>Most front triangles one piece gets; keeps every piece's mesh well within one draw call.</summary>
    private const int MaxFrontTriangles = 6000;

    /// <summary>How far the bulge reaches towards the camera, in metres.</summary>
    private const float Relief = 0.45f;

    /// <summary>Distance from the edge over which the bulge grows from nothing to full.</summary>
    private const float RimWidth = 0.6f;

    public static Mesh Create(ReadOnlySpan<Vector2> outline, float frontDistance, float backDistance, int seed)
    {
        float front = MathF.Min(frontDistance, 0f);
        float back = MathF.Max(backDistance, 0f);
        int n = outline.Length;
        int[] cap = EarClipping.Triangulate(outline);
        var ring = ClockwiseRing(outline);
        var points = outline.ToArray();

        int level = Level(outline, cap);
        int segments = 1 << level;
        int frontTriangles = cap.Length / 3 * segments * segments;
        var vertices = new List<Vector3>((frontTriangles * 3) + (n * 6));

        var grid = new Vector3[(segments + 1) * (segments + 2) / 2];
        for (int t = 0; t + 2 < cap.Length; t += 3)
        {
            var a = outline[cap[t]];
            var b = outline[cap[t + 1]];
            var c = outline[cap[t + 2]];
            for (int i = 0; i <= segments; i++)
            {
                for (int j = 0; i + j <= segments; j++)
                {
                    var p = a + ((b - a) * i / segments) + ((c - a) * j / segments);
                    grid[GridIndex(i, j, segments)] = new Vector3(p, front - Bulge(p, points, seed));
                }
            }

            // Each small triangle keeps the winding of the cap triangle it came from: clockwise, facing the camera.
            for (int i = 0; i < segments; i++)
            {
                for (int j = 0; i + j < segments; j++)
                {
                    vertices.Add(grid[GridIndex(i, j, segments)]);
                    vertices.Add(grid[GridIndex(i + 1, j, segments)]);
                    vertices.Add(grid[GridIndex(i, j + 1, segments)]);
                    if (i + j + 1 < segments)
                    {
                        vertices.Add(grid[GridIndex(i + 1, j, segments)]);
                        vertices.Add(grid[GridIndex(i + 1, j + 1, segments)]);
                        vertices.Add(grid[GridIndex(i, j + 1, segments)]);
                    }
                }
            }
        }

        // Walls face outwards: along a clockwise outline, outward is to the left of the direction of travel.
        for (int k = 0; k < ring.Length; k++)
        {
            var p = outline[ring[k]];
            var q = outline[ring[(k + 1) % ring.Length]];
            var pf = new Vector3(p, front);
            var qf = new Vector3(q, front);
            var pb = new Vector3(p, back);
            var qb = new Vector3(q, back);
            vertices.Add(pf);
            vertices.Add(pb);
            vertices.Add(qf);
            vertices.Add(qf);
            vertices.Add(pb);
            vertices.Add(qb);
        }

        var indices = new int[vertices.Count];
        for (int i = 0; i < indices.Length; i++)
        {
            indices[i] = i;
        }

        var mesh = new Mesh { Name = "rock facets", Vertices = vertices.ToArray(), Triangles = indices };
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>Subdivision level: facets of about <see cref="FacetSize"/>, within the triangle budget.</summary>
    private static int Level(ReadOnlySpan<Vector2> outline, int[] cap)
    {
        float longest = 0f;
        for (int t = 0; t + 2 < cap.Length; t += 3)
        {
            var a = outline[cap[t]];
            var b = outline[cap[t + 1]];
            var c = outline[cap[t + 2]];
            longest = MathF.Max(longest, MathF.Max(Vector2.Distance(a, b), MathF.Max(Vector2.Distance(b, c), Vector2.Distance(c, a))));
        }

        int level = 0;
        int triangles = cap.Length / 3;
        while (level < 5 && longest / (1 << level) > FacetSize && triangles * (1 << (2 * (level + 1))) <= MaxFrontTriangles)
        {
            level++;
        }

        return level;
    }

    private static int GridIndex(int i, int j, int segments) => (i * (segments + 1)) - (i * (i - 1) / 2) + j;

    /// <summary>How far a point of the front face comes towards the camera: rough noise, fading out at the edges.</summary>
    private static float Bulge(Vector2 p, Vector2[] outline, int seed)
    {
        float d = DistanceToOutline(p, outline);
        float rim = Math.Clamp(d / RimWidth, 0f, 1f);
        rim = rim * rim * (3f - (2f * rim));
        float rough = (0.65f * Noise(p * 0.9f, seed)) + (0.35f * Noise(p * 2.3f, seed + 17));
        return Relief * rim * (0.35f + (0.65f * rough));
    }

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
