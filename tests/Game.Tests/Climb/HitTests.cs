/*
 * Checks what a blow against the rock costs a falling climber: health, limbs, joint springs,
 * achievements and the saved record. Falling builds a world whose player is already in a fall, and
 * Hit stores the speed in oldvelocity before calling TakeHit, which reckons the damage from it.
 * Tests about the contact itself send a Collision through a bone's BodyCollision sensor instead.
 * Results are read from the live player and, through Saved, from the progress record, because a
 * blow must change both.
 */
using System.Numerics;
using Cragfall.Engine;
using Cragfall.Game.Climb;
using Cragfall.Game.Progress;
using Part = Cragfall.Game.Climb.BodyCollision.BodyPart;

namespace Cragfall.Game.Tests.Climb;

public class HitTests
{
    /// <summary>
    /// A crackChance of 1 makes the break certain, so tests of a hard hit do not depend on the
    /// random numbers. The progress action edits the record before the player is built, which is
    /// how a test starts with old injuries or low health.
    /// </summary>
    private static ClimbWorld Falling(Action<RocksXML>? progress = null, float crackChance = 1f)
    {
        var w = ClimbWorld.OnFloor(progress: progress);
        w.Player.isFalling = true;
        w.Player.bonecrackChance = crackChance;
        return w;
    }

    private static void Hit(ClimbWorld w, float speed, Part part = Part.Spine)
    {
        w.Player.oldvelocity = speed;
        w.Player.TakeHit(part);
    }

    /// <summary>
    /// Removes the file and its backup, so that a progress file found afterwards can only come from
    /// the blow under test.
    /// </summary>
    private static void RemoveProgressFile(ClimbWorld w)
    {
        File.Delete(w.Folder.ProgressFile);
        File.Delete(AtomicFile.BackupPath(w.Folder.ProgressFile));
    }

    /// <summary>
    /// Damage is half the speed, but only above speed 1: exactly 1 costs nothing and saves nothing,
    /// while 1.01 costs 0.505 and leaves 150 - 0.505 = 149.495.
    /// </summary>
    [Theory]
    [InlineData(1f, 150f, false)]
    [InlineData(1.01f, 149.495f, true)]
    [InlineData(6.99f, 146.505f, true)]
    [InlineData(10f, 145f, true)]
    public void AHit_CostsHalfTheSpeedInHealth_AndIsSavedAtOnce(float speed, float health, bool saved)
    {
        using var w = Falling();
        RemoveProgressFile(w);
        Hit(w, speed);
        // Saves are written in the background, so the writer has to finish before the test looks
        // for the file.
        XML.Flush();
        Assert.Equal(health, w.Player.health, 3);
        Assert.Equal(health / 150f, w.Player.healthBar.FillAmount, 4);
        Assert.Equal(saved, File.Exists(w.Folder.ProgressFile));
        if (saved)
        {
            var record = w.Saved().people![0];
            Assert.Equal(health, record.health, 3);
            Assert.True(TimeText.TryParseCurrent(record.hitTime, out var when));
            Assert.True(Math.Abs((DateTime.Now - when).TotalMinutes) < 2);
        }
    }

    [Fact]
    public void HealthStopsAtZero()
    {
        // 3 health less 8 / 2 = 4 would give -1; the result has to stop at 0, and the bar with it.
        using var w = Falling(r => r.people![0].health = 3f);
        Hit(w, 8f, Part.Head);
        Assert.Equal(0f, w.Player.health);
        Assert.Equal(0f, w.Player.healthBar.FillAmount);
    }

    /// <summary>
    /// Every bone of an arm counts towards its hand and every bone of a leg towards its foot. An
    /// empty limb stands for head, spine and pelvis, which have nothing to break.
    /// </summary>
    [Theory]
    [InlineData(Part.LUpperArm, "LHand")]
    [InlineData(Part.LForeArm, "LHand")]
    [InlineData(Part.LHand, "LHand")]
    [InlineData(Part.RUpperArm, "RHand")]
    [InlineData(Part.RHand, "RHand")]
    [InlineData(Part.LThing, "LFoot")]
    [InlineData(Part.LCalf, "LFoot")]
    [InlineData(Part.RFoot, "RFoot")]
    [InlineData(Part.RThing, "RFoot")]
    [InlineData(Part.Head, "")]
    [InlineData(Part.Spine, "")]
    [InlineData(Part.Pelvis, "")]
    public void AHardHit_BreaksTheLimbTheBoneBelongsTo(Part part, string limb)
    {
        using var w = Falling();
        var p = w.Player;
        Hit(w, 7f, part);
        Assert.Equal(limb == "LHand", p.leftHand.cracked);
        Assert.Equal(limb == "RHand", p.rightHand.cracked);
        Assert.Equal(limb == "LFoot", p.lFootCollision.cracked);
        Assert.Equal(limb == "RFoot", p.rFootCollision.cracked);
        // The shake belongs to the hard hit and not to the break, so it is expected for the head
        // and trunk rows too.
        Assert.True(p.shaking);
        Assert.InRange(p.shakeIntensity, 0.051f, 0.101f);

        var saved = w.Saved();
        var c = saved.people![0];
        Assert.Equal(limb == "LHand", c.LHandBone);
        Assert.Equal(limb == "RHand", c.RHandBone);
        Assert.Equal(limb == "LFoot", c.LFootBone);
        Assert.Equal(limb == "RFoot", c.RFootBone);
        // The running count of broken bones goes up by one only when a limb really broke.
        Assert.Equal(limb.Length > 0 ? 1 : 0, saved.cracks);
    }

    [Fact]
    public void ABrokenHand_LetsGo_TurnsItsMeterRed_AndLosesItsArmSprings()
    {
        using var w = Falling();
        var p = w.Player;
        // The hold is set through the flags alone, without a joint; the break still has to clear
        // both of them.
        p.rightHand.isActive = true;
        p.rightHand.taked = true;
        Hit(w, 9f, Part.RForeArm);
        Assert.False(p.rightHand.taked || p.rightHand.isActive);
        Assert.Equal(Color.Red, p.rhandMeter.Color);
        Assert.Equal(1f, p.rhandMeter.FillAmount);
        // Springs and limits must both be off on the upper and lower arm joints, or the broken arm
        // would still be driven or held in a pose.
        Assert.False(p.rightSpringHand.UseSpring || p.rightSpringHand.UseLimits || p.rightSpringForehand.UseSpring || p.rightSpringForehand.UseLimits);
        Assert.True(p.sound.IsPlaying);
    }

    [Fact]
    public void ABrokenFoot_TurnsItsIconRed_AndLosesItsLegSprings()
    {
        using var w = Falling();
        var p = w.Player;
        Hit(w, 9f, Part.LCalf);
        Assert.Equal(Color.Red, p.lfootIcon.Color);
        Assert.False(p.leftSpringUp.UseSpring || p.leftSpringUp.UseLimits || p.leftSpringDown.UseSpring || p.leftSpringDown.UseLimits);
        Assert.True(p.rightSpringUp.UseSpring);
    }

    /// <summary>
    /// The two ends of the chance are used because they leave nothing to the random draw; the speed
    /// of 12 is well inside the range where limbs break.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void TheFractureChance_DecidesWhetherAHardHitBreaks(float chance, bool breaks)
    {
        using var w = Falling(crackChance: chance);
        Hit(w, 12f, Part.LHand);
        Assert.Equal(breaks, w.Player.leftHand.cracked);
    }

    [Fact]
    public void AHardHitOnAnArmAlreadyBroken_CracksNothingMore()
    {
        // The upper arm belongs to the left hand, which the record already marks as broken, so
        // neither the sound nor the count may react.
        using var w = Falling(r => r.people![0].LHandBone = true);
        Hit(w, 9f, Part.LUpperArm);
        Assert.False(w.Player.sound.IsPlaying);
        Assert.Equal(0, w.Saved().cracks);
    }

    [Fact]
    public void TheFourthBrokenLimb_EarnsTheFirstBoneAchievement_EvenWithBonesFromEarlierAttempts()
    {
        // Three limbs are broken in the record and the fourth breaks now, while the count of
        // cracks only reaches 1. The first achievement therefore has to look at the four limb
        // flags, and the second at the count.
        using var w = Falling(r =>
        {
            var c = r.people![0];
            c.LHandBone = c.RHandBone = c.LFootBone = true;
        });
        Hit(w, 9f, Part.RCalf);
        Assert.True(w.Saved().ach4complete);
        Assert.False(w.Saved().ach5complete);
    }

    /// <summary>
    /// The blow adds one before the check: 98 becomes 99 and earns nothing, 99 becomes 100 and
    /// earns it.
    /// </summary>
    [Theory]
    [InlineData(98, false)]
    [InlineData(99, true)]
    public void TheHundredthBrokenBone_EarnsTheSecondBoneAchievement(int before, bool earned)
    {
        using var w = Falling(r => r.cracks = before);
        Hit(w, 9f, Part.LHand);
        Assert.Equal(before + 1, w.Saved().cracks);
        Assert.Equal(earned, w.Saved().ach5complete);
    }

    [Fact]
    public void ACryStillPlaying_IsNotRepeated_ButTheImpactDustAndDamageStillCome()
    {
        using var w = Falling();
        var p = w.Player;
        // Occupies the voice source first, so the blow finds a cry still playing. The impact uses
        // another source, fallsound, and must not be held back by it.
        p.hitsound.PlayOneShot(p.hitvoices[0]);
        Hit(w, 3f);
        Assert.True(p.fallsound.IsPlaying);
        Assert.Equal(1, p.dustEmitter.ParticleCount);
        Assert.Equal(new Vector3(w.SpineAt, -5f), p.dustEmitter.Transform.Position);
        Assert.Equal(148.5f, p.health);
    }

    [Fact]
    public void TwoBonesStrikingInOneStep_EachCount()
    {
        using var w = Falling();
        // No step runs between the two contacts, so both read the same speed of 8: each costs 4,
        // and 150 - 4 - 4 = 142.
        w.Player.oldvelocity = 8f;
        foreach (var part in new[] { Part.LHand, Part.RCalf })
        {
            var sensor = w.Body.Bone(part).GetComponent<BodyCollision>()!;
            sensor.OnCollisionEnter(new Collision(new ColliderInfo(new GameObject("Ledge") { Layer = PlayerController.RockLayer }, null), default, default, default));
        }

        Assert.Equal(142f, w.Player.health);
        Assert.True(w.Player.leftHand.cracked && w.Player.rFootCollision.cracked);
    }

    /// <summary>
    /// Each row drops one of the two conditions, falling and rock, and keeps the other.
    /// </summary>
    [Theory]
    [InlineData(false, PlayerController.RockLayer)]
    [InlineData(true, 0)]
    public void AContactOutOfAFallOrOffTheRock_IsNoHit(bool falling, int layer)
    {
        using var w = Falling();
        w.Player.isFalling = falling;
        w.Player.oldvelocity = 9f;
        var sensor = w.Body.Spine.GetComponent<BodyCollision>()!;
        sensor.OnCollisionEnter(new Collision(new ColliderInfo(new GameObject("Thing") { Layer = layer }, null), default, default, default));
        Assert.Equal(150f, w.Player.health);
    }

    [Fact]
    public void EveryBone_CarriesItsOwnHitSensorOnTheClimberLayer()
    {
        using var w = Falling();
        var parts = w.Body.Bones.Select(b => b.GetComponent<BodyCollision>()!.bodyPart).ToArray();
        // The comparison is in order as well: the list of bones has to follow the values of
        // BodyPart, with no part missing or repeated.
        Assert.Equal(Enum.GetValues<Part>(), parts);
        Assert.All(w.Body.Bones, b => Assert.Equal(PlayerController.ClimberLayer, b.GameObject.Layer));
        Assert.Equal("Bip01 Pelvis", w.Body.Pelvis.Name);
    }
}
