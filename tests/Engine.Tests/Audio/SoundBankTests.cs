/*
 * Checks that a SoundBank makes its clips lazily, each from a repeatable seed. The Bank helper
 * builds a bank of two families whose maker records every seed it is called with, so the tests can
 * tell from that list which clips were made and how often.
 */
using Cragfall.Engine.Audio;

namespace Cragfall.Engine.Tests.Audio;

public sealed class SoundBankTests
{
    private static (SoundBank Bank, List<int> Seeds) Bank()
    {
        var seeds = new List<int>();
        float[] Make(int seed)
        {
            // The lock keeps the list whole if the bank calls the maker from several threads; the
            // test of MakeAll sorts the seeds for the same reason, as it relies on no order of
            // making.
            lock (seeds)
            {
                seeds.Add(seed);
            }

            return [seed / 10000f];
        }

        return (new SoundBank([new("Thud", 2, Make), new("Chime", 3, Make)], 100), seeds);
    }

    [Fact]
    public void A_sound_is_made_once_when_first_needed_and_the_others_wait()
    {
        var (bank, seeds) = Bank();
        var chime = bank.Clips("Chime");
        Assert.Empty(seeds);

        // Length and Samples both need the sound, yet the maker may run only once for the two.
        _ = chime[1].Length;
        _ = chime[1].Samples;

        Assert.Same(chime, bank.Clips("Chime"));
        Assert.Equal([1201], seeds); // its place in the bank times 1200, plus the variation
        // One of the three variations exists, and a family counts as made only when all do.
        Assert.False(bank.IsMade("Chime"));
        Assert.False(bank.IsMade("Thud"));
        Assert.Equal(["Chime 1", "Chime 2", "Chime 3"], chime.Select(c => c.Name));
    }

    [Fact]
    public void Making_all_keeps_what_was_made_and_gives_every_family_in_order()
    {
        var (bank, seeds) = Bank();
        var chime = bank.Clips("Chime");

        var all = bank.MakeAll();

        Assert.Equal(["Thud", "Chime"], all.Select(f => f.Name));
        Assert.Same(chime, all[1].Clips);
        // Thud is at place 0 and gives 0 and 1; Chime is at place 1 and gives 1200 to 1202. No
        // seed appears twice, so each clip was made once.
        Assert.Equal([0, 1, 1200, 1201, 1202], seeds.Order());
    }

    [Theory]
    [InlineData("Rumble")]
    [InlineData("")]
    public void An_unknown_family_is_named_in_the_error(string name)
    {
        var (bank, _) = Bank();

        var e = Assert.Throws<ArgumentException>(() => bank.Clips(name));
        Assert.Contains($"'{name}'", e.Message);
    }

    [Fact]
    public void A_family_without_variations_or_with_a_name_taken_is_refused()
    {
        Assert.Throws<ArgumentException>(() => new SoundBank([new("Thud", 0, _ => [0f])]));
        Assert.Throws<ArgumentException>(() => new SoundBank([new("Thud", 1, _ => [0f]), new("Thud", 1, _ => [0f])]));
    }
}
