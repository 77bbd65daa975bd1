using System.Numerics;

namespace Cragfall.Engine.Widgets;

/// <summary>
/// A region that reports the finger's press, drag and release with the pointer's position in viewport pixels
/// (y up). The release comes wherever the pointer is let go. One that accepts controls is pressed by the
/// keyboard or gamepad at its rest point and dragged by the aim × its radius.
/// </summary>
public sealed class TouchArea : Widget
{
    private float controlRadius = 100f;

    public TouchArea()
    {
        RaycastTarget = true;
    }

    public event Action<Vector2>? Pressed;

    public event Action<Vector2>? Dragged;

    public event Action<Vector2>? Released;

    /// <summary>Whether the keyboard and gamepad drive this touch area (the top-most one that does is used).</summary>
    public bool AcceptsControls { get; set; }

    /// <summary>The widget whose pivot is the rest point of a controls press; the area's centre when null.</summary>
    public Widget? ControlOrigin { get; set; }

    /// <summary>How far full aim drags from the rest point, in canvas units.</summary>
    public float ControlRadius
    {
        get => controlRadius;
        set => controlRadius = float.IsFinite(value) && value >= 0f ? value : Faults.Refuse(this, nameof(ControlRadius), value, 0f, "0 or more canvas units");
    }

    public float ControlRadiusPixels => controlRadius * UnitScale;

    /// <summary>Where a controls press starts, in viewport pixels (y up).</summary>
    public Vector2 ControlOriginPixels => ControlOrigin != null && ControlOrigin.IsActiveAndEnabled ? ControlOrigin.ScreenPosition : ScreenRect.Center;

    /// <summary>A colour to see the area by; clear by default.</summary>
    public Color Color { get; set; } = Color.Clear;

    public bool IsHeld { get; private set; }

    internal override bool IsPointerHandler => true;

    internal override bool DragsWithPointer => true;

    internal override void OnPointerDown(Vector2 screenPixels)
    {
        IsHeld = true;
        Raise(Pressed, screenPixels);
    }

    internal override void OnPointerDrag(Vector2 screenPixels) => Raise(Dragged, screenPixels);

    internal override void OnPointerUp(Vector2 screenPixels, bool inside)
    {
        IsHeld = false;
        Raise(Released, screenPixels);
    }

    internal override void OnPointerCancel() => IsHeld = false;

    public override void OnDisable()
    {
        base.OnDisable();
        IsHeld = false;
    }

    internal override void Paint(in PaintContext context)
    {
        if (Color.A > 0f)
        {
            WidgetPainter.FillRect(context.Screen, Color, context.Alpha, 0f);
        }
    }
}
