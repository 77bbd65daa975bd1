namespace Cragfall.Game.Climb;

/// <summary>The aim arrow's size and turn: it points where the jump will go, opposite to the stick.</summary>
public static class JumpAim
{
    public const float ArrowWidth = 25f;

    /// <summary>Arrow length in the aim widget's units from the stick's deflection (0 … 1).</summary>
    public static float ArrowLength(float delta) => Math.Clamp(delta * 200f, 15f, 200f);

    /// <summary>
    /// Signed angle in degrees from straight down to the stick vector, negative when the stick points left; 0 with
    /// the stick at rest. The same as the angle from straight up to the jump's direction.
    /// </summary>
    public static float ArrowAngle(float horizontal, float vertical)
    {
        float lengths = MathF.Sqrt(horizontal * horizontal + vertical * vertical);
        if (lengths < 1e-15f)
        {
            return 0f;
        }

        float cos = Math.Clamp(-vertical / lengths, -1f, 1f);
        float angle = MathF.Acos(cos) * 57.29578f;
        return horizontal < 0f ? -angle : angle;
    }
}
