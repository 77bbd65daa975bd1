using System.Numerics;
using Cragfall.Engine;

namespace Cragfall.Game.Scenery;

/// <summary>Slides a background layer to the left in an endless loop, in step with every layer of the same settings.</summary>
public sealed class Parallax : Component
{
    /// <summary>Distance per second of game time, in the object's local units.</summary>
    public float scrollSpeed;

    /// <summary>The length after which the layer jumps back to its start (the motion is along x).</summary>
    public float tileSizeZ;

    public Vector3 startPosition;

    public Transform? myTransform;

    /// <summary>
    /// How far the layer has slid at a game time: the scrolled distance wrapped into 0 … tile. A tile of zero
    /// or less, or a value that is not a number, leaves the layer standing.
    /// </summary>
    public static float Offset(float gameTime, float scrollSpeed, float tileSize)
    {
        float t = gameTime * scrollSpeed;
        if (!(tileSize > 0f) || !float.IsFinite(t) || !float.IsFinite(tileSize))
        {
            return 0f;
        }

        float offset = t - (MathF.Floor(t / tileSize) * tileSize);
        return Math.Clamp(offset, 0f, tileSize);
    }

    public override void Start()
    {
        myTransform = Transform;
        startPosition = myTransform.LocalPosition;
        if (!(tileSizeZ > 0f))
        {
            Log.Warning($"Parallax on '{Name}' has a tile size of {tileSizeZ}; the layer stands still.");
        }
    }

    public override void Update()
    {
        float offset = Offset(Time.ScaledTime, scrollSpeed, tileSizeZ);
        myTransform!.LocalPosition = new Vector3(startPosition.X - offset, startPosition.Y, startPosition.Z);
    }
}
