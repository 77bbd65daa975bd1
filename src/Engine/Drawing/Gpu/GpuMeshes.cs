using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Cragfall.Engine.Drawing;

/// <summary>
/// The GPU copies of the game's meshes, uploaded on first draw in raylib's coordinates (z flipped) and again
/// whenever a mesh's version changes. A copy that has not been drawn for a while is released.
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    private const int KeepUnusedFrames = 600;

    private readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> stale = new();
    private int frame;

    private sealed class Entry
    {
        public RlMesh Gpu;
        public int Version;
        public int LastUsed;
        public bool Empty;
    }

    /// <summary>The uploaded mesh, or false when it has nothing to draw.</summary>
    public bool TryGet(Mesh mesh, out RlMesh gpu)
    {
        if (!entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { Version = mesh.Version - 1 };
            entries.Add(mesh, e);
        }

        if (e.Version != mesh.Version)
        {
            Release(e);
            e.Empty = !Upload(mesh, out e.Gpu);
            e.Version = mesh.Version;
        }

        e.LastUsed = frame;
        gpu = e.Gpu;
        return !e.Empty;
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
                Release(e);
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
            Release(e);
        }

        entries.Clear();
    }

    private static void Release(Entry e)
    {
        if (!e.Empty && e.Gpu.VaoId != 0)
        {
            Raylib.UnloadMesh(e.Gpu);
        }

        e.Gpu = default;
        e.Empty = true;
    }

    private static unsafe bool Upload(Mesh mesh, out RlMesh gpu)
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

        var normals = mesh.Normals.Length == n ? mesh.Normals : SmoothNormals(v, t);
        var colors = mesh.Colors is { } c && c.Length == n ? c : null;

        // raylib's indices are 16-bit: a larger mesh is sent as plain triangles, three vertices each
        bool indexed = n <= ushort.MaxValue;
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
            var nn = normals[src];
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
