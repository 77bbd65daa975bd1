/*
 * Builds one circle fixture from the radius and the inherited offset, and builds it again on each
 * change while attached.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Cragfall.Engine.Physics;

/// <summary>A circle of <see cref="Radius"/> metres around <see cref="Offset"/>.</summary>
public sealed class CircleCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = CheckPositive(value, radius, nameof(Radius));
            ShapeChanged();
        }
    }

    private protected override void CreateFixtures(Body target, Vector2 scale, List<Fixture> into)
    {
        // A circle cannot stretch into an ellipse, so the larger scale wins: radius 0.5 at scale
        // (2, 1) becomes 1, while the offset scales per axis.
        var shape = new CircleShape(radius * MathF.Max(scale.X, scale.Y), 1f) { Position = (Offset * scale).ToAether() };
        into.Add(target.CreateFixture(shape));
    }
}
