using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Cragfall.Engine.Physics;

/// <summary>
/// The physics world of a runtime over Aether.Physics2D, stepped at the fixed step. Contacts, triggers and
/// joint breaks that happen inside a step are queued and delivered to the components after it, so game code
/// never runs while Aether's world is locked and may add or remove bodies and joints from its handlers.
/// A contact counts once per pair of objects, however many of their shapes touch. When an object is
/// destroyed or switched off (or its collider is), its contacts end: the other side gets the exit after the
/// next step, the object itself gets nothing more. Joint breaks are delivered before contacts.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    private const int PositionPasses = 10;
    private const int VelocityPasses = 12;

    /// <summary>Above this speed (m/s) of any body, contacts with static and kinematic bodies are swept (no tunnelling).</summary>
    private const float SweepSpeed = 2f;

    private readonly World world;
    private readonly uint[] layerMasks = new uint[32];
    private readonly ContactTracker contacts = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> colliders = new();
    private readonly List<Joint> joints = new();
    private readonly List<ConstantForce> forces = new();
    private readonly List<Body> sweptAgainst = new();
    private readonly List<BrokenJoint> broken = new();
    private readonly List<Component> receivers = new();
    private readonly List<(Rigidbody Item, int Depth)> writeOrder = new();
    private bool writeOrderStale = true;
    private int writeOrderHierarchy;
    private bool sweeping = true;
    private bool disposed;

    internal PhysicsWorld(Runtime runtime)
    {
        Runtime = runtime;
        Array.Fill(layerMasks, uint.MaxValue);
        world = new World(new nkast.Aether.Physics2D.Common.Vector2(0f, -9.81f));
        world.ContactManager.BeginContact = contacts.OnBegin;
        world.ContactManager.EndContact = contacts.OnEnd;
        world.ContactManager.PreSolve = PreSolve;
        Ground = world.CreateBody(default, 0f, BodyType.Static);
        AddSweptAgainst(Ground);
    }

    internal Runtime Runtime { get; }

    /// <summary>Acceleration of gravity in m/s², (0, −9.81) unless set.</summary>
    public Vector2 Gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToAether();
    }

    /// <summary>Fixed steps taken so far.</summary>
    public int StepCount { get; private set; }

    /// <summary>Time spent inside Aether's own step so far, in stopwatch ticks: what the engine's frame is measured against.</summary>
    public long AetherTicks { get; private set; }

    /// <summary>Bytes that Aether's own step allocated so far on the stepping thread, told apart from the engine's.</summary>
    public long AetherBytes { get; private set; }

    /// <summary>Number of rigid bodies and static colliders in the world, for tests and diagnostics.</summary>
    public int BodyCount => world.BodyList.Count - 1;

    /// <summary>Number of joints in the world.</summary>
    public int JointCount => world.JointList.Count;

    internal World Aether => world;

    /// <summary>The static body that joints without a connected body hang from (world coordinates).</summary>
    internal Body Ground { get; }

    internal bool IsLocked => world.IsLocked;

    internal ContactTracker Contacts => contacts;

    // ---- the layer matrix ----

    /// <summary>Whether objects on layers a and b collide (and meet in triggers). All pairs do by default.</summary>
    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (layerMasks[a] & (1u << b)) != 0;
    }

    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (GetLayerCollision(a, b) == collide)
        {
            return;
        }

        if (collide)
        {
            layerMasks[a] |= 1u << b;
            layerMasks[b] |= 1u << a;
        }
        else
        {
            layerMasks[a] &= ~(1u << b);
            layerMasks[b] &= ~(1u << a);
        }

        foreach (var c in colliders)
        {
            int layer = c.GameObject.Layer;
            if (layer == a || layer == b)
            {
                c.RefreshFilter();
            }
        }
    }

    internal uint MaskOf(int layer) => layerMasks[layer];

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), $"Layer {layer} is outside 0 … 31.");
        }
    }

    // ---- registration (from the components) ----

    internal void Register(Rigidbody rb)
    {
        bodies.Add(rb);
        writeOrderStale = true;
    }

    internal void Unregister(Rigidbody rb)
    {
        bodies.Remove(rb);
        writeOrderStale = true;
        foreach (var j in joints)
        {
            j.BodyGone(rb);
        }
    }

    internal void Register(Collider c) => colliders.Add(c);

    internal void Unregister(Collider c) => colliders.Remove(c);

    internal void Register(Joint j)
    {
        if (!joints.Contains(j))
        {
            joints.Add(j);
        }
    }

    internal void Unregister(Joint j) => joints.Remove(j);

    internal void Register(ConstantForce f) => forces.Add(f);

    internal void Unregister(ConstantForce f) => forces.Remove(f);

    /// <summary>Static and kinematic bodies: fast bodies are swept against these.</summary>
    internal void AddSweptAgainst(Body body)
    {
        body.IgnoreCCD = !sweeping;
        sweptAgainst.Add(body);
    }

    internal void RemoveSweptAgainst(Body body) => sweptAgainst.Remove(body);

    internal Body CreateBody(Vector2 position, float radians, BodyType type)
    {
        ThrowIfLocked();
        return world.CreateBody(position.ToAether(), radians, type);
    }

    internal void RemoveBody(Body body)
    {
        ThrowIfLocked();
        sweptAgainst.Remove(body);
        if (body.World == world)
        {
            world.Remove(body);
        }
    }

    internal void AddJoint(AJoint joint)
    {
        ThrowIfLocked();
        world.Add(joint);
    }

    internal void RemoveJoint(AJoint joint)
    {
        ThrowIfLocked();
        if (joint.World != world)
        {
            return;
        }

        world.Remove(joint);
        if (!joint.CollideConnected)
        {
            // Aether drops the contacts of bodies that a joint keeps apart and finds their pair again only once one
            // of them moves out of its broad-phase box: a hand let go of a hold would pass into that rock meanwhile.
            Refilter(joint.BodyA);
            Refilter(joint.BodyB);
        }
    }

    /// <summary>Has the broad phase look for the body's pairs again in the next step.</summary>
    private void Refilter(Body? body)
    {
        if (body?.World != world)
        {
            return;
        }

        var broadPhase = world.ContactManager.BroadPhase;
        foreach (var f in body.FixtureList)
        {
            var proxies = f.Proxies;
            for (int i = 0; i < f.ProxyCount; i++)
            {
                broadPhase.TouchProxy(proxies[i].ProxyId);
            }
        }
    }

    internal void JointBroke(Joint joint, float force) => broken.Add(new BrokenJoint(joint, force));

    private void ThrowIfLocked()
    {
        if (world.IsLocked)
        {
            // Game code never runs inside the step; reaching this is a fault of the physics layer itself.
            throw new InvalidOperationException("The physics world is inside its step; bodies and joints change only after it.");
        }
    }

    // ---- the step ----

    internal void Step(float dt)
    {
        if (disposed || dt <= 0f)
        {
            return;
        }

        float fastest = 0f;
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].BeforeStep(dt);
            fastest = MathF.Max(fastest, bodies[i].SpeedForSweep);
        }

        for (int i = 0; i < colliders.Count; i++)
        {
            colliders[i].FollowTransformIfStatic();
        }

        for (int i = 0; i < joints.Count; i++)
        {
            joints[i].BeforeStep(dt);
        }

        for (int i = 0; i < forces.Count; i++)
        {
            forces[i].Apply();
        }

        SetSweeping(fastest > SweepSpeed);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        world.Step(dt, ref iterations);
        AetherTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
        AetherBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        StepCount++;
        WriteBack();
    }

    /// <summary>Sweeping allocates inside Aether, so it runs only while something moves fast enough to tunnel.</summary>
    private void SetSweeping(bool on)
    {
        if (on == sweeping)
        {
            return;
        }

        sweeping = on;
        for (int i = 0; i < sweptAgainst.Count; i++)
        {
            sweptAgainst[i].IgnoreCCD = !on;
        }
    }

    /// <summary>
    /// Poses go to the transforms parents first, so that a child's world pose is not moved by its parent afterwards.
    /// The order by depth is sorted again only when a body comes or goes or any object changes its parent.
    /// </summary>
    private void WriteBack()
    {
        if (writeOrderStale || writeOrderHierarchy != Transform.HierarchyChanges)
        {
            writeOrder.Clear();
            for (int i = 0; i < bodies.Count; i++)
            {
                var rb = bodies[i];
                int depth = 0;
                for (var p = rb.Transform.Parent; p != null; p = p.Parent)
                {
                    depth++;
                }

                SortedInsert.Add(writeOrder, rb, depth);
            }

            writeOrderStale = false;
            writeOrderHierarchy = Transform.HierarchyChanges;
        }

        for (int i = 0; i < writeOrder.Count; i++)
        {
            var rb = writeOrder[i].Item;
            if (rb.Simulated)
            {
                rb.AfterStep();
            }
        }
    }

    /// <summary>
    /// The solver's passes per step: Aether's velocity passes, and more position passes than its 3, which let a
    /// light limb pressed on a rock corner by a heavy body hanging from it (a forearm over a ledge) sink into it.
    /// </summary>
    private SolverIterations iterations = new()
    {
        VelocityIterations = VelocityPasses,
        PositionIterations = PositionPasses,
        TOIVelocityIterations = nkast.Aether.Physics2D.Settings.TOIVelocityIterations,
        TOIPositionIterations = nkast.Aether.Physics2D.Settings.TOIPositionIterations,
        AutoClearForces = true,
    };

    private static void PreSolve(Contact contact, ref Manifold oldManifold)
    {
        // Triggers are plain fixtures whose contacts never push: unlike Aether's sensors they need no overlap
        // test that allocates, and they are not swept.
        var a = contact.FixtureA;
        var b = contact.FixtureB;
        if ((a.Tag is Collider { IsTrigger: true }) || (b.Tag is Collider { IsTrigger: true }))
        {
            contact.Enabled = false;
        }
        else if (a.Tag is MeshCollider { Solid: true } solidA)
        {
            contact.Enabled = solidA.Pushes(contact, a, b);
        }
        else if (b.Tag is MeshCollider { Solid: true } solidB)
        {
            contact.Enabled = solidB.Pushes(contact, b, a);
        }
    }

    // ---- delivery ----

    internal void DeliverMessages()
    {
        if (disposed)
        {
            return;
        }

        for (int i = 0; i < broken.Count; i++)
        {
            var (joint, force) = (broken[i].Joint, broken[i].Force);
            if (joint.IsGone)
            {
                continue;
            }

            joint.RemoveFromWorld();
            var obj = joint.GameObject;
            Snapshot(obj, FrameCalls.JointBreak);
            foreach (var c in receivers)
            {
                if (c.IsActiveAndEnabled)
                {
                    Faults.Contain(c, "a joint break", (c, force), static b => b.c.OnJointBreak(b.force));
                }
            }

            if (!joint.IsGone)
            {
                obj.Runtime.DestroyComponent(joint);
            }
        }

        broken.Clear();

        // Handlers may end contacts (by destroying or switching off objects); those land in the same list
        // and are delivered in this pass.
        var events = contacts.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            Deliver(e.Kind, e.A, e.B, e.Point, -e.NormalAToB, e.VelocityAMinusB);
            Deliver(e.Kind, e.B, e.A, e.Point, e.NormalAToB, -e.VelocityAMinusB);
        }

        events.Clear();
    }

    private void Deliver(PhysicsEventKind kind, Collider self, Collider other, Vector2 point, Vector2 normal, Vector2 relativeVelocity)
    {
        var obj = self.GameObject;
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return;
        }

        var info = new ColliderInfo(other.GameObject, other);
        Snapshot(obj, kind switch
        {
            PhysicsEventKind.CollisionEnter => FrameCalls.CollisionEnter,
            PhysicsEventKind.CollisionExit => FrameCalls.CollisionExit,
            PhysicsEventKind.TriggerEnter => FrameCalls.TriggerEnter,
            _ => FrameCalls.TriggerExit,
        });
        foreach (var c in receivers)
        {
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            Faults.Contain(c, "a physics message", (c, kind, info, collision: new Collision(info, point, normal, relativeVelocity)), static m =>
            {
                switch (m.kind)
                {
                    case PhysicsEventKind.CollisionEnter:
                        m.c.OnCollisionEnter(m.collision);
                        break;
                    case PhysicsEventKind.CollisionExit:
                        m.c.OnCollisionExit(m.collision);
                        break;
                    case PhysicsEventKind.TriggerEnter:
                        m.c.OnTriggerEnter(m.info);
                        break;
                    default:
                        m.c.OnTriggerExit(m.info);
                        break;
                }
            });
        }
    }

    /// <summary>The object's components that have the message of their own, in a list that handlers may change the object under.</summary>
    private void Snapshot(GameObject obj, FrameCalls message)
    {
        receivers.Clear();
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if ((FrameCallsOf.Get(list[i].GetType()) & message) != 0)
            {
                receivers.Add(list[i]);
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        bodies.Clear();
        colliders.Clear();
        joints.Clear();
        forces.Clear();
        broken.Clear();
        contacts.Clear();
        world.ContactManager.BeginContact = null;
        world.ContactManager.EndContact = null;
        world.ContactManager.PreSolve = null;
        world.Clear();
    }

    private readonly record struct BrokenJoint(Joint Joint, float Force);
}
