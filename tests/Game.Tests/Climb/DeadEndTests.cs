using System.Numerics;
using Cragfall.Game.Climb;
using Cragfall.Game.Scenes;

namespace Cragfall.Game.Tests.Climb;

/// <summary>A climber that has come to rest with no grip, no foot on the rock and no hand ready gets its hands back.</summary>
public class DeadEndTests
{
    /// <summary>Standing beside a wall, both hands spent by timed-out grips and the feet marked off the rock, as a
    /// jump that could not lift them leaves them: no hand may grip and no jump is allowed.</summary>
    private static ClimbWorld Wedged()
    {
        var w = ClimbWorld.Start(() =>
        {
            ClimbWorld.Floor();
            ClimbWorld.Rock("Wall", new(-4f, 0f), new(-0.75f, 0f), new(-0.75f, 12f), new(-4f, 12f));
            return ClimbSceneBuilder.BuildClimber(new Vector2(0f, 1f));
        });
        w.RunSeconds(0.5f);
        var p = w.Player;
        foreach (var hand in new[] { p.leftHand, p.rightHand })
        {
            hand.Drop();
        }

        p.lefthandWasActive = true;
        p.righthandWasActive = true;
        p.lFootCollision.grounded = false;
        p.rFootCollision.grounded = false;
        return w;
    }

    [Fact]
    public void AClimberAtRestInADeadEnd_HasItsHandsReadyAfterTheWait_AndGripsWithAReach()
    {
        using var w = Wedged();
        var p = w.Player;
        Assert.True(p.AirCheck());
        w.RunSeconds(PlayerController.DeadEndWait - 0.3f);
        Assert.False(p.leftHand.isActive || p.rightHand.isActive); // not before the wait is over

        w.RunSeconds(0.5f);
        Assert.True(p.leftHand.isActive && p.rightHand.isActive);

        w.Press(new Vector2(0f, 0.2f));
        w.Run(1);
        w.Drag(new Vector2(0f, 1f));
        Assert.True(w.RunUntil(() => p.leftHand.taked, 2f), "the raised left hand should take hold of the wall");
        Assert.False(p.AirCheck()); // so the release may jump
    }

    [Fact]
    public void AClimberStillMoving_IsNotGivenItsHandsBack()
    {
        using var w = Wedged();
        var p = w.Player;
        for (int frame = 0; frame < 180; frame++)
        {
            w.Throw(new Vector2(0f, 0.5f)); // rising slowly, off the floor: not at rest
            w.Run(1);
        }

        Assert.False(p.leftHand.isActive || p.rightHand.isActive);
    }

    [Fact]
    public void ABrokenHand_IsNotMadeReadyByTheMend()
    {
        using var w = Wedged();
        var p = w.Player;
        p.leftHand.cracked = true;
        w.RunSeconds(PlayerController.DeadEndWait + 0.3f);
        Assert.False(p.leftHand.isActive);
        Assert.True(p.rightHand.isActive);
    }

    [Fact]
    public void AClimberWithBothHandsBroken_PushesOffWithItsFeetFromWhereItLies()
    {
        using var w = Wedged();
        var p = w.Player;
        p.leftHand.cracked = true;
        p.rightHand.cracked = true;
        w.RunSeconds(PlayerController.DeadEndWait + 0.3f);
        Assert.False(p.AirCheck());
        Assert.False(p.leftHand.isActive || p.rightHand.isActive);

        float before = w.SpineAt.Y;
        w.Press(new Vector2(0f, -0.2f));
        w.Run(1);
        w.Drag(new Vector2(0f, -1f));
        w.Run(20);
        w.Release();
        Assert.True(w.RunUntil(() => w.SpineAt.Y > before + 0.5f, 2f), "the jump should lift the body");
    }

    [Fact]
    public void AClimberWithEveryLimbBroken_IsLeftAsItLies()
    {
        using var w = Wedged();
        var p = w.Player;
        p.leftHand.cracked = p.rightHand.cracked = true;
        p.lFootCollision.cracked = p.rFootCollision.cracked = true;
        w.RunSeconds(PlayerController.DeadEndWait + 0.3f);
        Assert.True(p.AirCheck());
    }
}
