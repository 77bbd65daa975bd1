/*
 * Checks the end panel: opening it with a status pauses the game and picks the header, and its
 * continue button starts a new attempt. The second test goes through real pointer input and the
 * loading frames, then looks for the player in the new scene.
 */
using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Widgets;
using Cragfall.Game.Climb;
using Cragfall.Game.ClimbScreens;

namespace Cragfall.Game.Tests.Climb;

public sealed class EndPanelTests
{
    [Theory]
    [InlineData("Win", "winHeader")]
    [InlineData("Die", "dieHeader")]
    [InlineData("Lose", "loseHeader")]
    public void TheEndPanelShowsTheHeaderOfTheStatus(string status, string code)
    {
        using var w = ClimbWorld.OnFloor();
        w.Scene.Ui.OpenEnd(status);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(status, w.Scene.Ui.EndStatus);
        Assert.Equal(Localisation.Locale.GetDescription(code), w.Scene.Ui.endHeader.Text);
        Assert.True(w.Scene.Ui.endPanel.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void WithNoMenuYet_ContinueStartsTheSameRockAfreshWithTheSameClimber()
    {
        // Climber 3 is chosen so that the test can tell a climber carried over from one set by
        // default.
        using var w = ClimbWorld.OnFloor(climber: 3);
        var first = w.Player;
        w.Scene.Ui.OpenEnd("Die");

        // a click on the button, as the finger gives it (window pixels, y down)
        var r = w.Scene.Screens.ContinueButton.ScreenRect;
        var at = new Vector2(r.X + (r.Width / 2f), Screen.Height - (r.Y + (r.Height / 2f)));
        WidgetSystem.FeedPointer(at, true);
        w.Run(1);
        WidgetSystem.FeedPointer(at, false);
        // Continue goes through a loading wait counted in frames, so these run although OpenEnd
        // stopped game time. The three extra frames let the new scene start, and they keep its
        // play time under 0.1 s, which is six frames.
        w.Run(UI.LoadingFrames + 3);

        Assert.Equal(1f, Time.TimeScale);
        Assert.True(first.GameObject.IsDestroyed);
        var players = new List<PlayerController>();
        Runtime.Current.FindComponents(players, includeInactive: false);
        var again = Assert.Single(players);
        Assert.NotSame(first, again);
        Assert.Equal(3, again.peopleID);
        Assert.True(again.GetPlayTime() < 0.1f);
    }
}
