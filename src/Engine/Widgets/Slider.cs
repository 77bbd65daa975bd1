/*
 * Turns a pointer's x into a value from 0 to 1 and paints it as a track, a fill and a round knob.
 * Press and drag both run through Follow, which stops when the control is not interactable, then
 * ValueAt and the Value setter, which clamps, drops an equal value and raises ValueChanged.
 * ValueAt and Paint share one geometry, a knob radius of half the height, so change them together
 * or the knob drifts from the pointer.
 */
using System.Numerics;

namespace Cragfall.Engine.Widgets;

/// <summary>A horizontal slider 0 … 1: pressing sets the value under the pointer, dragging follows it.</summary>
public sealed class Slider : Selectable
{
    private float value;

    public Slider()
    {
        Color = WidgetStyle.Accent;
    }

    public event Action<float>? ValueChanged;

    public Color TrackColor { get; set; } = WidgetStyle.Track;

    public Color KnobColor { get; set; } = WidgetStyle.Knob;

    /// <summary>The value 0 … 1; a change raises <see cref="ValueChanged"/>.</summary>
    public float Value
    {
        get => value;
        set
        {
            float v = Clamp(value);
            if (v == this.value)
            {
                return;
            }

            // Stored before the event, so a handler that reads Value sees the new one.
            this.value = v;
            Raise(ValueChanged, v);
        }
    }

    public void SetValueWithoutNotify(float v) => value = Clamp(v);

    internal override bool DragsWithPointer => true;

    internal override void OnPointerDown(Vector2 screenPixels) => Follow(screenPixels);

    internal override void OnPointerDrag(Vector2 screenPixels) => Follow(screenPixels);

    /// <summary>The value a pointer at this screen x gives: the knob's centre travels between the ends.</summary>
    internal float ValueAt(float screenX)
    {
        var r = ScreenRect;
        float knob = r.Height * 0.5f;
        // At x 0, 200 wide and 40 high, the travel is 160, so a pointer at 100 gives 80 / 160 =
        // 0.5. Without travel the value is 0, which avoids dividing by zero.
        float travel = r.Width - 2f * knob;
        return travel <= 0f ? 0f : Clamp((screenX - r.X - knob) / travel);
    }

    private void Follow(Vector2 p)
    {
        if (Interactable)
        {
            Value = ValueAt(p.X);
        }
    }

    private float Clamp(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : Faults.Refuse(this, nameof(Value), v, 0f, "0 … 1");

    internal override void Paint(in PaintContext context)
    {
        var r = context.Screen;
        float knob = r.Height * 0.5f;
        float trackH = r.Height * 0.3f;
        var track = new Rect(r.X + knob * 0.5f, r.Y + (r.Height - trackH) * 0.5f, r.Width - knob, trackH);
        WidgetPainter.FillRect(track, TrackColor, context.Alpha, trackH * 0.5f);
        float cx = r.X + knob + (r.Width - 2f * knob) * value;
        var fill = new Rect(track.X, track.Y, cx - track.X, trackH);
        // Hover and press are passed as false, so only the knob shows them.
        WidgetPainter.FillRect(fill, WidgetStyle.StateColor(Color, Interactable, false, false), context.Alpha, trackH * 0.5f);
        var knobColor = WidgetStyle.StateColor(KnobColor, Interactable, IsHovered, IsPressed);
        WidgetPainter.FillRect(new Rect(cx - knob, r.Y, 2f * knob, 2f * knob), knobColor, context.Alpha, knob);
    }
}
