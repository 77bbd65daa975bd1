using System.Globalization;

namespace Cragfall.Game.Progress;

/// <summary>
/// A local date and time kept as text in the current culture's general pattern. A text written under another
/// culture (the device's language changed) is read with the cultures the game ships, then the invariant one.
/// </summary>
public static class TimeText
{
    private static readonly CultureInfo[] Fallbacks =
    [
        CultureInfo.GetCultureInfo("ru"),
        CultureInfo.GetCultureInfo("en"),
        CultureInfo.GetCultureInfo("de"),
        CultureInfo.GetCultureInfo("fr"),
        CultureInfo.GetCultureInfo("it"),
        CultureInfo.GetCultureInfo("es"),
        CultureInfo.GetCultureInfo("pt"),
        CultureInfo.InvariantCulture,
    ];

    public static string Format(DateTime time) => time.ToString(CultureInfo.CurrentCulture);

    public static string Now() => Format(DateTime.Now);

    /// <summary>Reads the text in the current culture only, as it was written.</summary>
    public static bool TryParseCurrent(string? text, out DateTime time) =>
        DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out time);

    /// <summary>Reads the text in the current culture, else in the first shipped culture that reads it.</summary>
    public static bool TryParse(string? text, out DateTime time)
    {
        if (TryParseCurrent(text, out time))
        {
            return true;
        }

        foreach (var culture in Fallbacks)
        {
            if (DateTime.TryParse(text, culture, DateTimeStyles.None, out time))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The time the text holds; a text that no culture reads counts as the moment of reading.</summary>
    public static DateTime Parse(string? text) => TryParse(text, out var time) ? time : DateTime.Now;
}
