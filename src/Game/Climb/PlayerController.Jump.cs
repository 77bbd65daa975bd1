using System.Collections;
using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Physics;

namespace Cragfall.Game.Climb;

/// <summary>The slingshot jump: the aim arrow while the stick is held, the impulse on release, the cool-down.</summary>
public partial class PlayerController
{
    private const float AimZ = -6f;
    private const float JumpCoolDown = 0.85f;

    private static readonly WaitForSeconds CoolDownWait = new(JumpCoolDown);

    /// <summary>Shows the aim over the climber while it holds on or stands, then drives the limbs.</summary>
    public void DrawArrow()
    {
        if (AirCheck())
        {
            jumpCanvas.GameObject.SetActive(false);
        }
        else
        {
            if (!jumpCanvas.GameObject.ActiveSelf)
            {
                jumpCanvas.GameObject.SetActive(true);
            }

            var spine = spineTransform.Position;
            jumpCanvas.Position = new Vector3(spine.X, spine.Y, AimZ);
            jumpArrow.SetSize(JumpAim.ArrowWidth, JumpAim.ArrowLength(joystick.GetDelta()));
            jumpArrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, JumpAim.ArrowAngle(horizontal, vertical));
        }

        FootsControl();
        HandsControl();
    }

    /// <summary>Jumps opposite to the last held deflection, if the climber holds on or stands, has health and is ready.</summary>
    public void MakeJump()
    {
        if (!readyToJump || health <= 0f || AirCheck())
        {
            return;
        }

        if (isFirstJump)
        {
            UnFreezeSpine();
        }

        var push = Vector2.Zero;
        var perFoot = new Vector2(horizontal, vertical) * groundKoeff * -0.9f;
        if (!rFootCollision.cracked)
        {
            rFootCollision.grounded = false;
            push += perFoot;
            ParticleChance(rFootCollision.Transform);
        }

        if (!lFootCollision.cracked)
        {
            lFootCollision.grounded = false;
            push += perFoot;
            ParticleChance(lFootCollision.Transform);
        }

        spineRB.AddForce(push, ForceMode.Impulse);

        DeactivateLeftHand();
        DeactivateRightHand();

        if (!leftHand.cracked)
        {
            Pose(leftSpringHand, ref lefthandJoint, 120f);
            Pose(leftSpringForehand, ref leftforehandJoint, 120f);
        }

        if (!rightHand.cracked)
        {
            Pose(rightSpringHand, ref righthandJoint, -120f);
            Pose(rightSpringForehand, ref rightforehandJoint, -120f);
        }

        if (!rFootCollision.cracked)
        {
            Pose(rightSpringUp, ref rightjointUp, 0f);
            Pose(rightSpringDown, ref rightjointDown, 45f);
        }

        if (!lFootCollision.cracked)
        {
            Pose(leftSpringUp, ref leftjointUp, 0f);
            Pose(leftSpringDown, ref leftjointDown, 45f);
        }

        JumpSound();
        readyToJump = false;
        StartRoutine(JumpDelay());
    }

    /// <summary>Frees the pelvis that the scene holds in the start pose until the first jump.</summary>
    public void UnFreezeSpine()
    {
        isFirstJump = false;
        pelvisRB.Constraints = RigidbodyConstraints.None;
    }

    /// <summary>About one jump in three plays a cry.</summary>
    public void JumpSound()
    {
        if (Rand.Value <= 0.33f)
        {
            PlayAny(sound, jumps);
        }
    }

    /// <summary>The jump's cool-down: 0.85 s of game time.</summary>
    public IEnumerator JumpDelay()
    {
        yield return CoolDownWait;
        readyToJump = true;
    }
}
