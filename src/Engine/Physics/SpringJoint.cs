using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Cragfall.Engine.Physics;

/// <summary>
/// Holds this body's anchor within <see cref="MaxDistance"/> of the connected anchor (on the connected body,
/// or in the world when there is none). The pull beyond the maximum distance is a rigid rope constraint, as
/// stiff springs must be; <see cref="Spring"/> and <see cref="Damper"/> are kept as set. With a finite
/// <see cref="Joint.BreakForce"/> it breaks once its load passes that force: it leaves the world, the
/// components of its object get OnJointBreak(force) once, and the component is destroyed.
/// </summary>
public sealed class SpringJoint : Joint
{
    /// <summary>Aether's shortest rope: its linear slop.</summary>
    private const float ShortestRope = 0.005f;

    private float maxDistance;

    /// <summary>Distance in metres within which the anchors move freely.</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set
        {
            maxDistance = float.IsFinite(value) && value >= 0f ? value : Faults.Refuse(this, nameof(MaxDistance), value, 0f, "0 or more metres");
            if (AetherJoint is RopeJoint rope)
            {
                rope.MaxLength = MathF.Max(maxDistance, ShortestRope);
            }
        }
    }

    /// <summary>Spring strength in N/m.</summary>
    public float Spring { get; set; } = 10f;

    public float Damper { get; set; } = 0.2f;

    /// <summary>Distance between the two anchors now, in metres.</summary>
    public float Distance => AetherJoint is RopeJoint rope ? (rope.WorldAnchorB - rope.WorldAnchorA).Length() : 0f;

    private protected override AJoint CreateJoint(Body connected, Body own, AVector2 anchorOnConnected, AVector2 anchorOnOwn)
        => new RopeJoint(connected, own, anchorOnConnected, anchorOnOwn, false) { MaxLength = MathF.Max(maxDistance, ShortestRope) };
}
