using System.Globalization;
using Cragfall.Game.Climb;

namespace Cragfall.Game.Menu;

/// <summary>
/// The menu's two time texts: hours:minutes:seconds for the free-coin and recovery timers, minutes:seconds.hundredths
/// for the best times on the rock cards. Both write into a buffer, so a timer shown every frame makes no string.
/// </summary>
public static class ClockText
{
    /// <summary>Long enough for three fields of any whole number and the two separators.</summary>
    public const int MaxLength = 40;

    /// <summary>
    /// "{0:00}:{1:00}:{2:00}" of the hours, minutes and seconds in the whole seconds of <paramref name="elapsed"/>
    /// (the fraction dropped); the hours never wrap. Gives the length written.
    /// </summary>
    public static int HoursMinutesSeconds(float elapsed, Span<char> into)
    {
        int s = (int)elapsed;
        var culture = CultureInfo.CurrentCulture;
        int n = 0;
        Write(s / 3600, into, ref n, culture);
        into[n++] = ':';
        Write(s % 3600 / 60, into, ref n, culture);
        into[n++] = ':';
        Write(s % 3600 % 60, into, ref n, culture);
        return n;
    }

    public static string HoursMinutesSeconds(float elapsed)
    {
        Span<char> text = stackalloc char[MaxLength];
        return new string(text[..HoursMinutesSeconds(elapsed, text)]);
    }

    /// <summary>"{0:00}:{1:00}.{2:00}" of the minutes, seconds and hundredths (cut, not rounded), as the climb shows its time.</summary>
    public static string MinutesSecondsHundredths(float elapsed)
    {
        Span<char> text = stackalloc char[MaxLength];
        return new string(text[..PlayerController.FormatSeconds(elapsed, text)]);
    }

    private static void Write(int value, Span<char> into, ref int at, CultureInfo culture)
    {
        value.TryFormat(into[at..], out int written, "00", culture);
        at += written;
    }
}
