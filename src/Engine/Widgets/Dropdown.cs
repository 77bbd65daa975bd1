/*
 * Keeps a chosen index into a list of strings and handles the pointer, geometry and painting of a
 * pop-up list. One static reference names the open dropdown, so opening one replaces another. A
 * press records the row under it, and the release chooses that row only if it ends there. Hit
 * testing and painting both take the list's place from ListRect, which is worked out from the head
 * on each call, so they agree. The head is drawn by Paint, the list separately by PaintOpenList.
 */
using System.Numerics;

namespace Cragfall.Engine.Widgets;

/// <summary>
/// Shows the chosen option; a click opens the list of options below it (above when there is no room) and a
/// click on an option chooses it and closes the list. A press beside the open list only closes it.
/// </summary>
public sealed class Dropdown : Selectable
{
    private List<string> options = new();
    private int value;
    /// <summary>
    /// Row where the current press began, or −1 when it began off the list or with the list closed.
    /// </summary>
    private int listPressIndex = -1;

    public event Action<int>? ValueChanged;

    /// <summary>The one open list, drawn over everything and taking the pointer first.</summary>
    internal static Dropdown? Open { get; private set; }

    public List<string> Options
    {
        get => options;
        // Replacing the options leaves the chosen index as it was, so Paint checks its range
        // before reading.
        set => options = value ?? new List<string>();
    }

    /// <summary>The chosen index, clamped to the options; a change raises <see cref="ValueChanged"/>.</summary>
    public int Value
    {
        get => value;
        set
        {
            // With no options the index stays unchanged. With three, setting 7 stores 2.
            if (options.Count == 0)
            {
                return;
            }

            int v = Math.Clamp(value, 0, options.Count - 1);
            if (v == this.value)
            {
                return;
            }

            // Stored before the event is raised, so a handler reading Value gets the new index.
            // The bare name here is the setter's argument, hence the qualifier.
            this.value = v;
            Raise(ValueChanged, v);
        }
    }

    public void SetValueWithoutNotify(int v) => value = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);

    public float FontSize { get; set; } = 48f;

    public Color TextColor { get; set; } = WidgetStyle.Text;

    public Color ListColor { get; set; } = Color.FromFloats(0.16f, 0.18f, 0.23f, 0.98f);

    public bool IsOpen => ReferenceEquals(Open, this);

    public void Show()
    {
        if (IsActiveAndEnabled && Interactable && options.Count > 0)
        {
            Open = this;
        }
    }

    internal static void CloseAny() => Open = null;

    public void Close()
    {
        if (IsOpen)
        {
            Open = null;
        }

        listPressIndex = -1;
    }

    /// <summary>The open list's rectangle in screen pixels: one head-high row per option.</summary>
    internal Rect ListRect
    {
        get
        {
            var head = ScreenRect;
            float h = head.Height * options.Count;
            float y = head.Y - h;
            // Y points up, so below means a smaller y. A head 100 high at y 250 with three options
            // gives −50, and the list moves to 350 if the screen is at least 650 high. When
            // neither side has room it stays below.
            if (y < 0f && head.Top + h <= Screen.Height)
            {
                y = head.Top;
            }

            return new Rect(head.X, y, head.Width, h);
        }
    }

    internal bool ListContains(Vector2 p) => IsOpen && ListRect.Contains(p);

    /// <summary>The option under a screen point, or −1.</summary>
    internal int IndexAt(Vector2 p)
    {
        if (!ListContains(p) || options.Count == 0)
        {
            return -1;
        }

        var list = ListRect;
        int fromTop = (int)((list.Top - p.Y) / (list.Height / options.Count));
        // The bottom edge counts as inside, so a point exactly on it divides out to the option
        // count; the clamp brings it back to the last row.
        return Math.Clamp(fromTop, 0, options.Count - 1);
    }

    internal override void OnPointerDown(Vector2 screenPixels) => listPressIndex = IsOpen ? IndexAt(screenPixels) : -1;

    internal override void OnPointerUp(Vector2 screenPixels, bool inside)
    {
        if (!Interactable)
        {
            return;
        }

        if (IsOpen)
        {
            int at = IndexAt(screenPixels);
            // The first test matters because a press and a release both off the list would match
            // as −1.
            if (at >= 0 && at == listPressIndex)
            {
                // Closed before the value changes, so handlers of ValueChanged find the list shut
                // and may open one that stays open.
                Close();
                Value = at;
            }

            listPressIndex = -1;
            return;
        }

        if (inside)
        {
            Show();
        }
    }

    internal override void OnPointerCancel() => listPressIndex = -1;

    public override void OnDisable()
    {
        base.OnDisable();
        Close();
    }

    public override void OnCopied()
    {
        // A list of its own, so that editing one dropdown's options leaves the other's alone.
        options = new List<string>(options);
        listPressIndex = -1;
    }

    internal override void Paint(in PaintContext context)
    {
        var r = context.Screen;
        WidgetPainter.FillRect(r, CurrentColor, context.Alpha, CornerRadius * context.UnitScale);
        float pad = r.Height * 0.3f;
        var textRect = new Rect(r.X + pad, r.Y, r.Width - pad * 2f - r.Height * 0.5f, r.Height);
        if (value >= 0 && value < options.Count)
        {
            WidgetPainter.DrawText(options[value], textRect, FontSize * context.UnitScale, 0f, TextColor, context.Alpha, TextAlignment.MiddleLeft, false, false, false);
        }

        float a = r.Height * 0.16f;
        // For a head 100 high the arrow spans 62 to 30 from the right edge, and the text stops at
        // 80.
        var c = new Vector2(r.Right - pad - a, r.Y + r.Height * 0.5f);
        WidgetPainter.FillTriangle(c + new Vector2(-a, a * 0.5f), c + new Vector2(a, a * 0.5f), c + new Vector2(0f, -a * 0.6f), TextColor, context.Alpha);
    }

    /// <summary>Paints the open list over every canvas.</summary>
    internal static void PaintOpenList()
    {
        var d = Open;
        if (d == null || !d.IsActiveAndEnabled)
        {
            return;
        }

        float unit = d.UnitScale;
        var list = d.ListRect;
        WidgetPainter.FillRect(list, d.ListColor, 1f, d.CornerRadius * unit);
        float h = list.Height / d.options.Count;
        int hover = d.IndexAt(Input.PointerInput.LastPosition);
        for (int i = 0; i < d.options.Count; i++)
        {
            var row = new Rect(list.X, list.Top - h * (i + 1), list.Width, h);
            if (i == hover || i == d.value)
            {
                // Hover wins over the chosen row, which otherwise gets the same colour at 35% of
                // its opacity.
                var tint = i == hover ? d.Color : d.Color.WithAlpha(d.Color.Af * 0.35f);
                WidgetPainter.FillRect(row, tint, 1f, d.CornerRadius * unit);
            }

            float pad = h * 0.3f;
            WidgetPainter.DrawText(d.options[i], new Rect(row.X + pad, row.Y, row.Width - 2f * pad, row.Height), d.FontSize * unit, 0f, d.TextColor, 1f, TextAlignment.MiddleLeft, false, false, false);
        }
    }
}
