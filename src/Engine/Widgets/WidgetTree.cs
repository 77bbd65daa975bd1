using System.Numerics;

namespace Cragfall.Engine.Widgets;

/// <summary>
/// The shown canvases in drawing order and the walk over their widgets that lays them out, finds the top-most
/// widget under a point and paints. Lower sort orders come first; within a canvas, parents before children and
/// earlier siblings before later ones, so the last widget met is the one on top. Only the layout walk writes
/// (each placement to where its layout puts it); the others read the same rectangles without writing.
/// </summary>
internal static class WidgetTree
{
    private static readonly List<Canvas> Registered = new();
    private static readonly List<(Canvas Item, int SortOrder)> Sorted = new();

    private enum Mode
    {
        Layout,
        Hit,
        FindControlTarget,
        Paint,
    }

    private struct WalkState
    {
        public Mode Mode;
        public Vector2 Point;
        public Widget? Found;
    }

    internal static void Register(Canvas canvas)
    {
        if (!Registered.Contains(canvas))
        {
            Registered.Add(canvas);
        }
    }

    internal static void Unregister(Canvas canvas) => Registered.Remove(canvas);

    /// <summary>A fresh runtime starts with no canvases.</summary>
    internal static void Reset() => Registered.Clear();

    /// <summary>The shown canvases of the current runtime, lowest sort order first (ties keep their order).</summary>
    internal static List<(Canvas Item, int SortOrder)> Canvases()
    {
        var current = Runtime.HasCurrent ? Runtime.Current : null;
        for (int i = Registered.Count - 1; i >= 0; i--)
        {
            var c = Registered[i];
            if (c.Destroyed || current == null || c.GameObject.Runtime != current)
            {
                Registered.RemoveAt(i);
            }
        }

        Sorted.Clear();
        foreach (var c in Registered)
        {
            if (!c.IsActiveAndEnabled || c.GameObject.DestroyQueued || IsNested(c))
            {
                continue;
            }

            SortedInsert.Add(Sorted, c, c.SortOrder);
        }

        return Sorted;
    }

    /// <summary>A canvas inside another one is laid out as a plain widget of the outer one.</summary>
    private static bool IsNested(Canvas c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() != null)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The top-most shown widget that takes the pointer at a screen point (pixels, y up).</summary>
    internal static Widget? HitTest(Vector2 point)
    {
        var state = new WalkState { Mode = Mode.Hit, Point = point };
        WalkAll(ref state);
        return state.Found;
    }

    /// <summary>The widget that acts on a press at the point: the hit one or the nearest handler above it.</summary>
    internal static Widget? HandlerAt(Vector2 point)
    {
        for (var t = HitTest(point)?.Transform; t != null; t = t.Parent)
        {
            var list = t.GameObject.Components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Widget w && w.IsPointerHandler && w.IsActiveAndEnabled)
                {
                    return w;
                }
            }
        }

        return null;
    }

    /// <summary>The top-most shown touch area that lets the keyboard and gamepad drive it.</summary>
    internal static TouchArea? ControlTarget()
    {
        var state = new WalkState { Mode = Mode.FindControlTarget };
        WalkAll(ref state);
        return state.Found as TouchArea;
    }

    /// <summary>Brings every shown widget's placement up to date with its layout.</summary>
    internal static void Layout()
    {
        var state = new WalkState { Mode = Mode.Layout };
        WalkAll(ref state);
    }

    internal static void Paint()
    {
        var state = new WalkState { Mode = Mode.Paint };
        WalkAll(ref state);
    }

    private static void WalkAll(ref WalkState state)
    {
        var canvases = Canvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i].Item;
            canvas.RootFrame(out var local, out var map);
            var clip = new Rect(0f, 0f, Screen.Width, Screen.Height);
            float cursor = 0f;
            Walk(canvas.GameObject, null, local, map, clip, 1f, ref cursor, ref state);
        }
    }

    private static void Walk(GameObject obj, Widget? parent, Rect parentLocal, ScreenMap map, Rect clip, float alpha, ref float cursor, ref WalkState state)
    {
        if (!obj.ActiveInHierarchy || obj.DestroyQueued)
        {
            return;
        }

        var owner = Widget.LayoutOwner(obj);
        Rect local = parentLocal;
        if (owner != null)
        {
            if (owner is Canvas canvas && parent == null)
            {
                canvas.RootFrame(out local, out map);
            }
            else
            {
                local = parent != null ? parent.LayoutChild(owner, parentLocal, ref cursor) : owner.AnchorLayout(parentLocal);
                local = state.Mode == Mode.Layout ? owner.SyncPlacement(local, map) : owner.MovedByPlacement(local, map, out _);
                map = owner.OwnMap(map, local);
            }

            alpha *= owner.Alpha;
            var screen = map.Apply(local);
            if (state.Mode != Mode.Layout)
            {
                Visit(obj, screen, map.Scale.X, alpha, clip, ref state);
            }

            if (owner.ClipsChildren)
            {
                clip = clip.Intersect(screen);
                if (state.Mode == Mode.Paint)
                {
                    WidgetPainter.PushClip(clip);
                }
            }
        }

        float childCursor = owner?.FirstChildCursor ?? 0f;
        var children = obj.Transform;
        for (int i = 0; i < children.ChildCount; i++)
        {
            Walk(children.GetChild(i).GameObject, owner, local, map, clip, alpha, ref childCursor, ref state);
        }

        if (owner != null && owner.ClipsChildren && state.Mode == Mode.Paint)
        {
            WidgetPainter.PopClip();
        }
    }

    private static void Visit(GameObject obj, Rect screen, float unitScale, float alpha, Rect clip, ref WalkState state)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Widget w || !w.IsActiveAndEnabled)
            {
                continue;
            }

            switch (state.Mode)
            {
                case Mode.Hit:
                    if (w.RaycastTarget && clip.Contains(state.Point) && screen.Contains(state.Point))
                    {
                        state.Found = w;
                    }

                    break;
                case Mode.FindControlTarget:
                    if (w is TouchArea { AcceptsControls: true })
                    {
                        state.Found = w;
                    }

                    break;
                case Mode.Paint:
                    if (alpha > 0.002f && screen.Width > 0f && screen.Height > 0f)
                    {
                        w.Paint(new PaintContext(screen, unitScale, alpha));
                    }

                    break;
            }
        }
    }
}
