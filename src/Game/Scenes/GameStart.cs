using Cragfall.Engine;
using Cragfall.Engine.Audio;
using Cragfall.Game.Advertising;
using Cragfall.Game.Localisation;
using Cragfall.Game.Progress;
using Cragfall.Game.Scenery;
using Cragfall.Game.Scenes;
using Cragfall.Game.Services;

namespace Cragfall.Game;

/// <summary>The one place where the game registers its scenes and names the first one; the window and the headless run both use it.</summary>
public static class GameStart
{
    /// <summary>The scene the game opens with.</summary>
    public const string FirstScene = "MainMenu";

    /// <summary>How many climbers there are to choose from (0 … 9).</summary>
    public const int ClimberCount = 10;

    /// <summary>Registers every scene of the game with the runtime. The command line is passed for options of the game's own.</summary>
    public static void Register(Runtime runtime, string[]? args)
    {
        // each scene reads the progress file anew, so the last scene's saves are on disk before the next one is built
        runtime.Scenes.Switching += static _ => XML.Flush();
        AudioSystem.Preload(GameSounds.Bank); // made and sent to the device when the window opens its sound

        // the desktop has no ad network: ours shows the game's own ads
        runtime.Services.Set<IAdNetwork>(new LocalAdNetwork());
        ClimbSceneBuilder.Register(runtime);
        MenuSceneBuilder.Register(runtime);
        // the desktop has no game-services provider: ours keeps achievements and scores in the data folder
        runtime.Services.Set<IGameServices>(new LocalGameServices());
    }

    /// <summary>
    /// Prepares a climb started straight from the command line: the hand-off object the menu would leave behind,
    /// tagged "Loader" and kept across loads, with the chosen rock (0 … 6) and climber (0 … 9). Gives the scene to load.
    /// </summary>
    public static string StartClimb(int rock, int climber)
    {
        // the menu chooses the language and loads the texts; a climb started directly does it here
        Locale.Init();
        Locale.LoadLocalDescriptionData(Locale.LoadDocument());

        if (rock is < 0 or >= ClimbSceneBuilder.RockCount)
        {
            Log.Warning($"There is no rock {rock}; climbing rock 0 instead (rocks are 0 … {ClimbSceneBuilder.RockCount - 1}).");
            rock = 0;
        }

        if (climber is < 0 or >= ClimberCount)
        {
            Log.Warning($"There is no climber {climber}; climbing with climber 0 instead (climbers are 0 … {ClimberCount - 1}).");
            climber = 0;
        }

        var loader = HandOff.FindOrKeep(HandOff.Build());
        loader.peopleID = climber;
        loader.rockID = rock;

        return ClimbSceneBuilder.SceneName(rock);
    }
}
