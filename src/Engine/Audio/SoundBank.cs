using System.Diagnostics;

namespace Cragfall.Engine.Audio;

/// <summary>A named group of variations of one sound.</summary>
public sealed record SoundFamily(string Name, AudioClip[] Clips);

/// <summary>How to make a family: its name, how many variations, and the synthesis of one variation from its seed.</summary>
public sealed record SoundRecipe(string Name, int Count, Func<int, float[]> Make);

/// <summary>
/// A set of sound families made from recipes: a family's clips are handed out when it is first asked for, and each
/// clip is synthesised when it is first needed (played, or sent to the sound device), once, and kept for as long
/// as the bank lives; a run without sound makes only what it plays. Variation v of the family in place r gets the seed r × 1200 + v, so the same
/// variation sounds the same on every start, and making sounds never draws from the game's random numbers.
/// </summary>
public sealed class SoundBank
{
    private const int SeedsPerFamily = 1200;

    private readonly SoundRecipe[] recipes;
    private readonly Lazy<AudioClip[]>[] families;
    private readonly int sampleRate;

    public SoundBank(IReadOnlyList<SoundRecipe> recipes, int sampleRate = Synthesis.Dsp.Rate)
    {
        this.recipes = recipes.ToArray();
        this.sampleRate = sampleRate;
        families = new Lazy<AudioClip[]>[this.recipes.Length];
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int r = 0; r < this.recipes.Length; r++)
        {
            var recipe = this.recipes[r];
            if (recipe.Count < 1 || !names.Add(recipe.Name))
            {
                throw new ArgumentException($"Sound family '{recipe.Name}' needs a name of its own and at least one variation.", nameof(recipes));
            }

            int place = r;
            families[r] = new Lazy<AudioClip[]>(() => Make(place), LazyThreadSafetyMode.ExecutionAndPublication);
        }
    }

    /// <summary>The family's names, in the bank's order.</summary>
    public IEnumerable<string> Names => recipes.Select(r => r.Name);

    /// <summary>The clips of a family; their sounds are made when first needed.</summary>
    public AudioClip[] Clips(string name) => families[PlaceOf(name)].Value;

    /// <summary>Whether every sound of a family has been made yet.</summary>
    public bool IsMade(string name)
    {
        var family = families[PlaceOf(name)];
        return family.IsValueCreated && family.Value.All(c => c.IsMade);
    }

    /// <summary>Makes every sound not made yet, side by side on the thread pool, and gives every family in order.</summary>
    public IReadOnlyList<SoundFamily> MakeAll()
    {
        var clock = Stopwatch.StartNew();
        var clips = families.SelectMany(f => f.Value).Where(c => !c.IsMade).ToArray();
        Parallel.For(0, clips.Length, i => _ = clips[i].Samples);
        if (clips.Length > 0)
        {
            Log.Info($"Sounds made in {clock.Elapsed.TotalSeconds:0.000} s.");
        }

        var all = new SoundFamily[recipes.Length];
        for (int r = 0; r < all.Length; r++)
        {
            all[r] = new SoundFamily(recipes[r].Name, families[r].Value);
        }

        return all;
    }

    /// <summary>Synthesises every family afresh, keeping nothing (benchmarks and tests of the recipes).</summary>
    public IReadOnlyList<SoundFamily> Generate()
    {
        var result = new SoundFamily[recipes.Length];
        Parallel.For(0, recipes.Length, r =>
        {
            var clips = Make(r);
            Parallel.ForEach(clips, c => _ = c.Samples);
            result[r] = new SoundFamily(recipes[r].Name, clips);
        });
        return result;
    }

    private AudioClip[] Make(int place)
    {
        var recipe = recipes[place];
        var clips = new AudioClip[recipe.Count];
        for (int v = 0; v < clips.Length; v++)
        {
            int seed = (place * SeedsPerFamily) + v;
            clips[v] = new AudioClip($"{recipe.Name} {v + 1}", () => recipe.Make(seed), sampleRate);
        }

        return clips;
    }

    private int PlaceOf(string name)
    {
        for (int r = 0; r < recipes.Length; r++)
        {
            if (recipes[r].Name == name)
            {
                return r;
            }
        }

        throw new ArgumentException($"No sound family '{name}'.", nameof(name));
    }
}
