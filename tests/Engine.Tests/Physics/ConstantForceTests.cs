/*
 * Checks that a ConstantForce adds to gravity, can be switched off and can be re-aimed, by timing
 * the fall.
 */
using System.Numerics;
using Cragfall.Engine.Physics;

namespace Cragfall.Engine.Tests.Physics;

public class ConstantForceTests
{
    /// <summary>
    /// Averages over the run: 25 steps of 0.02 s last 0.5 s, so the change in Y velocity is divided
    /// by 0.5.
    /// </summary>
    private static float FallAcceleration(Runtime runtime, Rigidbody body, int steps = 25)
    {
        float v0 = body.Velocity.Y;
        runtime.Steps(steps);
        return (body.Velocity.Y - v0) / (steps * Time.FixedDeltaTime);
    }

    [Fact]
    public void Fifty_newtons_up_on_ten_kilograms_cuts_the_fall_acceleration_to_4_81()
    {
        var runtime = PhysicsScene.Start();
        var body = PhysicsScene.Ball("Bip01 Pelvis", new Vector2(0f, 100f), mass: 10f);
        body.AngularDamping = 0f;
        var force = body.GameObject.AddComponent<ConstantForce>();
        force.Force = new Vector2(0f, 50f);
        runtime.Steps(1);

        // 50 / 10 - 9.81 = -4.81.
        Assert.Equal(-4.81f, FallAcceleration(runtime, body), 0.01f);

        force.Enabled = false;
        Assert.Equal(-9.81f, FallAcceleration(runtime, body), 0.01f);

        force.Enabled = true;
        force.Force = new Vector2(0f, 120f); // re-aimed: now it rises
        // 120 / 10 - 9.81 = 2.19, so the sign flips.
        Assert.Equal(2.19f, FallAcceleration(runtime, body), 0.01f);
    }
}
