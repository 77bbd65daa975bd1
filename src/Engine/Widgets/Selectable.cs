namespace Cragfall.Engine.Widgets;

/// <summary>A control the player presses: a colour that lifts under the pointer and darkens while held.</summary>
public abstract class Selectable : Widget
{
    protected Selectable()
    {
        RaycastTarget = true;
    }

    /// <summary>When false the control is greyed and takes the pointer without acting on it.</summary>
    public bool Interactable { get; set; } = true;

    public Color Color { get; set; } = WidgetStyle.Button;

    public float CornerRadius { get; set; } = WidgetStyle.ButtonCorner;

    internal override bool IsPointerHandler => true;

    internal override bool IsInteractableNow => Interactable;

    internal Color CurrentColor => WidgetStyle.StateColor(Color, Interactable, IsHovered, IsPressed);
}

/// <summary>A button: <see cref="Clicked"/> fires when a press is released over it.</summary>
public sealed class Button : Selectable
{
    public event Action? Clicked;

    /// <summary>The caption, when the button was built with one.</summary>
    public Label? Label { get; set; }

    internal override void OnPointerUp(System.Numerics.Vector2 screenPixels, bool inside)
    {
        if (inside && Interactable)
        {
            Raise(Clicked);
        }
    }

    /// <summary>Acts as if the player clicked it (for scripted tests and the keyboard).</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            Raise(Clicked);
        }
    }

    internal override void Paint(in PaintContext context)
        => WidgetPainter.FillRect(context.Screen, CurrentColor, context.Alpha, CornerRadius * context.UnitScale);
}

/// <summary>An on/off switch; a click flips it and <see cref="ValueChanged"/> reports the new state.</summary>
public sealed class Toggle : Selectable
{
    private bool isOn;

    public Toggle()
    {
        Color = WidgetStyle.Accent;
    }

    public event Action<bool>? ValueChanged;

    public Color OffColor { get; set; } = WidgetStyle.Track;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
            {
                return;
            }

            isOn = value;
            Raise(ValueChanged, value);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => isOn = value;

    internal override void OnPointerUp(System.Numerics.Vector2 screenPixels, bool inside)
    {
        if (inside && Interactable)
        {
            IsOn = !isOn;
        }
    }

    internal override void Paint(in PaintContext context)
    {
        var r = context.Screen;
        var back = WidgetStyle.StateColor(isOn ? Color : OffColor, Interactable, IsHovered, IsPressed);
        WidgetPainter.FillRect(r, back, context.Alpha, r.Height * 0.5f);
        float knob = r.Height * 0.8f;
        float margin = (r.Height - knob) * 0.5f;
        float x = isOn ? r.Right - margin - knob : r.X + margin;
        WidgetPainter.FillRect(new Rect(x, r.Y + margin, knob, knob), WidgetStyle.Knob, context.Alpha, knob * 0.5f);
    }
}
