namespace Cragfall.Engine.Physics;

/// <summary>A hinge's spring: strength (N·m), damper and target angle in degrees.</summary>
public struct JointSpring
{
    // lower-case fields: the game copies the struct around and writes these by name
    public float spring;
    public float damper;
    public float targetPosition;

    public JointSpring(float spring, float damper, float targetPosition)
    {
        this.spring = spring;
        this.damper = damper;
        this.targetPosition = targetPosition;
    }

    public override readonly string ToString() => $"spring {spring}, damper {damper}, target {targetPosition}°";
}
