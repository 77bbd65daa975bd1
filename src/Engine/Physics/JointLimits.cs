namespace Cragfall.Engine.Physics;

/// <summary>A hinge's angle range in degrees, relative to its rest pose.</summary>
public struct JointLimits
{
    public float min;
    public float max;

    public JointLimits(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public override readonly string ToString() => $"{min}° … {max}°";
}
