/*
 * Checks when contact messages are sent, to whom and with what data, by dropping bodies onto a
 * rock and reading the logs that Recorder components keep. One theory builds its scene from a
 * shape name, which Faller turns into the falling body and GroundFor into the rock under it. The
 * facts cover layers that ignore each other, destroyed and deactivated objects, and handlers that
 * change the world while a contact is being reported. Each test starts a runtime, builds its
 * scene, runs fixed steps and then compares the log text in order.
 */
using System.Numerics;
using Cragfall.Engine.Physics;

namespace Cragfall.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// Each name is read twice: the ending "on mesh" picks the ground in GroundFor, and Faller
    /// picks the body. A name that Faller has no case for becomes a circle without any error.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "circle", "box", "capsule", "polygon", "circle on mesh", "capsule on mesh" };

    private static Rigidbody Faller(string kind)
    {
        var obj = new GameObject("Hand") { Layer = PhysicsScene.ClimberLayer };
        // The body sits at z 3 and the rock at z 0, so the contacts below come about only if depth
        // plays no part in them.
        obj.Transform.Position = new Vector3(0f, 1f, 3f);
        var rb = obj.AddComponent<Rigidbody>();
        switch (kind)
        {
            case "box":
                obj.AddComponent<BoxCollider>().Size = new Vector2(0.6f, 0.3f);
                break;
            case "capsule":
            case "capsule on mesh":
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.1f;
                capsule.Height = 0.8f;
                capsule.Direction = CapsuleDirection.Horizontal; // all three pieces touch the ground
                break;
            case "polygon":
                // A concave U: a floor from y -0.1 to 0 with a wall 0.1 wide at either end rising
                // to 0.3. However it is split up inside, the test wants one enter and one exit for
                // it.
                obj.AddComponent<PolygonCollider>().Points = new[] { new Vector2(-0.4f, -0.1f), new Vector2(0.4f, -0.1f), new Vector2(0.4f, 0.3f), new Vector2(0.3f, 0.3f), new Vector2(0.3f, 0f), new Vector2(-0.3f, 0f), new Vector2(-0.3f, 0.3f), new Vector2(-0.4f, 0.3f) };
                break;
            default:
                obj.AddComponent<CircleCollider>().Radius = 0.2f;
                break;
        }

        return rb;
    }

    /// <summary>
    /// Both grounds are named "Rock", use the rock layer and have their top at y 0, so the same
    /// assertions hold for either.
    /// </summary>
    private static GameObject GroundFor(string kind)
    {
        if (!kind.EndsWith("on mesh", StringComparison.Ordinal))
        {
            return PhysicsScene.Ground();
        }

        // a rock outline with many short edges under the body
        var rock = new GameObject("Rock") { Layer = PhysicsScene.RockLayer };
        var outline = new List<Vector2>();
        // 21 points, 0.2 apart, from x -2 to x 2. The capsule, 0.8 long, lies over several of
        // these edges at once, yet only one enter may be logged.
        for (int i = 0; i <= 20; i++)
        {
            outline.Add(new Vector2(-2f + (i * 0.2f), 0f));
        }

        outline.Add(new Vector2(2f, -3f));
        outline.Add(new Vector2(-2f, -3f));
        rock.AddComponent<MeshCollider>().SetOutline(outline);
        return rock;
    }

    /// <summary>
    /// Messages are counted per pair of objects and not per touching piece, so a shape made of
    /// several pieces must still log a single enter.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_contact_begins_once_and_ends_once_for_the_two_objects_only(string kind)
    {
        var runtime = PhysicsScene.Start();
        var rock = GroundFor(kind);
        var rockLog = rock.AddComponent<Recorder>();
        var hand = Faller(kind);
        var handLog = hand.AddComponent<Recorder>();
        // Has no gravity and hangs 3 m above the rock, 5 m to the side, so anything in its log was
        // sent to the wrong object.
        var floating = PhysicsScene.Ball("Bystander", new Vector2(5f, 3f));
        floating.GravityScale = 0f;
        var bystander = floating.AddComponent<Recorder>();

        // The fall of under 1 m takes less than 0.5 s, so most of these 2 s are rest on the rock,
        // where a flickering contact would add entries.
        runtime.Steps(100);
        Assert.Equal(new[] { "enter Rock" }, handLog.Log);
        Assert.Equal(new[] { "enter Hand" }, rockLog.Log);
        Assert.Equal(PhysicsScene.RockLayer, handLog.Enters[0].Other.Layer);
        Assert.Equal(PhysicsScene.ClimberLayer, rockLog.Enters[0].Layer);
        Assert.Same(rock.GetComponent<Collider>(), handLog.Enters[0].Other.Collider);
        // A fall of about 0.8 m ends near 4 m/s, so the velocity has to be the one from before the
        // impact; after it the hand is nearly still.
        Assert.True(handLog.Enters[0].RelativeVelocity.Y < -1f, "the hand was falling onto the rock");
        Assert.True(handLog.Enters[0].Normal.Y > 0.9f, "the normal points from the rock to the hand");
        Assert.True(rockLog.Enters[0].Normal.Y < -0.9f);

        hand.Velocity = new Vector2(0f, 6f);
        // Thrown up at 6 m/s, the hand is back after 2 * 6 / 9.81, about 1.22 s. These 60 steps
        // last 1.2 s and stop just short of that; a longer run would log a second enter.
        runtime.Steps(60);
        Assert.Equal(new[] { "enter Rock", "exit Rock" }, handLog.Log);
        Assert.Equal(new[] { "enter Hand", "exit Hand" }, rockLog.Log);
        Assert.Empty(bystander.Log);
    }

    [Fact]
    public void Layers_that_do_not_collide_pass_through_and_report_nothing()
    {
        var runtime = PhysicsScene.Start();
        runtime.Physics.SetLayerCollision(PhysicsScene.ClimberLayer, PhysicsScene.RockLayer, false);
        // Read with the layers swapped, since the setting belongs to the pair and not to an order.
        Assert.False(runtime.Physics.GetLayerCollision(PhysicsScene.RockLayer, PhysicsScene.ClimberLayer));
        Assert.True(runtime.Physics.GetLayerCollision(PhysicsScene.ClimberLayer, PhysicsScene.ClimberLayer));
        PhysicsScene.Ground();
        var ball = PhysicsScene.Ball("Hand", new Vector2(0f, 1f));
        var log = ball.AddComponent<Recorder>();
        // Layer 9 is not part of the pair switched off above, so this ball shows that the rock
        // itself is still solid.
        var other = PhysicsScene.Ball("Foot", new Vector2(3f, 1f), layer: 9);

        runtime.Steps(50);
        Assert.Empty(log.Log);
        Assert.True(ball.Position.Y < -1f, "the hand fell through the rock");
        Assert.True(other.Position.Y > 0.1f, "layer 9 still stands on the rock");

        // a layer change follows at once
        other.GameObject.Layer = PhysicsScene.ClimberLayer;
        runtime.Steps(50);
        Assert.True(other.Position.Y < -1f);
    }

    [Fact]
    public void Destroying_a_touching_object_sends_one_exit_to_the_other_side_only()
    {
        var runtime = PhysicsScene.Start();
        var rockLog = PhysicsScene.Ground().AddComponent<Recorder>();
        var ball = PhysicsScene.Ball("Hand", new Vector2(0f, 0.5f));
        var handLog = ball.AddComponent<Recorder>();
        runtime.Steps(30);
        Assert.Equal(new[] { "enter Hand" }, rockLog.Log);

        // The hand's log can still be read after this, and it must not gain an exit: only the
        // surviving rock is told.
        GameObject.DestroyImmediate(ball.GameObject);
        runtime.Steps(2);
        Assert.Equal(new[] { "enter Hand", "exit Hand" }, rockLog.Log);
        Assert.Equal(new[] { "enter Rock" }, handLog.Log);
    }

    [Fact]
    public void A_deactivated_object_ends_its_contacts_and_begins_them_again_when_active()
    {
        var runtime = PhysicsScene.Start();
        var rockLog = PhysicsScene.Ground().AddComponent<Recorder>();
        var ball = PhysicsScene.Ball("Hand", new Vector2(0f, 0.5f));
        runtime.Steps(30);
        ball.GameObject.SetActive(false);
        runtime.Steps(10);
        Assert.Equal(new[] { "enter Hand", "exit Hand" }, rockLog.Log);
        // Resting height is the ball's radius, 0.2, above the top at y 0.
        Assert.Equal(0.2f, ball.Position.Y, 0.02f); // it did not fall while inactive

        ball.GameObject.SetActive(true);
        runtime.Steps(10);
        Assert.Equal(new[] { "enter Hand", "exit Hand", "enter Hand" }, rockLog.Log);
    }

    [Fact]
    public void Handlers_may_add_and_remove_bodies_and_joints()
    {
        var runtime = PhysicsScene.Start();
        PhysicsScene.Ground();
        var ball = PhysicsScene.Ball("Hand", new Vector2(0f, 1f));
        var spawner = ball.AddComponent<SpawnOnContact>();
        runtime.Steps(60);
        Assert.NotNull(spawner.Spawned);
        Assert.NotNull(ball.GetComponent<SpringJoint>());
        Assert.True(spawner.Spawned!.Position.Y < 2.9f, "the spawned body falls");
        // Counts the joint that the handler added while the contact was being reported.
        Assert.Equal(1, runtime.Physics.JointCount);
    }

    private sealed class SpawnOnContact : Component
    {
        public Rigidbody? Spawned { get; private set; }

        public override void OnCollisionEnter(Collision collision)
        {
            // Runs once only: a bounce would otherwise add a second stone and a second joint, and
            // the test expects exactly one joint.
            if (Spawned != null)
            {
                return;
            }

            Spawned = PhysicsScene.Ball("Stone", new Vector2(2f, 3f));
            AddComponent<SpringJoint>().MaxDistance = 0.02f;
            // On the rock a throwaway object is made and destroyed, so the ball lives on for the
            // test to inspect. Hitting anything else first would destroy the ball itself.
            GameObject.Destroy(collision.Other.GameObject.Name == "Rock" ? new GameObject("Temp") : GameObject);
        }
    }
}
