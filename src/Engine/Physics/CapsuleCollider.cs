/*
 * Assembles a capsule from a rectangle for the straight part and a circle at each end of it, all
 * on one body. Setters store their value and rebuild through ShapeChanged, without checking radius
 * against height. CreateFixtures settles how the two fit together, so they can be set in either
 * order.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Cragfall.Engine.Physics;

/// <summary>A capsule: <see cref="Height"/> is the whole length with both round caps, along <see cref="Direction"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.25f;
    private float height = 1f;
    private CapsuleDirection direction;

    public float Radius
    {
        get => radius;
        set
        {
            radius = CheckPositive(value, radius, nameof(Radius));
            ShapeChanged();
        }
    }

    /// <summary>Total length in metres, caps included; a height under twice the radius gives a circle.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = CheckPositive(value, height, nameof(Height));
            ShapeChanged();
        }
    }

    public CapsuleDirection Direction
    {
        get => direction;
        set
        {
            direction = value;
            ShapeChanged();
        }
    }

    private protected override void CreateFixtures(Body target, Vector2 scale, List<Fixture> into)
    {
        bool vertical = direction == CapsuleDirection.Vertical;
        // The radius follows the scale across the capsule and the height the scale along it, so
        // the caps stay round under uneven scale.
        float r = radius * (vertical ? scale.X : scale.Y);
        float halfLength = height * 0.5f * (vertical ? scale.Y : scale.X);
        var centre = Offset * scale;
        float straight = halfLength - r;
        // With the default sizes at scale 1, straight is 0.5 - 0.25 = 0.25. A height of 0.4 gives
        // -0.05, which leaves no room for a rectangle, so a single circle of radius 0.25 is built.
        if (straight <= 0.005f)
        {
            into.Add(target.CreateFixture(new CircleShape(MathF.Max(r, halfLength), 1f) { Position = centre.ToAether() }));
            return;
        }

        var axis = vertical ? Vector2.UnitY : Vector2.UnitX;
        var middle = vertical
            ? PolygonTools.CreateRectangle(r, straight, centre.ToAether(), 0f)
            : PolygonTools.CreateRectangle(straight, r, centre.ToAether(), 0f);
        into.Add(target.CreateFixture(new PolygonShape(middle, 1f)));
        // The rectangle reaches straight to either side of the centre, so the caps sit centred on
        // its two ends.
        into.Add(target.CreateFixture(new CircleShape(r, 1f) { Position = (centre + (axis * straight)).ToAether() }));
        into.Add(target.CreateFixture(new CircleShape(r, 1f) { Position = (centre - (axis * straight)).ToAether() }));
    }
}
