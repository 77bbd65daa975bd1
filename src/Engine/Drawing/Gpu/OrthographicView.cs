using System.Numerics;

namespace Cragfall.Engine.Drawing;

/// <summary>The box an orthographic camera sees, across its axis (its depth is not bounded), in the game's coordinates.</summary>
internal readonly struct OrthographicView
{
    // a hair beyond the edges, so that rounding never leaves out something that shows a pixel
    private const float Margin = 1.01f;

    private readonly Vector3 position;
    private readonly Vector3 right;
    private readonly Vector3 up;
    private readonly float halfWidth;
    private readonly float halfHeight;

    public OrthographicView(Vector3 position, Vector3 up, Vector3 forward, float halfHeight, float aspect)
    {
        this.position = position;
        this.up = Vector3.Normalize(up);
        right = Vector3.Normalize(Vector3.Cross(up, forward));
        this.halfHeight = halfHeight * Margin;
        halfWidth = halfHeight * aspect * Margin;
    }

    /// <summary>Whether a box in a mesh's own coordinates, placed by the matrix, reaches into the view.</summary>
    public bool Overlaps(in Matrix4x4 world, Vector3 min, Vector3 max)
    {
        var centre = Vector3.Transform((min + max) * 0.5f, world) - position;
        var half = (max - min) * 0.5f;
        var x = new Vector3(world.M11, world.M12, world.M13);
        var y = new Vector3(world.M21, world.M22, world.M23);
        var z = new Vector3(world.M31, world.M32, world.M33);
        return Within(centre, right, halfWidth) && Within(centre, up, halfHeight);

        bool Within(Vector3 c, Vector3 axis, float reach)
        {
            float extent = (MathF.Abs(Vector3.Dot(axis, x)) * half.X) + (MathF.Abs(Vector3.Dot(axis, y)) * half.Y) + (MathF.Abs(Vector3.Dot(axis, z)) * half.Z);
            return MathF.Abs(Vector3.Dot(c, axis)) <= reach + extent;
        }
    }
}
