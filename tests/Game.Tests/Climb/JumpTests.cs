/*
 * Checks the climber's jump: the impulse on the spine, what happens to hands, feet and joints,
 * when a jump is refused, and the cool-down, cry and aim around it. Ready prepares a standing
 * climber with a chosen stick reading, and Impulse calls MakeJump and measures its push. The stick
 * fields and the grounded flags are set by hand, so the jump has to follow at once, before a frame
 * can replace them. Refusal and zero impulse are different cases: a refused jump changes nothing,
 * while one with two broken feet still runs in full.
 */
using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Physics;
using Cragfall.Game.Scenes;

namespace Cragfall.Game.Tests.Climb;

public class JumpTests
{
    /// <summary>
    /// The expected impulses in the tests are written without this factor and multiplied by it when
    /// compared.
    /// </summary>
    private const float K = ClimberBodyBuilder.GroundKoeff;

    /// <summary>A climber standing on both feet, the stick last read at (h, v).</summary>
    private static ClimbWorld Ready(float h, float v, Action<Cragfall.Game.Progress.RocksXML>? progress = null)
    {
        var w = ClimbWorld.OnFloor(progress: progress);
        // Lets the body settle on the floor first; the flags and stick values are written after
        // these frames so that they are still in place at the jump.
        w.RunSeconds(0.5f);
        var p = w.Player;
        p.lFootCollision.grounded = true;
        p.rFootCollision.grounded = true;
        p.horizontal = h;
        p.vertical = v;
        return w;
    }

    /// <summary>The impulse the spine took in the jump (its momentum change; nothing moves in between).</summary>
    private static Vector2 Impulse(ClimbWorld w)
    {
        var before = w.Player.spineRB.Velocity;
        w.Player.MakeJump();
        return (w.Player.spineRB.Velocity - before) * w.Player.spineRB.Mass;
    }

    /// <summary>
    /// Each whole foot gives 0.9 times the stick, reversed, so two give 1.8: (0.3, 0.4) becomes
    /// (-0.54, -0.72). A half-pushed stick therefore gives a weaker jump.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f, 1.8f)]
    [InlineData(-0.7071f, -0.7071f, 1.2728f, 1.2728f)]
    [InlineData(1f, 0f, -1.8f, 0f)]
    [InlineData(0.3f, 0.4f, -0.54f, -0.72f)]
    public void TheJump_PushesTheSpineOppositeToTheStick_NinetyHundredthsPerFoot(float h, float v, float jx, float jy)
    {
        using var w = Ready(h, v);
        var j = Impulse(w);
        Assert.Equal(jx * K, j.X, 1);
        Assert.Equal(jy * K, j.Y, 1);
        Assert.False(w.Player.lFootCollision.grounded || w.Player.rFootCollision.grounded);
    }

    [Fact]
    public void OneBrokenFoot_HalvesTheImpulse_AndTwoLeaveNone_ButTheRestOfTheJumpHappens()
    {
        // One whole foot is left, so the push is 1 x 0.9 instead of 1.8.
        using (var w = Ready(0f, -1f, r => r.people![0].LFootBone = true))
        {
            Assert.Equal(0.9f * K, Impulse(w).Y, 1);
            Assert.True(w.Player.lFootCollision.grounded); // a broken foot is left as it is
        }

        using (var w = Ready(0f, -1f, r => r.people![0].LFootBone = r.people[0].RFootBone = true))
        {
            var p = w.Player;
            // Readies a hand to show that a jump without any push still lets go of it, starts the
            // cool-down and sets the pose.
            p.leftHand.isActive = true;
            Assert.Equal(0f, Impulse(w).Length(), 3);
            Assert.False(p.leftHand.isActive);
            Assert.False(p.readyToJump);
            Assert.Equal(120f, p.leftSpringHand.Spring.targetPosition);
        }
    }

    [Fact]
    public void TheJump_LetsBothHandsGo_AndThrowsTheLimbsIntoTheJumpPose()
    {
        using var w = Ready(0.2f, -1f);
        var p = w.Player;
        p.leftHand.isActive = true;
        p.lefthandWasActive = true;
        // Layer 10 has to be the rock layer, or the hand would not grip and the jump would have no
        // hold to release.
        p.leftHand.OnCollisionEnter(new Collision(new ColliderInfo(new GameObject("Stone") { Layer = 10 }, null), default, default, default));
        Assert.True(p.leftHand.taked);
        p.MakeJump();
        Assert.False(p.leftHand.taked || p.leftHand.isActive || p.lefthandWasActive);
        Assert.Null(p.leftHand.Joint);
        // Each entry pairs a joint with the spring copy the player keeps for it. Arms are
        // mirrored, 120 on the left and -120 on the right, while both legs take 0 above and 45
        // below.
        var pose = new (HingeJoint Joint, JointSpring Captured, float Target)[]
        {
            (p.leftSpringHand, p.lefthandJoint, 120f), (p.leftSpringForehand, p.leftforehandJoint, 120f),
            (p.rightSpringHand, p.righthandJoint, -120f), (p.rightSpringForehand, p.rightforehandJoint, -120f),
            (p.rightSpringUp, p.rightjointUp, 0f), (p.rightSpringDown, p.rightjointDown, 45f),
            (p.leftSpringUp, p.leftjointUp, 0f), (p.leftSpringDown, p.leftjointDown, 45f),
        };
        foreach (var (joint, captured, target) in pose)
        {
            Assert.Equal(target, joint.Spring.targetPosition);
            // Joint and kept copy must agree, because the stick goes on moving the copy's target
            // after the jump. The stiffness has to stay as it was.
            Assert.Equal(target, captured.targetPosition);
            Assert.Equal(captured.spring, joint.Spring.spring);
        }
    }

    [Fact]
    public void AJumpWhileOnlyAHandGrips_StillGetsEveryFootsImpulse()
    {
        using var w = Ready(0f, -1f);
        var p = w.Player;
        // No foot touches the ground, and the gripping hand alone allows the jump. The push
        // depends on the feet being whole and not on their standing: 2 x 0.9 = 1.8.
        p.lFootCollision.grounded = p.rFootCollision.grounded = false;
        p.rightHand.taked = true;
        Assert.Equal(1.8f * K, Impulse(w).Y, 1);
    }

    /// <summary>
    /// Each case takes away one condition from a jump that would otherwise be allowed.
    /// </summary>
    [Theory]
    [InlineData("cooling")]
    [InlineData("no health")]
    [InlineData("in the air")]
    public void ARefusedJump_ChangesNothing(string why)
    {
        using var w = Ready(0f, -1f);
        var p = w.Player;
        p.rightHand.isActive = true;
        var target = p.leftSpringHand.Spring.targetPosition;
        switch (why)
        {
            case "cooling": p.readyToJump = false; break;
            case "no health": p.health = 0f; break;
            default: p.lFootCollision.grounded = p.rFootCollision.grounded = false; break;
        }

        Assert.Equal(Vector2.Zero, Impulse(w));
        Assert.True(p.rightHand.isActive);
        Assert.Equal(target, p.leftSpringHand.Spring.targetPosition);
        Assert.True(p.isFirstJump);
        Assert.NotEqual(RigidbodyConstraints.None, p.pelvisRB.Constraints);
        // A refused jump must not start a routine either, or work would still be pending after it.
        Assert.Equal(0, Runtime.Current.Routines.Count);
    }

    [Fact]
    public void OnlyTheFirstJump_FreesThePelvis()
    {
        using var w = Ready(0f, -1f);
        var p = w.Player;
        Assert.NotEqual(RigidbodyConstraints.None, p.pelvisRB.Constraints);
        p.MakeJump();
        Assert.False(p.isFirstJump);
        Assert.Equal(RigidbodyConstraints.None, p.pelvisRB.Constraints);
    }

    [Fact]
    public void TheCoolDown_IsEightyFiveHundredthsOfGameTime()
    {
        using var w = Ready(0f, -1f);
        var p = w.Player;
        p.MakeJump();
        // Two seconds pass while the game is paused; they must not shorten the cool-down.
        Time.TimeScale = 0f;
        w.RunSeconds(2f);
        Assert.False(p.readyToJump);
        Time.TimeScale = 1f;
        // At 60 frames a second 50 frames are 0.833 s, just short of 0.85 s, and two more make
        // 0.867 s, just past it.
        w.Run(50);
        Assert.False(p.readyToJump);
        w.Run(2);
        Assert.True(p.readyToJump);
    }

    [Fact]
    public void AboutOneJumpInThree_PlaysACry()
    {
        using var w = ClimbWorld.OnFloor(seed: 3);
        var p = w.Player;
        int cries = 0;
        for (int i = 0; i < 3000; i++)
        {
            // Silences the source first, so that IsPlaying tells only whether this call started a
            // cry.
            p.sound.Stop();
            p.JumpSound();
            cries += p.sound.IsPlaying ? 1 : 0;
        }

        // The range is centred on 990, which is 33 in 100 of the 3000 calls.
        Assert.InRange(cries, 900, 1080);
    }

    [Fact]
    public void TheAim_ShowsOverTheSpineWhileHoldingOn_AndHidesInTheAir()
    {
        using var w = ClimbWorld.OnFloor();
        var p = w.Player;
        w.RunSeconds(0.5f);
        w.Press(new Vector2(0f, -0.25f));
        w.Run(1);
        // Drags the stick fully to the right, which the checks below expect as an arrow turned by
        // 90 degrees at a length of 200.
        w.Drag(new Vector2(1f, 0f));
        w.Run(1);
        p.lFootCollision.grounded = p.rFootCollision.grounded = true;
        w.Look();
        Assert.True(p.jumpCanvas.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(w.SpineAt, -6f), p.jumpCanvas.Position);
        Assert.Equal(90f, p.jumpArrow.Transform.LocalEulerAngles.Z, 1);
        Assert.Equal(200f, p.jumpArrow.Length);
        Assert.Equal(25f, p.jumpArrow.Width);

        // With no foot down and no hand holding there is nothing to jump from, so the aim must go
        // although the stick is still held.
        p.lFootCollision.grounded = p.rFootCollision.grounded = false;
        var before = p.rightjointUp.targetPosition;
        w.Run(1);
        Assert.False(p.jumpCanvas.GameObject.ActiveSelf);
        Assert.True(p.rightjointUp.targetPosition < before); // the limbs still follow the stick
        w.Release();
        Assert.False(p.isControlled);
    }
}
