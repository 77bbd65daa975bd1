using System.Numerics;
using Cragfall.Engine.Widgets;

namespace Cragfall.Engine.Input;

/// <summary>
/// The mouse as the finger: a press goes to the widget that acts on the top-most hit under the pointer, moves
/// while pressed drag it, and the release tells it whether the pointer is still over it (a click). A button
/// that is pressed and then dragged further than a few pixels hands the press to the scroll view around it.
/// </summary>
internal static class PointerInput
{
    private static Widget? pressed;
    private static Widget? hovered;
    private static bool pressedInside;
    private static bool wasDown;
    private static bool swallowed;
    private static Vector2 downAt;
    private static Vector2 last;

    /// <summary>Where the pointer was last seen, in screen pixels with y up.</summary>
    internal static Vector2 LastPosition => last;

    internal static bool IsHovered(Widget w) => ReferenceEquals(hovered, w);

    internal static bool IsPressedInside(Widget w) => ReferenceEquals(pressed, w) && pressedInside;

    internal static void Forget(Widget w)
    {
        if (ReferenceEquals(pressed, w))
        {
            pressed = null;
        }

        if (ReferenceEquals(hovered, w))
        {
            hovered = null;
        }
    }

    /// <summary>How far (pixels) a press on a button may move before a scroll view takes it over.</summary>
    internal static float DragThreshold => MathF.Max(6f, Screen.Height * 0.008f);

    /// <summary>One frame of the pointer: position in screen pixels with y up, and whether it is pressed.</summary>
    internal static void Feed(Vector2 p, bool down)
    {
        if (pressed != null && !pressed.IsActiveAndEnabled)
        {
            pressed = null; // its widget was hidden or removed: the press ends without an event
        }

        if (down && !wasDown)
        {
            Press(p);
        }
        else if (down && wasDown)
        {
            if (p != last)
            {
                Move(p);
            }
        }
        else if (!down && wasDown)
        {
            Release(p);
        }

        wasDown = down;
        last = p;
        UpdateHover(p, down);
    }

    private static void Press(Vector2 p)
    {
        swallowed = false;
        var open = Dropdown.Open;
        if (open != null && open.IsActiveAndEnabled && open.IsOpen)
        {
            if (!open.ListContains(p))
            {
                open.Close(); // a press beside an open list only closes it
                swallowed = true;
                return;
            }

            pressed = open;
        }
        else
        {
            var handler = WidgetTree.HandlerAt(p);
            if (handler == null || !handler.IsInteractableNow)
            {
                return;
            }

            pressed = handler;
        }

        downAt = p;
        pressedInside = true;
        pressed.OnPointerDown(p);
    }

    private static void Move(Vector2 p)
    {
        if (pressed == null || swallowed)
        {
            return;
        }

        if (pressed.DragsWithPointer)
        {
            pressed.OnPointerDrag(p);
            return;
        }

        if (Vector2.Distance(p, downAt) > DragThreshold)
        {
            var scroll = EnclosingScrollView(pressed);
            if (scroll != null)
            {
                pressed.OnPointerCancel();
                pressed = scroll;
                pressedInside = true;
                scroll.OnPointerDown(downAt);
                scroll.OnPointerDrag(p);
                return;
            }
        }

        pressedInside = IsInside(pressed, p);
        pressed.OnPointerDrag(p);
    }

    private static void Release(Vector2 p)
    {
        if (swallowed)
        {
            swallowed = false;
            return;
        }

        var w = pressed;
        pressed = null;
        if (w != null && w.IsActiveAndEnabled)
        {
            w.OnPointerUp(p, IsInside(w, p));
        }
    }

    private static bool IsInside(Widget w, Vector2 p)
        => ReferenceEquals(WidgetTree.HandlerAt(p), w) || (w is Dropdown d && d.IsOpen && d.ListContains(p));

    private static ScrollView? EnclosingScrollView(Widget w)
    {
        for (var t = w.Transform.Parent; t != null; t = t.Parent)
        {
            var s = t.GameObject.GetComponent<ScrollView>();
            if (s != null && s.IsActiveAndEnabled && s.IsInteractableNow)
            {
                return s;
            }
        }

        return null;
    }

    private static void UpdateHover(Vector2 p, bool down)
    {
        if (down)
        {
            hovered = pressed != null && pressedInside ? pressed : null;
            return;
        }

        var open = Dropdown.Open;
        hovered = open != null && open.ListContains(p) ? open : WidgetTree.HandlerAt(p);
    }

    /// <summary>Forgets everything of an earlier runtime (tests start a fresh one each time).</summary>
    internal static void Reset()
    {
        Dropdown.CloseAny();
        pressed = null;
        hovered = null;
        pressedInside = false;
        wasDown = false;
        swallowed = false;
        downAt = default;
        last = default;
    }
}
