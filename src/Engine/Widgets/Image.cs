namespace Cragfall.Engine.Widgets;

/// <summary>How an image is cut by its fill amount.</summary>
public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>
/// A coloured rectangle, optionally rounded, optionally showing a picture, optionally cut by a fill amount.
/// Fill origins: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top, 3 left.
/// </summary>
public class Image : Widget
{
    private float fillAmount = 1f;
    private float cornerRadius;

    public Image()
    {
        RaycastTarget = true;
    }

    public Color Color { get; set; } = Color.White;

    public Picture? Picture { get; set; }

    /// <summary>Keeps the picture's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    public FillMethod FillMethod { get; set; }

    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>The shown part 0 … 1 when a fill method is set.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : Faults.Refuse(this, nameof(FillAmount), value, 0f, "0 … 1");
    }

    /// <summary>Corner radius in canvas units; half the shorter side or more makes a pill or a circle.</summary>
    public float CornerRadius
    {
        get => cornerRadius;
        set => cornerRadius = float.IsFinite(value) && value >= 0f ? value : Faults.Refuse(this, nameof(CornerRadius), value, 0f, "0 or more canvas units");
    }

    internal override void Paint(in PaintContext context) => PaintImage(context, Color);

    internal void PaintImage(in PaintContext context, Color color)
    {
        float radius = cornerRadius * context.UnitScale;
        if (FillMethod == FillMethod.None || fillAmount >= 1f)
        {
            if (Picture != null)
            {
                WidgetPainter.DrawPicture(Picture, context.Screen, color, context.Alpha, PreserveAspect);
            }
            else
            {
                WidgetPainter.FillRect(context.Screen, color, context.Alpha, radius);
            }

            return;
        }

        if (fillAmount <= 0f)
        {
            return;
        }

        var r = context.Screen;
        if (FillMethod == FillMethod.Radial360)
        {
            WidgetPainter.FillRadial(r, color, context.Alpha, fillAmount, FillOrigin, FillClockwise, radius);
            return;
        }

        Rect part = FillMethod == FillMethod.Horizontal
            ? (FillOrigin == 1 ? new Rect(r.Right - r.Width * fillAmount, r.Y, r.Width * fillAmount, r.Height) : new Rect(r.X, r.Y, r.Width * fillAmount, r.Height))
            : (FillOrigin == 1 ? new Rect(r.X, r.Top - r.Height * fillAmount, r.Width, r.Height * fillAmount) : new Rect(r.X, r.Y, r.Width, r.Height * fillAmount));
        if (Picture == null)
        {
            // a bar keeps its rounded ends as it shortens
            WidgetPainter.FillRect(part, color, context.Alpha, radius);
            return;
        }

        WidgetPainter.PushClip(part);
        WidgetPainter.DrawPicture(Picture, r, color, context.Alpha, PreserveAspect);
        WidgetPainter.PopClip();
    }
}

/// <summary>A rounded background that groups widgets; hiding it (SetActive false) hides them and their events.</summary>
public sealed class Panel : Image
{
    public Panel()
    {
        Color = WidgetStyle.Panel;
        CornerRadius = WidgetStyle.PanelCorner;
    }
}
