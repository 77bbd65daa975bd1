/*
 * Builds rock scenes by their id and checks that the rock's English name reaches the loading cover
 * after Quit and the share picture after OpenEnd. xUnit creates the class anew for each case, so
 * the constructor loads the texts before the scene is built and Dispose empties them afterwards.
 */
using Cragfall.Game.ClimbScreens;
using Cragfall.Game.Scenes;
using Texts = Cragfall.Game.Localisation.Locale;

namespace Cragfall.Game.Tests.ClimbScreens;

/// <summary>A rock's climb names it, in the player's language, on its loading cover and on its result picture.</summary>
public sealed class RockNameTests : IDisposable
{
    public RockNameTests()
    {
        Texts.LoadLocalDescriptionData(Texts.LoadDocument());
        Texts.SetLocale(Texts.Lang.EN);
    }

    /// <summary>
    /// The texts are static and outlive the test, so an empty table replaces them.
    /// </summary>
    public void Dispose() => Texts.LoadLocalDescriptionData(new Localisation.DescriptionsData { descriptions = [] });

    [Theory]
    [InlineData(3, "Wolf's Tooth")]
    [InlineData(6, "Devil's Needle")]
    public void Leaving_the_rock_shows_its_name_on_the_loading_cover(int rockID, string name)
    {
        using var w = ClimbWorld.Start(() => ClimbSceneBuilder.Build(rockID), rock: rockID);
        var ui = w.Scene.Ui;
        ui.OpenPause();
        ui.Quit();

        Assert.True(ui.loadingPanel.GameObject.ActiveSelf);
        Assert.Equal(name, ui.loadingRock.Text);
    }

    [Fact]
    public void The_result_picture_names_the_rock_climbed()
    {
        using var w = ClimbWorld.Start(() => ClimbSceneBuilder.Build(4), rock: 4);
        w.Scene.Ui.OpenEnd("Die");

        Assert.Equal("Black Chimney", w.Scene.Ui.shareRock.Text);
    }
}
