using Cragfall.Engine;
using Cragfall.Game.ClimbScreens;
using Cragfall.Game.Scenery;
using Cragfall.Game.Scenes;
using Cragfall.Game.Tests.Climb;

namespace Cragfall.Game.Tests.ClimbScreens;

/// <summary>Whole attempts on the first rock played through the pointer, as a player would, one after another.</summary>
public sealed class ScriptedAttemptTests
{
    private const int StartCoins = 100;

    [Fact]
    public void A_won_climb_is_shown_credited_and_saved_then_giving_up_and_leaving_the_rock_credit_the_coins_of_their_height()
    {
        var data = RockLayout.Load(RockLayout.PathFor(1));
        var results = new List<string>();

        // the physics is chaotic: a fall that ends one climb is not the verdict, another seed may try
        foreach (int seed in new[] { 12, 22, 8 })
        {
            using var w = ClimbWorld.Start(() => ClimbSceneBuilder.Build(data), climber: 0, seed: seed);
            if (!new ClimbBot(w, data, Rock1Route.Line, seed).Climb(600f))
            {
                results.Add($"seed {seed}: {w.Scene.Ui.EndStatus ?? "no end"} at {w.Player.GetMaxHeight():0.0} m");
                continue;
            }

            Won(w);
            GoOn(w);
            GaveUp(w, data, seed);
            GoOn(w);
            LeftTheRock(w, data, seed);
            return;
        }

        Assert.Fail("No bot reached the trophy: " + string.Join("; ", results));
    }

    private static void Won(ClimbWorld w)
    {
        var ui = w.Scene.Ui;
        float time = w.Player.GetPlayTime();
        int coins = w.Player.CalculateCoins(true, true, 26.2f);
        Assert.Equal("Win", ui.EndStatus);
        Assert.True(ui.endPanel.GameObject.ActiveInHierarchy);
        Assert.Equal("26.20m", ui.endHeight.Text);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.CurrentCulture), ui.endCoins.Text);
        Assert.True(ui.endNewRecord.ActiveSelf);

        // the record time is the time on the end screen (the climb's own count may run on to the end of that frame)
        var saved = w.Saved();
        var rock = saved.rocks![0];
        Assert.Equal(StartCoins + coins, (int)saved.coins);
        Assert.Equal((26.2f, true), (rock.recordHeight, rock.newrecord));
        Assert.Equal(ui.endTimer.Text, w.Player.FormatSeconds(rock.recordTime));
        Assert.InRange(rock.recordTime, time - ClimbWorld.Frame, time);
    }

    /// <summary>The end screen's or the pause panel's way on: with no menu here, the same climb starts again.</summary>
    private static void GoOn(ClimbWorld w)
    {
        var before = w.Scene;
        if (before.Ui.endPanel.GameObject.ActiveSelf)
        {
            w.Tap(before.Screens.ContinueButton);
        }

        w.Run(UI.LoadingFrames + 2);
        Assert.NotSame(before, w.Scene);
        Assert.Null(w.Scene.Ui.EndStatus);
        Assert.Equal(1f, Time.TimeScale);
    }

    private static void GaveUp(ClimbWorld w, RockData data, int seed)
    {
        var (coins, recordTime) = Climb(w, data, seed, 5f);
        w.Tap(w.Scene.Hud.GiveUpButton);
        w.Tap(w.Scene.Screens.GiveUpYesButton);

        float height = w.Player.GetMaxHeight();
        Assert.Equal("Lose", w.Scene.Ui.EndStatus);
        Assert.Equal(height.ToString("F2", System.Globalization.CultureInfo.CurrentCulture) + "m", w.Scene.Ui.endHeight.Text);
        Assert.False(w.Scene.Ui.endNewRecord.ActiveSelf);
        var saved = w.Saved();
        Assert.Equal(coins + w.Player.CalculateCoins(false, false, height), (int)saved.coins);
        Assert.Equal((26.2f, recordTime), (saved.rocks![0].recordHeight, saved.rocks[0].recordTime));
    }

    private static void LeftTheRock(ClimbWorld w, RockData data, int seed)
    {
        var (coins, recordTime) = Climb(w, data, seed + 1, 5f);
        w.Tap(w.Scene.Hud.PauseButton);
        w.Tap(w.Scene.Screens.LeaveButton);

        float height = w.Player.GetMaxHeight();
        Assert.Null(w.Scene.Ui.EndStatus);
        Assert.True(w.Scene.Ui.loadingPanel.GameObject.ActiveSelf);
        var saved = w.Saved();
        Assert.Equal(coins + w.Player.CalculateCoins(false, false, height), (int)saved.coins);
        Assert.Equal((26.2f, recordTime), (saved.rocks![0].recordHeight, saved.rocks[0].recordTime));
        GoOn(w);
    }

    /// <summary>Climbs a little way up; gives the coins and the record time saved before.</summary>
    private static (int Coins, float RecordTime) Climb(ClimbWorld w, RockData data, int seed, float metres)
    {
        var saved = w.Saved();
        new ClimbBot(w, data, Rock1Route.Line, seed).Climb(ClimbWorld.Time + 60f, untilHeight: metres);
        Assert.Null(w.Scene.Ui.EndStatus);
        Assert.True(w.Player.GetMaxHeight() > 3f, $"the climber got no higher than {w.Player.GetMaxHeight():0.00} m");
        return ((int)saved.coins, saved.rocks![0].recordTime);
    }
}
