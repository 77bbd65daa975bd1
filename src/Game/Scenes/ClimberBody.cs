/*
 * Carries a finished climber from ClimberBodyBuilder.Build to the code that wires it. Bones is the
 * shared store: the bone accessors and Mass read it on every call, so each slot must be filled
 * first.
 */
using Cragfall.Engine;
using Cragfall.Engine.Physics;
using Cragfall.Game.Climb;

namespace Cragfall.Game.Scenes;

/// <summary>The parts of a built climber that the scene wires to its controller.</summary>
public sealed class ClimberBody
{
    public required GameObject Root { get; init; }

    /// <summary>The bones' bodies, indexed by <see cref="BodyCollision.BodyPart"/>.</summary>
    public required Rigidbody[] Bones { get; init; }

    /// <summary>
    /// Hip hinge, pelvis to thigh; outwards reads positive here and negative on the right.
    /// </summary>
    public required HingeJoint LeftSpringUp { get; init; }

    /// <summary>
    /// Knee hinge, held by the calf; the right one sits on the thigh, so both read positive folding
    /// inwards.
    /// </summary>
    public required HingeJoint LeftSpringDown { get; init; }

    public required HingeJoint RightSpringUp { get; init; }

    public required HingeJoint RightSpringDown { get; init; }

    /// <summary>
    /// Shoulder hinge, spine to upper arm.
    /// </summary>
    public required HingeJoint LeftSpringHand { get; init; }

    public required HingeJoint RightSpringHand { get; init; }

    /// <summary>
    /// Elbow hinge, upper arm to forearm.
    /// </summary>
    public required HingeJoint LeftSpringForehand { get; init; }

    public required HingeJoint RightSpringForehand { get; init; }

    public required HandCollision LeftHand { get; init; }

    public required HandCollision RightHand { get; init; }

    public required FootCollision LeftFoot { get; init; }

    public required FootCollision RightFoot { get; init; }

    public required ConstantForce Force { get; init; }

    public required ClimberSkin Skin { get; init; }

    public Rigidbody Pelvis => Bones[(int)BodyCollision.BodyPart.Pelvis];

    public Rigidbody Spine => Bones[(int)BodyCollision.BodyPart.Spine];

    public Rigidbody Bone(BodyCollision.BodyPart part) => Bones[(int)part];

    /// <summary>Total mass of the climber in kilograms.</summary>
    public float Mass
    {
        // Summed anew on each read; the builder's masses give 4.9 + 2 × 0.97 + 2 × 1.59 = 10.02.
        get
        {
            float m = 0f;
            foreach (var b in Bones)
            {
                m += b.Mass;
            }

            return m;
        }
    }
}
