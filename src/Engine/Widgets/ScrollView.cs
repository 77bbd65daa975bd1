using System.Numerics;

namespace Cragfall.Engine.Widgets;

/// <summary>
/// A window onto a wider content strip whose children stand left to right. The horizontal normalized position
/// runs from 0 (left end shown) to 1 (right end shown); it is clamped and reads back as set. Dragging moves
/// the strip with the pointer. Children of the content outside the window are cut off and take no pointer.
/// </summary>
public sealed class ScrollView : Widget
{
    private float position;
    private float dragStartX;
    private float dragStartPosition;

    public ScrollView()
    {
        RaycastTarget = true;
    }

    /// <summary>The strip; when unset, the first child widget.</summary>
    public Widget? Content { get; set; }

    /// <summary>A background colour; clear by default.</summary>
    public Color Color { get; set; } = Color.Clear;

    public float CornerRadius { get; set; }

    public float HorizontalNormalizedPosition
    {
        get => position;
        set => position = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : Faults.Refuse(this, nameof(HorizontalNormalizedPosition), value, 0f, "0 … 1");
    }

    /// <summary>How far the strip can travel, in canvas units (0 when it fits the window).</summary>
    public float ScrollRange
    {
        get
        {
            var view = LocalRect;
            return MathF.Max(0f, ContentWidth(view.Width) - view.Width);
        }
    }

    internal override bool IsPointerHandler => true;

    internal override bool DragsWithPointer => true;

    internal override bool ClipsChildren => true;

    internal Widget? ContentWidget
    {
        get
        {
            if (Content != null && !Content.Destroyed)
            {
                return Content;
            }

            for (int i = 0; i < Transform.ChildCount; i++)
            {
                var w = LayoutOwner(Transform.GetChild(i).GameObject);
                if (w != null)
                {
                    return w;
                }
            }

            return null;
        }
    }

    private float ContentWidth(float viewWidth)
    {
        var content = ContentWidget;
        if (content == null)
        {
            return viewWidth;
        }

        float wanted = content is Row row ? row.PreferredWidth : content.SizeDelta.X;
        return MathF.Max(viewWidth, wanted);
    }

    internal override Rect LayoutChild(Widget child, in Rect own, ref float cursor) => LayoutChildAlone(child, own);

    internal override Rect LayoutChildAlone(Widget child, in Rect own)
    {
        if (!ReferenceEquals(child, ContentWidget))
        {
            return child.AnchorLayout(own);
        }

        float width = ContentWidth(own.Width);
        float offset = (width - own.Width) * position;
        return new Rect(own.X - offset, own.Y, width, own.Height);
    }

    internal override void OnPointerDown(Vector2 screenPixels)
    {
        dragStartX = screenPixels.X;
        dragStartPosition = position;
    }

    internal override void OnPointerDrag(Vector2 screenPixels)
    {
        float rangePixels = ScrollRange * UnitScale;
        if (rangePixels <= 0f)
        {
            return;
        }

        HorizontalNormalizedPosition = dragStartPosition - (screenPixels.X - dragStartX) / rangePixels;
    }

    internal override void Paint(in PaintContext context)
    {
        if (Color.A > 0f)
        {
            WidgetPainter.FillRect(context.Screen, Color, context.Alpha, CornerRadius * context.UnitScale);
        }
    }
}

/// <summary>Stands its shown children left to right by their widths, with padding at the ends and spacing between.</summary>
public sealed class Row : Widget
{
    public float Spacing { get; set; }

    public float Padding { get; set; }

    /// <summary>The width the children need: padding, their widths and the spacing between them.</summary>
    public float PreferredWidth
    {
        get
        {
            float width = 0f;
            int n = 0;
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                var obj = Transform.GetChild(i).GameObject;
                var w = Item(obj);
                if (w != null)
                {
                    width += w.SizeDelta.X;
                    n++;
                }
            }

            return 2f * Padding + width + (n > 1 ? Spacing * (n - 1) : 0f);
        }
    }

    internal override float FirstChildCursor => Padding;

    internal override Rect LayoutChild(Widget child, in Rect own, ref float cursor)
    {
        var r = Place(child, own, cursor);
        cursor += child.SizeDelta.X + Spacing;
        return r;
    }

    internal override Rect LayoutChildAlone(Widget child, in Rect own)
    {
        float cursor = Padding;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var w = Item(Transform.GetChild(i).GameObject);
            if (ReferenceEquals(w, child))
            {
                break;
            }

            if (w != null)
            {
                cursor += w.SizeDelta.X + Spacing;
            }
        }

        return Place(child, own, cursor);
    }

    private static Widget? Item(GameObject obj) => obj.ActiveSelf && !obj.DestroyQueued ? LayoutOwner(obj) : null;

    /// <summary>The child keeps its own vertical anchoring; its horizontal place is the row's.</summary>
    private static Rect Place(Widget child, in Rect own, float cursor)
    {
        var vertical = child.AnchorLayout(own);
        return new Rect(own.X + cursor, vertical.Y, child.SizeDelta.X, vertical.Height);
    }
}
