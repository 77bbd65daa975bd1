using Cragfall.Engine.Audio;

namespace Cragfall.Game.Scenery;

/// <summary>The ambient beds a rock's layout can choose from, each a looping clip of the game's sounds.</summary>
public static class RockAmbience
{
    public const string Default = "breeze";

    /// <summary>"wind" bare, "breeze" with a few birds, "birds" full of them, "night" crickets, "storm" rain and thunder, "gale".</summary>
    public static readonly IReadOnlyList<string> Kinds = ["wind", "breeze", "birds", "night", "storm", "gale"];

    /// <summary>The clip of a kind; an unknown kind gives the default's.</summary>
    public static AudioClip? Clip(string kind) => kind switch
    {
        "wind" => Pick(GameSounds.Ambient, 0),
        "birds" => Pick(GameSounds.Ambient, 2),
        "night" => Pick(GameSounds.NightAmbient, 0),
        "storm" => Pick(GameSounds.StormAmbient, 0),
        "gale" => Pick(GameSounds.GaleAmbient, 0),
        _ => Pick(GameSounds.Ambient, 1),
    };

    private static AudioClip? Pick(AudioClip[] clips, int i) => clips.Length == 0 ? null : clips[Math.Min(i, clips.Length - 1)];
}
