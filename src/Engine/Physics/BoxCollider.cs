/*
 * Builds one rectangle fixture from a size, an angle and the inherited offset. Each setter stores
 * its value before calling ShapeChanged, which rebuilds the fixture from the fields while the
 * collider is attached and does nothing otherwise.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Cragfall.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> metres centred on <see cref="Offset"/>, turned by <see cref="Angle"/> degrees.</summary>
public sealed class BoxCollider : Collider
{
    private Vector2 size = Vector2.One;
    private float angle;

    public Vector2 Size
    {
        get => size;
        set
        {
            bool positive = float.IsFinite(value.X) && float.IsFinite(value.Y) && value.X > 0f && value.Y > 0f;
            size = positive ? value : Faults.Refuse(this, nameof(Size), value, size, "positive metres on both sides");
            ShapeChanged();
        }
    }

    /// <summary>Turn of the box within its object, degrees counter-clockwise.</summary>
    public float Angle
    {
        get => angle;
        set
        {
            angle = CheckFinite(value, angle, nameof(Angle));
            ShapeChanged();
        }
    }

    private protected override void CreateFixtures(Body target, Vector2 scale, List<Fixture> into)
    {
        // CreateRectangle takes half extents: size (2, 1) at scale (3, 1) gives 3 and 0.5. The
        // scale acts before the turn, so a turned box stays a rectangle under uneven scale.
        var half = size * scale * 0.5f;
        var box = PolygonTools.CreateRectangle(half.X, half.Y, (Offset * scale).ToAether(), angle * AetherConvert.DegToRad);
        into.Add(target.CreateFixture(new PolygonShape(box, 1f)));
    }
}
