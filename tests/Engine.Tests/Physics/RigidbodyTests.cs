/*
 * Checks that a Rigidbody and its object's placement stay in agreement, and that mass, gravity,
 * forces and constraints move a body as expected. The link is tested both ways: steps write the
 * body's pose to the placement, and a placement changed by game code, directly or through a
 * parent, moves the body at the next step. Other tests cover kinematic and static objects, nested
 * bodies and copies of a template. Expected values come from simple motion formulas with 0.02 s
 * per step, so 50 steps make one second, and tolerances leave room for stepping in small slices.
 */
using System.Numerics;
using Cragfall.Engine.Physics;

namespace Cragfall.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void Each_step_writes_the_pose_to_the_placement_and_keeps_z()
    {
        var runtime = PhysicsScene.Start();
        var body = PhysicsScene.Box("Spine", new Vector2(1f, 10f), new Vector2(0.2f, 0.6f));
        // The builder puts the box at z 0, so a depth of its own is given here; the solver works
        // in two dimensions and must leave it as it is.
        body.Transform.Position = new Vector3(1f, 10f, -2.5f);
        body.AngularVelocity = 90f;
        body.AngularDamping = 0f;
        runtime.Steps(50);

        var p = body.Transform.Position;
        Assert.Equal(-2.5f, p.Z);
        Assert.Equal(body.Position.X, p.X, 1e-4f);
        Assert.Equal(body.Position.Y, p.Y, 1e-4f);
        // 10 - 4.905 = 5.095 after one second. Stepping at 0.02 s can differ from the exact curve
        // by about 0.5 * 9.81 * 0.02 = 0.1, hence the tolerance of 0.15.
        Assert.Equal(10f - (0.5f * 9.81f * 1f * 1f), p.Y, 0.15f);
        // 90 degrees a second for one second, with damping off so that nothing is lost.
        Assert.Equal(90f, body.RotationDegrees, 0.5f);
        Assert.Equal(90f, body.Transform.EulerAngles.Z, 0.5f);
    }

    [Fact]
    public void The_pose_between_steps_is_interpolated_for_drawing()
    {
        var runtime = PhysicsScene.Start();
        var body = PhysicsScene.Ball("Head", new Vector2(0f, 0f));
        body.GravityScale = 0f;
        body.Velocity = new Vector2(1f, 0f);
        runtime.Steps(10);
        // At 1 m/s ten steps end at x 0.2 and the step before ended at 0.18. The argument blends
        // these two poses: 0 gives the earlier, 1 the latest, 0.5 the middle.
        Assert.Equal(0.18f, body.InterpolatedPosition(0f).X, 1e-4f);
        Assert.Equal(0.19f, body.InterpolatedPosition(0.5f).X, 1e-4f);
        Assert.Equal(0.2f, body.InterpolatedPosition(1f).X, 1e-4f);
    }

    /// <summary>
    /// An impulse is divided by the mass, 10 / 5 = 2, while a velocity change is applied as given.
    /// No step is run, so the velocity has to change within the call.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 10f, 2f)]
    [InlineData(ForceMode.VelocityChange, 10f, 10f)]
    public void An_impulse_changes_the_velocity_at_once(ForceMode mode, float amount, float expected)
    {
        PhysicsScene.Start();
        var body = PhysicsScene.Ball("Spine", new Vector2(0f, 5f), mass: 5f);
        body.AddForce(new Vector2(0f, amount), mode);
        Assert.Equal(expected, body.Velocity.Y, 1e-4f);
    }

    [Fact]
    public void Game_code_that_moves_the_placement_moves_the_body()
    {
        var runtime = PhysicsScene.Start();
        var body = PhysicsScene.Ball("Showcase", new Vector2(0f, 5f));
        runtime.Steps(10);
        body.Transform.Position = new Vector3(3f, 20f, 0f);
        runtime.Steps(1);
        Assert.Equal(3f, body.Position.X, 1e-4f);
        // The step moves the body and then lets it fall. Even with the speed of 11 steps, about
        // 2.2 m/s, that is a drop of some 0.04 m, well inside the 0.1 allowed.
        Assert.True(body.Position.Y is < 20f and > 19.9f);
    }

    [Theory]
    [InlineData("parent position")]
    [InlineData("grandparent rotation")]
    [InlineData("new parent")]
    public void Game_code_that_moves_what_a_body_hangs_from_moves_the_body(string move)
    {
        var runtime = PhysicsScene.Start();
        var grandparent = new GameObject("Climber");
        var parent = new GameObject("Body");
        parent.Transform.SetParent(grandparent.Transform);
        var body = PhysicsScene.Ball("Head", new Vector2(0f, 5f));
        // Without gravity, the change made higher up is the only thing that can move the body.
        body.GravityScale = 0f;
        body.Transform.SetParent(parent.Transform);
        var elsewhere = new GameObject("Elsewhere");
        elsewhere.Transform.Position = new Vector3(-4f, 0f, 0f);
        // The body is stepped under its parents first, so the move below comes as a later change
        // and not as part of the set-up.
        runtime.Steps(10);

        switch (move)
        {
            case "parent position":
                parent.Transform.Position = new Vector3(2f, 0f, 0f);
                break;
            case "grandparent rotation":
                grandparent.Transform.EulerAngles = new Vector3(0f, 0f, 90f); // (0, 5) turns to (−5, 0)
                break;
            default:
                body.Transform.SetParent(elsewhere.Transform, keepWorldPlacement: false); // (0, 5) locally, (−4, 5) in the world
                break;
        }

        runtime.Steps(1);

        // The last arm pairs with the default case above, so a new kind of move needs an entry in
        // both switches.
        var expected = move switch
        {
            "parent position" => new Vector2(2f, 5f),
            "grandparent rotation" => new Vector2(-5f, 0f),
            _ => new Vector2(-4f, 5f),
        };
        Assert.Equal(expected.X, body.Position.X, 1e-3f);
        Assert.Equal(expected.Y, body.Position.Y, 1e-3f);
    }

    [Fact]
    public void A_kinematic_body_follows_its_placement_and_pushes_dynamic_bodies()
    {
        var runtime = PhysicsScene.Start();
        var paddle = PhysicsScene.Box("Paddle", new Vector2(0f, 0f), new Vector2(4f, 0.2f));
        paddle.IsKinematic = true;
        // Paddle half-height 0.1 plus radius 0.2 is 0.3, so the ball starts with a gap of 0.01 and
        // settles before the paddle moves.
        var ball = PhysicsScene.Ball("Ball", new Vector2(0f, 0.31f));
        runtime.Steps(20);
        Assert.Equal(0f, paddle.Position.Y, 1e-5f);
        for (int i = 0; i < 50; i++)
        {
            // 50 moves of 0.02 raise the paddle by 1 m at 1 m/s. A step follows each move, because
            // the next target is worked out from the position reached.
            paddle.MovePosition(paddle.Position + new Vector2(0f, 0.02f));
            runtime.Steps(1);
        }

        Assert.Equal(1f, paddle.Position.Y, 0.01f);
        // Paddle at 1, plus 0.1 and 0.2.
        Assert.Equal(1.3f, ball.Position.Y, 0.05f);

        // A direct change of the placement, unlike MovePosition above, has to carry a kinematic
        // body 6 m in one step.
        paddle.Transform.Position = new Vector3(0f, -5f, 0f);
        runtime.Steps(1);
        Assert.Equal(-5f, paddle.Position.Y, 1e-4f);
    }

    /// <summary>
    /// Each flag is compared both ways: true means the body must hold still on that axis, false
    /// that it must have moved. A constraint that freezes too much fails as well as one that
    /// freezes too little.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyConstraints.FreezeAll, true, true, true)]
    [InlineData(RigidbodyConstraints.FreezePosition, true, true, false)]
    [InlineData(RigidbodyConstraints.FreezePositionX, true, false, false)]
    [InlineData(RigidbodyConstraints.FreezePositionY, false, true, false)]
    [InlineData(RigidbodyConstraints.FreezeRotation, false, false, true)]
    public void Frozen_motion_holds_what_is_frozen(RigidbodyConstraints constraints, bool xHeld, bool yHeld, bool rotationHeld)
    {
        var runtime = PhysicsScene.Start();
        var pelvis = PhysicsScene.Box("Bip01 Pelvis", new Vector2(0f, 5f), new Vector2(0.4f, 0.2f), mass: 10f);
        pelvis.Constraints = constraints;
        runtime.Steps(2);
        // On 10 kg this gives 2 m/s sideways, about 1.2 m in 30 steps, far above the 0.01 limit
        // when X is free.
        pelvis.AddForce(new Vector2(20f, 30f), ForceMode.Impulse);
        pelvis.AddTorque(5f, ForceMode.Impulse);
        runtime.Steps(30);

        Assert.Equal(xHeld, MathF.Abs(pelvis.Position.X) < 0.01f);
        Assert.Equal(yHeld, MathF.Abs(pelvis.Position.Y - 5f) < 0.01f);
        Assert.Equal(rotationHeld, MathF.Abs(pelvis.RotationDegrees) < 0.5f);

        // Clearing the constraints must also set a body moving that has been held still until now.
        pelvis.Constraints = RigidbodyConstraints.None;
        runtime.Steps(30);
        Assert.True(pelvis.Position.Y < 4.8f, "cleared constraints let it fall");
    }

    [Fact]
    public void Gravity_scale_scales_the_fall()
    {
        var runtime = PhysicsScene.Start();
        var light = PhysicsScene.Ball("Light", new Vector2(0f, 50f));
        light.GravityScale = 0.5f;
        var heavy = PhysicsScene.Ball("Plain", new Vector2(5f, 50f));
        runtime.Steps(50);
        // After one second the speed is 0.5 * 9.81 = 4.905 for the light ball. Both start 50 m up
        // with nothing below, so no contact disturbs the fall.
        Assert.Equal(-4.905f, light.Velocity.Y, 0.01f);
        Assert.Equal(-9.81f, heavy.Velocity.Y, 0.01f);
    }

    [Fact]
    public void The_mass_is_the_mass_whatever_the_colliders()
    {
        PhysicsScene.Start();
        var body = PhysicsScene.Box("Thigh", new Vector2(0f, 5f), new Vector2(0.2f, 0.5f), mass: 7f);
        // A second collider must not add to the mass: 7 / 7 still gives 1 m/s.
        body.GameObject.AddComponent<CircleCollider>().Radius = 0.3f;
        body.AddForce(new Vector2(7f, 0f), ForceMode.Impulse);
        Assert.Equal(1f, body.Velocity.X, 1e-4f);
        body.Mass = 14f;
        body.AddForce(new Vector2(14f, 0f), ForceMode.Impulse);
        // The new mass leaves the present speed alone and counts only for the next impulse: 1 + 14
        // / 14 = 2.
        Assert.Equal(2f, body.Velocity.X, 1e-4f);
    }

    [Fact]
    public void A_collider_added_before_its_rigidbody_moves_onto_it()
    {
        var runtime = PhysicsScene.Start();
        PhysicsScene.Ground();
        var obj = new GameObject("Foot");
        obj.Transform.Position = new Vector3(0f, 2f, 0f);
        // Added while the object has no Rigidbody yet, so the collider has to change over when the
        // body arrives.
        obj.AddComponent<CircleCollider>().Radius = 0.2f;
        var rb = obj.AddComponent<Rigidbody>();
        Assert.Same(rb, obj.GetComponent<CircleCollider>()!.AttachedRigidbody);
        runtime.Steps(100);
        Assert.Equal(0.2f, rb.Position.Y, 0.03f);
        // The ground and the foot. A static body left behind by the early collider would make it
        // 3.
        Assert.Equal(2, runtime.Physics.BodyCount);
    }

    [Fact]
    public void Nested_bodies_each_keep_their_own_world_pose()
    {
        var runtime = PhysicsScene.Start();
        PhysicsScene.Ground();
        var pelvis = PhysicsScene.Box("Bip01 Pelvis", new Vector2(0f, 2f), new Vector2(0.4f, 0.2f), mass: 10f);
        var thigh = PhysicsScene.Box("Bip01 L Thigh", new Vector2(0.1f, 1.6f), new Vector2(0.1f, 0.4f), mass: 7f);
        var calf = PhysicsScene.Box("Bip01 L Calf", new Vector2(0.1f, 1.2f), new Vector2(0.08f, 0.4f), mass: 4f);
        // Each body hangs in the tree under another moving body, so writing a parent's pose also
        // shifts its children's placements. The checks below fail if that shift is added on top of
        // a child's own pose.
        calf.Transform.SetParent(thigh.Transform);
        thigh.Transform.SetParent(pelvis.Transform);
        thigh.GameObject.AddComponent<HingeJoint>().ConnectedBody = pelvis;
        thigh.GetComponent<HingeJoint>()!.Anchor = new Vector2(0f, 0.2f);
        calf.GameObject.AddComponent<HingeJoint>().ConnectedBody = thigh;
        calf.GetComponent<HingeJoint>()!.Anchor = new Vector2(0f, 0.2f);
        // Turns the root, so that rotation as well as position is passed down the tree.
        pelvis.AngularVelocity = 200f;
        runtime.Steps(120);

        foreach (var rb in new[] { pelvis, thigh, calf })
        {
            var p = rb.Transform.Position;
            Assert.Equal(rb.Position.X, p.X, 1e-3f);
            Assert.Equal(rb.Position.Y, p.Y, 1e-3f);
            float z = rb.Transform.EulerAngles.Z;
            // Brings the body's angle, which can be negative or above 360, into 0 to 360: -30
            // becomes 330.
            float expected = ((rb.RotationDegrees % 360f) + 360f) % 360f;
            // The second test handles the wrap at 0: 359.98 and 0.03 differ by 359.95, which is
            // really 0.05.
            Assert.True(MathF.Abs(z - expected) < 0.1f || MathF.Abs(MathF.Abs(z - expected) - 360f) < 0.1f, $"{rb.Name}: {z} against {expected}");
        }

        Assert.True(calf.Position.Y < 1f, "the leg fell with the pelvis");
    }

    [Fact]
    public void A_static_collider_follows_its_object()
    {
        var runtime = PhysicsScene.Start();
        var ledge = PhysicsScene.Ground("Ledge", width: 2f);
        var ball = PhysicsScene.Ball("Foot", new Vector2(0f, 0.5f));
        runtime.Steps(30);
        Assert.Equal(0.2f, ball.Position.Y, 0.02f);

        // Ground puts the top 0.5 above its object, so it is now at -3 and the ball should rest at
        // -3 + 0.2 = -2.8. The ball was at rest and has to start falling again when its support
        // goes.
        ledge.Transform.Position = new Vector3(0f, -3.5f, 0f);
        runtime.Steps(60);
        Assert.Equal(-2.8f, ball.Position.Y, 0.05f);
    }

    [Fact]
    public void Copies_of_a_template_get_bodies_of_their_own()
    {
        var runtime = PhysicsScene.Start();
        PhysicsScene.Ground();
        var template = PhysicsScene.Ball("Stone", new Vector2(0f, 1f)).GameObject;
        var copy = GameObject.Instantiate(template);
        // The copy starts where the template is, so it is moved aside before the first step to
        // keep the two from touching.
        copy.Transform.Position = new Vector3(3f, 1f, 0f);
        runtime.Steps(60);
        var a = template.GetComponent<Rigidbody>()!;
        var b = copy.GetComponent<Rigidbody>()!;
        Assert.NotSame(a, b);
        Assert.Equal(0f, a.Position.X, 1e-3f);
        Assert.Equal(3f, b.Position.X, 1e-3f);
        Assert.Equal(0.2f, b.Position.Y, 0.03f);
        // The ground, the template and the copy.
        Assert.Equal(3, runtime.Physics.BodyCount);
    }
}
