/*
 * Checks that wrong use of the physics components fails early and names the object concerned.
 * Misuse in code shows as an exception whose message or ObjectName is examined, while a lost joint
 * partner and a flat outline only log a line and let the simulation go on. Each test starts a
 * fresh scene through PhysicsScene and steps it by hand. Where log lines matter, the static
 * Log.Sink is replaced for the test and restored in a finally block.
 */
using System.Numerics;
using Cragfall.Engine.Physics;

namespace Cragfall.Engine.Tests.Physics;

public class BadInputTests
{
    [Fact]
    public void A_joint_on_an_object_without_a_body_names_the_object()
    {
        PhysicsScene.Start();
        var obj = new GameObject("LHand");
        var e = Assert.Throws<InvalidOperationException>(() => obj.AddComponent<HingeJoint>());
        Assert.Contains("'LHand'", e.Message);
        Assert.Contains("Rigidbody", e.Message);

        var e2 = Assert.Throws<InvalidOperationException>(() => obj.AddComponent<ConstantForce>());
        Assert.Contains("'LHand'", e2.Message);
    }

    /// <summary>
    /// The object's name has to outlive the object, so that the error can still give it. Calling a
    /// method, setting a property and connecting a joint to the destroyed body must each throw, and
    /// the steps at the end show that the world still runs.
    /// </summary>
    [Fact]
    public void A_destroyed_body_used_again_names_its_object()
    {
        var runtime = PhysicsScene.Start();
        var body = PhysicsScene.Ball("RFoot", new Vector2(0f, 1f));
        var hand = PhysicsScene.Ball("RHand", new Vector2(1f, 1f));
        GameObject.DestroyImmediate(body.GameObject);

        var e = Assert.Throws<ObjectDestroyedException>(() => body.AddForce(Vector2.UnitY, ForceMode.Impulse));
        Assert.Equal("RFoot", e.ObjectName);
        Assert.Throws<ObjectDestroyedException>(() => body.Velocity = Vector2.One);
        var joint = hand.GameObject.AddComponent<SpringJoint>();
        var e2 = Assert.Throws<ObjectDestroyedException>(() => joint.ConnectedBody = body);
        Assert.Contains("RFoot", e2.Message);
        runtime.Steps(5);
    }

    [Fact]
    public void A_joint_whose_connected_body_is_destroyed_lets_go_and_says_so()
    {
        var runtime = PhysicsScene.Start();
        var lines = new List<string>();
        var sink = Log.Sink;
        Log.Sink = lines.Add;
        try
        {
            var rock = PhysicsScene.Box("Boulder", new Vector2(0f, 5f), new Vector2(1f, 1f));
            // A kinematic rock does not fall, so while the joint holds, the hand hangs from a
            // fixed point and its later drop can only come from the release.
            rock.IsKinematic = true;
            var hand = PhysicsScene.Ball("LHand", new Vector2(0.7f, 5f), radius: 0.1f);
            var grip = hand.GameObject.AddComponent<SpringJoint>();
            grip.ConnectedBody = rock;
            runtime.Steps(10);
            Assert.Equal(1, runtime.Physics.JointCount);

            GameObject.DestroyImmediate(rock.GameObject);
            // Checked before the next step: the joint must go together with the body, so that no
            // step runs with a joint to something destroyed.
            Assert.Equal(0, runtime.Physics.JointCount);
            runtime.Steps(20);
            Assert.True(hand.Position.Y < 4.8f, "the hand falls");
            Assert.Contains(lines, l => l.Contains("'LHand'", StringComparison.Ordinal) && l.Contains("'Boulder'", StringComparison.Ordinal));
        }
        finally
        {
            Log.Sink = sink;
        }
    }

    /// <summary>
    /// NaN has its own case because every ordered comparison with it is false, so a check such as
    /// "value &lt;= 0" alone would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Impossible_sizes_fail_under_strict_errors_with_the_object_and_setting_named(float bad)
    {
        PhysicsScene.Start();
        var obj = new GameObject("Head");
        var body = obj.AddComponent<Rigidbody>();
        var circle = obj.AddComponent<CircleCollider>();
        Assert.Contains("Head (CircleCollider): Radius", Assert.Throws<ArgumentOutOfRangeException>(() => circle.Radius = bad).Message);
        Assert.Contains("Head (Rigidbody): Mass", Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = bad).Message);
    }

    [Fact]
    public void A_degenerate_outline_logs_and_does_not_collide()
    {
        var runtime = PhysicsScene.Start();
        var lines = new List<string>();
        var sink = Log.Sink;
        Log.Sink = lines.Add;
        try
        {
            var obj = new GameObject("Ledge");
            // All three points lie on Y 0, so the outline has no area. The sink is already in
            // place, so the line is caught whether it is written here or during the steps.
            obj.AddComponent<PolygonCollider>().Points = new[] { Vector2.Zero, Vector2.UnitX, new Vector2(2f, 0f) };
            var ball = PhysicsScene.Ball("Hand", new Vector2(0.5f, 1f));
            runtime.Steps(50);
            // The ball starts above the ledge at Y 1, within its X range, so ending below -1
            // proves that it fell through.
            Assert.True(ball.Position.Y < -1f);
            Assert.Contains(lines, l => l.Contains("'Ledge'", StringComparison.Ordinal));
        }
        finally
        {
            Log.Sink = sink;
        }
    }
}
