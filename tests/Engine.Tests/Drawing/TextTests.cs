/*
 * Checks that the fonts hold the letters the texts need and that text can be measured without a
 * window. Fonts.Covers answers for a single code point, while TextDrawing gives widths and
 * heights. The coverage tests run over sample sentences and over the text table in the assets
 * folder, which has to be present for the test to run.
 */
using System.Text.Json;
using Cragfall.Engine.Drawing;

namespace Cragfall.Engine.Tests.Drawing;

public sealed class TextTests
{
    public static TheoryData<string> SevenLanguages => new()
    {
        "Русский: «Съешь же ещё этих мягких булок»",
        "English: “Climb the rock” – now…",
        "Deutsch: Größe, Straße, „Übung“",
        "Français: Été, garçon, œuvre, «élan»",
        "Italiano: Più città, perché",
        "Español: ¿Año? ¡Señal! Pingüino",
        "Português: Coração, açúcar, não",
    };

    /// <summary>
    /// If the letters fell back to question marks, both strings of four would be equally wide and
    /// the ratio would be 1, so the factor 1.3 tells them apart. A western word is measured first,
    /// so the other letters are asked for after the font is already in use. Bold is checked
    /// separately.
    /// </summary>
    [Theory]
    [InlineData("ЖЖЖЖ")] // Cyrillic
    [InlineData("ŒŒŒŒ")] // Latin Extended-A
    public void Letters_beyond_the_western_ones_are_loaded_when_a_text_first_needs_them_not_drawn_as_the_fallback(string wide)
    {
        // these are far wider than the question mark that stands for a letter the face does not hold
        Assert.True(TextDrawing.MeasureLine("Climb", 36f) > 0f);
        Assert.True(TextDrawing.MeasureLine(wide, 36f) > TextDrawing.MeasureLine("????", 36f) * 1.3f);
        Assert.True(TextDrawing.MeasureLine(wide, 36f, FontWeight.Bold) > TextDrawing.MeasureLine("????", 36f, FontWeight.Bold) * 1.3f);
    }

    /// <summary>
    /// Going char by char is enough here, because none of the samples needs a surrogate pair.
    /// </summary>
    [Theory]
    [MemberData(nameof(SevenLanguages))]
    public void Every_letter_of_the_seven_languages_has_a_glyph(string text)
    {
        foreach (var ch in text)
        {
            Assert.True(Fonts.Covers(ch), $"'{ch}' (U+{(int)ch:X4}) has no glyph.");
        }

        Assert.True(TextDrawing.MeasureText(text, 24f).X > 100f);
    }

    [Fact]
    public void Every_text_of_the_games_text_table_can_be_drawn()
    {
        var path = Path.Combine(Fonts.AssetsFolder, "Langbase.json");
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var missing = new SortedSet<string>();
        foreach (var item in doc.RootElement.GetProperty("descriptions").EnumerateArray())
        {
            foreach (var text in item.GetProperty("descriptionItems").EnumerateArray())
            {
                // Runes keep a surrogate pair together as one code point. A null text counts as
                // empty.
                foreach (var rune in (text.GetProperty("descriptionItem").GetString() ?? string.Empty).EnumerateRunes())
                {
                    // Control characters such as line breaks need no glyph. Missing ones are
                    // collected in a sorted set, so a failure lists each of them once.
                    if (rune.Value >= 0x20 && !Fonts.Covers(rune.Value))
                    {
                        missing.Add($"U+{rune.Value:X4}");
                    }
                }
            }
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void Measuring_without_a_window_grows_with_size_lines_and_weight()
    {
        var small = TextDrawing.MeasureText("Cragfall", 20f);
        var large = TextDrawing.MeasureText("Cragfall", 40f);
        Assert.Equal(20f, small.Y);
        Assert.InRange(large.X / small.X, 1.8f, 2.2f);
        var two = TextDrawing.MeasureText("Cragfall\nRock", 20f);
        // The first line counts as the bare size, and each further one adds size times
        // LineSpacing. The width is that of the widest line, here the first.
        Assert.Equal(20f + (20f * TextDrawing.LineSpacing), two.Y);
        Assert.Equal(small.X, two.X);
        Assert.True(TextDrawing.MeasureText("Cragfall", 20f, FontWeight.Bold).X > small.X);
        Assert.Equal(TextDrawing.MeasureLine("Cragfall", 20f), small.X, 3);
        Assert.Equal(System.Numerics.Vector2.Zero, TextDrawing.MeasureText(string.Empty, 20f));
    }
}
