using Cragfall.Engine;
using Cragfall.Engine.Physics;

namespace Cragfall.Game.Climb;

/// <summary>
/// Grip sensor of a hand: an active hand that touches the rock holds on with a stiff spring joint until its grip
/// time runs out, the joint snaps, the climber jumps or the hand breaks.
/// </summary>
public sealed class HandCollision : Component
{
    private const float GripSlack = 0.02f;
    private const float GripSpring = 12000f;
    private const float GripBreakForce = 700f;

    public bool isLeft;
    public bool taked;
    public bool isActive;
    public bool cracked;
    [Wired] public PlayerController player = null!;

    private SpringJoint? joint;
    private float timetodropMax = 3f;
    private float timetodrop = 3f;

    /// <summary>Grip time left in seconds.</summary>
    public float TimeLeft => timetodrop;

    /// <summary>Full grip time in seconds.</summary>
    public float GripTime => timetodropMax;

    /// <summary>The grip joint while the hand holds on.</summary>
    public SpringJoint? Joint => joint;

    private Engine.Widgets.Image Meter => isLeft ? player.lhandMeter : player.rhandMeter;

    public override void OnCollisionEnter(Collision collision)
    {
        if (!isActive || player.isFalling || cracked || collision.Layer != PlayerController.RockLayer || taked)
        {
            return;
        }

        taked = true;
        joint = AddComponent<SpringJoint>();
        joint.ConnectedBody = collision.GameObject.GetComponent<Rigidbody>();
        joint.MaxDistance = GripSlack;
        joint.Spring = GripSpring;
        joint.BreakForce = GripBreakForce;

        // the hand keeps touching the rock it holds: a body swinging on the grip would otherwise pull it into the face
        joint.EnableCollision = true;
        player.FootstepSound();
        player.ParticleChance(Transform);
        timetodrop = timetodropMax;
        Meter.FillAmount = 1f;
    }

    public override void Update()
    {
        if (!taked)
        {
            return;
        }

        timetodrop -= Time.DeltaTime;
        Meter.FillAmount = timetodropMax > 0f ? timetodrop / timetodropMax : 0f;
        if (timetodrop <= 0f)
        {
            Drop();
        }
    }

    public override void OnJointBreak(float breakForce)
    {
        joint = null;
        taked = false;
        ClearIndicator();
    }

    /// <summary>Lets go at once (so a later contact in the same frame may grip anew) and stops being ready.</summary>
    public void Drop()
    {
        isActive = false;
        if (taked)
        {
            if (joint != null)
            {
                Runtime.Current.DestroyComponent(joint);
                joint = null;
            }

            taked = false;
        }

        ClearIndicator();
    }

    public void ClearIndicator()
    {
        if (!cracked)
        {
            Meter.FillAmount = 0f;
        }

        timetodrop = timetodropMax;
    }

    public void SetHandsRating(float newRating)
    {
        timetodropMax = newRating;
        timetodrop = newRating;
    }
}
