using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Cragfall.Engine;
using Cragfall.Game.Progress;

namespace Cragfall.Game.Localisation;

/// <summary>The current language and the text table; every text the player reads is looked up here by code.</summary>
public static class Locale
{
    public const string DocumentName = "Langbase";

    /// <summary>The seven languages; the value names are the codes of the document and of the "Lang" preference.</summary>
    public enum Lang
    {
        RU = 0,
        EN = 1,
        DE = 2,
        FR = 3,
        IT = 4,
        ES = 5,
        PT = 6,
    }

    private static readonly string[] Codes = ["RU", "EN", "DE", "FR", "IT", "ES", "PT"];

    private static readonly JsonTypeInfo<DescriptionsData> DocumentType = StrictJson.TypeInfo<DescriptionsData>(
        StrictJson.Options(new JsonSerializerOptions { IncludeFields = true, TypeInfoResolver = DescriptionsJson.Default }));

    private static Dictionary<string, Description> m_descriptions = new(StringComparer.Ordinal);

    /// <summary>Texts found missing, each logged once per table.</summary>
    private static readonly HashSet<(string Code, Lang Language)> ReportedMissing = new();

    public static Lang currentLanguage { get; private set; } = Lang.RU;

    /// <summary>The value name of a language, as stored and as written in the document.</summary>
    public static string Code(Lang lang) => (uint)lang < Codes.Length ? Codes[(int)lang] : lang.ToString();

    /// <summary>Chooses the language: the stored one, else the system's (stored then), else nothing changes.</summary>
    public static void Init()
    {
        var stored = StoredSettings.ReadString(StoredSettings.Lang);
        if (stored.Length == 0)
        {
            var lang = FromSystemLanguage(Application.SystemCulture);
            SetLocale(lang);
            Preferences.SetString(StoredSettings.Lang, Code(lang));
            Preferences.Save();
            return;
        }

        int index = Array.IndexOf(Codes, stored);
        if (index >= 0)
        {
            SetLocale((Lang)index);
        }
        else
        {
            Log.Warning($"Preference 'Lang' holds \"{stored}\", which is no language of the game; the language stays {Code(currentLanguage)}.");
        }
    }

    /// <summary>Sets the language of later lookups; labels that already show a text keep it.</summary>
    public static void SetLocale(Lang inputLanguage) => currentLanguage = inputLanguage;

    /// <summary>Makes a new table of the document's codes; a code that comes twice keeps its first entry.</summary>
    public static void LoadLocalDescriptionData(DescriptionsData inputDescriptionData)
    {
        var table = new Dictionary<string, Description>(StringComparer.Ordinal);
        foreach (var d in inputDescriptionData.descriptions ?? [])
        {
            if (d?.descriptionCode == null)
            {
                Log.Warning("The text document has an entry without a code; it is skipped.");
                continue;
            }

            if (!table.TryAdd(d.descriptionCode, d))
            {
                Log.Warning($"The text document has the code \"{d.descriptionCode}\" twice; the first entry is used.");
            }
        }

        m_descriptions = table;
        ReportedMissing.Clear();
    }

    /// <summary>The code's text in the current language, or the code itself when there is none.</summary>
    public static string GetDescription(string descriptionCode)
    {
        // no code asks for no text (a label whose owner fills it in): nothing is missing
        if (string.IsNullOrEmpty(descriptionCode))
        {
            return string.Empty;
        }

        if (m_descriptions.TryGetValue(descriptionCode, out var d))
        {
            var code = Code(currentLanguage);
            foreach (var item in d.descriptionItems ?? [])
            {
                if (item?.language == code)
                {
                    if (item.descriptionItem != null)
                    {
                        return item.descriptionItem;
                    }

                    break;
                }
            }
        }

        ReportMissing(descriptionCode);
        return descriptionCode;
    }

    private static void ReportMissing(string descriptionCode)
    {
        // an empty table was reported once as a whole when the document could not be read
        if (m_descriptions.Count > 0 && ReportedMissing.Add((descriptionCode, currentLanguage)))
        {
            Log.Warning($"The text document has no {Code(currentLanguage)} text for \"{descriptionCode}\"; the label shows the code.");
        }
    }

    /// <summary>Switches the language and refills every label of the loaded scenes, shown or hidden.</summary>
    public static void ReloadLang(Lang lng)
    {
        currentLanguage = lng;
        if (!Runtime.HasCurrent)
        {
            return;
        }

        var labels = new List<DescriptionLoader>();
        Runtime.Current.FindComponents(labels, includeInactive: true);
        foreach (var label in labels)
        {
            label.Init();
        }
    }

    /// <summary>
    /// The document "Langbase" from the game's text resources, read by the rules of every stored file (a member
    /// written twice or a text that is not valid Unicode makes it unreadable); an empty one, logged, when it
    /// cannot be read.
    /// </summary>
    public static DescriptionsData LoadDocument()
    {
        var text = TextResources.Load(DocumentName);
        if (text == null)
        {
            Log.Warning($"Text document {TextResources.PathOf(DocumentName)} could not be read; every label shows its code.");
            return new DescriptionsData { descriptions = [] };
        }

        if (StrictJson.TryDeserialize(text, DocumentType, out var fault) is { } data)
        {
            return data;
        }

        Log.Warning($"Text document {TextResources.PathOf(DocumentName)} is not readable ({fault}); every label shows its code.");
        return new DescriptionsData { descriptions = [] };
    }

    /// <summary>The game's language for a system culture: French, German, Italian, Portuguese, Russian, Spanish, else English.</summary>
    public static Lang FromSystemLanguage(CultureInfo culture) => culture.TwoLetterISOLanguageName switch
    {
        "fr" => Lang.FR,
        "de" => Lang.DE,
        "it" => Lang.IT,
        "pt" => Lang.PT,
        "ru" => Lang.RU,
        "es" => Lang.ES,
        _ => Lang.EN,
    };

    /// <summary>The culture of a language, for upper-casing its texts.</summary>
    public static CultureInfo Culture(Lang lang) => CultureInfo.GetCultureInfo(Code(lang).ToLowerInvariant());
}
