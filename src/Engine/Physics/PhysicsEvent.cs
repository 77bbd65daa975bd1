using System.Numerics;

namespace Cragfall.Engine.Physics;

internal enum PhysicsEventKind
{
    CollisionEnter,
    CollisionExit,
    TriggerEnter,
    TriggerExit,
}

/// <summary>A contact or trigger change between two colliders, queued during the step and delivered after it.</summary>
internal readonly struct PhysicsEvent
{
    public PhysicsEvent(PhysicsEventKind kind, Collider a, Collider b, Vector2 point, Vector2 normalAToB, Vector2 velocityAMinusB)
    {
        Kind = kind;
        A = a;
        B = b;
        Point = point;
        NormalAToB = normalAToB;
        VelocityAMinusB = velocityAMinusB;
    }

    public PhysicsEventKind Kind { get; }

    public Collider A { get; }

    public Collider B { get; }

    public Vector2 Point { get; }

    public Vector2 NormalAToB { get; }

    public Vector2 VelocityAMinusB { get; }
}
