/*
 * Tests how a SpringJoint holds a body, breaks under load, follows a moving body and lets go.
 * Three of the tests read a Recorder's log of break forces, so a break is checked by how often it
 * was reported as well as by its effect. Nothing moves until a test calls Steps on the runtime it
 * got from PhysicsScene.Start, so forces, velocities and targets are set before the step that
 * should feel them.
 */
using System.Numerics;
using Cragfall.Engine.Physics;

namespace Cragfall.Engine.Tests.Physics;

public class SpringJointTests
{
    /// <summary>
    /// ConnectedBody and ConnectedAnchor are left unset, so the joint has to hold the ball to the
    /// point in the world where it was added, (1, 5).
    /// </summary>
    private static (Runtime Runtime, Rigidbody Body, SpringJoint Grip, Recorder Log) Hanging()
    {
        var runtime = PhysicsScene.Start();
        var body = PhysicsScene.Ball("LHand", new Vector2(1f, 5f), radius: 0.1f, mass: 10f);
        var grip = body.GameObject.AddComponent<SpringJoint>();
        grip.MaxDistance = 0.02f;
        grip.Spring = 12000f;
        grip.BreakForce = 700f;
        var log = body.GameObject.AddComponent<Recorder>();
        return (runtime, body, grip, log);
    }

    [Fact]
    public void A_grip_holds_a_hanging_10_kg_body_within_its_maximum_distance()
    {
        var (runtime, body, grip, log) = Hanging();
        // The maximum is taken after each step, so a brief overshoot fails the test even if the
        // body settles back.
        float furthest = 0f;
        for (int i = 0; i < 150; i++)
        {
            runtime.Steps(1);
            furthest = MathF.Max(furthest, Vector2.Distance(body.Position, new Vector2(1f, 5f)));
        }

        Assert.True(furthest <= 0.021f, $"the body moved {furthest} m from where it gripped");
        Assert.Equal(new Vector2(1f, 5f), grip.ConnectedAnchor);
        // At rest the joint carries just the weight: 10 kg × 9.81 = 98.1 N, give or take 1 N.
        Assert.Equal(98.1f, grip.CurrentForce.Length(), 1f);
        Assert.Empty(log.Breaks);
    }

    [Fact]
    public void A_load_above_the_break_force_breaks_the_grip_once()
    {
        var (runtime, body, _, log) = Hanging();
        // Ten steps under its weight alone come first, so the break that follows can be put down
        // to the added pull.
        runtime.Steps(10);
        var pull = body.GameObject.AddComponent<ConstantForce>();
        pull.Force = new Vector2(0f, -700f); // with its weight, 798 N
        runtime.Steps(1);
        Assert.Single(log.Breaks);
        Assert.True(log.Breaks[0] > 700f, $"reported {log.Breaks[0]} N");
        Assert.Null(body.GetComponent<SpringJoint>());
        Assert.Equal(0, runtime.Physics.JointCount);

        // The pull still acts during these steps, so a joint that lingered would report a second
        // break here.
        runtime.Steps(20);
        Assert.Single(log.Breaks);
        Assert.True(body.Position.Y < 4.5f, "the body falls once the grip is gone");
    }

    [Fact]
    public void A_load_below_the_break_force_holds()
    {
        var (runtime, body, grip, log) = Hanging();
        var pull = body.GameObject.AddComponent<ConstantForce>();
        for (int i = 1; i <= 50; i++)
        {
            pull.Force = new Vector2(0f, -10f * i); // up to 598 N with its weight
            runtime.Steps(1);
        }

        // The load stays at its peak of 500 N plus the weight, to show that holding does not
        // depend on the load still changing.
        runtime.Steps(50);
        Assert.Empty(log.Breaks);
        Assert.NotNull(body.GetComponent<SpringJoint>());
        Assert.True(grip.IsConnected);
    }

    [Fact]
    public void A_grip_on_a_moving_body_carries_the_hand_with_it()
    {
        var runtime = PhysicsScene.Start();
        var rock = PhysicsScene.Box("Stone", new Vector2(0f, 2f), new Vector2(1f, 1f), mass: 50f);
        rock.IsKinematic = true;
        var hand = PhysicsScene.Ball("RHand", new Vector2(0.6f, 2f), radius: 0.1f, mass: 0.5f);
        var grip = hand.GameObject.AddComponent<SpringJoint>();
        grip.ConnectedBody = rock;
        grip.MaxDistance = 0.02f;
        runtime.Steps(5);
        for (int i = 0; i < 50; i++)
        {
            // Each target builds on the position the last step reached, so 50 moves of 0.02 m
            // bring the rock from x = 0 to 1 and the hand from 0.6 to 1.6.
            rock.MovePosition(rock.Position + new Vector2(0.02f, 0f));
            runtime.Steps(1);
        }

        Assert.Equal(1f, rock.Position.X, 0.01f);
        Assert.Equal(1.6f, hand.Position.X, 0.05f);
        Assert.Equal(2f, hand.Position.Y, 0.05f);
    }

    [Fact]
    public void Destroying_the_joint_lets_go_at_once()
    {
        var (runtime, body, grip, _) = Hanging();
        runtime.Steps(10);
        runtime.DestroyComponent(grip);
        // Counted before any further step, so the joint must leave the physics world inside
        // DestroyComponent.
        Assert.Equal(0, runtime.Physics.JointCount);
        runtime.Steps(10);
        Assert.True(body.Position.Y < 4.9f);
    }

    [Fact]
    public void A_hand_let_go_of_the_rock_it_held_collides_with_that_rock_again_at_once()
    {
        // the grip keeps the hand and the rock's body from colliding; once it goes, the rock must push at once
        var runtime = PhysicsScene.Start();
        var rock = PhysicsScene.Ground();
        // The ground needs a Rigidbody to serve as ConnectedBody; being kinematic, it stays put
        // under the hand.
        rock.AddComponent<Rigidbody>().IsKinematic = true;
        var hand = PhysicsScene.Ball("LHand", new Vector2(0f, 0.06f), radius: 0.05f, mass: 0.23f);
        var grip = hand.GameObject.AddComponent<SpringJoint>();
        grip.ConnectedBody = rock.GetComponent<Rigidbody>();
        grip.MaxDistance = 0.02f;
        runtime.Steps(5);

        runtime.DestroyComponent(grip);
        hand.Velocity = new Vector2(0f, -0.5f); // the arm pushes it at the face
        // Keeps the lowest point of the whole run, since a hand that sank in and was pushed out
        // again would pass a check of its final position.
        float lowest = float.MaxValue;
        for (int i = 0; i < 30; i++)
        {
            runtime.Steps(1);
            lowest = MathF.Min(lowest, hand.Position.Y);
        }

        Assert.True(lowest > 0f, $"the hand sank to {lowest} m, into the rock");
    }
}
