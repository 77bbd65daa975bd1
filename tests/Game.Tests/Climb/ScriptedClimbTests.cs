using System.Numerics;
using Cragfall.Game.Scenery;
using Cragfall.Game.Scenes;

namespace Cragfall.Game.Tests.Climb;

/// <summary>Climbs in the real physics, played only through the stick.</summary>
public class ScriptedClimbTests
{
    /// <summary>Rock1's way up: the line's sideways target (x) from each height (y) of the spine.</summary>
    private static ClimbWorld BesideAWall(int climber = 0) => ClimbWorld.Start(
        () =>
        {
            ClimbWorld.Floor();
            ClimbWorld.Rock("Wall", new(-4f, 0f), new(-0.6f, 0f), new(-0.6f, 12f), new(-4f, 12f));
            return ClimbSceneBuilder.BuildClimber(new Vector2(0f, 1f));
        },
        climber);

    /// <summary>Press, drag to the aim, release as soon as the aim arrow shows (or give up waiting).</summary>
    private static void Sling(ClimbWorld w, Vector2 aim)
    {
        w.Press(aim * 0.2f);
        w.Run(1);
        w.Drag(Vector2.Normalize(aim));
        w.RunSeconds(0.3f);
        w.RunUntil(() => w.Player.jumpCanvas.GameObject.ActiveSelf, 1f);
        w.Release();
    }

    [Fact]
    public void AClimberJumpingAtAWall_GripsIt_AndHoldsForItsGripTime()
    {
        using var w = BesideAWall();
        var p = w.Player;
        w.RunSeconds(0.5f);
        Sling(w, new Vector2(0.35f, -1f)); // the jump goes up and to the left, at the wall
        Assert.True(w.RunUntil(() => p.leftHand.taked, 1f));
        Assert.Equal(1f, p.lhandMeter.FillAmount, 1);
        float gripped = ClimbWorld.Time;
        float y = w.SpineAt.Y;

        Assert.True(w.RunUntil(() => !p.leftHand.taked, 5f));
        float held = ClimbWorld.Time - gripped;
        Assert.InRange(held, 3.4f, 3.6f); // climber 0: 3 s + 2 × 0.25 s
        Assert.False(p.isFalling);
        Assert.Equal(0f, p.lhandMeter.FillAmount);
        Assert.True(y > 1.3f);
    }

    [Fact]
    public void AJumpFromAGrip_TakesAHigherHold()
    {
        using var w = BesideAWall();
        var p = w.Player;
        w.RunSeconds(0.5f);
        Sling(w, new Vector2(0.35f, -1f));
        Assert.True(w.RunUntil(() => w.AnyGrip, 1f));
        w.RunSeconds(0.9f);
        float before = w.SpineAt.Y;

        Sling(w, new Vector2(0.15f, -1f));
        Assert.False(p.readyToJump); // the jump was made from the hold
        Assert.True(w.RunUntil(() => w.AnyGrip, 1.5f));
        w.RunSeconds(0.3f);
        Assert.True(w.AnyGrip);
        Assert.True(w.SpineAt.Y > before + 0.4f, $"the climber hangs at {w.SpineAt.Y:0.00} m, not above {before:0.00} m");
        Assert.False(p.isFalling);
    }

    [Fact]
    public void LettingGoHighInTheGully_Falls_Hurts_Breaks_AndIsSaved()
    {
        // the physics is chaotic: on some seeds the climber comes to stand in the gully at the top instead of
        // hanging from its hands, and does not fall when the grips run out; the next seed climbs again
        var data = RockLayout.Load(RockLayout.PathFor(1));
        var tried = new List<string>();
        foreach (int seed in new[] { 1, 3, 11, 2, 4 })
        {
            using var w = ClimbWorld.Start(() => ClimbSceneBuilder.Build(data), seed: seed);
            var p = w.Player;
            var bot = new ClimbBot(w, data, new (float, float)[] { (0f, -1f), (30f, -1f) }, seed);
            const float high = 5f; // well up the gully, over 6 m above the ground
            bot.Climb(120f, untilHeight: high);
            Assert.True(w.SpineAt.Y >= high);

            // the player stops: the grip runs out, and a hand that timed out takes no new hold until a jump
            if (!w.RunUntil(() => p.isFalling, 8f))
            {
                tried.Add($"seed {seed}: at rest at {w.SpineAt.Y:0.0} m");
                continue;
            }

            Assert.True(w.RunUntil(() => !p.isFalling, 15f));
            Assert.True(w.SpineAt.Y < 2f + RockLayout.GroundTop);
            Assert.True(p.health < 130f, $"health {p.health}");

            var saved = w.Saved();
            var record = saved.people![0];
            Assert.Equal(p.health, record.health);
            Assert.NotEmpty(record.hitTime);
            int broken = new[] { record.LHandBone, record.RHandBone, record.LFootBone, record.RFootBone }.Count(b => b);
            Assert.True(broken >= 1);
            Assert.Equal(broken, saved.cracks);
            Assert.Equal(record.LHandBone, p.leftHand.cracked);
            Assert.Equal(record.RHandBone, p.rightHand.cracked);
            Assert.Equal(record.LFootBone, p.lFootCollision.cracked);
            Assert.Equal(record.RFootBone, p.rFootCollision.cracked);
            return;
        }

        Assert.Fail("no climber fell from the top of the gully: " + string.Join("; ", tried));
    }

    [Fact]
    public void ABot_ClimbsRock1ToTheTrophy_InUnderTenMinutes()
    {
        // each bot plays the whole climb from the start; the physics is chaotic, so a fall that ends one climb is
        // not the verdict: a second and third player with other seeds may try before the test fails
        var data = RockLayout.Load(RockLayout.PathFor(1));
        var results = new List<string>();
        foreach (int seed in new[] { 12, 22, 8 })
        {
            using var w = ClimbWorld.Start(() => ClimbSceneBuilder.Build(data), climber: 0, seed: seed);
            var bot = new ClimbBot(w, data, Rock1Route.Line, seed);
            bool won = bot.Climb(600f);
            results.Add($"seed {seed}: {w.Scene.Ui.EndStatus ?? "no end"} after {ClimbWorld.Time:0} s, {bot.Jumps} jumps, best {w.Player.GetMaxHeight():0.0} m");
            if (won)
            {
                Assert.True(ClimbWorld.Time < 600f);
                Assert.Equal(26.2f, w.Player.rockHeight);
                Assert.True(w.Player.GetMaxHeight() > 24f);
                return;
            }
        }

        Assert.Fail("No bot reached the trophy: " + string.Join("; ", results));
    }
}
