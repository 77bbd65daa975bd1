using System.Globalization;

namespace Cragfall.Game.Progress;

/// <summary>
/// A local date and time kept as text in the current culture's general pattern. A text written under another
/// culture (the device's language or region changed) may read under the current one with its day and month
/// swapped; <see cref="Read"/> tells such a reading by the time it gives: the culture current now comes first,
/// then the cultures the game ships and the invariant one, and the first reading that lies in the window the
/// game's rules allow is the one taken.
/// </summary>
public static class TimeText
{
    /// <summary>No time-text of the game lies before this; a reading that does misreads the text.</summary>
    public static readonly DateTime Earliest = new(2000, 1, 1);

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

    /// <summary>How a time-text was read.</summary>
    public enum Reading
    {
        /// <summary>The current culture reads it inside the window: it stays as it is.</summary>
        AsWritten,

        /// <summary>Only another culture reads it inside the window: it was written under that one.</summary>
        OtherCulture,

        /// <summary>Some culture reads it, but never inside the window (a far future, a clock set wrong).</summary>
        OutOfWindow,

        /// <summary>No culture reads it.</summary>
        Unreadable,
    }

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

    /// <summary>
    /// Reads the text as the first culture (the current one, then the shipped ones) whose reading lies between
    /// <see cref="Earliest"/> and <paramref name="latest"/>. <paramref name="time"/> is that reading, or for
    /// <see cref="Reading.OutOfWindow"/> the current culture's (else the first) reading outside the window.
    /// </summary>
    public static Reading Read(string? text, DateTime latest, out DateTime time)
    {
        bool readAtAll = false;
        DateTime outside = default;
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out time))
        {
            if (InWindow(time, latest))
            {
                return Reading.AsWritten;
            }

            readAtAll = true;
            outside = time;
        }

        foreach (var culture in Fallbacks)
        {
            if (!DateTime.TryParse(text, culture, DateTimeStyles.None, out time))
            {
                continue;
            }

            if (InWindow(time, latest))
            {
                return Reading.OtherCulture;
            }

            if (!readAtAll)
            {
                readAtAll = true;
                outside = time;
            }
        }

        time = outside;
        return readAtAll ? Reading.OutOfWindow : Reading.Unreadable;
    }

    private static bool InWindow(DateTime time, DateTime latest) => time >= Earliest && time <= latest;
}
