using System.Numerics;
using Cragfall.Game.Scenery;
using Cragfall.Game.Scenes;

namespace Cragfall.Game.Tests.Climb;

/// <summary>
/// Every rock can be won: the scripted player climbs it from the start to the trophy with climber 0, playing only
/// through the pointer feed, within the game time stated for the rock. The physics is chaotic, so one fall that
/// ends a climb is not the verdict: up to three players with their own seeds try before the test fails.
/// </summary>
public class RockClimbTests
{
    public static TheoryData<int, float, int[]> Rocks => new()
    {
        // rock number, game seconds allowed, seeds of the players who try
        { 2, 240f, [2, 3, 4] },
        { 3, 270f, [2, 4, 6] },
        { 4, 300f, [2, 3, 8] },
        { 5, 360f, [7, 25, 28] },
        { 6, 420f, [28, 24, 15] },
        { 7, 480f, [30, 6, 23] },
    };

    [Theory]
    [MemberData(nameof(Rocks))]
    public void ABot_ClimbsTheRockToTheTrophy_WithClimber0_InTheTimeStated(int rockNumber, float seconds, int[] seeds)
    {
        var data = ClimbSceneBuilder.Layout(rockNumber - 1);
        Assert.False(data.IsFallback);
        var results = new List<string>();
        foreach (int seed in seeds)
        {
            using var w = ClimbWorld.Start(() => ClimbSceneBuilder.Build(data), climber: 0, rock: rockNumber - 1, seed: seed);
            var bot = new ClimbBot(w, data, RockRoutes.Line(rockNumber), seed);
            bool won = bot.Climb(seconds);
            results.Add($"seed {seed}: {w.Scene.Ui.EndStatus ?? "no end"} after {ClimbWorld.Time:0} s, {bot.Jumps} jumps, best {w.Player.GetMaxHeight():0.0} m");
            if (won)
            {
                Assert.True(ClimbWorld.Time <= seconds + 1f);
                Assert.Equal(data.Height, w.Player.rockHeight);
                Assert.True(w.Player.GetMaxHeight() > data.Height - 2f, results[^1]);
                return;
            }
        }

        Assert.Fail($"No bot reached the trophy of Rock{rockNumber} within {seconds} s: " + string.Join("; ", results));
    }

    [Fact]
    public void A_broken_layout_gives_the_plain_wall_whose_trophy_wins()
    {
        RockData? read = null;
        using var w = ClimbWorld.Start(() => ClimbSceneBuilder.Build(read = RockLayout.Parse("{ \"version\": 1, ", "Rock3.json", fallbackHeight: 42.7f)), climber: 0, rock: 2);
        var data = read!;
        Assert.True(data.IsFallback);
        Assert.Contains("plain built-in wall", w.Folder.LineWith("Rock3.json", "not valid JSON"));
        Assert.Equal(42.7f, w.Player.rockHeight);
        w.RunSeconds(0.5f);
        Assert.Null(w.Scene.Ui.EndStatus);

        // the climber's hand reaches over the wall's top edge into the trophy
        w.Player.UnFreezeSpine();
        w.Body.RightHand.GetComponent<Engine.Physics.Rigidbody>()!.Position = data.Trophy;
        w.Run(3);
        Assert.Equal("Win", w.Scene.Ui.EndStatus);
        Assert.False(w.Scene.Cup!.GameObject.ActiveSelf);
        Assert.InRange(data.Trophy.X, -2.95f, 2.95f);
        Assert.InRange(data.Trophy.Y + 0.62f, data.Height - 1f, data.Height + 0.5f);
    }
}
