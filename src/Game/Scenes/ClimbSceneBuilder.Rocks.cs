using Cragfall.Engine;
using Cragfall.Engine.Audio;
using Cragfall.Game.Climb;
using Cragfall.Game.Progress;
using Cragfall.Game.Scenery;

namespace Cragfall.Game.Scenes;

/// <summary>The climb scenes of the seven rocks, each built around its rock's layout file.</summary>
public static partial class ClimbSceneBuilder
{
    public const int RockCount = 7;

    /// <summary>"Rock" and the rock's number counted from 1.</summary>
    public static string SceneName(int rockID) => $"Rock{rockID + 1}";

    /// <summary>Registers the seven climb scenes.</summary>
    public static void Register(Runtime runtime)
    {
        for (int id = 0; id < RockCount; id++)
        {
            int rockID = id;
            runtime.Scenes.Register(SceneName(rockID), _ => Build(rockID));
        }
    }

    /// <summary>Builds the scene of a rock (0 … 6) from its layout file.</summary>
    public static ClimbScene Build(int rockID) => Build(Layout(rockID));

    /// <summary>
    /// The layout of a rock (0 … 6) from its file; a missing or broken file gives the plain wall of the rock's
    /// height in the new game's record.
    /// </summary>
    public static Scenery.RockData Layout(int rockID)
    {
        rockID = Math.Clamp(rockID, 0, RockCount - 1);
        float height = DefaultProgress.Rock(rockID).rockHeight;
        return Scenery.RockLayout.Load(Scenery.RockLayout.PathFor(rockID + 1), height);
    }

    /// <summary>Builds a climb scene around a rock layout.</summary>
    public static ClimbScene Build(Scenery.RockData data)
    {
        var camera = MakeCamera();
        var scenery = Scenery.RockScenery.Build(data, camera);
        var scene = BuildClimber(data.Start, camera);

        var water = new List<WaterContact>();
        foreach (var pool in scenery.Water)
        {
            var contact = pool.Volume.AddComponent<WaterContact>();
            contact.player = scene.Player;
            contact.sound = pool.Volume.AddComponent<AudioSource>();
            contact.sound.Mixer = AudioMixer.Effects;
            contact.waterIn = First(GameSounds.WaterIn);
            contact.waterOut = First(GameSounds.WaterOut);
            contact.splash = pool.Splash;
            water.Add(contact);
        }

        var cup = scenery.Trophy.AddComponent<CupController>();
        cup.ui = scene.Ui;
        scene.Player.stonesEmitter.GroundQuery = scenery.Surface.Query;
        scene.Player.stonesEmitter.GroundClearance = scenery.Surface.Clearance;

        return scene with { Water = water, Cup = cup };
    }
}
