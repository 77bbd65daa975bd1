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
        ActivateIfReady(leftHand, ref lefthandWasActive, speed);
        ActivateIfReady(rightHand, ref righthandWasActive, speed);
    }

    private void ActivateIfReady(HandCollision hand, ref bool wasActive, float speed)
    {
        if (!wasActive && !hand.cracked && !hand.isActive && oldvelocity >= speed)
        {
            Activate(hand, ref wasActive);
        }
    }

    public void ActivateLeftHand() => Activate(leftHand, ref lefthandWasActive);

    public void ActivateRightHand() => Activate(rightHand, ref righthandWasActive);

    private static void Activate(HandCollision hand, ref bool wasActive)
    {
        hand.isActive = true;
        wasActive = true;
    }

    public void DeactivateLeftHand() => Deactivate(leftHand, ref lefthandWasActive);

    public void DeactivateRightHand() => Deactivate(rightHand, ref righthandWasActive);

    /// <summary>Lets a hand go (a hand that was ready may knock loose dust or stones) and takes back its readiness.</summary>
    private void Deactivate(HandCollision hand, ref bool wasActive)
    {
        if (hand.isActive)
        {
            ParticleChance(hand.Transform);
        }

        hand.Drop();
        wasActive = false;
    }
}
