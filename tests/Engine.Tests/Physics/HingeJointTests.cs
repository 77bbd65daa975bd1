/*
 * Checks the angle a HingeJoint settles at under its spring, its limits and gravity. Arm builds
 * the common scene, a light limb hinged to a frozen one, and the tests then change the spring or
 * the limits between runs of steps and read the angle again. Angles are in degrees, with 0 for the
 * starting pose and -90 for hanging straight down. The last test builds its own scene, with no
 * connected body.
 */
using System.Numerics;
using Cragfall.Engine.Physics;

namespace Cragfall.Engine.Tests.Physics;

public class HingeJointTests
{
    /// <summary>A 0.5 kg forearm pointing right from a hinge at the world origin, hung from a fixed upper arm.</summary>
    private static (Runtime Runtime, HingeJoint Hinge, Rigidbody Limb) Arm(float strength = 40f, float damper = 4f)
    {
        // The upper arm's right end, -0.2 + 0.2, and the limb's anchor, 0.2 - 0.2, both fall on x
        // 0, so the joint starts without any pull. The spring's target of 0 then holds the limb
        // level.
        var runtime = PhysicsScene.Start();
        var upper = PhysicsScene.Box("UpperArm", new Vector2(-0.2f, 0f), new Vector2(0.4f, 0.1f));
        upper.Constraints = RigidbodyConstraints.FreezeAll;
        var limb = PhysicsScene.Box("ForeArm", new Vector2(0.2f, 0f), new Vector2(0.4f, 0.08f), mass: 0.5f);
        var hinge = limb.GameObject.AddComponent<HingeJoint>();
        hinge.ConnectedBody = upper;
        hinge.Anchor = new Vector2(-0.2f, 0f);
        hinge.Spring = new JointSpring(strength, damper, 0f);
        hinge.UseSpring = true;
        return (runtime, hinge, limb);
    }

    [Theory]
    [InlineData(60f)]
    [InlineData(-45f)]
    [InlineData(120f)]
    public void The_spring_turns_the_limb_to_its_target_and_holds_it_against_gravity(float target)
    {
        var (runtime, hinge, limb) = Arm();
        runtime.Steps(5);
        Assert.Equal(0f, hinge.Angle, 1f);

        // The spring is replaced as a whole, so strength and damper are copied over and only the
        // target changes.
        hinge.Spring = new JointSpring(hinge.Spring.spring, hinge.Spring.damper, target);
        runtime.Steps(50);
        Assert.Equal(target, hinge.Angle, 2f);
        Assert.Equal(target, limb.RotationDegrees, 2f);
        // The placement gives its angle as 0 to 360, so a target of -45 reads 315 and is brought
        // back by subtracting 360.
        Assert.Equal(target, limb.Transform.EulerAngles.Z > 180f ? limb.Transform.EulerAngles.Z - 360f : limb.Transform.EulerAngles.Z, 2f);
    }

    [Fact]
    public void A_limit_stops_the_limb_and_can_be_switched_while_running()
    {
        var (runtime, hinge, _) = Arm();
        hinge.Limits = new JointLimits(-20f, 30f);
        hinge.UseLimits = true;
        // The target of 80 lies beyond the upper limit of 30, so the spring keeps pressing on the
        // limit. Once the limit is off, the limb goes on to 80.
        hinge.Spring = new JointSpring(40f, 4f, 80f);
        runtime.Steps(50);
        Assert.Equal(30f, hinge.Angle, 1.5f);

        hinge.UseLimits = false;
        runtime.Steps(50);
        Assert.Equal(80f, hinge.Angle, 2f);

        hinge.UseLimits = true; // back inside the range from above: the limit pushes it back
        runtime.Steps(50);
        Assert.Equal(30f, hinge.Angle, 1.5f);
    }

    [Fact]
    public void Switching_the_spring_off_lets_the_limb_hang_and_on_brings_it_back()
    {
        var (runtime, hinge, limb) = Arm();
        runtime.Steps(20);
        Assert.Equal(0f, hinge.Angle, 1.5f);

        hinge.UseSpring = false;
        // Damping lets the swing die out within the 250 steps; the limb has to be nearly at rest
        // for the -90 check.
        limb.AngularDamping = 2f;
        limb.LinearDamping = 2f;
        runtime.Steps(250);
        Assert.Equal(-90f, hinge.Angle, 3f);

        hinge.UseSpring = true;
        runtime.Steps(60);
        Assert.Equal(0f, hinge.Angle, 2f);
    }

    [Fact]
    public void A_narrow_limit_locks_the_hinge_at_its_middle()
    {
        var (runtime, hinge, _) = Arm();
        hinge.UseSpring = false;
        hinge.Limits = new JointLimits(10f, 12f);
        hinge.UseLimits = true;
        runtime.Steps(50);
        // 11 give or take 1 is the whole range from 10 to 12, so the limb may rest at either end
        // of it.
        Assert.Equal(11f, hinge.Angle, 1f);
    }

    [Fact]
    public void A_hinge_without_connected_body_hangs_from_the_world()
    {
        var runtime = PhysicsScene.Start();
        var limb = PhysicsScene.Box("Lamp", new Vector2(0.5f, 2f), new Vector2(1f, 0.1f));
        var hinge = limb.GameObject.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector2(-0.5f, 0f);
        limb.AngularDamping = 2f;
        limb.LinearDamping = 2f;
        runtime.Steps(300);
        // Taken from the starting pose: 0.5 - 0.5 = 0 across, at height 2. Hanging down, the
        // centre is half a metre lower, at 1.5.
        Assert.Equal(new Vector2(0f, 2f), hinge.ConnectedAnchor);
        Assert.Equal(-90f, hinge.Angle, 3f);
        Assert.Equal(0f, limb.Position.X, 0.05f);
        Assert.Equal(1.5f, limb.WorldCenterOfMass.Y, 0.05f);
    }
}
