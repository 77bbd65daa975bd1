/*
 * Tests the static Locale class: how Init picks a language from the preferences or the system
 * culture, how texts are looked up and missing ones logged, and how labels follow a change of
 * language. Start gives each test a temporary data folder, a chosen system culture, Russian as the
 * current language and a small table with deliberate duplicates. Since Locale, Application and
 * TextResources hold static state, a test has to call Start before it relies on any of it. The
 * last test runs the game's own loader over the shipped document.
 */
using System.Globalization;
using Cragfall.Engine;
using Cragfall.Engine.Widgets;
using Cragfall.Game.Localisation;
using Cragfall.Game.Progress;
using Cragfall.Game.Tests.Progress;

namespace Cragfall.Game.Tests.Locale;

/// <summary>
/// The enclosing namespace is itself called Locale and hides the class of that name, hence the
/// longer Localisation.Locale throughout.
/// </summary>
public class LocaleTests
{
    private static readonly string[] Languages = ["RU", "EN", "DE", "FR", "IT", "ES", "PT"];

    private static Description Entry(string? code, params (string Lang, string Text)[] items) =>
        new() { descriptionCode = code, descriptionItems = items.Select(i => new DescriptionItem { language = i.Lang, descriptionItem = i.Text }).ToArray() };

    /// <summary>
    /// Holds the awkward cases side by side: a code with one language only, a language given twice
    /// and once in lower case, a repeated code and an entry with no code.
    /// </summary>
    private static DescriptionsData Fixture() => new()
    {
        descriptions =
        [
            Entry("play", ("RU", "Играть"), ("EN", "Play"), ("DE", "Spielen"), ("FR", "Jouer")),
            Entry("onlyRu", ("RU", "Только")),
            Entry("twice", ("EN", "first"), ("en", "lower"), ("EN", "second")),
            Entry("play", ("EN", "a later copy")),
            Entry(null, ("EN", "no code")),
        ],
    };

    private static TempDataFolder Start(string systemCulture = "en-US")
    {
        var folder = new TempDataFolder();
        Application.SystemCulture = CultureInfo.GetCultureInfo(systemCulture);
        // A fixed starting language keeps the choice of an earlier test from leaking in through
        // the static field.
        Localisation.Locale.SetLocale(Localisation.Locale.Lang.RU);
        Localisation.Locale.LoadLocalDescriptionData(Fixture());
        return folder;
    }

    /// <summary>
    /// With nothing stored, the system language is taken if the game has it and English otherwise,
    /// and the choice is written back. A stored code must match exactly: "fr" and "Klingon" are not
    /// recognised, the language is then RU, which Start had set, and the stored value is left
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData("", "de-DE", "DE", "DE")]
    [InlineData("", "ja-JP", "EN", "EN")]
    [InlineData("", "zh-CN", "EN", "EN")]
    [InlineData("", "pt-BR", "PT", "PT")]
    [InlineData("", "ru-RU", "RU", "RU")]
    [InlineData("FR", "de-DE", "FR", "FR")]
    [InlineData("fr", "de-DE", "RU", "fr")]
    [InlineData("Klingon", "es-ES", "RU", "Klingon")]
    public void Init_TakesTheStoredLanguageElseTheSystemsAndStoresIt(string stored, string system, string language, string storedAfter)
    {
        using var folder = Start(system);
        if (stored.Length > 0)
        {
            Preferences.SetString(StoredSettings.Lang, stored);
            Preferences.Save();
        }

        Localisation.Locale.Init();

        Assert.Equal(language, Localisation.Locale.Code(Localisation.Locale.currentLanguage));
        // Reading after a reload checks what Init really stored, not just the value held in
        // memory.
        Preferences.Reload();
        Assert.Equal(storedAfter, Preferences.GetString(StoredSettings.Lang));
    }

    [Fact]
    public void Init_WithALanguageOfTheWrongType_ReadsItAsAbsent()
    {
        using var folder = Start("it-IT");
        // An integer under a key that is read as a string counts as absent, so the Italian system
        // culture decides and its code replaces the number.
        Preferences.SetInt(StoredSettings.Lang, 3);

        Localisation.Locale.Init();

        Assert.Equal(Localisation.Locale.Lang.IT, Localisation.Locale.currentLanguage);
        Assert.Equal("IT", Preferences.GetString(StoredSettings.Lang));
        folder.LineWith("'Lang'", "absent");
    }

    /// <summary>
    /// A code without a text in the current language yields the code itself and never another
    /// language's text: "play" has no Italian text here, so IT gives "play". For "twice" the first
    /// exact EN wins over both "lower" and "second".
    /// </summary>
    [Theory]
    [InlineData("EN", "play", "Play")]
    [InlineData("DE", "play", "Spielen")]
    [InlineData("EN", "missing", "missing")]
    [InlineData("EN", "onlyRu", "onlyRu")]
    [InlineData("RU", "onlyRu", "Только")]
    [InlineData("EN", "twice", "first")]
    [InlineData("IT", "play", "play")]
    public void GetDescription_GivesTheFirstTextOfTheLanguage_ElseTheCode(string language, string code, string text)
    {
        using var folder = Start();
        Localisation.Locale.SetLocale(Enum.Parse<Localisation.Locale.Lang>(language));

        Assert.Equal(text, Localisation.Locale.GetDescription(code));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("onlyRu")]
    public void GetDescription_LogsAMissingTextOncePerLanguage(string code)
    {
        using var folder = Start();
        Localisation.Locale.SetLocale(Localisation.Locale.Lang.EN);
        Localisation.Locale.GetDescription(code);
        Localisation.Locale.GetDescription(code);
        Localisation.Locale.SetLocale(Localisation.Locale.Lang.DE);
        Localisation.Locale.GetDescription(code);

        // Two lookups in English must leave one line, while the switch to German brings a line of
        // its own, so the log remembers code and language together.
        Assert.Single(folder.Lines, l => l.Contains($"\"{code}\"", StringComparison.Ordinal) && l.Contains("EN", StringComparison.Ordinal));
        folder.LineWith($"\"{code}\"", "DE", "shows the code");
    }

    [Fact]
    public void GetDescription_OfNoCode_IsEmptyAndLogsNothing()
    {
        using var folder = Start();
        Localisation.Locale.SetLocale(Localisation.Locale.Lang.DE);

        // An empty code would fall back to itself in any case; what matters here is that no
        // missing text is logged for it.
        Assert.Equal(string.Empty, Localisation.Locale.GetDescription(string.Empty));
        Assert.DoesNotContain(folder.Lines, l => l.Contains("no DE text", StringComparison.Ordinal));
    }

    [Fact]
    public void Load_KeepsTheFirstEntryOfACodeAndSkipsEntriesWithoutACode()
    {
        using var folder = Start();
        Localisation.Locale.LoadLocalDescriptionData(Fixture());
        Localisation.Locale.SetLocale(Localisation.Locale.Lang.EN);

        // If the later entry won, this would read "a later copy".
        Assert.Equal("Play", Localisation.Locale.GetDescription("play"));
        folder.LineWith("\"play\" twice", "first entry");
        folder.LineWith("without a code", "skipped");
    }

    [Fact]
    public void Label_ShowsUpperCaseWhileItsDescriptionKeepsTheText_AndFollowsReloadLangWhenHidden()
    {
        using var folder = Start();
        Localisation.Locale.SetLocale(Localisation.Locale.Lang.DE);
        var shown = MakeLabel("play", upper: true);
        var hidden = MakeLabel("play", upper: false);
        // The loaders are given a frame to fill their labels before these are read.
        Runtime.Current.Frames(1);

        Assert.Equal("SPIELEN", shown.GetComponent<Label>()!.Text);
        // Upper case is applied only to what the label displays; the loader's description keeps
        // the text as the table has it.
        Assert.Equal("Spielen", shown.description);
        Assert.Equal("Spielen", hidden.GetComponent<Label>()!.Text);

        hidden.GameObject.SetActive(false);
        Localisation.Locale.ReloadLang(Localisation.Locale.Lang.EN);
        // No frame runs between ReloadLang and this check, so an active label has to change within
        // the call. The hidden one is checked only after it is active again and a frame has
        // passed.
        Assert.Equal("PLAY", shown.GetComponent<Label>()!.Text);
        hidden.GameObject.SetActive(true);
        Runtime.Current.Frames(1);
        Assert.Equal("Play", hidden.GetComponent<Label>()!.Text);

        var later = MakeLabel("play", upper: false);
        Runtime.Current.Frames(1);
        Assert.Equal("Play", later.currentText!.Text);
    }

    [Fact]
    public void Document_ThatCannotBeRead_GivesAnEmptyTableAndALogLine()
    {
        using var folder = Start();
        var oldFolder = TextResources.Folder;
        try
        {
            TextResources.Folder = folder.Path;
            // The temporary folder has no Langbase.json yet, so this load replaces the fixture
            // with an empty table, and "play" comes back as its own code instead of "Играть".
            Localisation.Locale.LoadLocalDescriptionData(Localisation.Locale.LoadDocument());
            Assert.Equal("play", Localisation.Locale.GetDescription("play"));
            folder.LineWith(Path.Combine(folder.Path, "Langbase.json"), "every label shows its code");

            // The text breaks off inside an entry, so it is not valid JSON; the list must then be
            // empty rather than null.
            File.WriteAllText(Path.Combine(folder.Path, "Langbase.json"), "{\"descriptions\": [ {\"descriptionCode\": 5 ");
            Assert.Empty(Localisation.Locale.LoadDocument().descriptions!);
            folder.LineWith("not readable", "every label shows its code");
        }
        finally
        {
            // The folder is static, so it is put back even when an assertion fails; otherwise
            // later tests would look for their texts in the temporary folder.
            TextResources.Folder = oldFolder;
        }
    }

    [Fact]
    public void Langbase_GivesEveryCodeATextInAllSevenLanguages_WithNoCodeTwice()
    {
        using var folder = Start();
        // Loading the fixture in Start has already logged its duplicates, so the lines are cleared
        // to leave only what the shipped document causes.
        folder.Lines.Clear();
        var document = Localisation.Locale.LoadDocument();
        Localisation.Locale.LoadLocalDescriptionData(document);

        Assert.DoesNotContain(folder.Lines, l => l.StartsWith("[warn]", StringComparison.Ordinal));
        var codes = document.descriptions!.Select(d => d.descriptionCode!).ToList();
        var required = Enumerable.Range(0, 10).Select(i => $"peopleName{i}")
            .Concat(Enumerable.Range(0, 7).Select(i => $"rockName{i}"))
            .Concat(Enumerable.Range(1, 9).Select(i => $"tutorial{i}"))
            .Concat(["winHeader", "loseHeader", "dieHeader", "shareText1", "shareText2"]);
        Assert.Empty(required.Except(codes));

        var faults = new List<string>();
        foreach (var language in Languages)
        {
            Localisation.Locale.SetLocale(Enum.Parse<Localisation.Locale.Lang>(language));
            foreach (var code in codes)
            {
                var text = Localisation.Locale.GetDescription(code);
                // GetDescription answers with the code when a text is missing, so a text equal to
                // its code counts as missing.
                if (string.IsNullOrWhiteSpace(text) || text == code)
                {
                    faults.Add($"{code}/{language}");
                }
            }
        }

        Assert.Empty(faults);
    }

    private static DescriptionLoader MakeLabel(string code, bool upper)
    {
        var obj = new GameObject("Label " + code);
        // The object stays inactive until the code and the upper flag are set, so the loader first
        // becomes active with both in place.
        obj.SetActive(false);
        obj.AddComponent<Label>();
        var loader = obj.AddComponent<DescriptionLoader>();
        loader.descriptionCode = code;
        loader.upper = upper;
        obj.SetActive(true);
        return loader;
    }
}
