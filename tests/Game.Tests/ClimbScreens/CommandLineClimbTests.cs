using Cragfall.Engine;
using Cragfall.Game.Advertising;
using Cragfall.Game.ClimbScreens;
using Cragfall.Game.Progress;
using Cragfall.Game.Tests.Progress;

namespace Cragfall.Game.Tests.ClimbScreens;

/// <summary>A climb started from the command line, with the game's own scenes and the desktop's ad network.</summary>
public sealed class CommandLineClimbTests
{
    private const float Frame = 1f / 60f;

    private static void Seconds(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++)
        {
            Runtime.Current.Frame(Frame);
        }
    }

    private static T Single<T>()
        where T : Component
    {
        var found = new List<T>();
        Runtime.Current.FindComponents(found, includeInactive: false);
        return Assert.Single(found);
    }

    [Fact]
    public void It_gets_the_hand_off_object_the_menu_makes_and_leaving_the_rock_can_show_the_desktops_house_ad()
    {
        using var folder = new TempDataFolder();
        Preferences.SetInt(StoredSettings.Tutorial, 1);
        GameStart.Register(Runtime.Current, null);
        var network = Assert.IsType<LocalAdNetwork>(Runtime.Current.Services.Get<IAdNetwork>());

        Runtime.Current.Scenes.LoadScene(GameStart.StartClimb(0, 4));
        Seconds(network.Timing.FirstReady + 0.5f);

        var handOff = GameObject.FindWithTag(HandOff.Tag);
        Assert.NotNull(handOff);
        var loader = handOff.GetComponent<Loader>();
        Assert.NotNull(loader);
        Assert.Equal((0, 4), (loader.rockID, loader.peopleID));
        Assert.NotNull(handOff.GetComponent<Advertising.Ads>());
        Assert.True(network.IsInitialized);

        // the climb's screens ask that wrapper: a draw of 0 shows the ready skippable ad over the loading cover
        var ui = Single<UI>();
        ui.Draw = () => 0f;
        ui.OpenPause();
        ui.Quit();
        Assert.Equal(AdKind.Skippable, network.Screen!.Showing);
        Assert.True(ui.loadingPanel.GameObject.ActiveSelf);

        // the return to the menu goes on under the ad, and the menu takes the same hand-off object
        Seconds((UI.LoadingFrames + 2) * Frame);
        Assert.Equal(UI.MenuScene, Runtime.Current.Scenes.ActiveScene.Name);
        Assert.Same(loader, Single<Cragfall.Game.Menu.MainMenu>().loader);
        Assert.Same(loader, Single<Loader>());
        Assert.Equal(AdKind.Skippable, network.Screen.Showing);
    }
}
