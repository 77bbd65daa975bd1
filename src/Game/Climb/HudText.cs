using System.Globalization;

namespace Cragfall.Game.Climb;

/// <summary>
/// The text of one display label, made again only when what it shows changes, so that a climber at rest
/// and a paused game allocate nothing.
/// </summary>
public sealed class HudText
{
    private string text = string.Empty;

    /// <summary>A height in metres with two decimals, followed by "m" (for example 12.30m).</summary>
    public string Height(float metres)
    {
        Span<char> buffer = stackalloc char[32];
        var current = CultureInfo.CurrentCulture;
        if (!metres.TryFormat(buffer, out int n, "F2", current) || n + 1 > buffer.Length)
        {
            return text = metres.ToString("F2", current) + "m";
        }

        buffer[n++] = 'm';
        var shown = buffer[..n];
        if (!shown.SequenceEqual(text))
        {
            text = new string(shown);
        }

        return text;
    }

    /// <summary>The attempt's time as minutes, seconds and hundredths, made again once per hundredth.</summary>
    public string Time(float seconds)
    {
        Span<char> buffer = stackalloc char[40];
        var shown = buffer[..PlayerController.FormatSeconds(seconds, buffer)];
        if (!shown.SequenceEqual(text))
        {
            text = new string(shown);
        }

        return text;
    }
}
