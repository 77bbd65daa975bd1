using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Cragfall.Engine.Physics;

/// <summary>Turns outlines (closed loops of points, concave or not) into Aether fixtures.</summary>
internal static class OutlineShapes
{
    /// <summary>Points closer than this are merged: Aether needs edges longer than its linear slop.</summary>
    private const float MinEdge = 0.0075f;

    /// <summary>The loop scaled and moved, without repeated points; null when fewer than 3 remain.</summary>
    public static Vertices? Clean(IReadOnlyList<Vector2> points, Vector2 scale, Vector2 offset)
    {
        var result = new Vertices(points.Count);
        foreach (var p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
            {
                continue;
            }

            var q = (p * scale) + offset;
            if (result.Count == 0 || Vector2.DistanceSquared(result[^1].ToNumerics(), q) > MinEdge * MinEdge)
            {
                result.Add(q.ToAether());
            }
        }

        while (result.Count > 1 && Vector2.DistanceSquared(result[^1].ToNumerics(), result[0].ToNumerics()) <= MinEdge * MinEdge)
        {
            result.RemoveAt(result.Count - 1);
        }

        DropCollinear(result);
        return result.Count >= 3 && MathF.Abs(result.GetSignedArea()) > 1e-6f ? result : null;
    }

    /// <summary>
    /// Removes points that lie on the line through their neighbours (a straight run or a spike with no width):
    /// the shape stays the same, and the convex decomposition can recurse without end on such runs.
    /// </summary>
    private static void DropCollinear(Vertices loop)
    {
        bool dropped = true;
        while (dropped && loop.Count > 3)
        {
            dropped = false;
            for (int i = 0; i < loop.Count && loop.Count > 3; i++)
            {
                var a = loop[(i + loop.Count - 1) % loop.Count].ToNumerics();
                var b = loop[i].ToNumerics();
                var c = loop[(i + 1) % loop.Count].ToNumerics();
                var ab = b - a;
                var bc = c - b;
                float cross = (ab.X * bc.Y) - (ab.Y * bc.X);
                if (MathF.Abs(cross) <= 1e-7f * (ab.Length() + bc.Length()))
                {
                    loop.RemoveAt(i);
                    dropped = true;
                    i--;
                }
            }
        }
    }

    /// <summary>Solid pieces: the loop itself when it is convex and small enough, else a convex decomposition.</summary>
    public static void AddSolid(Body body, Vertices loop, List<Fixture> into, string owner)
    {
        loop.ForceCounterClockWise();
        if (loop.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && loop.IsConvex())
        {
            into.Add(body.CreateFixture(new PolygonShape(loop, 1f)));
            return;
        }

        List<Vertices> pieces;
        try
        {
            pieces = Triangulate.ConvexPartition(loop, TriangulationAlgorithm.Bayazit, true, 0.001f, false);
        }
        catch (Exception)
        {
            pieces = Triangulate.ConvexPartition(loop, TriangulationAlgorithm.Earclip, true, 0.001f, true);
        }

        int skipped = 0;
        foreach (var piece in pieces)
        {
            if (piece.Count < 3 || MathF.Abs(piece.GetSignedArea()) < 1e-6f)
            {
                skipped++;
                continue;
            }

            try
            {
                piece.ForceCounterClockWise();
                into.Add(body.CreateFixture(new PolygonShape(piece, 1f)));
            }
            catch (Exception)
            {
                skipped++;
            }
        }

        if (skipped > 0 || pieces.Count == 0)
        {
            Log.Warning($"The outline of '{owner}' has {skipped} piece(s) too thin to collide ({pieces.Count} in all).");
        }
    }

    /// <summary>The surface of a loop as one closed chain: smooth to slide along, no seams inside.</summary>
    public static void AddSurface(Body body, Vertices loop, List<Fixture> into)
    {
        into.Add(body.CreateFixture(new ChainShape(loop, true)));
    }
}
