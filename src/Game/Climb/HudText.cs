using System.Globalization;
using Cragfall.Engine.Widgets;

namespace Cragfall.Game.Climb;

/// <summary>
/// The display's changing texts, formatted on the stack and copied into the label, so that a running climb
/// makes no new string each frame.
/// </summary>
public static class HudText
{
    /// <summary>
    /// A height shown on a label: the label, the value and the culture it was written in. A climber at rest shows
    /// the same height frame after frame, which then is not formatted again.
    /// </summary>
    public struct Shown
    {
        internal Label? Label;
        internal float Metres;
        internal CultureInfo? Culture;
    }

    /// <summary>As <see cref="ShowHeight(Label, float)"/>, unless the label already shows this very height.</summary>
    public static void ShowHeight(Label label, float metres, ref Shown shown)
    {
        var culture = CultureInfo.CurrentCulture;
        if (shown.Label == label && shown.Culture == culture && shown.Metres.Equals(metres))
        {
            return;
        }

        ShowHeight(label, metres);
        shown = new Shown { Label = label, Metres = metres, Culture = culture };
    }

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
