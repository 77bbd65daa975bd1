using System.Numerics;
using Cragfall.Engine;

namespace Cragfall.Game.Scenery;

/// <summary>
/// Keeps a background layer part of the way up with the camera, so that far layers drift past more slowly than
/// the rock and the climb looks deep. A follow of 1 holds the layer still on the screen.
/// </summary>
public sealed class BackdropFollow : Component
{
    public Transform? cameraTransform;

    /// <summary>Share of the camera's height the layer keeps up with, 0 … 1.</summary>
    public float follow;

    /// <summary>The layer's height when the camera is at y = 0.</summary>
    public float baseY;

    public override void LateUpdate()
    {
        if (cameraTransform == null)
        {
            return;
        }

        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, baseY + (follow * cameraTransform.Position.Y), p.Z);
    }
}
