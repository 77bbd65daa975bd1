using System.Numerics;

namespace Cragfall.Engine.Physics;

/// <summary>A force in world newtons on the object's rigid body, every step while the component is enabled.</summary>
public sealed class ConstantForce : Component
{
    private Rigidbody? body;

    /// <summary>The force in newtons, world axes; may be changed at any time.</summary>
    public Vector2 Force { get; set; }

    /// <summary>A torque in N·m, counter-clockwise positive.</summary>
    public float Torque { get; set; }

    public override void OnEnable()
    {
        body = GameObject.GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"The ConstantForce of '{Name}' needs a Rigidbody on the same object.");
        GameObject.Runtime.Physics.Register(this);
    }

    public override void OnDisable()
    {
        GameObject.Runtime.Physics.Unregister(this);
        body = null;
    }

    public override void OnCopied() => body = null;

    internal void Apply()
    {
        if (body == null || body.Destroyed || !body.Simulated)
        {
            return;
        }

        if (Force != Vector2.Zero)
        {
            body.AddForce(Force);
        }

        if (Torque != 0f)
        {
            body.AddTorque(Torque);
        }
    }
}
