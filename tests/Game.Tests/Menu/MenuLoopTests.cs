/*
 * Plays one whole round through pointer input: the roster, the first rock, a jump, giving up and
 * the return to the menu. It notes the coins before the climb and the height and earnings before
 * leaving it, then compares them with what the menu shows. A restart at the end checks the same
 * values once more from storage.
 */
using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Widgets;
using Cragfall.Game.Climb;
using Cragfall.Game.ClimbScreens;
using Cragfall.Game.Menu;
using Cragfall.Game.Progress;
using Cragfall.Game.Tests.Progress;

namespace Cragfall.Game.Tests.Menu;

/// <summary>The player's whole round, through the pointer: menu, roster, rock, the climb, and back to the menu.</summary>
public sealed class MenuLoopTests
{
    [Fact]
    public void A_player_chooses_a_climber_and_a_rock_gives_the_climb_up_and_comes_back_to_its_coins_and_record()
    {
        using var w = MenuWorld.Start(prefs: () => Preferences.SetInt(StoredSettings.Tutorial, 1));
        int coins = w.Record.coins;
        w.Click(w.Scene.Main.Play);
        w.Click(w.Cards<PeopleItem>(w.Menu.peopleContent)[0].selectButton);
        int chosenAt = Time.FrameCount;
        w.Click(w.Cards<RockItem>(w.Menu.rocksContent)[0].selectButton);
        Assert.True(w.Menu.loadingPanel.ActiveSelf);
        Assert.True(w.RunUntil(() => Runtime.Current.Scenes.ActiveScene.Name == "Rock1", 8f));
        // The count starts before the click on the rock, so the frames the click itself takes are
        // part of the 200 to 205.
        Assert.InRange(Time.FrameCount - chosenAt, 200, 205);
        var climb = w.Climb!;
        w.Run(30);
        Assert.Equal(0, climb.Player.peopleID);
        Assert.Equal(UI.ClimbFrameRate, Time.TargetFrameRate); // the menu's 30 frames a second end with the menu

        // one jump up the face through the stick, as a finger would
        var rest = climb.Knob.RestPosition;
        float r = climb.Knob.PixelRange;
        // Turns stick units into pointer pixels. The pointer's y runs down from the top and
        // RestPosition's runs up from the bottom, hence the subtraction: Finger(0.2, -1) lies 0.2
        // r to the right of the rest position and r below it.
        Vector2 Finger(float x, float y) => new(rest.X + (x * r), Screen.Height - (rest.Y + (y * r)));
        WidgetSystem.FeedPointer(Finger(0f, -0.2f), true);
        w.Run(1);
        for (int i = 0; i < 20; i++)
        {
            WidgetSystem.FeedPointer(Finger(0.2f, -1f), true);
            w.Run(1);
        }

        // Lets go where the finger was held, so the release follows a full downward pull.
        WidgetSystem.FeedPointer(Finger(0.2f, -1f), false);
        w.RunSeconds(1.5f);
        float height = climb.Player.GetMaxHeight();
        Assert.True(height > 0.5f, $"the jump reached only {height} m");

        w.Click(climb.Hud.GiveUpButton);
        w.Click(climb.Screens.GiveUpYesButton);
        Assert.Equal("Lose", climb.Ui.EndStatus);
        // Worked out before Continue is clicked, while the climb and its player are still there.
        int earned = climb.Player.CalculateCoins(false, false, climb.Player.GetMaxHeight());
        w.Click(climb.Screens.ContinueButton);
        Assert.True(w.RunUntil(() => Runtime.Current.Scenes.ActiveScene.Name == "MainMenu", 10f));
        w.Run(2);

        Assert.Equal((coins + earned).ToString(), w.Menu.coinCounter.Text);
        w.Click(w.Scene.Main.Play);
        w.Click(w.Cards<PeopleItem>(w.Menu.peopleContent)[0].selectButton);
        // The record belongs to this climber and this rock, so the same two first cards have to be
        // chosen again.
        Assert.Equal(RockItem.Metres(height), w.Cards<RockItem>(w.Menu.rocksContent)[0].recordHeight.Text);

        w.Restart();
        Assert.Equal((coins + earned).ToString(), w.Menu.coinCounter.Text);
        Assert.Equal(height, w.Record.rocks![0].recordHeight);
    }
}
