/*
 * Gives the physics tests their runtime, their common bodies and a component that records
 * messages. A test calls Start first, since the builders take no runtime, then adds objects and
 * advances time with Steps. Builders return the Rigidbody, or the GameObject for the ground, which
 * has no body of its own. Recorder is added to whichever object a test wants to listen to.
 */
using System.Numerics;
using Cragfall.Engine.Physics;

namespace Cragfall.Engine.Tests.Physics;

/// <summary>Small builders for physics test scenes; every test starts its own runtime.</summary>
internal static class PhysicsScene
{
    public const int ClimberLayer = 8;
    public const int RockLayer = 10;

    public static Runtime Start(int seed = 1)
    {
        var runtime = Runtime.Start(headless: true, seed: seed);
        // Static on Runtime and not part of one instance, so it is set after each start.
        Runtime.StrictErrors = true;
        return runtime;
    }

    /// <summary>Runs n fixed steps (one 0.02 s frame each).</summary>
    public static void Steps(this Runtime runtime, int n) => runtime.Frames(n, Time.FixedDeltaTime);

    public static GameObject Ground(string name = "Rock", float y = 0f, float width = 20f)
    {
        var g = new GameObject(name) { Layer = RockLayer };
        // The box is 1 m high and centred on its object, so it is lowered by half of that to put
        // its top at y.
        g.Transform.Position = new Vector3(0f, y - 0.5f, 0f);
        g.AddComponent<BoxCollider>().Size = new Vector2(width, 1f);
        return g;
    }

    /// <summary>
    /// The position is the centre: a default ball at rest on a ground at y 0 reads 0.2, a figure
    /// many tests check.
    /// </summary>
    public static Rigidbody Ball(string name, Vector2 at, float radius = 0.2f, float mass = 1f, int layer = ClimberLayer)
    {
        var b = new GameObject(name) { Layer = layer };
        b.Transform.Position = new Vector3(at.X, at.Y, 0f);
        var rb = b.AddComponent<Rigidbody>();
        rb.Mass = mass;
        b.AddComponent<CircleCollider>().Radius = radius;
        return rb;
    }

    public static Rigidbody Box(string name, Vector2 at, Vector2 size, float mass = 1f, int layer = ClimberLayer)
    {
        var b = new GameObject(name) { Layer = layer };
        b.Transform.Position = new Vector3(at.X, at.Y, 0f);
        var rb = b.AddComponent<Rigidbody>();
        rb.Mass = mass;
        b.AddComponent<BoxCollider>().Size = size;
        return rb;
    }
}

/// <summary>Writes down every physics message its object receives.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Shared by the handlers below, so it keeps the order across kinds of message, which the
    /// separate typed lists lose.
    /// </summary>
    public List<string> Log { get; } = new();

    public List<Collision> Enters { get; } = new();

    public List<Collision> Exits { get; } = new();

    public List<ColliderInfo> TriggerEnters { get; } = new();

    public List<ColliderInfo> TriggerExits { get; } = new();

    public List<float> Breaks { get; } = new();

    public override void OnCollisionEnter(Collision collision)
    {
        Enters.Add(collision);
        // Records the name of the other object, not of the one that listens, so a hand on the rock
        // logs "enter Rock".
        Log.Add($"enter {collision.Other.Name}");
    }

    public override void OnCollisionExit(Collision collision)
    {
        Exits.Add(collision);
        Log.Add($"exit {collision.Other.Name}");
    }

    public override void OnTriggerEnter(ColliderInfo other)
    {
        TriggerEnters.Add(other);
        Log.Add($"trigger enter {other.Name}");
    }

    public override void OnTriggerExit(ColliderInfo other)
    {
        TriggerExits.Add(other);
        Log.Add($"trigger exit {other.Name}");
    }

    public override void OnJointBreak(float breakForce)
    {
        Breaks.Add(breakForce);
        // The number is written in the current culture's format; Breaks holds the plain value for
        // comparisons.
        Log.Add($"break {breakForce}");
    }
}
