using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Cragfall.Engine.Physics;

/// <summary>
/// A hinge about the z axis at <see cref="Anchor"/>, on the child body's object. Its angle is this body's
/// turn relative to the connected body since the joint was made, counter-clockwise positive (x right, y up).
/// The spring is a servo on the hinge's motor: each step the motor turns the limb towards the target at
/// strength / damper per second of the remaining angle (at most half of it per step), with at most the
/// spring's strength as torque. A stiff spring thus stays stable where a spring force added by hand would not.
/// </summary>
public sealed class HingeJoint : Joint
{
    /// <summary>Fastest approach: half of the remaining angle per step.</summary>
    private const float MaxGainPerStep = 0.5f;

    private JointLimits limits;
    private JointSpring spring;
    private bool useLimits;

    public bool UseSpring { get; set; }

    /// <summary>
    /// Another hinge whose spring target, times <see cref="FollowRatio"/>, the servo adds to this spring's target
    /// while both springs are on: one joint that moves with another, as a hip opens when its knee bends. The
    /// followed target, not its angle, so that both close on their aims together instead of one lagging the other.
    /// <see cref="Spring"/> itself keeps the target it was given.
    /// </summary>
    public HingeJoint? Follows { get; set; }

    /// <summary>Degrees of this hinge's aim per degree of the followed hinge's target.</summary>
    public float FollowRatio { get; set; }

    /// <summary>Strength (N·m of torque at most), damper and target angle in degrees; strength 0 pulls nowhere.</summary>
    public JointSpring Spring
    {
        get => spring;
        set
        {
            bool valid = float.IsFinite(value.spring) && float.IsFinite(value.damper) && float.IsFinite(value.targetPosition) && value.spring >= 0f && value.damper >= 0f;
            spring = valid ? value : Faults.Refuse(this, nameof(Spring), value, spring, "finite, with strength and damper 0 or more");
        }
    }

    public bool UseLimits
    {
        get => useLimits;
        set
        {
            useLimits = value;
            ApplyLimits();
        }
    }

    /// <summary>Angle range in degrees relative to the rest pose. A range under 4° holds the hinge locked at the middle.</summary>
    public JointLimits Limits
    {
        get => limits;
        set
        {
            limits = float.IsFinite(value.min) && float.IsFinite(value.max) ? value : Faults.Refuse(this, nameof(Limits), value, limits, "finite degrees");
            ApplyLimits();
        }
    }

    /// <summary>Current angle in degrees relative to the rest pose; not wrapped (a full turn reads 360 more). 0 before the joint is made.</summary>
    public float Angle => AetherJoint is RevoluteJoint r ? r.JointAngle * AetherConvert.RadToDeg : 0f;

    /// <summary>Current turning speed of the hinge in degrees per second.</summary>
    public float Velocity => AetherJoint is RevoluteJoint r ? r.JointSpeed * AetherConvert.RadToDeg : 0f;

    private protected override AJoint CreateJoint(Body connected, Body own, AVector2 anchorOnConnected, AVector2 anchorOnOwn)
    {
        var r = new RevoluteJoint(connected, own, anchorOnConnected, anchorOnOwn, false);
        SetLimits(r);
        return r;
    }

    private protected override void UpdateJoint(float dt)
    {
        var r = (RevoluteJoint)AetherJoint!;
        if (!UseSpring || !(spring.spring > 0f))
        {
            if (r.MotorEnabled)
            {
                r.MotorEnabled = false;
            }

            return;
        }

        float maxGain = MaxGainPerStep / dt;
        float gain = spring.damper > 0f ? MathF.Min(spring.spring / spring.damper, maxGain) : maxGain;
        float target = spring.targetPosition * AetherConvert.DegToRad;
        if (Follows is { UseSpring: true } followed && float.IsFinite(FollowRatio) && float.IsFinite(followed.Spring.targetPosition))
        {
            target += FollowRatio * followed.Spring.targetPosition * AetherConvert.DegToRad;
        }

        if (r.LimitEnabled)
        {
            // a target beyond a limit would only make the motor fight the limit
            target = Math.Clamp(target, r.LowerLimit, r.UpperLimit);
        }

        float speed = gain * (target - r.JointAngle);

        // Aether wakes the bodies on every write; unchanged values are left alone so that a still limb may sleep.
        if (!r.MotorEnabled)
        {
            r.MotorEnabled = true;
        }

        if (r.MaxMotorTorque != spring.spring)
        {
            r.MaxMotorTorque = spring.spring;
        }

        if (r.MotorSpeed != speed)
        {
            r.MotorSpeed = speed;
        }
    }

    private void ApplyLimits()
    {
        if (AetherJoint is RevoluteJoint r)
        {
            SetLimits(r);
        }
    }

    private void SetLimits(RevoluteJoint r)
    {
        float lo = limits.min;
        float hi = limits.max;
        if (!float.IsFinite(lo) || !float.IsFinite(hi))
        {
            r.LimitEnabled = false;
            return;
        }

        if (lo > hi)
        {
            (lo, hi) = (hi, lo);
        }

        if (hi - lo < 4f)
        {
            // Aether treats a range this narrow as locked at its lower end; lock at the middle instead
            float mid = (lo + hi) * 0.5f;
            lo = hi = mid;
        }

        r.SetLimits(lo * AetherConvert.DegToRad, hi * AetherConvert.DegToRad);
        r.LimitEnabled = useLimits;
    }
}
