using System.Numerics;
using Cragfall.Engine;

namespace Cragfall.Game.Scenery;

/// <summary>
/// The rock's outlines as edges, for effects that need to know where a small thing strikes the rock (dust,
/// stones): a particle's step is tested against the edges in the climb's plane. The edges are sorted once into a
/// grid of square cells, so that a step, which crosses a cell or two, is tested only against the edges near it
/// rather than every edge of the rock. A finer lattice of points knows how far the nearest edge lies from each,
/// so that a particle flying clear of the rock is told how far it may go before it needs testing at all. Built
/// once; no allocation after.
/// </summary>
public sealed class RockSurface
{
    private const float CellSize = 0.25f;
    private const int LatticeSteps = 4;
    private const int MaxCellsPerSide = 512;

    // an edge goes into every cell its box touches, grown by this much, so that a strike the exact test accepts
    // at the very end of an edge is never in a cell the edge is not in
    private const float Margin = 1e-3f;

    // a clear space cut by an edge's line keeps this far to its side, well over the rounding of the exact test
    private const float SideMargin = 2.5e-4f;

    private readonly Vector2[] from;
    private readonly Vector2[] to;

    // each edge's direction from its start to its end, and one over its length squared (0 for a point)
    private readonly Vector2[] along;
    private readonly float[] inverseLengthSquared;
    private readonly Vector2 origin;
    private readonly Vector2 corner;
    private readonly float cell;
    private readonly int columns;
    private readonly int rows;

    // the edges of cell c are cellEdges[cellStart[c] .. cellStart[c + 1]), in ascending order
    private readonly int[] cellStart;
    private readonly int[] cellEdges;

    // each edge's unit normal (zero for a point)
    private readonly Vector2[] edgeNormal;

    // the lattice: points every cell / LatticeSteps over the grid, row by row, each with the distance to the
    // nearest edge at least
    private readonly int latticeColumns;
    private readonly float[] latticeClearance;

    // and the nearest edge, when one lies within the 3 × 3 cells around the point's cell (else −1), with the
    // distance to every other edge at least
    private readonly int[] latticeNearest;
    private readonly float[] latticeSecond;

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
        along = new Vector2[from.Length];
        inverseLengthSquared = new float[from.Length];
        edgeNormal = new Vector2[from.Length];
        for (int i = 0; i < from.Length; i++)
        {
            along[i] = to[i] - from[i];
            float lengthSquared = along[i].LengthSquared();
            inverseLengthSquared[i] = lengthSquared > 0f ? 1f / lengthSquared : 0f;
            edgeNormal[i] = lengthSquared > 0f ? Vector2.Normalize(new Vector2(-along[i].Y, along[i].X)) : Vector2.Zero;
        }
        Query = Strikes;
        Clearance = ClearSpaceAt;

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
        corner = origin + size;
        cell = MathF.Max(CellSize, MathF.Max(size.X, size.Y) / MaxCellsPerSide);
        columns = Math.Max(1, (int)MathF.Ceiling(size.X / cell));
        rows = Math.Max(1, (int)MathF.Ceiling(size.Y / cell));
        (cellStart, cellEdges) = Sort();
        latticeColumns = (columns * LatticeSteps) + 1;
        (latticeClearance, latticeNearest, latticeSecond) = Lattice();
    }

    /// <summary>The particle ground query of this rock, one delegate for every emitter that uses it.</summary>
    public ParticleGroundQuery Query { get; }

    /// <summary>The particle clearance of this rock, for the emitters that use <see cref="Query"/>.</summary>
    public ParticleClearance Clearance { get; }

    public int EdgeCount => from.Length;

    /// <summary>The first edge that the step from <paramref name="start"/> to <paramref name="end"/> crosses, seen in x–y.</summary>
    public bool Strikes(Vector3 start, Vector3 end, out ParticleContact contact)
    {
        var p = new Vector2(start.X, start.Y);
        var r = new Vector2(end.X - start.X, end.Y - start.Y);
        float best = float.MaxValue;
        int hit = -1;
        var low = Vector2.Min(p, p + r);
        var high = Vector2.Max(p, p + r);

        // a step wholly beside the grid (a stone fallen past the rock) meets no edge
        if (float.IsFinite(p.X + p.Y + r.X + r.Y) && high.X >= origin.X && high.Y >= origin.Y && low.X <= corner.X && low.Y <= corner.Y)
        {
            var (c0, r0) = CellOf(low);
            var (c1, r1) = CellOf(high);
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

        return Struck(start, end, hit, best, out contact);
    }

    /// <summary>
    /// As <see cref="Strikes(Vector3, Vector3, out ParticleContact)"/>, where a clear space of this rock has named
    /// the one edge the step can strike (<paramref name="near"/>, −1 for none): that edge is tested alone.
    /// </summary>
    public bool Strikes(Vector3 start, Vector3 end, int near, out ParticleContact contact)
    {
        if ((uint)near >= (uint)from.Length)
        {
            return Strikes(start, end, out contact);
        }

        var p = new Vector2(start.X, start.Y);
        var r = new Vector2(end.X - start.X, end.Y - start.Y);
        float t = Crossing(p, r, near);
        return Struck(start, end, t < float.MaxValue ? near : -1, t, out contact);
    }

    private bool Struck(Vector3 start, Vector3 end, int hit, float t, out ParticleContact contact)
    {
        if (hit < 0)
        {
            contact = default;
            return false;
        }

        var edge = Vector2.Normalize(to[hit] - from[hit]);
        var normal = new Vector2(-edge.Y, edge.X);
        if (Vector2.Dot(normal, new Vector2(end.X - start.X, end.Y - start.Y)) > 0f)
        {
            normal = -normal; // towards where the particle came from
        }

        contact = new ParticleContact(Vector3.Lerp(start, end, t), Vector3.Zero, new Vector3(normal, 0f), null);
        return true;
    }

    /// <summary>
    /// How far in x–y from the point the nearest edge lies at least: the distance to the grid when the point lies
    /// outside it, else the nearest lattice point's clearance less the way to that point.
    /// </summary>
    public float ClearanceAt(Vector3 point)
    {
        var p = new Vector2(point.X, point.Y);
        if (!float.IsFinite(p.X + p.Y))
        {
            return 0f;
        }

        var outside = Vector2.Max(Vector2.Max(origin - p, p - corner), Vector2.Zero);
        if (outside != Vector2.Zero)
        {
            return MathF.Max(0f, outside.Length() - Margin);
        }

        float step = cell / LatticeSteps;
        var local = (p - origin) / step;
        int column = Math.Min((int)MathF.Round(local.X), latticeColumns - 1);
        int row = Math.Min((int)MathF.Round(local.Y), (rows * LatticeSteps));
        float away = Vector2.Distance(local, new Vector2(column, row)) * step;
        return MathF.Max(0f, latticeClearance[(row * latticeColumns) + column] - away - Margin);
    }

    /// <summary>
    /// Where around the point nothing of the rock lies: the clearance's disc, and close to the rock, where the
    /// nearest lattice point knows its nearest edge, the larger disc that reaches only that edge, on the point's
    /// side of the edge's line (a stone hopping along the ground stays clear of the ground's line, though close).
    /// </summary>
    public ParticleClearSpace ClearSpaceAt(Vector3 point)
    {
        var p = new Vector2(point.X, point.Y);
        if (!float.IsFinite(p.X + p.Y))
        {
            return ParticleClearSpace.Disc(0f);
        }

        var outside = Vector2.Max(Vector2.Max(origin - p, p - corner), Vector2.Zero);
        if (outside != Vector2.Zero)
        {
            return ParticleClearSpace.Disc(MathF.Max(0f, outside.Length() - Margin));
        }

        float step = cell / LatticeSteps;
        var local = (p - origin) / step;
        int column = Math.Min((int)MathF.Round(local.X), latticeColumns - 1);
        int row = Math.Min((int)MathF.Round(local.Y), (rows * LatticeSteps));
        float away = (Vector2.Distance(local, new Vector2(column, row)) * step) + Margin;
        int at = (row * latticeColumns) + column;
        float clear = MathF.Max(0f, latticeClearance[at] - away);
        int nearest = latticeNearest[at];
        float beyond = latticeSecond[at] - away;
        if (nearest < 0 || beyond <= clear)
        {
            return ParticleClearSpace.Disc(clear);
        }

        var normal = edgeNormal[nearest];
        float offset = Vector2.Dot(normal, from[nearest]);
        float side = Vector2.Dot(normal, p) - offset;
        if (side < 0f)
        {
            normal = -normal;
            offset = -offset;
            side = -side;
        }

        return side > 2f * SideMargin ? new ParticleClearSpace(beyond, normal, offset + SideMargin, nearest) : ParticleClearSpace.Disc(clear);
    }

    private float DistanceSquaredToEdge(Vector2 p, int i)
    {
        var ap = p - from[i];
        float t = Math.Clamp(Vector2.Dot(ap, along[i]) * inverseLengthSquared[i], 0f, 1f);
        return Vector2.DistanceSquared(ap, along[i] * t);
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

        // most edges near a step miss it: tell that from the signs before paying for the two divisions
        var qp = q - p;
        float tn = Cross(qp, s);
        float un = Cross(qp, r);
        if (denominator < 0f)
        {
            tn = -tn;
            un = -un;
        }

        float d = MathF.Abs(denominator);
        if (tn < 0f || un < 0f || tn > d || un > d)
        {
            return float.MaxValue;
        }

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

    /// <summary>
    /// The chessboard distance from each cell to the nearest cell with an edge, in two sweeps over the grid;
    /// with no edge at all, more than the grid is wide.
    /// </summary>
    private int[] CellsToEdge()
    {
        int far = columns + rows + 1;
        var d = new int[columns * rows];
        for (int c = 0; c < d.Length; c++)
        {
            d[c] = cellStart[c + 1] > cellStart[c] ? 0 : far;
        }

        int At(int column, int row) => column < 0 || row < 0 || column >= columns || row >= rows ? far : d[(row * columns) + column];

        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                int before = Math.Min(Math.Min(At(column - 1, row), At(column - 1, row - 1)), Math.Min(At(column, row - 1), At(column + 1, row - 1)));
                d[(row * columns) + column] = Math.Min(d[(row * columns) + column], before + 1);
            }
        }

        for (int row = rows - 1; row >= 0; row--)
        {
            for (int column = columns - 1; column >= 0; column--)
            {
                int after = Math.Min(Math.Min(At(column + 1, row), At(column + 1, row + 1)), Math.Min(At(column, row + 1), At(column - 1, row + 1)));
                d[(row * columns) + column] = Math.Min(d[(row * columns) + column], after + 1);
            }
        }

        return d;
    }

    /// <summary>
    /// Each lattice point's clearance: where no edge lies in the 3 × 3 cells around the point's cell, the rings of
    /// empty cells around it and the point's way to its own cell's border; else the distance to the nearest edge
    /// of those cells, at most a cell and that way (every other edge lies farther).
    /// </summary>
    private (float[] Clearance, int[] Nearest, float[] Second) Lattice()
    {
        var (nearStart, nearEdges) = SortNear();
        var cellsToEdge = CellsToEdge();
        int latticeRows = (rows * LatticeSteps) + 1;
        var clearance = new float[latticeColumns * latticeRows];
        var nearestEdge = new int[clearance.Length];
        var second = new float[clearance.Length];
        float step = cell / LatticeSteps;
        for (int row = 0; row < latticeRows; row++)
        {
            for (int column = 0; column < latticeColumns; column++)
            {
                var p = origin + (new Vector2(column, row) * step);
                int cellColumn = Math.Min(column / LatticeSteps, columns - 1);
                int cellRow = Math.Min(row / LatticeSteps, rows - 1);
                float fx = ((float)column / LatticeSteps) - cellColumn;
                float fy = ((float)row / LatticeSteps) - cellRow;
                float border = MathF.Min(MathF.Min(fx, 1f - fx), MathF.Min(fy, 1f - fy)) * cell;
                int c = (cellRow * columns) + cellColumn;
                float value;
                int nearest = -1;
                float secondSquared = 0f;
                if (cellsToEdge[c] >= 2)
                {
                    value = ((cellsToEdge[c] - 1) * cell) + border;
                }
                else
                {
                    float nearestSquared = (cell + border) * (cell + border);
                    secondSquared = nearestSquared;
                    for (int k = nearStart[c]; k < nearStart[c + 1]; k++)
                    {
                        int i = nearEdges[k];
                        float d = DistanceSquaredToEdge(p, i);
                        if (d < nearestSquared)
                        {
                            secondSquared = nearestSquared;
                            nearestSquared = d;
                            nearest = i;
                        }
                        else
                        {
                            secondSquared = MathF.Min(secondSquared, d);
                        }
                    }

                    value = MathF.Sqrt(nearestSquared);
                }

                int at = (row * latticeColumns) + column;
                clearance[at] = value;
                nearestEdge[at] = nearest >= 0 && inverseLengthSquared[nearest] > 0f ? nearest : -1;
                second[at] = MathF.Sqrt(secondSquared);
            }
        }

        return (clearance, nearestEdge, second);
    }

    /// <summary>For each cell, the edges of it and of the eight cells around it, each edge once, in ascending order.</summary>
    private (int[] Start, int[] Edges) SortNear()
    {
        var start = new int[(columns * rows) + 1];
        var edges = new List<int>();
        var seen = new int[from.Length];
        Array.Fill(seen, -1);
        var block = new List<int>();
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                int c = (row * columns) + column;
                block.Clear();
                for (int r = Math.Max(0, row - 1); r <= Math.Min(rows - 1, row + 1); r++)
                {
                    for (int k0 = Math.Max(0, column - 1); k0 <= Math.Min(columns - 1, column + 1); k0++)
                    {
                        int n = (r * columns) + k0;
                        for (int k = cellStart[n]; k < cellStart[n + 1]; k++)
                        {
                            int i = cellEdges[k];
                            if (seen[i] != c)
                            {
                                seen[i] = c;
                                block.Add(i);
                            }
                        }
                    }
                }

                block.Sort();
                edges.AddRange(block);
                start[c + 1] = edges.Count;
            }
        }

        return (start, edges.ToArray());
    }

    private (int C0, int R0, int C1, int R1) CellsOf(int edge)
    {
        var (c0, r0) = CellOf(Vector2.Min(from[edge], to[edge]) - new Vector2(Margin));
        var (c1, r1) = CellOf(Vector2.Max(from[edge], to[edge]) + new Vector2(Margin));
        return (c0, r0, c1, r1);
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
