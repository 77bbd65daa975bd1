using System.Numerics;

namespace Cragfall.Engine;

/// <summary>A triangle mesh in the game's coordinates: vertices, triangles (three indices each), normals.</summary>
public sealed class Mesh
{
    public string Name { get; set; } = "mesh";

    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles { get; set; } = Array.Empty<int>();

    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();

    /// <summary>Optional colour per vertex, multiplied with the renderer's colour; null draws plain.</summary>
    public Color[]? Colors { get; set; }

    /// <summary>Goes up when the geometry is replaced, so that drawing can upload it again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>Smooth normals: each vertex takes the mean of the faces that use it (split vertices for flat faces).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (int t = 0; t + 2 < Triangles.Length; t += 3)
        {
            var a = Vertices[Triangles[t]];
            var b = Vertices[Triangles[t + 1]];
            var c = Vertices[Triangles[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() > 0f)
            {
                face = Vector3.Normalize(face);
            }

            n[Triangles[t]] += face;
            n[Triangles[t + 1]] += face;
            n[Triangles[t + 2]] += face;
        }

        for (int i = 0; i < n.Length; i++)
        {
            n[i] = n[i].LengthSquared() > 0f ? Vector3.Normalize(n[i]) : Vector3.UnitZ;
        }

        Normals = n;
        MarkChanged();
    }

    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Vertices.Length == 0)
            {
                return (Vector3.Zero, Vector3.Zero);
            }

            var min = Vertices[0];
            var max = Vertices[0];
            foreach (var v in Vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }

            return (min, max);
        }
    }
}
