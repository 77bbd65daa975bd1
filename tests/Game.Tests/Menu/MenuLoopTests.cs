using Cragfall.Engine;
using Cragfall.Game.Climb;
using Cragfall.Game.Menu;
using Cragfall.Game.Progress;
using Cragfall.Game.Tests.Progress;

namespace Cragfall.Game.Tests.Menu;

/// <summary>The player's whole round, through the pointer: menu, roster, rock, the climb, and back to the menu.</summary>
public sealed class MenuLoopTests
{
    [Fact]
    public void A_player_chooses_a_climber_and_a_rock_climbs_and_comes_back_to_the_coins_and_the_record()
    {
        using var w = MenuWorld.Start();
        int coins = w.Record.coins;

        w.Click(w.Scene.Main.Play);
        var climber = w.Cards<PeopleItem>(w.Menu.peopleContent)[0];
        w.Click(climber.selectButton);
        var rock = w.Cards<RockItem>(w.Menu.rocksContent)[0];
        int chosenAt = Time.FrameCount;
        w.Click(rock.selectButton);
        Assert.True(w.Menu.loadingPanel.ActiveSelf);
        Assert.True(w.RunUntil(() => Runtime.Current.Scenes.ActiveScene.Name == "Rock1", 8f));
        Assert.InRange(Time.FrameCount - chosenAt, 200, 205);
        w.Run(30);
        var players = new List<PlayerController>();
        Runtime.Current.FindComponents(players, includeInactive: false);
        Assert.Equal(0, Assert.Single(players).peopleID);

        // the attempt ends where it got to: the climb writes its coins and the rock's best height, as its end
        // screen does, and loads the menu again
        var end = TempDataFolder.NewHolder();
        end.Load();
        end.rocksxml.coins = end.rocksxml.coins + 7;
        end.rocksxml.rocks![0].recordHeight = 8.25f;
        end.Save();
        var back = Runtime.Current.Scenes.LoadSceneAsync("MainMenu");
        Assert.True(w.RunUntil(() => back.IsDone && w.Menu.IsActiveAndEnabled, 2f));
        w.Run(1);

        Assert.Equal((coins + 7).ToString(), w.Menu.coinCounter.Text);
        w.Click(w.Scene.Main.Play);
        w.Click(w.Cards<PeopleItem>(w.Menu.peopleContent)[0].selectButton);
        Assert.Equal("8.25m", w.Cards<RockItem>(w.Menu.rocksContent)[0].recordHeight.Text);

        // the program started again finds them in its file
        w.Restart();
        Assert.Equal((coins + 7).ToString(), w.Menu.coinCounter.Text);
        Assert.Equal(8.25f, w.Record.rocks![0].recordHeight);
    }
}
