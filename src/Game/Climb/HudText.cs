using System.Globalization;
using Cragfall.Engine.Widgets;

namespace Cragfall.Game.Climb;

/// <summary>
/// The display's changing texts, formatted on the stack and copied into the label, so that a running climb
/// makes no new string each frame.
/// </summary>
public static class HudText
{
    /// <summary>A height in metres with two decimals (current culture), followed by "m" (for example 12.30m).</summary>
    public static void ShowHeight(Label label, float metres)
    {
        Span<char> buffer = stackalloc char[32];
        var culture = CultureInfo.CurrentCulture;
        if (!metres.TryFormat(buffer, out int n, "F2", culture) || n + 1 > buffer.Length)
        {
            label.Text = metres.ToString("F2", culture) + "m";
            return;
        }

        buffer[n++] = 'm';
        label.SetText(buffer[..n]);
    }

    /// <summary>The attempt's time as minutes, seconds and hundredths.</summary>
    public static void ShowTime(Label label, float seconds)
    {
        Span<char> buffer = stackalloc char[40];
        label.SetText(buffer[..PlayerController.FormatSeconds(seconds, buffer)]);
    }
}
