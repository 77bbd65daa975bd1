/*
 * Checks when a climber's hand takes hold of the rock, how long the hold lasts and how it ends,
 * and also when a foot counts as grounded. Contacts are made by hand: Touch wraps a stone in a
 * Collision that goes straight to OnCollisionEnter, so no two bodies have to meet. A hand must
 * have isActive set before the touch, or nothing is gripped. A hold that runs out of time leaves
 * the hand inactive, while one whose joint breaks leaves it active and able to grip again at its
 * next contact.
 */
using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Physics;
using Cragfall.Game.Climb;

namespace Cragfall.Game.Tests.Climb;

public class GripTests
{
    /// <summary>
    /// The second argument of ColliderInfo stays null even for a stone that has a Rigidbody, so a
    /// grip has to find the body to join through the game object.
    /// </summary>
    private static Collision Touch(GameObject other) => new(new ColliderInfo(other, null), Vector2.Zero, Vector2.UnitY, Vector2.Zero);

    /// <summary>
    /// The rock layer is the default because hands and feet ignore other layers; a test passes
    /// another layer to get a contact that must not count.
    /// </summary>
    private static GameObject Stone(int layer = PlayerController.RockLayer) => new("Stone") { Layer = layer };

    [Fact]
    public void AnActiveHandTouchingTheRock_GripsOnceWithAStiffBreakableJoint()
    {
        using var w = ClimbWorld.OnFloor();
        var hand = w.Player.leftHand;
        hand.isActive = true;
        var stone = Stone();
        hand.OnCollisionEnter(Touch(stone));
        Assert.True(hand.taked);
        var joint = Assert.IsType<SpringJoint>(hand.Joint);
        Assert.Same(hand.GameObject, joint.GameObject);
        // A stone without a Rigidbody leaves the joint with no connected body, which pins the hand
        // to a place in the world.
        Assert.Null(joint.ConnectedBody);
        Assert.Equal(0.02f, joint.MaxDistance);
        Assert.Equal(12000f, joint.Spring);
        Assert.Equal(700f, joint.BreakForce);
        Assert.Equal(1f, w.Player.lhandMeter.FillAmount);
        Assert.Equal(0f, w.Player.rhandMeter.FillAmount);

        // The contact is repeated while the hand already holds. A second joint here would double
        // the stiffness and leave one joint behind after a release.
        hand.OnCollisionEnter(Touch(stone));
        var joints = new List<SpringJoint>();
        hand.GameObject.GetComponentsInChildren(joints);
        Assert.Single(joints);
    }

    [Fact]
    public void AGripOnABody_JoinsTheHandToIt()
    {
        using var w = ClimbWorld.OnFloor();
        var hand = w.Player.rightHand;
        hand.isActive = true;
        var block = Stone();
        var body = block.AddComponent<Rigidbody>();
        block.AddComponent<BoxCollider>();
        hand.OnCollisionEnter(Touch(block));
        Assert.Same(body, hand.Joint!.ConnectedBody);
        Assert.Equal(1f, w.Player.rhandMeter.FillAmount);
    }

    /// <summary>
    /// Each row spoils one condition of a touch that would otherwise grip, so a failing row points
    /// at the check that is missing.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, PlayerController.RockLayer)] // not ready
    [InlineData(true, true, false, PlayerController.RockLayer)] // falling
    [InlineData(true, false, true, PlayerController.RockLayer)] // broken
    [InlineData(true, false, false, 0)] // not the rock
    [InlineData(true, false, false, PlayerController.ClimberLayer)]
    public void AHand_DoesNotGrip_UnlessReadyWholeInControlAndOnTheRock(bool active, bool falling, bool broken, int layer)
    {
        using var w = ClimbWorld.OnFloor();
        var hand = w.Player.leftHand;
        hand.isActive = active;
        hand.cracked = broken;
        w.Player.isFalling = falling;
        hand.OnCollisionEnter(Touch(Stone(layer)));
        Assert.False(hand.taked);
        Assert.Null(hand.Joint);
    }

    [Fact]
    public void AGrip_LastsItsGripTime_EmptyingTheMeter_AndStandsStillWhilePaused()
    {
        using var w = ClimbWorld.OnFloor(); // climber 0: 3.5 s
        var hand = w.Player.leftHand;
        // Marks the hand as already used since the last jump. Without this the check at the end,
        // that the hand stays inactive after its time is up, would not hold the flag to account.
        w.Player.lefthandWasActive = true;
        hand.isActive = true;
        hand.OnCollisionEnter(Touch(Stone()));
        // Half of the 3.5 s grip time, so the meter has to read 1.75 / 3.5 = 0.5.
        w.RunSeconds(1.75f);
        Assert.Equal(0.5f, w.Player.lhandMeter.FillAmount, 2);

        Time.TimeScale = 0f;
        w.Run(30);
        Assert.Equal(0.5f, w.Player.lhandMeter.FillAmount, 2);
        Assert.True(hand.taked);
        Time.TimeScale = 1f;

        // The paused frames do not count: 1.75 + 1.7 = 3.45 s still holds, and another 0.1 s makes
        // 3.55 s, past the limit of 3.5 s.
        w.RunSeconds(1.7f);
        Assert.True(hand.taked);
        w.RunSeconds(0.1f);
        Assert.False(hand.taked);
        Assert.False(hand.isActive);
        Assert.Null(hand.Joint);
        Assert.Equal(0f, w.Player.lhandMeter.FillAmount);
        // Letting go refills the time, so the next grip starts with the full 3.5 s and not with
        // what was left.
        Assert.Equal(3.5f, hand.TimeLeft);

        // the hand that timed out is not made ready again until a jump clears it
        w.RunSeconds(1f);
        Assert.False(hand.isActive);
    }

    [Fact]
    public void ADroppedHand_ThatIsBroken_KeepsItsRedFullMeter()
    {
        // The bone is broken in the progress record, before the player is built from it. For a
        // whole hand a drop empties the meter; here it must stay full and red as the sign of the
        // break.
        using var w = ClimbWorld.OnFloor(progress: r => r.people![0].RHandBone = true);
        w.Player.rightHand.Drop();
        Assert.Equal(1f, w.Player.rhandMeter.FillAmount);
        Assert.Equal(Color.Red, w.Player.rhandMeter.Color);
    }

    [Fact]
    public void ASnappedGrip_LeavesTheHandReady_AndItGripsAgainAtItsNextTouch()
    {
        using var w = ClimbWorld.OnFloor();
        var hand = w.Player.leftHand;
        hand.isActive = true;
        var stone = Stone();
        hand.OnCollisionEnter(Touch(stone));
        // The break is reported by calling the handler directly, with a force just above the
        // joint's limit of 700. Unlike a timeout it keeps isActive, which is what allows the
        // second touch below to grip.
        hand.OnJointBreak(701f);
        Assert.False(hand.taked);
        Assert.True(hand.isActive);
        Assert.Equal(0f, w.Player.lhandMeter.FillAmount);
        Assert.Equal(3.5f, hand.TimeLeft);
        hand.OnCollisionEnter(Touch(stone));
        Assert.True(hand.taked);
    }

    [Fact]
    public void AGrip_HoldsTheHandInPlace_AndSnapsUnderAHardPull()
    {
        using var w = ClimbWorld.OnFloor();
        var p = w.Player;
        // The pelvis is held by constraints until the first jump. Freed here, it cannot take up
        // the pull that is meant to reach the hand.
        p.pelvisRB.Constraints = RigidbodyConstraints.None;
        var hand = p.leftHand;
        hand.isActive = true;
        hand.OnCollisionEnter(Touch(Stone()));
        var at = hand.Transform.Position;
        w.Run(30);
        Assert.True(hand.taked);
        Assert.True(Vector3.Distance(at, hand.Transform.Position) < 0.05f);

        int breaks = 0;
        // The counter sits on the hand's own object, since that is where the joint is and where
        // its break is reported.
        var counter = hand.GameObject.AddComponent<BreakCounter>();
        // Pushes the spine once per frame and stops in the frame the grip ends, with 30 frames as
        // the limit if it holds.
        for (int i = 0; i < 30 && hand.taked; i++)
        {
            p.spineRB.AddForce(new Vector2(1500f, 0f));
            w.Run(1);
        }

        // looked at in the frame of the break: the hand, still active, may take a new hold at its next touch
        breaks = counter.Breaks;
        Assert.Equal(1, breaks);
        Assert.False(hand.taked);
        Assert.True(hand.isActive);
        Assert.Null(hand.GetComponent<SpringJoint>());
    }

    [Fact]
    public void AFoot_IsGroundedByItsLastContactWithTheRock()
    {
        using var w = ClimbWorld.OnFloor();
        var foot = w.Player.lFootCollision;
        var a = Stone();
        var b = Stone();
        foot.OnCollisionEnter(Touch(a));
        foot.OnCollisionEnter(Touch(b));
        Assert.True(foot.grounded);
        foot.OnCollisionExit(Touch(a)); // leaving one of two surfaces is enough
        Assert.False(foot.grounded);
        // A contact on layer 0 must not ground the foot, whereas the broken foot further down
        // still is grounded by rock: a break stops a hand from gripping but not a foot from
        // standing.
        foot.OnCollisionEnter(Touch(Stone(0)));
        Assert.False(foot.grounded);
        foot.cracked = true;
        foot.OnCollisionEnter(Touch(b));
        Assert.True(foot.grounded);
    }

    [Fact]
    public void ContactEffects_AreDustOrStonesInAboutOneEighthEach()
    {
        using var w = ClimbWorld.OnFloor(seed: 7);
        var p = w.Player;
        int dust = 0, stones = 0;
        // One eighth of 4000 calls is 500 expected for each effect; the range of 400 to 600 leaves
        // room for chance, and the fixed seed makes the outcome repeatable.
        for (int i = 0; i < 4000; i++)
        {
            int d = p.dustEmitter.ParticleCount;
            int s = p.stonesEmitter.ParticleCount;
            // Both emitters are emptied before the call, so that the counts after it belong to
            // this call alone.
            p.dustEmitter.Clear();
            p.stonesEmitter.Clear();
            p.ParticleChance(p.leftHand.Transform);
            dust += p.dustEmitter.ParticleCount;
            // Stones come in bursts of 1 to 5, so a burst is counted once; adding up its particles
            // would measure burst size as well as chance.
            if (p.stonesEmitter.ParticleCount > 0)
            {
                Assert.InRange(p.stonesEmitter.ParticleCount, 1, 5);
                stones++;
            }
        }

        Assert.InRange(dust, 400, 600);
        Assert.InRange(stones, 400, 600);
    }

    private sealed class BreakCounter : Component
    {
        public int Breaks;

        public override void OnJointBreak(float breakForce) => Breaks++;
    }
}
