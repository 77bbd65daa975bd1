using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Physics;
using Cragfall.Engine.Widgets;
using Cragfall.Game.Progress;

namespace Cragfall.Game.Climb;

/// <summary>Blows against the rock during a fall: health, broken hands and feet, the two bone achievements.</summary>
public partial class PlayerController
{
    private const float HurtSpeed = 1f;
    private const float HardSpeed = 7f;

    /// <summary>A body part struck the rock while falling; the damage follows the spine's last measured speed.</summary>
    public void TakeHit(BodyCollision.BodyPart bodyPart)
    {
        float s = oldvelocity;
        if (s > HurtSpeed)
        {
            if (!hitsound.IsPlaying)
            {
                PlayAny(hitsound, hitvoices);
            }

            if (!fallsound.IsPlaying)
            {
                PlayAny(fallsound, bodyfalls);
            }

            var spine = spineTransform.Position;
            dustEmitter.Transform.Position = new Vector3(spine.X, spine.Y, DustZ);
            dustEmitter.Emit(1);

            health -= 0.5f * s;
            if (health < 0f)
            {
                health = 0f;
            }

            healthBar.FillAmount = HealthFraction;
            record.health = health;
            record.hitTime = TimeText.Now();
            xml.Save();
        }

        if (s < HardSpeed)
        {
            return;
        }

        Fracture(bodyPart);

        var progress = xml.rocksxml;
        if (!progress.ach4complete && leftHand.cracked && rightHand.cracked && lFootCollision.cracked && rFootCollision.cracked)
        {
            progress.ach4complete = true;
        }

        if (!progress.ach5complete && progress.cracks >= 100)
        {
            progress.ach5complete = true;
        }

        DoShake(Rand.Range(0.051f, 0.101f));
        xml.Save();
    }

    private void Fracture(BodyCollision.BodyPart bodyPart)
    {
        switch (BodyCollision.LimbOf(bodyPart))
        {
            case BodyCollision.Limb.LeftHand when !leftHand.cracked && Rand.Value <= bonecrackChance:
                BreakHand(leftHand, lhandMeter, leftSpringHand, leftSpringForehand);
                record.LHandBone = true;
                xml.rocksxml.cracks++;
                break;
            case BodyCollision.Limb.RightHand when !rightHand.cracked && Rand.Value <= bonecrackChance:
                BreakHand(rightHand, rhandMeter, rightSpringHand, rightSpringForehand);
                record.RHandBone = true;
                xml.rocksxml.cracks++;
                break;
            case BodyCollision.Limb.LeftFoot when !lFootCollision.cracked && Rand.Value <= bonecrackChance:
                BreakFoot(lFootCollision, lfootIcon, leftSpringUp, leftSpringDown);
                record.LFootBone = true;
                xml.rocksxml.cracks++;
                break;
            case BodyCollision.Limb.RightFoot when !rFootCollision.cracked && Rand.Value <= bonecrackChance:
                BreakFoot(rFootCollision, rfootIcon, rightSpringUp, rightSpringDown);
                record.RFootBone = true;
                xml.rocksxml.cracks++;
                break;
        }
    }

    private void BreakHand(HandCollision hand, Image handMeter, HingeJoint arm, HingeJoint forearm)
    {
        BoneCrackSound();
        CrackHand(hand, handMeter, arm, forearm);
    }

    private void BreakFoot(FootCollision foot, Image icon, HingeJoint upper, HingeJoint lower)
    {
        BoneCrackSound();
        CrackFoot(foot, icon, upper, lower);
    }

    public void BoneCrackSound() => PlayAny(sound, bonescracks);
}
