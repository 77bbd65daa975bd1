using System.Numerics;

namespace Cragfall.Engine;

/// <summary>What a component learns about the other side of a contact or trigger.</summary>
public readonly struct ColliderInfo
{
    public ColliderInfo(GameObject gameObject, object? collider)
    {
        GameObject = gameObject;
        Collider = collider;
    }

    public GameObject GameObject { get; }

    /// <summary>The other side's collider component, when it has one.</summary>
    public object? Collider { get; }

    public int Layer => GameObject.Layer;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    public Transform Transform => GameObject.Transform;
}

/// <summary>A contact between two colliders, seen from one of them.</summary>
public readonly struct Collision
{
    public Collision(ColliderInfo other, Vector2 point, Vector2 normal, Vector2 relativeVelocity)
    {
        Other = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    public ColliderInfo Other { get; }

    public GameObject GameObject => Other.GameObject;

    public int Layer => Other.Layer;

    /// <summary>A contact point in world metres.</summary>
    public Vector2 Point { get; }

    /// <summary>Contact normal, pointing from the other side towards this one.</summary>
    public Vector2 Normal { get; }

    /// <summary>This body's velocity relative to the other's at the moment the contact began.</summary>
    public Vector2 RelativeVelocity { get; }
}
