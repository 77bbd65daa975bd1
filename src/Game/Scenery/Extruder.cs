using System.Numerics;
using Cragfall.Engine;

namespace Cragfall.Game.Scenery;

/// <summary>
/// Turns a rock piece's 2D outline into a 3D prism that the climber collides with on the rock layer.
/// </summary>
public sealed class Extruder : Component
{
    /// <summary>z of the front plane (towards the camera); above 0 counts as 0.</summary>
    public float frontDistance = -5f;

    /// <summary>z of the back plane; below 0 counts as 0.</summary>
    public float backDistance = 5f;

    /// <summary>The piece draws itself from its outline (true) or with a plain picture that moves to a child (false).</summary>
    public bool isSpriteShape = true;

    /// <summary>
    /// The prism of an outline: vertex i on the front plane, vertex n+i behind it; caps from the ear clipping,
    /// two wall triangles per outline edge, and the whole index list reversed at the end, which turns every
    /// triangle round.
    /// </summary>
    public static Mesh CreateMesh(Vector2[] poly, float frontDistance, float backDistance)
    {
        int n = poly.Length;
        int[] cap = EarClipping.Triangulate(poly);
        int t = cap.Length;
        float front = MathF.Min(frontDistance, 0f);
        float back = MathF.Max(backDistance, 0f);

        var vertices = new Vector3[2 * n];
        for (int i = 0; i < n; i++)
        {
            vertices[i] = new Vector3(poly[i].X, poly[i].Y, front);
            vertices[n + i] = new Vector3(poly[i].X, poly[i].Y, back);
        }

        var indices = new int[(6 * n) + (2 * t)];
        cap.CopyTo(indices, 0);
        for (int k = 0; k + 2 < t; k += 3)
        {
            indices[t + k] = n + cap[k + 2];
            indices[t + k + 1] = n + cap[k + 1];
            indices[t + k + 2] = n + cap[k];
        }

        int at = 2 * t;
        for (int j = 0; j < n; j++)
        {
            int k = j + 1 == n ? 0 : j + 1;
            indices[at++] = j;
            indices[at++] = k;
            indices[at++] = n + j;
            indices[at++] = k;
            indices[at++] = n + k;
            indices[at++] = n + j;
        }

        var mesh = new Mesh { Name = "extruded prism", Vertices = vertices, Triangles = indices };
        Array.Reverse(mesh.Triangles);
        mesh.RecalculateNormals();
        return mesh;
    }
}
