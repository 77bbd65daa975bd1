namespace Cragfall.Game.Climb;

/// <summary>
/// The control law: the target angle each hinge joint is steered to from the stick, and the smoothing that
/// moves a target towards its goal. Legs follow the side and downward push, arms the vertical push alone.
/// </summary>
public static class LimbGoals
{
    /// <summary>Fraction of the remaining difference covered per second of game time.</summary>
    public const float Rate = 5f;

    /// <summary>Moves a target angle towards its goal by 5 × the frame's duration of the difference (at most all of it).</summary>
    public static float Smooth(float theta, float goal, float deltaTime)
    {
        float s = Math.Clamp(Rate * deltaTime, 0f, 1f);
        return theta + (goal - theta) * s;
    }

    /// <summary>Right hip: a push to the right swings the right leg out, up to −90°.</summary>
    public static float RightUpperLeg(float horizontal) => Math.Clamp(horizontal, 0f, 1f) * -90f;

    /// <summary>Left hip: a push to the left swings the left leg out, up to 90°.</summary>
    public static float LeftUpperLeg(float horizontal) => Math.Clamp(horizontal, -1f, 0f) * -90f;

    /// <summary>Both knees: a downward push bends them up to 90°, an upward one straightens them.</summary>
    public static float LowerLeg(float vertical) => Math.Clamp(vertical, -1f, 0f) * -90f;

    /// <summary>Left shoulder and elbow: 20° … 80°, from a vertical push of 1/6 to 2/3.</summary>
    public static float LeftArm(float vertical) => Math.Clamp(vertical * 120f, 20f, 80f);

    /// <summary>Right shoulder and elbow: the mirror of the left arm, −80° … −20°.</summary>
    public static float RightArm(float vertical) => Math.Clamp(vertical * -120f, -80f, -20f);
}
