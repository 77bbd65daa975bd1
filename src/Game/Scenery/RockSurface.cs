using System.Numerics;
using Cragfall.Engine;

namespace Cragfall.Game.Scenery;

/// <summary>
/// The rock's outlines as edges, for effects that need to know where a small thing strikes the rock (dust,
/// stones): a particle's step is tested against the edges in the climb's plane. The edges are sorted once into a
/// grid of square cells, so that a step, which crosses a cell or two, is tested only against the edges near it
/// rather than every edge of the rock. Built once; no allocation after.
/// </summary>
public sealed class RockSurface
{
    private const float CellSize = 0.5f;
    private const int MaxCellsPerSide = 512;

    // an edge goes into every cell its box touches, grown by this much, so that a strike the exact test accepts
    // at the very end of an edge is never in a cell the edge is not in
    private const float Margin = 1e-3f;

    private readonly Vector2[] from;
    private readonly Vector2[] to;
    private readonly Vector2 origin;
    private readonly float cell;
    private readonly int columns;
    private readonly int rows;

    // the edges of cell c are cellEdges[cellStart[c] .. cellStart[c + 1]), in ascending order
    private readonly int[] cellStart;
    private readonly int[] cellEdges;

    public RockSurface(IEnumerable<Vector2[]> outlines)
    {
        var a = new List<Vector2>();
        var b = new List<Vector2>();
        foreach (var outline in outlines)
        {
            for (int i = 0; i < outline.Length; i++)
            {
                a.Add(outline[i]);
                b.Add(outline[(i + 1) % outline.Length]);
            }
        }

        from = a.ToArray();
        to = b.ToArray();
        Query = Strikes;

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < from.Length; i++)
        {
            min = Vector2.Min(min, Vector2.Min(from[i], to[i]));
            max = Vector2.Max(max, Vector2.Max(from[i], to[i]));
        }

        if (from.Length == 0 || !float.IsFinite(min.X + min.Y + max.X + max.Y))
        {
            min = max = Vector2.Zero;
        }

        origin = min - new Vector2(Margin);
        var size = max - min + new Vector2(2f * Margin);
        cell = MathF.Max(CellSize, MathF.Max(size.X, size.Y) / MaxCellsPerSide);
        columns = Math.Max(1, (int)MathF.Ceiling(size.X / cell));
        rows = Math.Max(1, (int)MathF.Ceiling(size.Y / cell));
        (cellStart, cellEdges) = Sort();
    }

    /// <summary>The particle ground query of this rock, one delegate for every emitter that uses it.</summary>
    public ParticleGroundQuery Query { get; }

    public int EdgeCount => from.Length;

    /// <summary>The first edge that the step from <paramref name="start"/> to <paramref name="end"/> crosses, seen in x–y.</summary>
    public bool Strikes(Vector3 start, Vector3 end, out ParticleContact contact)
    {
        var p = new Vector2(start.X, start.Y);
        var r = new Vector2(end.X - start.X, end.Y - start.Y);
        float best = float.MaxValue;
        int hit = -1;
        if (float.IsFinite(p.X + p.Y + r.X + r.Y))
        {
            var (c0, r0) = CellOf(Vector2.Min(p, p + r));
            var (c1, r1) = CellOf(Vector2.Max(p, p + r));
            for (int row = r0; row <= r1; row++)
            {
                for (int column = c0; column <= c1; column++)
                {
                    int c = (row * columns) + column;
                    for (int k = cellStart[c]; k < cellStart[c + 1]; k++)
                    {
                        int i = cellEdges[k];
                        float t = Crossing(p, r, i);
                        // the earliest crossing; at the same distance the edge that comes first in the outlines
                        if (t < best || (t == best && i < hit))
                        {
                            best = t;
                            hit = i;
                        }
                    }
                }
            }
        }

        if (hit < 0)
        {
            contact = default;
            return false;
        }

        var edge = Vector2.Normalize(to[hit] - from[hit]);
        var normal = new Vector2(-edge.Y, edge.X);
        if (Vector2.Dot(normal, r) > 0f)
        {
            normal = -normal; // towards where the particle came from
        }

        contact = new ParticleContact(Vector3.Lerp(start, end, best), Vector3.Zero, new Vector3(normal, 0f), null);
        return true;
    }

    /// <summary>Where along the step (0 … 1) it crosses edge i; the largest float when it does not.</summary>
    private float Crossing(Vector2 p, Vector2 r, int i)
    {
        var q = from[i];
        var s = to[i] - q;
        float denominator = Cross(r, s);
        if (denominator == 0f)
        {
            return float.MaxValue;
        }

        var qp = q - p;
        float t = Cross(qp, s) / denominator;
        float u = Cross(qp, r) / denominator;
        return t >= 0f && t <= 1f && u >= 0f && u <= 1f ? t : float.MaxValue;
    }

    /// <summary>The cell of a point, clamped to the grid (nothing lies outside it).</summary>
    private (int Column, int Row) CellOf(Vector2 point)
    {
        var local = (point - origin) / cell;
        int column = (int)Math.Clamp(MathF.Floor(local.X), 0f, columns - 1);
        int row = (int)Math.Clamp(MathF.Floor(local.Y), 0f, rows - 1);
        return (column, row);
    }

    /// <summary>The grid's cells as lists of the edges in them: counted, then filled in the edges' order.</summary>
    private (int[] Start, int[] Edges) Sort()
    {
        var start = new int[(columns * rows) + 1];
        for (int i = 0; i < from.Length; i++)
        {
            var (c0, r0, c1, r1) = CellsOf(i);
            for (int row = r0; row <= r1; row++)
            {
                for (int column = c0; column <= c1; column++)
                {
                    start[(row * columns) + column + 1]++;
                }
            }
        }

        for (int c = 0; c + 1 < start.Length; c++)
        {
            start[c + 1] += start[c];
        }

        var edges = new int[start[^1]];
        var next = (int[])start.Clone();
        for (int i = 0; i < from.Length; i++)
        {
            var (c0, r0, c1, r1) = CellsOf(i);
            for (int row = r0; row <= r1; row++)
            {
                for (int column = c0; column <= c1; column++)
                {
                    edges[next[(row * columns) + column]++] = i;
                }
            }
        }

        return (start, edges);
    }

    private (int C0, int R0, int C1, int R1) CellsOf(int edge)
    {
        var (c0, r0) = CellOf(Vector2.Min(from[edge], to[edge]) - new Vector2(Margin));
        var (c1, r1) = CellOf(Vector2.Max(from[edge], to[edge]) + new Vector2(Margin));
        return (c0, r0, c1, r1);
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
