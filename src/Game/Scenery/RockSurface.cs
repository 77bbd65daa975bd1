using System.Numerics;
using Cragfall.Engine;

namespace Cragfall.Game.Scenery;

/// <summary>
/// The rock's outlines as edges, for effects that need to know where a small thing strikes the rock (dust,
/// stones): a particle's step is tested against every edge in the climb's plane. Built once; no allocation after.
/// </summary>
public sealed class RockSurface
{
    private readonly Vector2[] from;
    private readonly Vector2[] to;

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
        for (int i = 0; i < from.Length; i++)
        {
            var q = from[i];
            var s = to[i] - q;
            float denominator = Cross(r, s);
            if (denominator == 0f)
            {
                continue;
            }

            var qp = q - p;
            float t = Cross(qp, s) / denominator;
            float u = Cross(qp, r) / denominator;
            if (t >= 0f && t <= 1f && u >= 0f && u <= 1f && t < best)
            {
                best = t;
                hit = i;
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

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);
}
