/*
 * Checks when the climber starts and stops falling, what that does to its joint springs and
 * upright force, and how a fall ends the attempt. Each test takes a freed climber, writes the
 * spine's velocity by hand and calls Look, so the controller judges exactly that speed. Ending a
 * fall needs two such looks, one fast to begin it and one slow to finish it.
 */
using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Physics;

namespace Cragfall.Game.Tests.Climb;

public class FallTests
{
    /// <summary>
    /// Lifts the constraints on the pelvis and runs two frames before a test sets its speeds. The
    /// progress callback changes the save data before the world starts, so broken bones are already
    /// known when the climber is built.
    /// </summary>
    private static ClimbWorld Freed(Action<Cragfall.Game.Progress.RocksXML>? progress = null)
    {
        var w = ClimbWorld.OnFloor(progress: progress);
        w.Player.pelvisRB.Constraints = RigidbodyConstraints.None;
        w.Run(2);
        return w;
    }

    /// <summary>
    /// Only the vertical part counts, and -4 itself is not yet a fall. With 0.5 sideways the whole
    /// speed at -4 is about 4.03, so a test of total speed would wrongly start one.
    /// </summary>
    [Theory]
    [InlineData(-4f, false)]
    [InlineData(-4.01f, true)]
    [InlineData(-9f, true)]
    [InlineData(3f, false)]
    public void AFallStartsBelowFourMetresASecondDownwards(float vy, bool falls)
    {
        using var w = Freed();
        w.Player.spineRB.Velocity = new Vector2(0.5f, vy);
        w.Look();
        Assert.Equal(falls, w.Player.isFalling);
        Assert.Equal(!falls, w.Player.force.Enabled);
    }

    [Fact]
    public void AFallStart_LeavesOnlyTheForearmsSprung()
    {
        using var w = Freed();
        w.Player.spineRB.Velocity = new Vector2(0f, -6f);
        w.Look();
        var p = w.Player;
        // These joints lose their springs but keep their limits, so the body goes limp without
        // bending past its ranges.
        foreach (var limp in new[] { p.rightSpringHand, p.leftSpringHand, p.rightSpringUp, p.rightSpringDown, p.leftSpringUp, p.leftSpringDown })
        {
            Assert.False(limp.UseSpring);
            Assert.True(limp.UseLimits);
        }

        Assert.True(p.leftSpringForehand.UseSpring && p.rightSpringForehand.UseSpring);
    }

    [Fact]
    public void AHandThatGrips_HoldsTheClimberOutOfAFall()
    {
        using var w = Freed();
        // One hand is enough, though -6 is well past the -4 that starts a fall.
        w.Player.rightHand.taked = true;
        w.Player.spineRB.Velocity = new Vector2(0f, -6f);
        w.Look();
        Assert.False(w.Player.isFalling);
    }

    /// <summary>
    /// The end has its own, much lower limit than the start: a fall begun beyond 4 m/s lasts until
    /// the speed is 0.05 or less, so slowing to 3 m/s would not end it.
    /// </summary>
    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.051f, true)]
    public void AFallEndsOnceTheSpineIsAtMostFiveCentimetresASecond(float speed, bool stillFalling)
    {
        using var w = Freed();
        w.Player.spineRB.Velocity = new Vector2(0f, -6f);
        w.Look();
        w.Player.spineRB.Velocity = new Vector2(0f, -speed);
        w.Look();
        Assert.Equal(speed, w.Player.oldvelocity);
        Assert.Equal(stillFalling, w.Player.isFalling);
        Assert.Equal(!stillFalling, w.Player.force.Enabled);
        Assert.Equal(!stillFalling, w.Player.leftSpringUp.UseSpring);
    }

    [Fact]
    public void AFallThatEnds_SpringsOnlyTheUnbrokenLimbsAgain()
    {
        // A broken left hand keeps the left arm's spring off, and a broken right foot keeps off
        // both joints of the right leg. The other limbs must spring back, and the attempt goes on
        // because health remains.
        using var w = Freed(r => r.people![0].LHandBone = r.people[0].RFootBone = true);
        var p = w.Player;
        p.spineRB.Velocity = new Vector2(0f, -6f);
        w.Look();
        p.spineRB.Velocity = Vector2.Zero;
        w.Look();
        Assert.False(p.isFalling);
        Assert.True(p.rightSpringHand.UseSpring);
        Assert.False(p.leftSpringHand.UseSpring);
        Assert.True(p.leftSpringUp.UseSpring && p.leftSpringDown.UseSpring);
        Assert.False(p.rightSpringUp.UseSpring || p.rightSpringDown.UseSpring);
        Assert.Null(w.Scene.Ui.EndStatus);
    }

    [Theory]
    [InlineData(0f, "Die")]
    [InlineData(0.5f, null)]
    public void AFallThatEndsWithNoHealthLeft_EndsTheAttempt(float health, string? status)
    {
        using var w = Freed();
        var p = w.Player;
        p.spineRB.Velocity = new Vector2(0f, -6f);
        w.Look();
        // Health is set after the fall has begun, because it is judged when the fall ends. Any
        // amount above zero, such as 0.5, lets the climb go on.
        p.health = health;
        p.spineRB.Velocity = Vector2.Zero;
        w.Look();
        Assert.Equal(status, w.Scene.Ui.EndStatus);
        Assert.Equal(status == null ? 1f : 0f, Time.TimeScale);
        Assert.Equal(status != null, w.Scene.Ui.endPanel.GameObject.ActiveSelf);
    }

    [Fact]
    public void WhileFalling_APressIsRefusedButTheKnobStillMoves_AndTheReleaseStillTriesAJump()
    {
        using var w = Freed();
        var p = w.Player;
        p.spineRB.Velocity = new Vector2(0f, -6f);
        w.Look();
        // Taken after the fall has started, so the later comparison shows that the pushed stick
        // did not move the leg's goal.
        var target = p.leftSpringUp.Spring.targetPosition;
        w.Press(new Vector2(-1f, 0f));
        Assert.Equal(-1f, VirtualInput.GetAxis("Horizontal"), 3);
        Assert.False(p.isControlled);
        Assert.False(p.jumpCanvas.GameObject.ActiveSelf);
        w.Run(3);
        Assert.Equal(target, p.leftSpringUp.Spring.targetPosition);

        // standing again on the floor: the release jumps
        p.lFootCollision.grounded = true;
        // A jump uses up this flag, so finding it false after the release shows that the jump was
        // made.
        p.readyToJump = true;
        w.Release();
        Assert.False(p.readyToJump);
    }
}
