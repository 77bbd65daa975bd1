/*
 * Reads Langbase.json straight from the build output with JsonDocument, without the game's own
 * loader, so that duplicates the loader would drop stay visible. LoadEntries turns the document
 * into a list of codes with their texts, and each test walks that list afresh. Two tests gather
 * their faults in a list and assert once at the end, so one run names every bad entry.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Cragfall.Game.Tests.Locale;

// The text document ships as data, so a missing language or a broken placeholder would only show up
// on screen; these checks catch it at build time.
public class LangbaseDocumentTests
{
    private static readonly string[] Languages = ["RU", "EN", "DE", "FR", "IT", "ES", "PT"];

    /// <summary>
    /// Matches bare numbers such as {0}; a form with a format such as {0:F1} does not match, and
    /// its braces are later reported as stray.
    /// </summary>
    private static readonly Regex Placeholder = new(@"\{\d+\}", RegexOptions.CultureInvariant);

    /// <summary>
    /// The languages are kept in a list beside the dictionary because a second text for the same
    /// language overwrites the first in the dictionary and would go unseen there.
    /// </summary>
    private static List<(string Code, Dictionary<string, string> Texts, List<string> Languages)> LoadEntries()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "Langbase.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var entries = new List<(string, Dictionary<string, string>, List<string>)>();
        foreach (var description in doc.RootElement.GetProperty("descriptions").EnumerateArray())
        {
            var code = description.GetProperty("descriptionCode").GetString() ?? "";
            var texts = new Dictionary<string, string>();
            var languages = new List<string>();
            foreach (var item in description.GetProperty("descriptionItems").EnumerateArray())
            {
                var language = item.GetProperty("language").GetString() ?? "";
                languages.Add(language);
                texts[language] = item.GetProperty("descriptionItem").GetString() ?? "";
            }
            entries.Add((code, texts, languages));
        }
        return entries;
    }

    [Fact]
    public void EveryCodeIsUniqueAndHasOneNonEmptyTextPerLanguage()
    {
        var entries = LoadEntries();
        Assert.NotEmpty(entries);
        var faults = new List<string>();
        foreach (var group in entries.GroupBy(e => e.Code).Where(g => g.Count() > 1))
            faults.Add($"{group.Key}: appears {group.Count()} times");
        foreach (var (code, texts, languages) in entries)
        {
            if (string.IsNullOrWhiteSpace(code))
                faults.Add("an entry without a code");
            // Both sides are sorted, so order is free, while a missing, extra or repeated language
            // is a fault.
            if (!languages.Order().SequenceEqual(Languages.Order()))
                faults.Add($"{code}: languages {string.Join(",", languages)}");
            foreach (var (language, text) in texts)
                if (string.IsNullOrWhiteSpace(text) || text != text.Trim())
                    faults.Add($"{code}/{language}: empty or padded text");
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void PlaceholdersMatchAcrossLanguagesAndFormat()
    {
        var faults = new List<string>();
        foreach (var (code, texts, _) in LoadEntries())
        {
            // Without an English text this list is empty, and any placeholder in another language
            // then counts as a fault.
            var english = Placeholder.Matches(texts.GetValueOrDefault("EN", "")).Select(m => m.Value).Order().ToList();
            foreach (var (language, text) in texts)
            {
                // Sorting lets a translation change the word order: "{1} {0}" matches "{0} {1}",
                // but using {0} twice against once does not.
                var found = Placeholder.Matches(text).Select(m => m.Value).Order().ToList();
                if (!found.SequenceEqual(english))
                    faults.Add($"{code}/{language}: placeholders {string.Join("", found)}");
                var rest = Placeholder.Replace(text, "");
                if (rest.Contains('{') || rest.Contains('}'))
                    faults.Add($"{code}/{language}: stray brace");
                else if (found.Count > 0 && !Formats(text))
                    faults.Add($"{code}/{language}: does not format");
            }
        }
        Assert.Empty(faults);
    }

    /// <summary>
    /// Three arguments are supplied, so {0} to {2} can be filled; {3} makes string.Format throw,
    /// which is turned into false.
    /// </summary>
    private static bool Formats(string text)
    {
        try
        {
            return !string.Format(text, "7", "8", "9").Contains('{');
        }
        catch (FormatException)
        {
            return false;
        }
    }

    [Fact]
    public void HasEveryCodeTheGameComposesTextsFrom()
    {
        var codes = LoadEntries().Select(e => e.Code).ToHashSet();
        // The second argument of Range is a count: peopleName0 to 9, rockName0 to 6 and tutorial1
        // to 9.
        var required = Enumerable.Range(0, 10).Select(i => $"peopleName{i}")
            .Concat(Enumerable.Range(0, 7).Select(i => $"rockName{i}"))
            .Concat(Enumerable.Range(1, 9).Select(i => $"tutorial{i}"))
            .Concat(["winHeader", "loseHeader", "dieHeader", "shareText1", "shareText2"]);
        var missing = required.Where(c => !codes.Contains(c)).ToList();
        Assert.Empty(missing);
    }
}
