/*
 * Checks how the stick drives the climber's joints and when a hand is ready to grip. Held input
 * sets a goal angle for each joint; the player moves its own spring copies towards the goals frame
 * by frame and passes them on to the joints, so tests run for some time before they compare. The
 * hand tests set the player's fields directly and call its methods, because readiness depends on
 * flags kept from earlier frames.
 */
using System.Numerics;
using Cragfall.Engine;

namespace Cragfall.Game.Tests.Climb;

public class StickControlTests
{
    [Theory]
    [InlineData(0.5f, 0f, -45f, 0f, 0f, 20f)]
    [InlineData(-1f, 0f, 0f, 90f, 0f, 20f)]
    [InlineData(0f, -1f, 0f, 0f, 90f, 20f)]
    [InlineData(0f, 0.5f, 0f, 0f, 0f, 60f)]
    [InlineData(0.6f, -0.8f, -54f, 0f, 72f, 20f)]
    public void HoldingTheStick_SteersEveryJointToItsGoal(float h, float v, float rightHip, float leftHip, float knees, float arms)
    {
        // A push to the right turns only the right hip and a push to the left only the left one,
        // by -90° times h. Knees bend by 90° times the downward part. For (0.6, -0.8) that gives
        // -54°, 0° and 72°, with the arms at 20°.
        using var w = ClimbWorld.OnFloor();
        var p = w.Player;
        w.Press(new Vector2(h, v));
        Assert.True(p.isControlled);
        // The targets only approach their goals. At 5/60 of the gap a frame, 180 frames leave far
        // less than the one decimal compared below.
        w.RunSeconds(3f);
        Assert.Equal(rightHip, p.rightSpringUp.Spring.targetPosition, 1);
        Assert.Equal(leftHip, p.leftSpringUp.Spring.targetPosition, 1);
        Assert.Equal(knees, p.leftSpringDown.Spring.targetPosition, 1);
        Assert.Equal(knees, p.rightSpringDown.Spring.targetPosition, 1);
        Assert.Equal(arms, p.leftSpringHand.Spring.targetPosition, 1);
        Assert.Equal(arms, p.leftSpringForehand.Spring.targetPosition, 1);
        Assert.Equal(-arms, p.rightSpringHand.Spring.targetPosition, 1);
        Assert.Equal(-arms, p.rightSpringForehand.Spring.targetPosition, 1);
        Assert.Equal(p.rightjointUp.targetPosition, p.rightSpringUp.Spring.targetPosition);
        // Steering changes the target angle alone; the stiffness must stay as the body builder set
        // it.
        Assert.Equal(Scenes.ClimberBodyBuilder.Hip.Spring, p.rightSpringUp.Spring.spring);
    }

    [Fact]
    public void TheTargets_CoverFiveTimesTheFrameDurationOfTheGapEachFrame()
    {
        using var w = ClimbWorld.OnFloor();
        var p = w.Player;
        w.Press(new Vector2(0f, -1f));
        w.Run(1); // reads the stick
        float before = p.leftjointDown.targetPosition;
        w.Run(1);
        // From a target of 0° the first step would be 90 × 5 / 60 = 7.5°, and later steps shrink
        // with the gap.
        Assert.Equal(before + ((90f - before) * 5f / 60f), p.leftjointDown.targetPosition, 3);
        // At time scale 0 a frame lasts no game time, so the targets must stand still exactly,
        // even with the stick held.
        Time.TimeScale = 0f;
        before = p.leftjointDown.targetPosition;
        w.Run(5);
        Assert.Equal(before, p.leftjointDown.targetPosition);
    }

    [Fact]
    public void LettingGo_LeavesTheTargetsUntilTheJump()
    {
        using var w = ClimbWorld.OnFloor();
        var p = w.Player;
        w.Press(new Vector2(0.5f, 0f));
        w.RunSeconds(2f);
        // A foot on the ground or a hand on a hold would let the release start a jump, so all four
        // are cleared first.
        p.lFootCollision.grounded = p.rFootCollision.grounded = false;
        p.leftHand.taked = p.rightHand.taked = false;
        w.Release(); // in the air: no jump
        w.RunSeconds(0.5f);
        Assert.Equal(-45f, p.rightSpringUp.Spring.targetPosition, 1);
        Assert.Equal(0f, VirtualInput.GetAxis("Horizontal"));
    }

    [Fact]
    public void ABrokenLimb_GetsNoTargetFromTheStick()
    {
        using var w = ClimbWorld.OnFloor(progress: r => r.people![0].RFootBone = r.people[0].LHandBone = true);
        var p = w.Player;
        float hip = p.rightSpringUp.Spring.targetPosition;
        float arm = p.leftSpringHand.Spring.targetPosition;
        w.Press(new Vector2(1f, 1f));
        w.RunSeconds(1f);
        Assert.Equal(hip, p.rightSpringUp.Spring.targetPosition);
        Assert.Equal(arm, p.leftSpringHand.Spring.targetPosition);
        // The unbroken right hand is the control: its target has left the -20° of a level stick,
        // so the input did arrive.
        Assert.NotEqual(-20f, p.rightSpringHand.Spring.targetPosition);
    }

    [Fact]
    public void AHandMadeReady_StaysReadyUntilItLetsGo_AndATimedOutHandWaitsForTheNextJump()
    {
        using var w = ClimbWorld.OnFloor();
        var p = w.Player;
        Assert.True(p.leftHand.isActive && p.lefthandWasActive);
        Assert.True(p.rightHand.isActive && p.righthandWasActive);

        // Dropping clears isActive but leaves lefthandWasActive set, and that flag keeps the hand
        // from being made ready again. MakeJump clears it below.
        p.leftHand.Drop(); // as when the grip time runs out
        w.RunSeconds(1f);
        Assert.False(p.leftHand.isActive);

        // MakeJump is called without the pointer, so the footing and the aim it reads are set by
        // hand.
        p.lFootCollision.grounded = true;
        p.horizontal = 0f;
        p.vertical = -0.3f;
        p.MakeJump();
        Assert.False(p.lefthandWasActive);
        w.RunUntil(() => p.leftHand.isActive, 1f);
        Assert.True(p.leftHand.isActive && p.lefthandWasActive);
    }

    [Fact]
    public void AHand_IsNotMadeReadyWhileTheBodySpeedsUp()
    {
        using var w = ClimbWorld.OnFloor();
        var p = w.Player;
        p.leftHand.isActive = false;
        p.lefthandWasActive = false;
        p.oldvelocity = 0f;
        // A speed of 2 against a remembered 0 counts as speeding up. Once oldvelocity is 2 as
        // well, the speed no longer grows and the same call makes the hand ready.
        p.spineRB.Velocity = new Vector2(0f, 2f);
        p.HandsActivation();
        Assert.False(p.leftHand.isActive);
        p.oldvelocity = 2f;
        p.HandsActivation();
        Assert.True(p.leftHand.isActive);
        p.ActivateRightHand();
        Assert.True(p.rightHand.isActive && p.righthandWasActive);
    }
}
