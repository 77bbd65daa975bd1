using System.Numerics;

namespace Cragfall.Engine;

public enum ShapeKind
{
    Capsule,
    Sphere,
    Box,
}

/// <summary>A smooth-shaded capsule, sphere or box around the object's placement.</summary>
public sealed class ShapeRenderer : Renderer
{
    public ShapeKind Shape { get; set; } = ShapeKind.Capsule;

    /// <summary>Radius of a capsule or sphere in metres.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Whole length of a capsule along the object's local y, caps included.</summary>
    public float Height { get; set; } = 2f;

    /// <summary>Edge lengths of a box in metres.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Offset of the shape's centre in the object's local metres.</summary>
    public Vector3 Center { get; set; }
}
