using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Cragfall.Engine.Physics;

/// <summary>
/// A rigid body in the x–y plane. Its Aether body is made when the component wakes and taken out of the world
/// when it is destroyed; while the component is disabled or its object inactive the body (with its colliders)
/// is out of the simulation but keeps its joints. After each fixed step the body's pose is written to the
/// object's placement (x, y and the rotation about z; z stays); a placement moved by game code moves the body
/// there before the next step. Kinematic bodies are moved only by game code (placement or <see cref="MovePosition"/>).
/// </summary>
public sealed class Rigidbody : Component
{
    private Body? body;
    private AJoint? freezeJoint;
    private float mass = 1f;
    private bool isKinematic;
    private RigidbodyConstraints constraints;
    private float gravityScale = 1f;
    private float linearDamping;
    private float angularDamping = 0.05f;
    private Vector2 velocity;
    private float angularVelocity;
    private Vector2 previousPosition;
    private Vector2 currentPosition;
    private float previousRotation;
    private float currentRotation;
    private float tiltX;
    private float tiltY;
    private Vector3 syncedPosition;
    private Quaternion syncedRotation;

    // the placement's changes when the synced pose was read: while they stay, the placement has not moved
    private long syncedChanges = -1;
    private int syncedHierarchy = -1;
    private bool hasMoveTarget;
    private Vector2 movePosition;
    private float moveRotation;
    private bool kinematicMoving;
    private bool sweptAlways;

    /// <summary>Mass in kilograms (1 by default), spread over the object's solid colliders.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = float.IsFinite(value) && value > 0f ? value : Faults.Refuse(this, nameof(Mass), value, mass, "a positive number of kilograms");
            ApplyMass();
        }
    }

    /// <summary>Velocity of the centre of mass in m/s.</summary>
    public Vector2 Velocity
    {
        get => body != null ? body.LinearVelocity.ToNumerics() : velocity;
        set
        {
            ThrowIfDestroyed();
            velocity = IsFiniteVector(value) ? value : Faults.Refuse(this, nameof(Velocity), value, Velocity, "finite metres per second");
            if (body != null)
            {
                body.LinearVelocity = velocity.ToAether();
            }
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => body != null ? body.AngularVelocity * AetherConvert.RadToDeg : angularVelocity;
        set
        {
            ThrowIfDestroyed();
            angularVelocity = float.IsFinite(value) ? value : Faults.Refuse(this, nameof(AngularVelocity), value, AngularVelocity, "finite degrees per second");
            if (body != null)
            {
                body.AngularVelocity = angularVelocity * AetherConvert.DegToRad;
            }
        }
    }

    /// <summary>A kinematic body is not moved by forces or contacts, only by game code; it still pushes others.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            ThrowIfDestroyed();
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            if (body == null)
            {
                return;
            }

            var physics = GameObject.Runtime.Physics;
            body.BodyType = value ? BodyType.Kinematic : BodyType.Dynamic;
            if (value)
            {
                physics.AddSweptAgainst(body);
            }
            else
            {
                physics.RemoveSweptAgainst(body);
                body.IgnoreCCD = false;
            }

            ApplyConstraints();
            ApplyMass();
        }
    }

    /// <summary>Frozen motion: position axes and rotation that the body keeps while it is dynamic.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            ThrowIfDestroyed();
            if (constraints == value)
            {
                return;
            }

            constraints = value;
            ApplyConstraints();
        }
    }

    /// <summary>Share of the world's gravity that acts on this body (1 by default).</summary>
    public float GravityScale
    {
        get => gravityScale;
        set
        {
            gravityScale = float.IsFinite(value) ? value : Faults.Refuse(this, nameof(GravityScale), value, 1f, "a finite share of gravity");
            if (body != null)
            {
                body.IgnoreGravity = gravityScale != 1f;
            }
        }
    }

    public float LinearDamping
    {
        get => linearDamping;
        set
        {
            linearDamping = float.IsFinite(value) && value >= 0f ? value : Faults.Refuse(this, nameof(LinearDamping), value, 0f, "0 or more per second");
            if (body != null)
            {
                body.LinearDamping = linearDamping;
            }
        }
    }

    /// <summary>
    /// Swept against moving bodies too, not only against static and kinematic ones: for small parts that can be
    /// flung fast enough to pass through something in one step.
    /// </summary>
    public bool SweptAlways
    {
        get => sweptAlways;
        set
        {
            sweptAlways = value;
            if (body != null)
            {
                body.IsBullet = value;
            }
        }
    }

    /// <summary>Angular damping, 0.05 by default.</summary>
    public float AngularDamping
    {
        get => angularDamping;
        set
        {
            angularDamping = float.IsFinite(value) && value >= 0f ? value : Faults.Refuse(this, nameof(AngularDamping), value, 0f, "0 or more per second");
            if (body != null)
            {
                body.AngularDamping = angularDamping;
            }
        }
    }

    /// <summary>World position of the body's origin (the object's x and y), in metres. Setting it moves the body there at once.</summary>
    public Vector2 Position
    {
        get => body != null ? body.Position.ToNumerics() : new Vector2(Transform.Position.X, Transform.Position.Y);
        set
        {
            ThrowIfDestroyed();
            if (body == null)
            {
                var p = Transform.Position;
                Transform.Position = new Vector3(value.X, value.Y, p.Z);
                return;
            }

            Teleport(value, RotationDegrees);
            WritePose();
        }
    }

    /// <summary>Rotation about z in degrees, counter-clockwise positive; not wrapped.</summary>
    public float RotationDegrees
    {
        get => body != null ? body.Rotation * AetherConvert.RadToDeg : Transform.EulerAngles.Z;
        set
        {
            ThrowIfDestroyed();
            if (body == null)
            {
                var e = Transform.EulerAngles;
                Transform.EulerAngles = new Vector3(e.X, e.Y, value);
                return;
            }

            Teleport(Position, value);
            WritePose();
        }
    }

    /// <summary>World centre of mass in metres.</summary>
    public Vector2 WorldCenterOfMass => body != null ? body.WorldCenter.ToNumerics() : Position;

    public bool IsSleeping => body != null && !body.Awake;

    internal bool HasBody => body != null;

    internal Body Body => body ?? throw new InvalidOperationException($"The rigid body of '{Name}' is not in the physics world (its object has not been active yet).");

    internal bool Simulated => body != null && body.Enabled;

    internal float SpeedForSweep => body != null && body.Enabled && body.Awake ? body.LinearVelocity.Length() : 0f;

    /// <summary>The pose between the last two steps, for drawing: alpha 0 is the step before, 1 the last step.</summary>
    public Vector2 InterpolatedPosition(float alpha) => Vector2.Lerp(previousPosition, currentPosition, Math.Clamp(alpha, 0f, 1f));

    public Vector2 InterpolatedPosition() => InterpolatedPosition(Time.FixedInterpolation);

    public float InterpolatedRotation(float alpha) => previousRotation + ((currentRotation - previousRotation) * Math.Clamp(alpha, 0f, 1f));

    public float InterpolatedRotation() => InterpolatedRotation(Time.FixedInterpolation);

    public void AddForce(Vector2 force, ForceMode mode = ForceMode.Force)
    {
        ThrowIfDestroyed();
        if (!IsFiniteVector(force))
        {
            Faults.Refuse(this, nameof(AddForce), force, Vector2.Zero, "a finite force");
            return;
        }

        if (body == null || isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                body.ApplyForce(force.ToAether());
                break;
            case ForceMode.Impulse:
                body.ApplyLinearImpulse(force.ToAether());
                break;
            case ForceMode.VelocityChange:
                body.LinearVelocity += force.ToAether();
                body.Awake = true;
                break;
            default:
                body.ApplyForce((force * body.Mass).ToAether());
                break;
        }
    }

    /// <summary>A force (or impulse) at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint, ForceMode mode = ForceMode.Force)
    {
        ThrowIfDestroyed();
        if (!IsFiniteVector(force) || !IsFiniteVector(worldPoint))
        {
            Faults.Refuse(this, nameof(AddForceAtPosition), (force, worldPoint), (Vector2.Zero, worldPoint), "a finite force at a finite point");
            return;
        }

        if (body == null || isKinematic)
        {
            return;
        }

        if (mode == ForceMode.Impulse)
        {
            body.ApplyLinearImpulse(force.ToAether(), worldPoint.ToAether());
        }
        else
        {
            body.ApplyForce(force.ToAether(), worldPoint.ToAether());
        }
    }

    /// <summary>Torque in N·m (Force) or angular impulse in N·m·s (Impulse); VelocityChange adds degrees per second.</summary>
    public void AddTorque(float torque, ForceMode mode = ForceMode.Force)
    {
        ThrowIfDestroyed();
        if (!float.IsFinite(torque))
        {
            Faults.Refuse(this, nameof(AddTorque), torque, 0f, "a finite torque");
            return;
        }

        if (body == null || isKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Impulse:
                body.ApplyAngularImpulse(torque);
                break;
            case ForceMode.VelocityChange:
                body.AngularVelocity += torque * AetherConvert.DegToRad;
                body.Awake = true;
                break;
            default:
                body.ApplyTorque(torque);
                break;
        }
    }

    /// <summary>Moves a kinematic body to a point during the next step (pushing what is in the way); a dynamic one is placed there.</summary>
    public void MovePosition(Vector2 position)
    {
        ThrowIfDestroyed();
        if (!isKinematic)
        {
            Position = position;
            return;
        }

        movePosition = position;
        if (!hasMoveTarget)
        {
            moveRotation = RotationDegrees;
        }

        hasMoveTarget = true;
    }

    public void MoveRotation(float degrees)
    {
        ThrowIfDestroyed();
        if (!isKinematic)
        {
            RotationDegrees = degrees;
            return;
        }

        if (!hasMoveTarget)
        {
            movePosition = Position;
        }

        moveRotation = degrees;
        hasMoveTarget = true;
    }

    public void WakeUp()
    {
        ThrowIfDestroyed();
        if (body != null)
        {
            body.Awake = true;
        }
    }

    public void Sleep()
    {
        ThrowIfDestroyed();
        if (body != null)
        {
            body.Awake = false;
        }
    }

    // ---- lifecycle ----

    public override void Awake()
    {
        foreach (var c in GameObject.Components)
        {
            if (c is Rigidbody other && other != this && other.HasBody)
            {
                throw new InvalidOperationException($"'{Name}' already has a Rigidbody; an object has at most one.");
            }
        }

        var physics = GameObject.Runtime.Physics;
        var t = Transform;
        var p = t.Position;
        var e = t.EulerAngles;
        var at = new Vector2(p.X, p.Y);
        body = physics.CreateBody(at, e.Z * AetherConvert.DegToRad, isKinematic ? BodyType.Kinematic : BodyType.Dynamic);
        body.Tag = this;
        body.LinearDamping = linearDamping;
        body.AngularDamping = angularDamping;
        body.IsBullet = sweptAlways;
        body.IgnoreGravity = gravityScale != 1f;
        body.LinearVelocity = velocity.ToAether();
        body.AngularVelocity = angularVelocity * AetherConvert.DegToRad;
        body.Enabled = false;
        if (isKinematic)
        {
            physics.AddSweptAgainst(body);
        }

        tiltX = e.X;
        tiltY = e.Y;
        previousPosition = currentPosition = at;
        previousRotation = currentRotation = e.Z;
        syncedPosition = p;
        syncedRotation = t.Rotation;
        physics.Register(this);
        ApplyMass();

        // colliders that woke first went static; they move onto this body now
        foreach (var c in GameObject.Components)
        {
            if (c is Collider collider)
            {
                collider.Reattach();
            }
        }
    }

    public override void OnEnable()
    {
        if (body == null)
        {
            return;
        }

        FollowTransform(force: true);
        body.Enabled = true;
        ApplyConstraints();
    }

    public override void OnDisable()
    {
        if (body == null)
        {
            return;
        }

        RemoveFreezeJoint();
        body.Enabled = false;
    }

    public override void OnDestroy()
    {
        if (body == null)
        {
            return;
        }

        var physics = GameObject.Runtime.Physics;
        RemoveFreezeJoint();
        physics.Unregister(this);
        physics.RemoveBody(body);
        body = null;
        foreach (var c in GameObject.Components)
        {
            if (c is Collider collider)
            {
                collider.Reattach();
            }
        }
    }

    public override void OnCopied()
    {
        body = null;
        freezeJoint = null;
        hasMoveTarget = false;
        kinematicMoving = false;
    }

    // ---- the step ----

    internal void BeforeStep(float dt)
    {
        if (body == null || !body.Enabled)
        {
            return;
        }

        if (isKinematic)
        {
            if (hasMoveTarget)
            {
                var from = body.Position.ToNumerics();
                body.LinearVelocity = ((movePosition - from) / dt).ToAether();
                body.AngularVelocity = (moveRotation * AetherConvert.DegToRad - body.Rotation) / dt;
                hasMoveTarget = false;
                kinematicMoving = true;
            }
            else if (kinematicMoving)
            {
                body.LinearVelocity = default;
                body.AngularVelocity = 0f;
                kinematicMoving = false;
            }
        }

        FollowTransform(force: false);
        if (gravityScale != 1f && !isKinematic && body.Awake)
        {
            var g = GameObject.Runtime.Physics.Gravity;
            body.ApplyForce((g * (body.Mass * gravityScale)).ToAether());
        }
    }

    internal void AfterStep()
    {
        if (body == null)
        {
            return;
        }

        previousPosition = currentPosition;
        previousRotation = currentRotation;
        currentPosition = body.Position.ToNumerics();
        currentRotation = body.Rotation * AetherConvert.RadToDeg;
        if (currentPosition == previousPosition && currentRotation == previousRotation)
        {
            return;
        }

        // the placement is as it was synced before the step (nothing but the step ran since), so its z is known
        WritePose(syncedPosition.Z);
    }

    private void WritePose() => WritePose(Transform.Position.Z);

    private void WritePose(float z)
    {
        var t = Transform;
        t.Position = new Vector3(currentPosition.X, currentPosition.Y, z);
        t.Rotation = PlaneRotation(tiltX, tiltY, currentRotation);
        syncedPosition = t.Position;
        syncedRotation = t.Rotation;
        syncedChanges = t.ChangesAlongChain;
        syncedHierarchy = Transform.HierarchyChanges;
    }

    /// <summary>
    /// The object's rotation from its tilt and the body's angle, as <see cref="Transform.FromEuler"/> gives it. A
    /// body that is not tilted (nearly all) needs only the turn about z: one quaternion instead of three and two
    /// products, the same to the bit, since the other two are exactly the identity.
    /// </summary>
    private static Quaternion PlaneRotation(float tiltX, float tiltY, float degrees)
    {
        if (tiltX != 0f || tiltY != 0f)
        {
            return Transform.FromEuler(new Vector3(tiltX, tiltY, degrees));
        }

        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f)));
    }

    /// <summary>Game code moved the object: the body jumps there (contacts and joints follow in the next step).</summary>
    private void FollowTransform(bool force)
    {
        var t = Transform;
        if (!force && t.ChangesAlongChain == syncedChanges && Transform.HierarchyChanges == syncedHierarchy)
        {
            return; // nothing moved it since: its world pose need not be worked out again
        }

        var p = t.Position;
        var q = t.Rotation;
        if (!force && p == syncedPosition && q == syncedRotation)
        {
            syncedChanges = t.ChangesAlongChain; // set again to the same pose
            syncedHierarchy = Transform.HierarchyChanges;
            return;
        }

        var e = t.EulerAngles;
        tiltX = e.X;
        tiltY = e.Y;
        float rotation = e.Z;
        if (body != null)
        {
            // keep the turn count of the body when only the wrapped angle is the same
            float current = body.Rotation * AetherConvert.RadToDeg;
            rotation += MathF.Round((current - rotation) / 360f) * 360f;
        }

        Teleport(new Vector2(p.X, p.Y), rotation);
        syncedPosition = p;
        syncedRotation = q;
        syncedChanges = t.ChangesAlongChain;
        syncedHierarchy = Transform.HierarchyChanges;
    }

    private void Teleport(Vector2 position, float degrees)
    {
        if (body == null)
        {
            return;
        }

        if (!IsFiniteVector(position) || !float.IsFinite(degrees))
        {
            Faults.Refuse(this, "placement", (position, degrees), (Position, RotationDegrees), "finite metres and degrees");
            return;
        }

        if (body.Position.ToNumerics() != position || body.Rotation != degrees * AetherConvert.DegToRad)
        {
            body.SetTransform(position.ToAether(), degrees * AetherConvert.DegToRad);
            body.Awake = true;
        }

        previousPosition = currentPosition = position;
        previousRotation = currentRotation = degrees;
        if (freezeJoint != null)
        {
            ApplyConstraints();
        }
    }

    // ---- mass and frozen motion ----

    /// <summary>Spreads the mass over the solid shapes (triggers weigh nothing); without any, the body keeps the mass as a point.</summary>
    internal void ApplyMass()
    {
        if (body == null || body.BodyType != BodyType.Dynamic)
        {
            return;
        }

        float solid = 0f;
        foreach (var f in body.FixtureList)
        {
            if (f.Shape is CircleShape or PolygonShape)
            {
                bool weighs = f.Tag is not Collider { IsTrigger: true };
                f.Shape.Density = weighs ? 1f : 0f;
                solid += weighs ? f.Shape.MassData.Mass : 0f;
            }
        }

        if (solid > 0f)
        {
            float density = mass / solid;
            foreach (var f in body.FixtureList)
            {
                if (f.Shape is CircleShape or PolygonShape && f.Shape.Density > 0f)
                {
                    f.Shape.Density = density;
                }
            }

            body.ResetMassData();
        }
        else
        {
            body.ResetMassData();
            body.Mass = mass;
            if (!body.FixedRotation)
            {
                body.Inertia = mass * 0.01f;
            }
        }
    }

    private void ApplyConstraints()
    {
        if (body == null)
        {
            return;
        }

        RemoveFreezeJoint();
        bool fixedRotation = (constraints & RigidbodyConstraints.FreezeRotation) != 0;
        if (body.FixedRotation != fixedRotation)
        {
            body.FixedRotation = fixedRotation;
            ApplyMass();
        }

        if (fixedRotation)
        {
            body.AngularVelocity = 0f;
        }

        bool freezeX = (constraints & RigidbodyConstraints.FreezePositionX) != 0;
        bool freezeY = (constraints & RigidbodyConstraints.FreezePositionY) != 0;
        if (isKinematic || !body.Enabled || (!freezeX && !freezeY))
        {
            return;
        }

        var v = body.LinearVelocity;
        body.LinearVelocity = new nkast.Aether.Physics2D.Common.Vector2(freezeX ? 0f : v.X, freezeY ? 0f : v.Y);

        var physics = GameObject.Runtime.Physics;
        var ground = physics.Ground;
        var at = body.Position;
        if (freezeX && freezeY)
        {
            freezeJoint = new RevoluteJoint(ground, body, at, default, false);
        }
        else
        {
            // a wheel joint without its spring keeps the body on a line through its place
            var axis = freezeX ? new nkast.Aether.Physics2D.Common.Vector2(0f, 1f) : new nkast.Aether.Physics2D.Common.Vector2(1f, 0f);
            freezeJoint = new WheelJoint(ground, body, at, axis, true) { Frequency = 0f };
        }

        physics.AddJoint(freezeJoint);
    }

    private void RemoveFreezeJoint()
    {
        if (freezeJoint != null)
        {
            GameObject.Runtime.Physics.RemoveJoint(freezeJoint);
            freezeJoint = null;
        }
    }

    private void ThrowIfDestroyed()
    {
        if (Destroyed)
        {
            throw new ObjectDestroyedException(Name);
        }
    }

    private static bool IsFiniteVector(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);
}
