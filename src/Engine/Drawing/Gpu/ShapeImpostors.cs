using System.Numerics;
using Raylib_cs;
using static Cragfall.Engine.Drawing.CoordinateMap;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Cragfall.Engine.Drawing;

/// <summary>
/// Spheres and capsules seen by an orthographic camera across their axis, drawn as one flat quad each: their
/// outline is a circle or a stadium, so the program works out the round surface's normal, its depth and how much
/// of each pixel it covers from where the pixel lies in the quad. The edges come out smooth and exact, and a
/// whole body is one draw call of four vertices a shape instead of hundreds of triangles each.
/// </summary>
internal sealed unsafe class ShapeImpostors : IDisposable
{
    private const int Capacity = 256;

    // the shapes a later one may cut into, handed to the program: 21 to each of three components of a float
    private const int Overlapping = 63;
    private const int BitsPerComponent = 21;

    private readonly List<(Quad Shape, float NearFirst)> queued = new();
    private readonly Vector4[] centres = new Vector4[Overlapping];
    private readonly Vector4[] axes = new Vector4[Overlapping];
    private RlMesh batch;
    private Material material;
    private bool loaded;

    private readonly record struct Quad(Vector3 Centre, Vector3 Axis, float Half, float Radius, Color Color);

    public int Count => queued.Count;

    /// <summary>
    /// Queues the shape when it can be drawn so (an orthographic camera, a uniform scale, a capsule's axis across
    /// the view); otherwise false, and it is drawn as a mesh.
    /// </summary>
    public bool TryQueue(ShapeRenderer s, in Matrix4x4 world, Vector3 forward, Vector3 eye)
    {
        if (s.Shape == ShapeKind.Box || s.Color.A != 255)
        {
            return false;
        }

        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23);
        var z = new Vector3(world.M31, world.M32, world.M33);
        float scale = y.Length();
        if (scale <= 0f || MathF.Abs(x.Length() - scale) > scale * 1e-3f || MathF.Abs(z.Length() - scale) > scale * 1e-3f)
        {
            return false;
        }

        // a sphere looks the same turned any way: its quad is laid across the view
        var axis = Across(forward);
        float half = 0f;
        if (s.Shape == ShapeKind.Capsule)
        {
            half = MathF.Max((s.Height * 0.5f) - s.Radius, 0f) * scale;
            if (half > 0f)
            {
                axis = y / scale;
                if (MathF.Abs(Vector3.Dot(axis, forward)) > 1e-3f)
                {
                    return false;
                }
            }
        }

        var centre = Vector3.Transform(s.Center, world);
        if (queued.Count >= Capacity)
        {
            return false;
        }

        SortedInsert.Add(queued, new Quad(centre, axis, half, s.Radius * scale, s.Color), -Vector3.Dot(centre - eye, forward));
        return true;
    }

    public void Clear() => queued.Clear();

    private static Vector3 Across(Vector3 forward)
    {
        var side = Vector3.Cross(forward, Vector3.UnitX);
        return side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : Vector3.UnitY;
    }

    /// <summary>
    /// Draws what was queued, farthest first, blended over what lies behind, in the view looking along
    /// <paramref name="forward"/>; the caller sets the blending and the program's light.
    /// </summary>
    public void Draw(Shaders shaders, Vector3 forward)
    {
        if (queued.Count == 0)
        {
            return;
        }

        Load(shaders.Impostor);
        for (int i = 0; i < queued.Count; i++)
        {
            var q = queued[i].Shape;
            var centre = ToRaylib(q.Centre);
            var axis = ToRaylib(q.Axis);
            if (i < Overlapping)
            {
                centres[i] = new Vector4(centre, q.Radius);
                axes[i] = new Vector4(axis, q.Half);
            }

            var mask = Vector3.Zero;
            for (int j = 0; j < i && j < Overlapping; j++)
            {
                if (Overlap(q, queued[j].Shape, forward))
                {
                    int component = j / BitsPerComponent;
                    float bit = 1 << (j % BitsPerComponent);
                    mask = component switch
                    {
                        0 => mask with { X = mask.X + bit },
                        1 => mask with { Y = mask.Y + bit },
                        _ => mask with { Z = mask.Z + bit },
                    };
                }
            }

            for (int k = 0; k < 4; k++)
            {
                int v = (i * 4) + k;
                batch.Vertices[(v * 3) + 0] = centre.X;
                batch.Vertices[(v * 3) + 1] = centre.Y;
                batch.Vertices[(v * 3) + 2] = centre.Z;
                batch.TexCoords[(v * 2) + 0] = k is 0 or 3 ? -1f : 1f;
                batch.TexCoords[(v * 2) + 1] = k < 2 ? -1f : 1f;
                batch.TexCoords2[(v * 2) + 0] = q.Half;
                batch.TexCoords2[(v * 2) + 1] = q.Radius;
                batch.Normals[(v * 3) + 0] = axis.X;
                batch.Normals[(v * 3) + 1] = axis.Y;
                batch.Normals[(v * 3) + 2] = axis.Z;
                batch.Tangents[(v * 4) + 0] = mask.X;
                batch.Tangents[(v * 4) + 1] = mask.Y;
                batch.Tangents[(v * 4) + 2] = mask.Z;
                batch.Tangents[(v * 4) + 3] = 0f;
                batch.Colors[(v * 4) + 0] = q.Color.R;
                batch.Colors[(v * 4) + 1] = q.Color.G;
                batch.Colors[(v * 4) + 2] = q.Color.B;
                batch.Colors[(v * 4) + 3] = q.Color.A;
            }
        }

        int vertices = queued.Count * 4;
        Raylib.UpdateMeshBuffer(batch, 0, batch.Vertices, vertices * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(batch, 1, batch.TexCoords, vertices * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(batch, 2, batch.Normals, vertices * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(batch, 3, batch.Colors, vertices * 4, 0);
        Raylib.UpdateMeshBuffer(batch, 4, batch.Tangents, vertices * 4 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(batch, 5, batch.TexCoords2, vertices * 2 * sizeof(float), 0);
        int shown = Math.Min(queued.Count, Overlapping);
        fixed (Vector4* c = centres)
        fixed (Vector4* a = axes)
        {
            Raylib.SetShaderValueV(shaders.Impostor, shaders.ImpostorCentres, c, ShaderUniformDataType.Vec4, shown);
            Raylib.SetShaderValueV(shaders.Impostor, shaders.ImpostorAxes, a, ShaderUniformDataType.Vec4, shown);
        }

        var drawn = batch;
        drawn.TriangleCount = queued.Count * 2;
        Raylib.DrawMesh(drawn, material, Matrix4x4.Identity);
        queued.Clear();
    }

    /// <summary>Whether two shapes may share a pixel: across the view, their axis segments come closer than their radii (a little grown).</summary>
    private static bool Overlap(in Quad a, in Quad b, Vector3 forward)
    {
        float reach = (a.Radius + b.Radius) * 1.05f;
        return Segments.DistanceSquared(Flat(a.Centre - (a.Axis * a.Half)), Flat(a.Centre + (a.Axis * a.Half)), Flat(b.Centre - (b.Axis * b.Half)), Flat(b.Centre + (b.Axis * b.Half))) <= reach * reach;

        Vector3 Flat(Vector3 p) => p - (Vector3.Dot(p, forward) * forward);
    }

    public void Dispose()
    {
        if (loaded)
        {
            Raylib.UnloadMesh(batch);
            Raylib.MemFree(material.Maps);
        }
    }

    private void Load(Shader shader)
    {
        if (loaded)
        {
            return;
        }

        loaded = true;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;
        int vertices = Capacity * 4;
        batch.VertexCount = vertices;
        batch.TriangleCount = Capacity * 2;
        batch.Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        batch.TexCoords = (float*)Raylib.MemAlloc((uint)(vertices * 2 * sizeof(float)));
        batch.TexCoords2 = (float*)Raylib.MemAlloc((uint)(vertices * 2 * sizeof(float)));
        batch.Normals = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        batch.Tangents = (float*)Raylib.MemAlloc((uint)(vertices * 4 * sizeof(float)));
        batch.Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4));
        batch.Indices = (ushort*)Raylib.MemAlloc((uint)(Capacity * 6 * sizeof(ushort)));
        for (int i = 0; i < Capacity; i++)
        {
            int at = i * 6, v = i * 4;
            batch.Indices[at + 0] = (ushort)v;
            batch.Indices[at + 1] = (ushort)(v + 1);
            batch.Indices[at + 2] = (ushort)(v + 2);
            batch.Indices[at + 3] = (ushort)v;
            batch.Indices[at + 4] = (ushort)(v + 2);
            batch.Indices[at + 5] = (ushort)(v + 3);
        }

        Raylib.UploadMesh(ref batch, true);
    }
}
