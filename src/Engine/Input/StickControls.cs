using System.Numerics;
using Cragfall.Engine.Widgets;

namespace Cragfall.Engine.Input;

/// <summary>
/// Keyboard and gamepad drive the on-screen stick as a finger would: holding the press button presses the
/// top-most touch area that accepts controls at its rest point, the aim drags to rest point + aim × radius,
/// letting go releases. A press that something else covers (a panel on top) does nothing, as with the mouse.
/// The rest point is kept in the area's own units, so a resize or a full-screen toggle while the stick is held
/// moves it with the drawn knob.
/// </summary>
internal static class StickControls
{
    private static TouchArea? held;
    private static bool wasPressed;
    private static Vector2 origin;
    private static Vector2 originInArea;
    private static (int Width, int Height) screenAtPress;
    private static Vector2 last;

    internal static void Forget(Widget w)
    {
        if (ReferenceEquals(held, w))
        {
            held = null;
        }
    }

    internal static void Feed(ControlState state)
    {
        var aim = Sanitize(state.Aim);
        if (held != null && !held.IsActiveAndEnabled)
        {
            held = null;
        }

        if (state.Press && !wasPressed)
        {
            var target = WidgetTree.ControlTarget();
            if (target != null)
            {
                var at = target.ControlOriginPixels;
                if (IsFree(target, at))
                {
                    held = target;
                    origin = at;
                    var area = target.ScreenRect;
                    originInArea = (at - area.Min) / MathF.Max(target.UnitScale, 1e-6f);
                    screenAtPress = (Screen.Width, Screen.Height);
                    last = at;
                    target.OnPointerDown(at);
                    DragTo(origin + aim * target.ControlRadiusPixels);
                }
            }
        }
        else if (state.Press && held != null)
        {
            if (screenAtPress != (Screen.Width, Screen.Height))
            {
                screenAtPress = (Screen.Width, Screen.Height);
                origin = held.ScreenRect.Min + (originInArea * held.UnitScale);
            }

            DragTo(origin + aim * held.ControlRadiusPixels);
        }
        else if (!state.Press && held != null)
        {
            var t = held;
            held = null;
            t.OnPointerUp(last, true);
        }

        wasPressed = state.Press;
    }

    /// <summary>Nothing but the area itself, or its knob, is on top at the rest point.</summary>
    private static bool IsFree(TouchArea target, Vector2 at)
    {
        if (ReferenceEquals(WidgetTree.HandlerAt(at), target))
        {
            return true;
        }

        var knob = target.ControlOrigin;
        for (var t = WidgetTree.HitTest(at)?.Transform; t != null && knob != null; t = t.Parent)
        {
            if (ReferenceEquals(t, knob.Transform))
            {
                return true;
            }
        }

        return false;
    }

    private static void DragTo(Vector2 p)
    {
        if (held == null || p == last)
        {
            return;
        }

        last = p;
        held.OnPointerDrag(p);
    }

    private static Vector2 Sanitize(Vector2 aim)
    {
        float x = float.IsFinite(aim.X) ? Math.Clamp(aim.X, -1f, 1f) : 0f;
        float y = float.IsFinite(aim.Y) ? Math.Clamp(aim.Y, -1f, 1f) : 0f;
        return new Vector2(x, y);
    }

    /// <summary>Forgets everything of an earlier runtime.</summary>
    internal static void Reset()
    {
        held = null;
        wasPressed = false;
        origin = default;
        last = default;
    }
}
