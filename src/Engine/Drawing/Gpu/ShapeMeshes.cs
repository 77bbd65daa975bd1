using System.Numerics;

namespace Cragfall.Engine.Drawing;

/// <summary>Unit shapes the shape renderer scales: a smooth sphere, an open tube and a box, in the game's coordinates.</summary>
internal static class ShapeMeshes
{
    // 24 × 14 keeps a 20-pixel sphere's outline within a fifth of a pixel of a circle, and has an equator and
    // the tube's silhouette meridians, so a capsule's caps meet its tube; more only costs vertices a frame
    public static Mesh Sphere { get; } = MakeSphere(24, 14);

    /// <summary>Radius 1, from y = −0.5 to 0.5, no caps.</summary>
    public static Mesh Tube { get; } = MakeTube(32);

    /// <summary>Edges of length 1 around the origin, flat faces.</summary>
    public static Mesh Box { get; } = MakeBox();

    private static Mesh MakeSphere(int slices, int stacks)
    {
        var v = new List<Vector3>();
        var t = new List<int>();
        for (int i = 0; i <= stacks; i++)
        {
            float phi = MathF.PI * i / stacks;
            for (int j = 0; j <= slices; j++)
            {
                float theta = MathF.Tau * j / slices;
                v.Add(new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta)));
            }
        }

        for (int i = 0; i < stacks; i++)
        {
            for (int j = 0; j < slices; j++)
            {
                int a = (i * (slices + 1)) + j, b = a + slices + 1;
                t.AddRange(new[] { a, a + 1, b, a + 1, b + 1, b });
            }
        }

        var verts = v.ToArray();
        return new Mesh { Name = "unit sphere", Vertices = verts, Triangles = t.ToArray(), Normals = verts };
    }

    private static Mesh MakeTube(int slices)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var t = new List<int>();
        for (int j = 0; j <= slices; j++)
        {
            float theta = MathF.Tau * j / slices;
            var dir = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
            v.Add(dir + new Vector3(0f, -0.5f, 0f));
            v.Add(dir + new Vector3(0f, 0.5f, 0f));
            n.Add(dir);
            n.Add(dir);
        }

        for (int j = 0; j < slices; j++)
        {
            int a = j * 2;
            t.AddRange(new[] { a, a + 1, a + 2, a + 1, a + 3, a + 2 });
        }

        return new Mesh { Name = "unit tube", Vertices = v.ToArray(), Triangles = t.ToArray(), Normals = n.ToArray() };
    }

    private static Mesh MakeBox()
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var t = new List<int>();
        Vector3[] axes = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var normal in axes)
        {
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var w = Vector3.Cross(normal, u);
            int start = v.Count;
            foreach (var (a, b) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                v.Add((normal + (u * a) + (w * b)) * 0.5f);
                n.Add(normal);
            }

            t.AddRange(new[] { start, start + 1, start + 2, start, start + 2, start + 3 });
        }

        return new Mesh { Name = "unit box", Vertices = v.ToArray(), Triangles = t.ToArray(), Normals = n.ToArray() };
    }
}
