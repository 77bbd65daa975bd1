using System.Numerics;

namespace Cragfall.Engine.Input;

/// <summary>
/// The direction keys move the stick's knob as a finger would: at a steady speed while they are held, so a short
/// press is a small deflection and a long one a full one. The knob stays where the keys leave it while the stick
/// is pressed and goes back to rest when it is let go.
/// </summary>
public sealed class KeyboardKnob
{
    /// <summary>Deflection per second of holding a key: the rim is reached in 0.6 s, a tap of one frame moves it 0.03.</summary>
    public const float Speed = 1.6f;

    /// <summary>Longest step of one frame, so a stalled frame does not throw the knob to the rim.</summary>
    private const float MaxStep = 0.1f;

    /// <summary>Where the knob is: x right, y up, within the unit circle.</summary>
    public Vector2 Aim { get; private set; }

    /// <summary>
    /// One frame: the keys' direction (each axis −1, 0 or 1), whether the stick is pressed, and the frame's real
    /// duration in seconds.
    /// </summary>
    public void Update(Vector2 direction, bool pressed, float seconds)
    {
        if (!pressed)
        {
            Aim = Vector2.Zero;
            return;
        }

        if (!float.IsFinite(direction.X) || !float.IsFinite(direction.Y) || direction == Vector2.Zero || !(seconds > 0f))
        {
            return;
        }

        float step = Speed * MathF.Min(seconds, MaxStep);
        var aim = Aim + (Vector2.Normalize(direction) * step);
        float length = aim.Length();
        Aim = length > 1f ? aim / length : aim;
    }

    public void Reset() => Aim = Vector2.Zero;
}
