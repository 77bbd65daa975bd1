using System.Numerics;

namespace Cragfall.Engine.Input;

/// <summary>A gamepad's analogue stick read through a radial dead zone.</summary>
public static class GamepadStick
{
    /// <summary>
    /// Radius (of a full throw of 1) that a resting stick's drift stays within on common pads: small enough that a
    /// gentle push already counts, where a square zone of 0.2 swallowed the first fifth of every axis.
    /// </summary>
    public const float DeadZone = 0.08f;

    /// <summary>
    /// 0 inside the zone; outside it the same direction with the length rescaled from the zone's rim (0) to a full
    /// throw (1), so that a push grows smoothly from nothing and reaches every length. Never longer than 1.
    /// </summary>
    public static Vector2 Read(Vector2 raw, float deadZone = DeadZone)
    {
        if (!float.IsFinite(raw.X) || !float.IsFinite(raw.Y))
        {
            return Vector2.Zero;
        }

        float length = raw.Length();
        float zone = Math.Clamp(deadZone, 0f, 0.95f);
        if (length <= zone)
        {
            return Vector2.Zero;
        }

        float scaled = MathF.Min((length - zone) / (1f - zone), 1f);
        return raw / length * scaled;
    }
}
