namespace Cragfall.Engine.Physics;

/// <summary>The axis of a capsule's length within its object.</summary>
public enum CapsuleDirection
{
    Vertical,
    Horizontal,
}
