using Cragfall.Engine;

namespace Cragfall.Game.Climb;

/// <summary>Hit sensor of one bone: while the climber falls, each new contact with the rock is a hit.</summary>
public sealed class BodyCollision : Component
{
    /// <summary>The climber's fifteen bones.</summary>
    public enum BodyPart
    {
        Pelvis = 0,
        Spine = 1,
        LUpperArm = 2,
        LForeArm = 3,
        LHand = 4,
        RUpperArm = 5,
        RForeArm = 6,
        RHand = 7,
        Head = 8,
        LThing = 9,
        LCalf = 10,
        LFoot = 11,
        RThing = 12,
        RCalf = 13,
        RFoot = 14,
    }

    /// <summary>What a hard hit on a bone can break.</summary>
    public enum Limb
    {
        None,
        LeftHand,
        RightHand,
        LeftFoot,
        RightFoot,
    }

    [Wired] public PlayerController player = null!;
    public BodyPart bodyPart;

    /// <summary>The limb a bone belongs to: arms break their hand, legs their foot; trunk and head nothing.</summary>
    public static Limb LimbOf(BodyPart bone) => bone switch
    {
        BodyPart.LUpperArm or BodyPart.LForeArm or BodyPart.LHand => Limb.LeftHand,
        BodyPart.RUpperArm or BodyPart.RForeArm or BodyPart.RHand => Limb.RightHand,
        BodyPart.LThing or BodyPart.LCalf or BodyPart.LFoot => Limb.LeftFoot,
        BodyPart.RThing or BodyPart.RCalf or BodyPart.RFoot => Limb.RightFoot,
        _ => Limb.None,
    };

    public override void OnCollisionEnter(Collision collision)
    {
        if (player.isFalling && collision.Layer == PlayerController.RockLayer)
        {
            player.TakeHit(bodyPart);
        }
    }
}
