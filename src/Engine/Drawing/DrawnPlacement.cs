using System.Numerics;
using Cragfall.Engine.Physics;

namespace Cragfall.Engine;

/// <summary>Where the window draws an object: its placement, or between two physics steps for a rigid body's.</summary>
public static class DrawnPlacement
{
    /// <summary>
    /// The object's placement, moved to where its rigid body is between the last two physics steps, so that
    /// bodies glide at any frame rate instead of jumping at the 50 steps a second.
    /// </summary>
    public static Matrix4x4 Of(Transform t)
    {
        var world = t.LocalToWorldMatrix;
        Rigidbody? body = null;
        for (var at = t; at != null && body == null; at = at.Parent)
        {
            body = at.GameObject.GetComponent<Rigidbody>();
        }

        if (body == null || !body.IsActiveAndEnabled)
        {
            return world;
        }

        var bt = body.Transform;
        var actual = bt.Position;
        var drawn = body.InterpolatedPosition();
        if (Vector2.DistanceSquared(new Vector2(actual.X, actual.Y), body.InterpolatedPosition(1f)) > 1e-8f)
        {
            return world; // moved by game code since the last step: it stands where it was put
        }

        float turn = (body.InterpolatedRotation() - body.InterpolatedRotation(1f)) * (MathF.PI / 180f);
        var q = bt.Rotation;
        var spin = q * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn) * Quaternion.Conjugate(q);
        var correction = Matrix4x4.CreateTranslation(-actual) * Matrix4x4.CreateFromQuaternion(spin) * Matrix4x4.CreateTranslation(drawn.X, drawn.Y, actual.Z);
        return world * correction;
    }
}
