using System.Numerics;

namespace Cragfall.Engine.Widgets;

/// <summary>
/// A rectangle on a canvas, placed in its parent widget's rectangle by anchors, pivot, position and size, all in
/// canvas units with y up (origin at the bottom-left, like screen pixels). Children are the object's children.
/// The first widget of an object owns the object's rectangle; an object without a widget passes its parent's
/// rectangle through. The object's scale (x, y) scales the widget and its children around the pivot.
/// </summary>
public class Widget : Component
{
    private float alpha = 1f;
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector3 syncedLocal;
    private bool hasSynced;

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value, nameof(AnchorMin));
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value, nameof(AnchorMax));
    }

    /// <summary>The point of this rectangle that <see cref="AnchoredPosition"/> places, as a fraction of its size.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value, nameof(Pivot));
    }

    /// <summary>The pivot's offset from the anchors' reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value, nameof(AnchoredPosition));
    }

    /// <summary>Size added to the span between the anchors: the size itself when both anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value, nameof(SizeDelta));
    }

    /// <summary>Opacity 0 … 1, multiplied into every child's; it does not change what takes events.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : Faults.Refuse(this, nameof(Alpha), value, 1f, "0 … 1");
    }

    /// <summary>Whether this widget takes the pointer (and blocks what lies under it).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Sets anchors and pivot from a preset, then the position and size.</summary>
    public void Place(Anchor anchor, Vector2 position, Vector2 size)
    {
        anchorMin = Finite(anchor.Min, nameof(AnchorMin));
        anchorMax = Finite(anchor.Max, nameof(AnchorMax));
        pivot = Finite(anchor.Pivot, nameof(Pivot));
        anchoredPosition = Finite(position, nameof(AnchoredPosition));
        sizeDelta = Finite(size, nameof(SizeDelta));
        SyncNow();
    }

    /// <summary>Makes the widget fill its parent, inset by the given canvas units on every side.</summary>
    public void Stretch(float inset = 0f) => Place(Anchor.Stretch, Vector2.Zero, new Vector2(-2f * inset));

    /// <summary>The nearest canvas above this widget (or this one).</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null)
                {
                    return c;
                }
            }

            return null;
        }
    }

    // The getters below only read: they give where the layout puts the widget now (a move made through its
    // placement included) and leave the placement alone; WidgetSystem.Layout writes it.

    /// <summary>The rectangle in the parent's layout units (canvas units, before any scaling of parents).</summary>
    public Rect LocalRect
    {
        get
        {
            Resolve(out var local, out _, commit: false);
            return local;
        }
    }

    /// <summary>The rectangle on the screen in viewport pixels, y up from the bottom-left.</summary>
    public Rect ScreenRect
    {
        get
        {
            Resolve(out var local, out var map, commit: false);
            return map.Apply(local);
        }
    }

    /// <summary>Screen pixels per canvas unit here: the canvas scale times the scales of the parents.</summary>
    public float UnitScale
    {
        get
        {
            Resolve(out _, out var map, commit: false);
            return map.Scale.X;
        }
    }

    /// <summary>The pivot on the screen in viewport pixels, y up; setting it moves <see cref="AnchoredPosition"/>.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            Resolve(out var local, out var map, commit: false);
            return map.Apply(local.Min + local.Size * Pivot);
        }

        set
        {
            ParentFrame(commit: true, out _, out var parentLocal, out var parentMap);
            var pivotLocal = parentMap.Inverse(value);
            AnchoredPosition = pivotLocal - AnchorReference(parentLocal);
            SyncNow(); // even when unchanged: the placement may have been moved away
        }
    }

    // ---- layout ----

    /// <summary>The rectangle that anchors, pivot, position and size give inside the parent's rectangle.</summary>
    internal Rect AnchorLayout(in Rect parent)
    {
        var aMin = parent.Min + AnchorMin * parent.Size;
        var aMax = parent.Min + AnchorMax * parent.Size;
        var size = Vector2.Max(aMax - aMin + SizeDelta, Vector2.Zero);
        var pivotPos = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        var min = pivotPos - size * Pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    internal Vector2 AnchorReference(in Rect parent)
    {
        var aMin = parent.Min + AnchorMin * parent.Size;
        var aMax = parent.Min + AnchorMax * parent.Size;
        return aMin + (aMax - aMin) * Pivot;
    }

    /// <summary>Where a child of this widget goes; layouts that arrange their children override it.</summary>
    internal virtual Rect LayoutChild(Widget child, in Rect own, ref float cursor) => child.AnchorLayout(own);

    /// <summary>The child's rectangle computed alone (outside a walk over all children).</summary>
    internal virtual Rect LayoutChildAlone(Widget child, in Rect own) => child.AnchorLayout(own);

    /// <summary>The cursor a walk over this widget's children starts with.</summary>
    internal virtual float FirstChildCursor => 0f;

    /// <summary>Whether children are cut to this widget's rectangle (for pointer and painting).</summary>
    internal virtual bool ClipsChildren => false;

    /// <summary>The map for this widget and its children: the parent's, scaled by the object's scale around the pivot.</summary>
    internal virtual ScreenMap OwnMap(in ScreenMap parentMap, in Rect local)
    {
        var s = Transform.LocalScale;
        if (s.X == 1f && s.Y == 1f)
        {
            return parentMap;
        }

        return parentMap.ScaledAround(local.Min + local.Size * Pivot, new Vector2(s.X, s.Y));
    }

    /// <summary>
    /// Computes this widget's rectangle by walking up to its canvas; with <paramref name="commit"/> the placements
    /// on the way are brought up to date as well (<see cref="SyncPlacement"/>), without it nothing is written.
    /// </summary>
    internal virtual void Resolve(out Rect local, out ScreenMap map, bool commit)
    {
        var owner = LayoutOwner(GameObject);
        if (owner != null && owner != this)
        {
            owner.Resolve(out local, out map, commit);
            return;
        }

        var parentWidget = ParentFrame(commit, out bool direct, out var parentLocal, out var parentMap);
        local = parentWidget != null && direct ? parentWidget.LayoutChildAlone(this, parentLocal) : AnchorLayout(parentLocal);
        local = commit ? SyncPlacement(local, parentMap) : MovedByPlacement(local, parentMap, out _);
        map = OwnMap(parentMap, local);
    }

    /// <summary>
    /// The layout's rectangle, shifted by a move made through the object's placement since it was last mirrored
    /// (a stick's knob placed under the finger); the shift in canvas units comes out too. Writes nothing.
    /// </summary>
    internal Rect MovedByPlacement(Rect local, in ScreenMap parentMap, out Vector2 delta)
    {
        delta = Vector2.Zero;
        var t = Transform;
        if (!hasSynced || t.LocalPosition == syncedLocal)
        {
            return local;
        }

        // the move in screen pixels, as the placement's parents carry it (so a parent laid out since takes it along)
        var parent = t.Parent;
        var pixels = parent == null ? t.LocalPosition - syncedLocal : parent.TransformPoint(t.LocalPosition) - parent.TransformPoint(syncedLocal);
        var moved = new Vector2(
            parentMap.Scale.X == 0f ? 0f : pixels.X / parentMap.Scale.X,
            parentMap.Scale.Y == 0f ? 0f : pixels.Y / parentMap.Scale.Y);
        if (!float.IsFinite(moved.X) || !float.IsFinite(moved.Y))
        {
            return local;
        }

        delta = moved;
        return new Rect(local.X + moved.X, local.Y + moved.Y, local.Width, local.Height);
    }

    /// <summary>
    /// Mirrors the pivot's screen position into the object's placement, so that its position reads in viewport
    /// pixels (y up) as on a screen canvas. A move made through the placement since the last mirroring is taken
    /// as a move of the widget first.
    /// </summary>
    internal Rect SyncPlacement(Rect local, in ScreenMap parentMap)
    {
        local = MovedByPlacement(local, parentMap, out var delta);
        anchoredPosition += delta;
        var t = Transform;
        var p = parentMap.Apply(PivotPoint(local));
        var current = t.Position;
        if (current.X != p.X || current.Y != p.Y)
        {
            t.Position = new Vector3(p.X, p.Y, current.Z);
        }

        syncedLocal = t.LocalPosition;
        hasSynced = true;
        return local;
    }

    private Vector2 PivotPoint(in Rect local) => local.Min + (local.Size * pivot);

    /// <summary>Brings the placement up to date after the layout was changed in code.</summary>
    private void SyncNow()
    {
        if (Awoken && !Destroyed)
        {
            Resolve(out _, out _, commit: true);
        }
    }

    private void Set(ref Vector2 field, Vector2 value, string setting)
    {
        value = Finite(value, setting);
        if (field == value)
        {
            return;
        }

        field = value;
        SyncNow();
    }

    private Vector2 Finite(Vector2 v, string setting)
        => float.IsFinite(v.X) && float.IsFinite(v.Y) ? v : Faults.Refuse(this, setting, v, new Vector2(float.IsFinite(v.X) ? v.X : 0f, float.IsFinite(v.Y) ? v.Y : 0f), "finite canvas units");

    /// <summary>A widget with no canvas above it is laid out on the whole screen at one pixel per unit.</summary>
    private static void RootFrame(out Rect local, out ScreenMap map)
    {
        local = new Rect(0f, 0f, Screen.Width, Screen.Height);
        map = ScreenMap.Uniform(1f);
    }

    /// <summary>The widget this one is laid out in (null for the screen), with its rectangle and map.</summary>
    private Widget? ParentFrame(bool commit, out bool direct, out Rect parentLocal, out ScreenMap parentMap)
    {
        var parentWidget = ParentLayoutOwner(out direct);
        if (parentWidget == null)
        {
            RootFrame(out parentLocal, out parentMap);
        }
        else
        {
            parentWidget.Resolve(out parentLocal, out parentMap, commit);
        }

        return parentWidget;
    }

    private Widget? ParentLayoutOwner(out bool direct)
    {
        direct = true;
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var w = LayoutOwner(t.GameObject);
            if (w != null)
            {
                return w;
            }

            direct = false;
        }

        return null;
    }

    /// <summary>The first widget of an object: the one whose rectangle the object has.</summary>
    internal static Widget? LayoutOwner(GameObject obj)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Widget w && !w.Destroyed)
            {
                return w;
            }
        }

        return null;
    }

    /// <summary>Puts the placement where the layout says as soon as the widget is on a shown object.</summary>
    public override void Awake() => SyncNow();

    // ---- pointer ----

    /// <summary>True for widgets that act on the pointer; a hit below them stops at the first one up the tree.</summary>
    internal virtual bool IsPointerHandler => false;

    /// <summary>A handler that is not interactable takes the pointer and does nothing with it.</summary>
    internal virtual bool IsInteractableNow => IsPointerHandler;

    /// <summary>Keeps the press while the pointer moves; otherwise a long move hands it to an enclosing scroll view.</summary>
    internal virtual bool DragsWithPointer => false;

    internal virtual void OnPointerDown(Vector2 screenPixels)
    {
    }

    internal virtual void OnPointerDrag(Vector2 screenPixels)
    {
    }

    internal virtual void OnPointerUp(Vector2 screenPixels, bool inside)
    {
    }

    /// <summary>The press went to someone else (a scroll view took the drag) or its widget went away.</summary>
    internal virtual void OnPointerCancel()
    {
    }

    /// <summary>Whether the pointer is over this widget with no press elsewhere.</summary>
    public bool IsHovered => Input.PointerInput.IsHovered(this);

    /// <summary>Whether a press on this widget is held with the pointer still over it.</summary>
    public bool IsPressed => Input.PointerInput.IsPressedInside(this);

    /// <summary>A hidden or removed widget loses any press it had, even if it is shown again at once.</summary>
    public override void OnDisable()
    {
        Input.PointerInput.Forget(this);
        Input.StickControls.Forget(this);
    }

    // ---- painting ----

    /// <summary>Draws this widget (never headless); children are drawn after it, on top.</summary>
    internal virtual void Paint(in PaintContext context)
    {
    }

    /// <summary>Raises a widget event; a failing handler is logged and does not break the pointer.</summary>
    internal void Raise(Action? handler)
    {
        if (handler != null)
        {
            Faults.Contain(this, "an event", handler, static h => h());
        }
    }

    internal void Raise<T>(Action<T>? handler, T value)
    {
        if (handler != null)
        {
            Faults.Contain(this, "an event", (handler, value), static h => h.handler(h.value));
        }
    }
}

/// <summary>What a widget needs to draw itself: its screen rectangle, pixels per canvas unit and opacity.</summary>
internal readonly record struct PaintContext(Rect Screen, float UnitScale, float Alpha);
