using System.Numerics;
using Cragfall.Engine;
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

    /// <summary>
    /// The limbs that break, one row each, in the order a climb starts them broken from the record: how to tell
    /// the limb is broken, how it breaks (the hand lets go, the meter or icon turns red, the joints hang free),
    /// and its flag in the character's record.
    /// </summary>
    private static readonly LimbFracture[] Fractures =
    [
        new(BodyCollision.Limb.RightHand, static r => r.RHandBone, static r => r.RHandBone = true, static p => p.rightHand.cracked, static p => CrackHand(p.rightHand, p.rhandMeter, p.rightSpringHand, p.rightSpringForehand)),
        new(BodyCollision.Limb.LeftHand, static r => r.LHandBone, static r => r.LHandBone = true, static p => p.leftHand.cracked, static p => CrackHand(p.leftHand, p.lhandMeter, p.leftSpringHand, p.leftSpringForehand)),
        new(BodyCollision.Limb.RightFoot, static r => r.RFootBone, static r => r.RFootBone = true, static p => p.rFootCollision.cracked, static p => CrackFoot(p.rFootCollision, p.rfootIcon, p.rightSpringUp, p.rightSpringDown)),
        new(BodyCollision.Limb.LeftFoot, static r => r.LFootBone, static r => r.LFootBone = true, static p => p.lFootCollision.cracked, static p => CrackFoot(p.lFootCollision, p.lfootIcon, p.leftSpringUp, p.leftSpringDown)),
    ];

    /// <summary>The limbs broken in earlier attempts start this one broken.</summary>
    private void CrackFromRecord()
    {
        foreach (var limb in Fractures)
        {
            if (limb.InRecord(record))
            {
                limb.Crack(this);
            }
        }
    }

    /// <summary>A hard hit breaks the bone's limb with the fracture chance, unless it is broken already.</summary>
    private void Fracture(BodyCollision.BodyPart bodyPart)
    {
        var struck = BodyCollision.LimbOf(bodyPart);
        foreach (var limb in Fractures)
        {
            if (limb.Limb == struck && !limb.IsCracked(this) && Rand.Value <= bonecrackChance)
            {
                BoneCrackSound();
                limb.Crack(this);
                limb.MarkInRecord(record);
                xml.rocksxml.cracks++;
                return;
            }
        }
    }

    private sealed record LimbFracture(
        BodyCollision.Limb Limb,
        Func<People, bool> InRecord,
        Action<People> MarkInRecord,
        Func<PlayerController, bool> IsCracked,
        Action<PlayerController> Crack);

    public void BoneCrackSound() => PlayAny(sound, bonescracks);
}
