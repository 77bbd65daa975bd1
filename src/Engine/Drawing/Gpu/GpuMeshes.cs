using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Cragfall.Engine.Drawing;

/// <summary>
/// The GPU copies of the game's meshes, uploaded on first draw in raylib's coordinates (z flipped) and again
/// whenever a mesh's version changes; a mesh drawn as flat facets lit a vertex has a copy of its own, with each
/// triangle's own three vertices carrying the face's normal. A copy that has not been drawn for a while is released.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    private const int KeepUnusedFrames = 600;

    private readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> stale = new();
    private int frame;

    private sealed class Entry
    {
        public readonly Copy Smooth = new();
        public readonly Copy Facets = new();
        public readonly Copy Fringe = new();
        public int LastUsed;
    }

    private sealed class Copy
    {
        public GpuMesh Drawn;
        public int? Version;
        public bool Empty = true;
    }

    /// <summary>The uploaded mesh (as facets, or as it is), or false when it has nothing to draw.</summary>
    public bool TryGet(Mesh mesh, bool facets, out GpuMesh drawn)
    {
        if (!entries.TryGetValue(mesh, out var e))
        {
            e = new Entry();
            entries.Add(mesh, e);
        }

        var copy = facets ? e.Facets : e.Smooth;
        if (copy.Version != mesh.Version)
        {
            Release(copy);
            copy.Empty = !Upload(mesh, facets, out var gpu);
            var (min, max) = mesh.Bounds;
            copy.Drawn = new GpuMesh(gpu, Opaque(mesh), min, max);
            copy.Version = mesh.Version;
        }

        e.LastUsed = frame;
        drawn = copy.Drawn;
        return !copy.Empty;
    }

    /// <summary>The uploaded fringe of the mesh's outline along z (<see cref="EdgeFringe"/>), or false when it has none.</summary>
    public bool TryGetFringe(Mesh mesh, out GpuMesh drawn)
    {
        if (!entries.TryGetValue(mesh, out var e))
        {
            e = new Entry();
            entries.Add(mesh, e);
        }

        var copy = e.Fringe;
        if (copy.Version != mesh.Version)
        {
            Release(copy);
            copy.Empty = !UploadFringe(EdgeFringe.Of(mesh), out var gpu);
            copy.Drawn = new GpuMesh(gpu, false, Vector3.Zero, Vector3.Zero);
            copy.Version = mesh.Version;
        }

        e.LastUsed = frame;
        drawn = copy.Drawn;
        return !copy.Empty;
    }

    /// <summary>Once per frame: releases what has not been drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % KeepUnusedFrames != 0)
        {
            return;
        }

        stale.Clear();
        foreach (var (mesh, e) in entries)
        {
            if (frame - e.LastUsed > KeepUnusedFrames)
            {
                Release(e.Smooth);
                Release(e.Facets);
                Release(e.Fringe);
                stale.Add(mesh);
            }
        }

        foreach (var mesh in stale)
        {
            entries.Remove(mesh);
        }

        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            Release(e.Smooth);
            Release(e.Facets);
            Release(e.Fringe);
        }

        entries.Clear();
    }

    private static bool Opaque(Mesh mesh)
    {
        if (mesh.Colors is not { } colors || colors.Length != mesh.Vertices.Length)
        {
            return true;
        }

        foreach (var c in colors)
        {
            if (c.A != 255)
            {
                return false;
            }
        }

        return true;
    }

    private static void Release(Copy c)
    {
        if (!c.Empty && c.Drawn.Gpu.VaoId != 0)
        {
            Raylib.UnloadMesh(c.Drawn.Gpu);
        }

        c.Drawn = default;
        c.Empty = true;
    }

    private static unsafe bool Upload(Mesh mesh, bool facets, out RlMesh gpu)
    {
        gpu = default;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        int n = v.Length;
        if (n == 0 || t.Length < 3)
        {
            return false;
        }

        int triangles = t.Length / 3;
        foreach (int i in t)
        {
            if ((uint)i >= (uint)n)
            {
                Log.Warning($"The mesh '{mesh.Name}' has a triangle index {i} outside its {n} vertices; it is not drawn.");
                return false;
            }
        }

        var normals = facets ? null : mesh.Normals.Length == n ? mesh.Normals : SmoothNormals(v, t);
        var colors = mesh.Colors is { } c && c.Length == n ? c : null;

        // raylib's indices are 16-bit: a larger mesh is sent as plain triangles, three vertices each, as facets are
        bool indexed = !facets && n <= ushort.MaxValue;
        int count = indexed ? n : triangles * 3;
        gpu.VertexCount = count;
        gpu.TriangleCount = triangles;
        gpu.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        gpu.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        if (colors != null)
        {
            gpu.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        }

        for (int k = 0; k < count; k++)
        {
            int src = indexed ? k : t[k];
            var p = v[src];
            var nn = normals != null ? normals[src] : FaceNormal(v, t, k - (k % 3));
            gpu.Vertices[(k * 3) + 0] = p.X;
            gpu.Vertices[(k * 3) + 1] = p.Y;
            gpu.Vertices[(k * 3) + 2] = -p.Z;
            gpu.Normals[(k * 3) + 0] = nn.X;
            gpu.Normals[(k * 3) + 1] = nn.Y;
            gpu.Normals[(k * 3) + 2] = -nn.Z;
            if (colors != null)
            {
                var col = colors[src];
                gpu.Colors[(k * 4) + 0] = col.R;
                gpu.Colors[(k * 4) + 1] = col.G;
                gpu.Colors[(k * 4) + 2] = col.B;
                gpu.Colors[(k * 4) + 3] = col.A;
            }
        }

        if (indexed)
        {
            gpu.Indices = (ushort*)Raylib.MemAlloc((uint)(triangles * 3 * sizeof(ushort)));
            for (int k = 0; k < triangles * 3; k++)
            {
                gpu.Indices[k] = (ushort)t[k];
            }
        }

        Raylib.UploadMesh(ref gpu, false);
        return true;
    }

    /// <summary>A fringe as plain triangles, two a quad; its outward directions ride in the texture coordinates.</summary>
    private static unsafe bool UploadFringe(EdgeFringe fringe, out RlMesh gpu)
    {
        gpu = default;
        int quads = fringe.Quads;
        if (quads == 0)
        {
            return false;
        }

        int count = quads * 6;
        gpu.VertexCount = count;
        gpu.TriangleCount = quads * 2;
        gpu.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        gpu.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        gpu.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        gpu.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        ReadOnlySpan<int> corners = stackalloc int[] { 0, 1, 2, 0, 2, 3 };
        for (int k = 0; k < count; k++)
        {
            int src = ((k / 6) * 4) + corners[k % 6];
            var p = fringe.Positions[src];
            var n = fringe.Normals[src];
            var o = fringe.Outward[src];
            var c = fringe.Colors[src];
            gpu.Vertices[(k * 3) + 0] = p.X;
            gpu.Vertices[(k * 3) + 1] = p.Y;
            gpu.Vertices[(k * 3) + 2] = -p.Z;
            gpu.Normals[(k * 3) + 0] = n.X;
            gpu.Normals[(k * 3) + 1] = n.Y;
            gpu.Normals[(k * 3) + 2] = -n.Z;
            gpu.TexCoords[(k * 2) + 0] = o.X;
            gpu.TexCoords[(k * 2) + 1] = o.Y;
            gpu.Colors[(k * 4) + 0] = c.R;
            gpu.Colors[(k * 4) + 1] = c.G;
            gpu.Colors[(k * 4) + 2] = c.B;
            gpu.Colors[(k * 4) + 3] = c.A;
        }

        Raylib.UploadMesh(ref gpu, false);
        return true;
    }

    /// <summary>The unit normal of the triangle whose first index is at <paramref name="at"/> (either side: the light turns it to the camera).</summary>
    private static Vector3 FaceNormal(Vector3[] v, int[] t, int at)
    {
        var face = Vector3.Cross(v[t[at + 1]] - v[t[at]], v[t[at + 2]] - v[t[at]]);
        return face.LengthSquared() > 0f ? Vector3.Normalize(face) : Vector3.Zero;
    }

    private static Vector3[] SmoothNormals(Vector3[] v, int[] t)
    {
        var n = new Vector3[v.Length];
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            n[t[i]] += face;
            n[t[i + 1]] += face;
            n[t[i + 2]] += face;
        }

        for (int i = 0; i < n.Length; i++)
        {
            n[i] = n[i].LengthSquared() > 0f ? Vector3.Normalize(n[i]) : Vector3.UnitZ;
        }

        return n;
    }
}

/// <summary>
/// A mesh as uploaded: opaque when none of its vertex colours lets anything through; its box in its own
/// coordinates, to leave out what a camera cannot see.
/// </summary>
internal readonly record struct GpuMesh(RlMesh Gpu, bool Opaque, Vector3 Min, Vector3 Max);
