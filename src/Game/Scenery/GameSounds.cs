using Cragfall.Engine.Audio;
using Cragfall.Game.Scenery.Sounds;

namespace Cragfall.Game.Scenery;

/// <summary>
/// Every sound of the game, as families of variations made by the engine's synthesiser. A family is made the
/// first time it is asked for (a fraction of a second for all of them) and kept for the whole program; the
/// window makes them all in the background after it opens and sends them to the sound device over its first
/// frames. Each family has at least three variations, also
/// where the game plays only one clip (click, win, ambient, ...): those take element 0 or pick one.
/// </summary>
public static class GameSounds
{
    /// <summary>The recipes, in a fixed order: a family's place fixes its seeds, so new ones go at the end.</summary>
    public static SoundBank Bank { get; } = new(
    [
        new(nameof(Footsteps), 4, ImpactSounds.Footstep),
        new(nameof(Jumps), CrySounds.JumpCount, s => CrySounds.Jump(CrySounds.Plain, s)),
        new(nameof(JumpsW), CrySounds.JumpCount, s => CrySounds.Jump(CrySounds.W, s)),
        new(nameof(JumpsZ), CrySounds.JumpCount, s => CrySounds.Jump(CrySounds.Z, s)),
        new(nameof(HitVoices), CrySounds.HitCount, s => CrySounds.Hit(CrySounds.Plain, s)),
        new(nameof(HitVoicesW), CrySounds.HitCount, s => CrySounds.Hit(CrySounds.W, s)),
        new(nameof(HitVoicesZ), CrySounds.HitCount, s => CrySounds.Hit(CrySounds.Z, s)),
        new(nameof(FallVoices), CrySounds.FallCount, s => CrySounds.Fall(CrySounds.Plain, s)),
        new(nameof(FallVoicesW), CrySounds.FallCount, s => CrySounds.Fall(CrySounds.W, s)),
        new(nameof(FallVoicesZ), CrySounds.FallCount, s => CrySounds.Fall(CrySounds.Z, s)),
        new(nameof(BodyFalls), 4, ImpactSounds.BodyFall),
        new(nameof(BoneCracks), 3, ImpactSounds.BoneCrack),
        new(nameof(DroppedStones), 4, ImpactSounds.DroppedStones),
        new(nameof(WaterIn), 3, WaterSounds.WaterIn),
        new(nameof(WaterOut), 3, WaterSounds.WaterOut),
        new(nameof(Click), 3, ImpactSounds.Click),
        new(nameof(Swipe), 3, ToneSounds.Swipe),
        new(nameof(Bing), 3, ToneSounds.Bing),
        new(nameof(Finish), 3, ToneSounds.Finish),
        new(nameof(Coins), 3, ToneSounds.Coins),
        new(nameof(Win), 3, ToneSounds.Win),
        new(nameof(Lose), 3, ToneSounds.Lose),
        new(nameof(Die), 3, ToneSounds.Die),
        new(nameof(Shutter), 3, ImpactSounds.Shutter),
        new(nameof(Ambient), 3, AmbientSounds.Wind),
        new(nameof(NightAmbient), 3, WeatherSounds.Night),
        new(nameof(StormAmbient), 3, WeatherSounds.Storm),
        new(nameof(GaleAmbient), 3, WeatherSounds.Gale),
    ]);

    /// <summary>Hand or foot touching rock.</summary>
    public static AudioClip[] Footsteps => Bank.Clips(nameof(Footsteps));

    /// <summary>Jump cries of the plain voice (a man).</summary>
    public static AudioClip[] Jumps => Bank.Clips(nameof(Jumps));

    /// <summary>Jump cries of the W voice (a woman).</summary>
    public static AudioClip[] JumpsW => Bank.Clips(nameof(JumpsW));

    /// <summary>Jump cries of the Z voice (gruff, half-mechanical).</summary>
    public static AudioClip[] JumpsZ => Bank.Clips(nameof(JumpsZ));

    public static AudioClip[] HitVoices => Bank.Clips(nameof(HitVoices));

    public static AudioClip[] HitVoicesW => Bank.Clips(nameof(HitVoicesW));

    public static AudioClip[] HitVoicesZ => Bank.Clips(nameof(HitVoicesZ));

    /// <summary>Screams at the start of a fall.</summary>
    public static AudioClip[] FallVoices => Bank.Clips(nameof(FallVoices));

    public static AudioClip[] FallVoicesW => Bank.Clips(nameof(FallVoicesW));

    public static AudioClip[] FallVoicesZ => Bank.Clips(nameof(FallVoicesZ));

    /// <summary>The body hitting rock.</summary>
    public static AudioClip[] BodyFalls => Bank.Clips(nameof(BodyFalls));

    public static AudioClip[] BoneCracks => Bank.Clips(nameof(BoneCracks));

    /// <summary>Small stones clattering down.</summary>
    public static AudioClip[] DroppedStones => Bank.Clips(nameof(DroppedStones));

    public static AudioClip[] WaterIn => Bank.Clips(nameof(WaterIn));

    public static AudioClip[] WaterOut => Bank.Clips(nameof(WaterOut));

    public static AudioClip[] Click => Bank.Clips(nameof(Click));

    public static AudioClip[] Swipe => Bank.Clips(nameof(Swipe));

    /// <summary>A single chime for screen animations.</summary>
    public static AudioClip[] Bing => Bank.Clips(nameof(Bing));

    /// <summary>A short flourish for the end of screen animations.</summary>
    public static AudioClip[] Finish => Bank.Clips(nameof(Finish));

    public static AudioClip[] Coins => Bank.Clips(nameof(Coins));

    public static AudioClip[] Win => Bank.Clips(nameof(Win));

    public static AudioClip[] Lose => Bank.Clips(nameof(Lose));

    public static AudioClip[] Die => Bank.Clips(nameof(Die));

    /// <summary>Camera shutter for the result picture.</summary>
    public static AudioClip[] Shutter => Bank.Clips(nameof(Shutter));

    /// <summary>Seamless wind-and-nature loops, several seconds long; play with looping on.</summary>
    public static AudioClip[] Ambient => Bank.Clips(nameof(Ambient));

    /// <summary>Crickets at night over a soft breeze; a seamless loop.</summary>
    public static AudioClip[] NightAmbient => Bank.Clips(nameof(NightAmbient));

    /// <summary>Rain and distant thunder; a seamless loop.</summary>
    public static AudioClip[] StormAmbient => Bank.Clips(nameof(StormAmbient));

    /// <summary>A hard, howling wind; a seamless loop.</summary>
    public static AudioClip[] GaleAmbient => Bank.Clips(nameof(GaleAmbient));
}
