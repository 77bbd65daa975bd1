using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Cragfall.Engine.Physics;

/// <summary>
/// A solid polygon from a closed outline in the object's local metres, convex or not (a concave outline is cut
/// into convex pieces). A new one is the unit square around the object.
/// </summary>
public sealed class PolygonCollider : Collider
{
    private Vector2[] points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };

    /// <summary>The outline; the getter returns a copy and the setter takes one.</summary>
    public Vector2[] Points
    {
        get => (Vector2[])points.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            points = (Vector2[])value.Clone();
            ShapeChanged();
        }
    }

    public int PointCount => points.Length;

    private protected override void CreateFixtures(Body target, Vector2 scale, List<Fixture> into)
    {
        var loop = OutlineShapes.Clean(points, scale, Offset * scale);
        if (loop == null)
        {
            Log.Warning($"The polygon of '{Name}' has fewer than 3 distinct points; it does not collide.");
            return;
        }

        OutlineShapes.AddSolid(target, loop, into, Name);
    }
}
