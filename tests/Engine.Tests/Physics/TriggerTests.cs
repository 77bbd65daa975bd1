/*
 * Drops bodies through trigger colliders and checks what the Recorder on each side noted. A
 * trigger must report bodies without stopping them, and must count by object, not by collider. The
 * logs are read after enough steps for the bodies to have reached the sensor.
 */
using System.Numerics;
using Cragfall.Engine.Physics;

namespace Cragfall.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_trigger_reports_enter_and_leave_and_does_not_stop_the_body()
    {
        var runtime = PhysicsScene.Start();
        var water = new GameObject("Water");
        water.Transform.Position = new Vector3(0f, -2f, 0f);
        var box = water.AddComponent<BoxCollider>();
        box.Size = new Vector2(4f, 1f);
        box.IsTrigger = true;
        var waterLog = water.AddComponent<Recorder>();

        var pelvis = PhysicsScene.Box("Bip01 Pelvis", new Vector2(0f, 0f), new Vector2(0.3f, 0.3f), mass: 10f);
        var pelvisLog = pelvis.AddComponent<Recorder>();

        // The water spans y from -2.5 to -1.5, so a body that ends below -4 has passed right
        // through it and both messages are due.
        runtime.Steps(100);
        Assert.True(pelvis.Position.Y < -4f, "the body fell through the water");
        Assert.Equal(new[] { "trigger enter Bip01 Pelvis", "trigger exit Bip01 Pelvis" }, waterLog.Log);
        Assert.Equal(new[] { "trigger enter Water", "trigger exit Water" }, pelvisLog.Log);
        Assert.Equal(PhysicsScene.ClimberLayer, waterLog.TriggerEnters[0].Layer);
        Assert.Empty(waterLog.Enters);
    }

    [Fact]
    public void Two_parts_of_one_body_entering_together_give_one_enter_per_object()
    {
        var runtime = PhysicsScene.Start();
        var cup = new GameObject("Cup");
        var sensor = cup.AddComponent<CircleCollider>();
        sensor.Radius = 1f;
        sensor.IsTrigger = true;
        var cupLog = cup.AddComponent<Recorder>();

        var climber = PhysicsScene.Box("Spine", new Vector2(0f, 3f), new Vector2(0.2f, 0.5f));
        // A second collider on the same object, 0.4 above the box's centre, may reach the sensor
        // in another step than the box; the cup must still log one enter for "Spine".
        climber.GameObject.AddComponent<CircleCollider>().Offset = new Vector2(0f, 0.4f);
        var arm = PhysicsScene.Box("Arm", new Vector2(0.3f, 3f), new Vector2(0.1f, 0.4f));
        runtime.Steps(40);
        Assert.Single(cupLog.TriggerEnters, i => i.Name == "Spine");
        Assert.Single(cupLog.TriggerEnters, i => i.Name == arm.Name);
    }
}
