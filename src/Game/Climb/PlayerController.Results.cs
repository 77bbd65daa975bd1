using System.Globalization;

namespace Cragfall.Game.Climb;

/// <summary>What the climb screens read when an attempt ends: time, height, coins, the time text.</summary>
public partial class PlayerController
{
    /// <summary>Elapsed time of the attempt in seconds.</summary>
    public float GetPlayTime() => playTime;

    /// <summary>The greatest height of the attempt in metres, never above the rock's height.</summary>
    public float GetMaxHeight() => maxHeight;

    /// <summary>Coins an attempt earns: a win bonus (100 the first time, 20 after) plus 1.5 per metre, rounded to even.</summary>
    public int CalculateCoins(bool isWinner, bool firstTime, float finalHeight)
    {
        int bonus = isWinner ? (firstTime ? 100 : 20) : 0;
        float scaled = finalHeight * 1.5f;
        int heightCoins = (int)MathF.Round(scaled, MidpointRounding.ToEven);
        return bonus + heightCoins;
    }

    /// <summary>Minutes, seconds and hundredths ("00:00.00"); hundredths are cut, minutes never wrap.</summary>
    public string FormatSeconds(float elapsed)
    {
        Span<char> text = stackalloc char[40];
        return new string(text[..FormatSeconds(elapsed, text)]);
    }

    /// <summary>The time text written into a buffer, as "{0:00}:{1:00}.{2:00}" would write it; gives its length.</summary>
    public static int FormatSeconds(float elapsed, Span<char> into)
    {
        int c = (int)(elapsed * 100f);
        var culture = CultureInfo.CurrentCulture;
        int n = 0;
        Write(c / 6000, into, ref n, culture);
        into[n++] = ':';
        Write(c % 6000 / 100, into, ref n, culture);
        into[n++] = '.';
        Write(c % 100, into, ref n, culture);
        return n;
    }

    private static void Write(int value, Span<char> into, ref int at, CultureInfo culture)
    {
        if (value < 0)
        {
            value.TryFormat(into[at..], out int written, "00", culture);
            at += written;
            return;
        }

        // "00" writes plain digits in every culture, two at least; a custom format costs more than the frame's physics of a body
        int digits = 2;
        for (int rest = value / 100; rest > 0; rest /= 10)
        {
            digits++;
        }

        for (int i = at + digits - 1; i >= at; i--)
        {
            into[i] = (char)('0' + (value % 10));
            value /= 10;
        }

        at += digits;
    }
}
