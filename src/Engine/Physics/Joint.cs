using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Cragfall.Engine.Physics;

/// <summary>
/// A joint from this object's rigid body to a connected one, or to a point of the world when there is none.
/// The Aether joint is made at the next fixed step after the component is enabled or its bodies or anchors
/// change, from the poses at that moment (its rest pose), so game code may add and remove joints from any
/// handler. While the component is disabled the joint is out of the world.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? connectedBody;
    private Vector2 anchor;
    private Vector2 connectedAnchor;
    private bool autoConfigureConnectedAnchor = true;
    private bool enableCollision;
    private float breakForce = float.PositiveInfinity;
    private AJoint? joint;
    private Action<AJoint, float>? brokeHandler;
    private bool dirty = true;
    private bool failed;

    /// <summary>The other body; null hangs this body from <see cref="ConnectedAnchor"/> in the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            if (value != null && (value.Destroyed || value.GameObject.IsDestroyed))
            {
                throw new ObjectDestroyedException(value.Name);
            }

            if (value != null && value.GameObject == GameObject)
            {
                throw new InvalidOperationException($"The {GetType().Name} of '{Name}' cannot connect its object to itself.");
            }

            connectedBody = value;
            Rebuild();
        }
    }

    /// <summary>Anchor in this body's local metres.</summary>
    public Vector2 Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            Rebuild();
        }
    }

    /// <summary>
    /// The anchor on the connected body (its local metres), or a world point when there is no connected body.
    /// Worked out from <see cref="Anchor"/> when the joint is made unless it is set.
    /// </summary>
    public Vector2 ConnectedAnchor
    {
        get => connectedAnchor;
        set
        {
            connectedAnchor = value;
            autoConfigureConnectedAnchor = false;
            Rebuild();
        }
    }

    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigureConnectedAnchor;
        set
        {
            autoConfigureConnectedAnchor = value;
            Rebuild();
        }
    }

    /// <summary>Whether the two joined bodies collide with each other (false by default).</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set
        {
            enableCollision = value;
            if (joint != null)
            {
                joint.CollideConnected = value;
            }
        }
    }

    /// <summary>Reaction force in newtons above which the joint breaks; infinity (the default) never breaks.</summary>
    public float BreakForce
    {
        get => breakForce;
        set
        {
            breakForce = value >= 0f ? value : Faults.Refuse(this, nameof(BreakForce), value, float.PositiveInfinity, "0 or more newtons");
            if (joint != null)
            {
                joint.Breakpoint = AetherBreakpoint;
            }
        }
    }

    /// <summary>The joint is in the world now.</summary>
    public bool IsConnected => joint != null && joint.Enabled;

    /// <summary>Reaction force of the last step in newtons.</summary>
    public Vector2 CurrentForce => joint != null ? joint.GetReactionForce(1f / Time.FixedDeltaTime).ToNumerics() : Vector2.Zero;

    internal bool IsGone => Destroyed;

    private protected AJoint? AetherJoint => joint;

    private float AetherBreakpoint => float.IsPositiveInfinity(breakForce) ? float.MaxValue : breakForce;

    /// <summary>Makes the Aether joint for these bodies and local anchors (A is the connected side, B this body).</summary>
    private protected abstract AJoint CreateJoint(Body connected, Body own, nkast.Aether.Physics2D.Common.Vector2 anchorOnConnected, nkast.Aether.Physics2D.Common.Vector2 anchorOnOwn);

    /// <summary>Settings that follow the component every step (springs, motors).</summary>
    private protected virtual void UpdateJoint(float dt)
    {
    }

    private protected void Rebuild()
    {
        dirty = true;
        failed = false;
    }

    public override void OnEnable()
    {
        if (GameObject.GetComponent<Rigidbody>() == null)
        {
            throw new InvalidOperationException($"The {GetType().Name} of '{Name}' needs a Rigidbody on the same object.");
        }

        dirty = true;
        failed = false;
        GameObject.Runtime.Physics.Register(this);
    }

    public override void OnDisable()
    {
        RemoveFromWorld();
        GameObject.Runtime.Physics.Unregister(this);
    }

    public override void OnCopied()
    {
        joint = null;
        brokeHandler = null;
        dirty = true;
        failed = false;
    }

    internal void RemoveFromWorld()
    {
        if (joint == null)
        {
            return;
        }

        joint.Broke -= brokeHandler;
        GameObject.Runtime.Physics.RemoveJoint(joint);
        joint = null;
    }

    /// <summary>A body is leaving the world: a joint on it goes with it (and is made again if the body comes back).</summary>
    internal void BodyGone(Rigidbody rb)
    {
        if (rb == connectedBody || rb.GameObject == GameObject)
        {
            RemoveFromWorld();
            dirty = true;
        }
    }

    internal void BeforeStep(float dt)
    {
        if (dirty && !failed)
        {
            Build();
        }

        if (joint != null)
        {
            UpdateJoint(dt);
        }
    }

    private void Build()
    {
        RemoveFromWorld();
        var own = GameObject.GetComponent<Rigidbody>();
        if (own == null)
        {
            Fail($"the Rigidbody of '{Name}' is gone");
            return;
        }

        if (connectedBody != null && (connectedBody.Destroyed || connectedBody.GameObject.IsDestroyed))
        {
            Fail($"its connected body '{connectedBody.Name}' has been destroyed");
            return;
        }

        if (!own.Simulated || (connectedBody != null && !connectedBody.Simulated))
        {
            return; // a body is out of the world for now; try again next step
        }

        var physics = GameObject.Runtime.Physics;
        var b = own.Body;
        var a = connectedBody?.Body ?? physics.Ground;
        var localB = anchor.ToAether();
        var world = b.GetWorldPoint(ref localB);
        if (autoConfigureConnectedAnchor)
        {
            connectedAnchor = connectedBody != null ? a.GetLocalPoint(ref world).ToNumerics() : world.ToNumerics();
        }

        joint = CreateJoint(a, b, connectedAnchor.ToAether(), localB);
        joint.CollideConnected = enableCollision;
        joint.Breakpoint = AetherBreakpoint;
        joint.Tag = this;
        brokeHandler ??= OnBroke;
        joint.Broke += brokeHandler;
        physics.AddJoint(joint);
        dirty = false;
    }

    private void Fail(string why)
    {
        failed = true;
        Log.Warning($"The {GetType().Name} of '{Name}' cannot be made: {why}.");
    }

    // inside Aether's step: only note it
    private void OnBroke(AJoint broken, float force) => GameObject.Runtime.Physics.JointBroke(this, force);
}
