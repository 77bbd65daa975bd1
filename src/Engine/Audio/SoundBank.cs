using System.Diagnostics;
using Cragfall.Engine.Audio.Synthesis;

namespace Cragfall.Engine.Audio;

/// <summary>A named group of variations of one sound.</summary>
public sealed record SoundFamily(string Name, AudioClip[] Clips);

/// <summary>
/// Every sound of the game, synthesised once on first use (a fraction of a second) and kept for the whole
/// program. Each family is an array of at least three variations, also where the game plays only one clip
/// (click, win, ambient, ...): those take element 0 or pick one. The same variation sounds the same on every
/// start, and making the sounds never draws from the game's random numbers.
/// </summary>
public static class SoundBank
{
    private static readonly IReadOnlyList<SoundFamily> families;

    static SoundBank()
    {
        var clock = Stopwatch.StartNew();
        families = Generate();
        Log.Info($"Sounds made in {clock.Elapsed.TotalSeconds:0.000} s.");
        Footsteps = Get(nameof(Footsteps));
        Jumps = Get(nameof(Jumps));
        JumpsW = Get(nameof(JumpsW));
        JumpsZ = Get(nameof(JumpsZ));
        HitVoices = Get(nameof(HitVoices));
        HitVoicesW = Get(nameof(HitVoicesW));
        HitVoicesZ = Get(nameof(HitVoicesZ));
        FallVoices = Get(nameof(FallVoices));
        FallVoicesW = Get(nameof(FallVoicesW));
        FallVoicesZ = Get(nameof(FallVoicesZ));
        BodyFalls = Get(nameof(BodyFalls));
        BoneCracks = Get(nameof(BoneCracks));
        DroppedStones = Get(nameof(DroppedStones));
        WaterIn = Get(nameof(WaterIn));
        WaterOut = Get(nameof(WaterOut));
        Click = Get(nameof(Click));
        Swipe = Get(nameof(Swipe));
        Bing = Get(nameof(Bing));
        Finish = Get(nameof(Finish));
        Coins = Get(nameof(Coins));
        Win = Get(nameof(Win));
        Lose = Get(nameof(Lose));
        Die = Get(nameof(Die));
        Shutter = Get(nameof(Shutter));
        Ambient = Get(nameof(Ambient));
    }

    /// <summary>Hand or foot touching rock.</summary>
    public static AudioClip[] Footsteps { get; }

    /// <summary>Jump cries of the plain voice (a man).</summary>
    public static AudioClip[] Jumps { get; }

    /// <summary>Jump cries of the W voice (a woman).</summary>
    public static AudioClip[] JumpsW { get; }

    /// <summary>Jump cries of the Z voice (gruff, half-mechanical).</summary>
    public static AudioClip[] JumpsZ { get; }

    public static AudioClip[] HitVoices { get; }

    public static AudioClip[] HitVoicesW { get; }

    public static AudioClip[] HitVoicesZ { get; }

    /// <summary>Screams at the start of a fall.</summary>
    public static AudioClip[] FallVoices { get; }

    public static AudioClip[] FallVoicesW { get; }

    public static AudioClip[] FallVoicesZ { get; }

    /// <summary>The body hitting rock.</summary>
    public static AudioClip[] BodyFalls { get; }

    public static AudioClip[] BoneCracks { get; }

    /// <summary>Small stones clattering down.</summary>
    public static AudioClip[] DroppedStones { get; }

    public static AudioClip[] WaterIn { get; }

    public static AudioClip[] WaterOut { get; }

    public static AudioClip[] Click { get; }

    public static AudioClip[] Swipe { get; }

    /// <summary>A single chime for screen animations.</summary>
    public static AudioClip[] Bing { get; }

    /// <summary>A short flourish for the end of screen animations.</summary>
    public static AudioClip[] Finish { get; }

    public static AudioClip[] Coins { get; }

    public static AudioClip[] Win { get; }

    public static AudioClip[] Lose { get; }

    public static AudioClip[] Die { get; }

    /// <summary>Camera shutter for the result picture.</summary>
    public static AudioClip[] Shutter { get; }

    /// <summary>Seamless wind-and-nature loops, several seconds long; play with looping on.</summary>
    public static AudioClip[] Ambient { get; }

    /// <summary>Every family, in a fixed order.</summary>
    public static IReadOnlyList<SoundFamily> Families => families;

    /// <summary>Makes sure the sounds exist (call at start-up so the first play does not wait).</summary>
    public static void Warm() => _ = families.Count;

    /// <summary>Synthesises every family afresh (the bank does this once; benchmarks call it directly).</summary>
    public static IReadOnlyList<SoundFamily> Generate()
    {
        var recipes = new (string Name, int Count, Func<int, float[]> Make)[]
        {
            (nameof(Footsteps), 4, ImpactSynth.Footstep),
            (nameof(Jumps), VoiceSynth.JumpCount, s => VoiceSynth.Jump(Voice.Plain, s)),
            (nameof(JumpsW), VoiceSynth.JumpCount, s => VoiceSynth.Jump(Voice.W, s)),
            (nameof(JumpsZ), VoiceSynth.JumpCount, s => VoiceSynth.Jump(Voice.Z, s)),
            (nameof(HitVoices), VoiceSynth.HitCount, s => VoiceSynth.Hit(Voice.Plain, s)),
            (nameof(HitVoicesW), VoiceSynth.HitCount, s => VoiceSynth.Hit(Voice.W, s)),
            (nameof(HitVoicesZ), VoiceSynth.HitCount, s => VoiceSynth.Hit(Voice.Z, s)),
            (nameof(FallVoices), VoiceSynth.FallCount, s => VoiceSynth.Fall(Voice.Plain, s)),
            (nameof(FallVoicesW), VoiceSynth.FallCount, s => VoiceSynth.Fall(Voice.W, s)),
            (nameof(FallVoicesZ), VoiceSynth.FallCount, s => VoiceSynth.Fall(Voice.Z, s)),
            (nameof(BodyFalls), 4, ImpactSynth.BodyFall),
            (nameof(BoneCracks), 3, ImpactSynth.BoneCrack),
            (nameof(DroppedStones), 4, ImpactSynth.DroppedStones),
            (nameof(WaterIn), 3, WaterSynth.WaterIn),
            (nameof(WaterOut), 3, WaterSynth.WaterOut),
            (nameof(Click), 3, ImpactSynth.Click),
            (nameof(Swipe), 3, ToneSynth.Swipe),
            (nameof(Bing), 3, ToneSynth.Bing),
            (nameof(Finish), 3, ToneSynth.Finish),
            (nameof(Coins), 3, ToneSynth.Coins),
            (nameof(Win), 3, ToneSynth.Win),
            (nameof(Lose), 3, ToneSynth.Lose),
            (nameof(Die), 3, ToneSynth.Die),
            (nameof(Shutter), 3, ImpactSynth.Shutter),
            (nameof(Ambient), 3, AmbientSynth.Wind),
        };

        var result = new SoundFamily[recipes.Length];
        Parallel.For(0, recipes.Length, r =>
        {
            var (name, count, make) = recipes[r];
            var clips = new AudioClip[count];
            for (int v = 0; v < count; v++)
            {
                // the variation index is the seed's remainder; the rest spreads families apart
                int seed = (r * 1200) + v;
                clips[v] = new AudioClip($"{name} {v + 1}", make(seed), Dsp.Rate);
            }

            result[r] = new SoundFamily(name, clips);
        });
        return result;
    }

    private static AudioClip[] Get(string name)
    {
        foreach (var f in families)
        {
            if (f.Name == name)
            {
                return f.Clips;
            }
        }

        throw new InvalidOperationException($"No sound family '{name}'.");
    }
}
