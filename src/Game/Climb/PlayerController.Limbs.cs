using Cragfall.Engine;
using Cragfall.Engine.Physics;

namespace Cragfall.Game.Climb;

/// <summary>The stick's press and release, the control law on the eight hinge joints, and hand readiness.</summary>
public partial class PlayerController
{
    /// <summary>The stick is pressed: control starts unless the climber is falling.</summary>
    public void StickPressed()
    {
        if (isFalling)
        {
            return;
        }

        isControlled = true;
        jumpCanvas.GameObject.SetActive(true);
        DrawArrow();
    }

    /// <summary>The stick is let go: control ends and the jump is tried.</summary>
    public void StickReleased()
    {
        isControlled = false;
        jumpCanvas.GameObject.SetActive(false);
        MakeJump();
    }

    /// <summary>Legs: a sideways push swings the hip on that side, a downward push bends both knees.</summary>
    public void FootsControl()
    {
        float dt = Time.DeltaTime;
        if (!rFootCollision.cracked)
        {
            Steer(rightSpringUp, ref rightjointUp, LimbGoals.RightUpperLeg(horizontal), dt);
            Steer(rightSpringDown, ref rightjointDown, LimbGoals.LowerLeg(vertical), dt);
        }

        if (!lFootCollision.cracked)
        {
            Steer(leftSpringUp, ref leftjointUp, LimbGoals.LeftUpperLeg(horizontal), dt);
            Steer(leftSpringDown, ref leftjointDown, LimbGoals.LowerLeg(vertical), dt);
        }
    }

    /// <summary>Arms: the vertical push alone moves both, mirrored, between 20° and 80°.</summary>
    public void HandsControl()
    {
        float dt = Time.DeltaTime;
        if (!leftHand.cracked)
        {
            float goal = LimbGoals.LeftArm(vertical);
            Steer(leftSpringHand, ref lefthandJoint, goal, dt);
            Steer(leftSpringForehand, ref leftforehandJoint, goal, dt);
        }

        if (!rightHand.cracked)
        {
            float goal = LimbGoals.RightArm(vertical);
            Steer(rightSpringHand, ref righthandJoint, goal, dt);
            Steer(rightSpringForehand, ref rightforehandJoint, goal, dt);
        }
    }

    private static void Steer(HingeJoint joint, ref JointSpring captured, float goal, float dt)
    {
        captured.targetPosition = LimbGoals.Smooth(captured.targetPosition, goal, dt);
        joint.Spring = captured;
    }

    /// <summary>Sets a joint to its captured strength and damper with a new target, kept for the next frame.</summary>
    private static void Pose(HingeJoint joint, ref JointSpring captured, float target)
    {
        captured.targetPosition = target;
        joint.Spring = captured;
    }

    /// <summary>Makes each unbroken hand ready to grip once after its last release, while the body is not speeding up.</summary>
    public void HandsActivation()
    {
        float speed = SpineSpeed;
        if (!lefthandWasActive && !leftHand.cracked && !leftHand.isActive && oldvelocity >= speed)
        {
            leftHand.isActive = true;
            lefthandWasActive = true;
        }

        if (!righthandWasActive && !rightHand.cracked && !rightHand.isActive && oldvelocity >= speed)
        {
            rightHand.isActive = true;
            righthandWasActive = true;
        }
    }

    public void ActivateLeftHand()
    {
        leftHand.isActive = true;
        lefthandWasActive = true;
    }

    public void ActivateRightHand()
    {
        rightHand.isActive = true;
        righthandWasActive = true;
    }

    public void DeactivateLeftHand()
    {
        if (leftHand.isActive)
        {
            ParticleChance(leftHand.Transform);
        }

        leftHand.Drop();
        lefthandWasActive = false;
    }

    public void DeactivateRightHand()
    {
        if (rightHand.isActive)
        {
            ParticleChance(rightHand.Transform);
        }

        rightHand.Drop();
        righthandWasActive = false;
    }
}
