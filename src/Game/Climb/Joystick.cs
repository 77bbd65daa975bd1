using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Widgets;

namespace Cragfall.Game.Climb;

/// <summary>Which of the stick's two axes the knob drives.</summary>
public enum AxisOption
{
    Both = 0,
    OnlyHorizontal = 1,
    OnlyVertical = 2,
}

/// <summary>
/// The stick's knob: follows the finger inside a circle around its rest position and publishes the deflection
/// as the virtual axes "Horizontal" and "Vertical" (−1 … 1, right and up positive). Positions are screen pixels,
/// y up. The rest position and the pixel radius follow the screen: whenever the viewport's size or the canvas's
/// scale changes (a resize, full screen) they are taken again before the next press, so a press on the drawn knob
/// is no deflection.
/// </summary>
public sealed class Joystick : Component
{
    public int MovementRange = 100;
    public Transform? parentCanvas;
    public AxisOption axesToUse = AxisOption.Both;
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";

    private Vector3 m_StartPos;
    private bool m_UseX;
    private bool m_UseY;
    private string? m_HorizontalVirtualAxis;
    private string? m_VerticalVirtualAxis;
    private int customMovementRange;
    private float joyDelta;
    private (int Width, int Height) fittedScreen;
    private float fittedScale;
    private Vector2 restAnchored;
    private Vector3 knobOffset;
    private Transform? canvasOf;
    private Canvas? canvas;

    /// <summary>Radius of the knob's circle in screen pixels.</summary>
    public int PixelRange => customMovementRange;

    /// <summary>The knob's rest position in screen pixels.</summary>
    public Vector3 RestPosition => m_StartPos;

    /// <summary>Deflection of the last press or drag, 0 … 1; kept after the release for the jump.</summary>
    public float GetDelta() => joyDelta;

    public override void OnEnable()
    {
        RecordRest();
        CreateVirtualAxes();
    }

    public override void Start() => RecordRest();

    public override void Update() => FollowScreen();

    public override void OnDisable()
    {
        if (m_UseX && m_HorizontalVirtualAxis != null)
        {
            VirtualInput.UnregisterAxis(m_HorizontalVirtualAxis);
        }

        if (m_UseY && m_VerticalVirtualAxis != null)
        {
            VirtualInput.UnregisterAxis(m_VerticalVirtualAxis);
        }
    }

    private void RecordRest()
    {
        var widget = GetComponent<Widget>();
        m_StartPos = widget != null ? new Vector3(widget.ScreenPosition, Transform.Position.Z) : Transform.Position;
        if (widget != null)
        {
            restAnchored = widget.AnchoredPosition;
        }

        fittedScale = CanvasScale();
        fittedScreen = (Screen.Width, Screen.Height);
        customMovementRange = (int)MathF.Round(fittedScale * MovementRange, MidpointRounding.ToEven);
    }

    /// <summary>The canvas's scale for the screen as it is now, even before the canvas has applied it this frame.</summary>
    private float CanvasScale()
    {
        if (parentCanvas == null)
        {
            return 1f;
        }

        if (!ReferenceEquals(canvasOf, parentCanvas))
        {
            // looked up once: this runs every frame
            canvasOf = parentCanvas;
            canvas = parentCanvas.GameObject.GetComponent<Canvas>();
        }

        return canvas != null ? canvas.ScaleFactor : parentCanvas.LocalScale.X;
    }

    /// <summary>
    /// After a change of the screen's size or the canvas's scale: the rest position and radius again, from the knob
    /// put back at its rest in the new layout; a knob held away from rest keeps its deflection.
    /// </summary>
    private void FollowScreen()
    {
        if (fittedScreen == (Screen.Width, Screen.Height) && fittedScale == CanvasScale())
        {
            return;
        }

        float oldRange = Range;
        var widget = GetComponent<Widget>();
        if (widget != null)
        {
            WidgetSystem.Layout(); // takes in a move of the knob made through its placement, so the next line is the whole truth
            widget.AnchoredPosition = restAnchored;
        }

        RecordRest();
        if (knobOffset != Vector3.Zero)
        {
            knobOffset *= Range / oldRange;
            Transform.Position = m_StartPos + knobOffset;
        }
    }

    public void CreateVirtualAxes()
    {
        m_UseX = axesToUse is AxisOption.Both or AxisOption.OnlyHorizontal;
        m_UseY = axesToUse is AxisOption.Both or AxisOption.OnlyVertical;
        if (m_UseX)
        {
            m_HorizontalVirtualAxis = Register(horizontalAxisName);
        }

        if (m_UseY)
        {
            m_VerticalVirtualAxis = Register(verticalAxisName);
        }
    }

    private static string Register(string name)
    {
        if (VirtualInput.AxisExists(name))
        {
            VirtualInput.UnregisterAxis(name);
        }

        VirtualInput.RegisterAxis(name);
        return name;
    }

    public void UpdateVirtualAxes(Vector3 value)
    {
        float r = Range;
        if (m_UseX && m_HorizontalVirtualAxis != null)
        {
            VirtualInput.SetAxis(m_HorizontalVirtualAxis, (value.X - m_StartPos.X) / r);
        }

        if (m_UseY && m_VerticalVirtualAxis != null)
        {
            VirtualInput.SetAxis(m_VerticalVirtualAxis, (value.Y - m_StartPos.Y) / r);
        }
    }

    /// <summary>A press: the knob jumps under the finger (clamped to its circle).</summary>
    public void DownFix(Vector2 pointer) => MoveTo(pointer);

    /// <summary>A drag: the knob follows the finger (clamped to its circle).</summary>
    public void DragFix(Vector2 pointer) => MoveTo(pointer);

    /// <summary>A release: the knob returns to rest and both axes read 0; the last deflection is kept.</summary>
    public void UpFix(Vector2 pointer)
    {
        FollowScreen();
        knobOffset = Vector3.Zero;
        Transform.Position = m_StartPos;
        UpdateVirtualAxes(m_StartPos);
    }

    private void MoveTo(Vector2 pointer)
    {
        FollowScreen();
        int r = customMovementRange;
        float range = Range;
        var offset = Vector3.Zero;
        if (m_UseX)
        {
            int dx = Math.Clamp(Whole(pointer.X - m_StartPos.X), -r, r);
            offset.X = dx;
            joyDelta = Math.Abs(dx) / range;
        }

        if (m_UseY)
        {
            int dy = Math.Clamp(Whole(pointer.Y - m_StartPos.Y), -r, r);
            if (Math.Abs(dy) / range > joyDelta)
            {
                joyDelta = Math.Abs(dy) / range;
            }

            offset.Y = dy;
        }

        if (offset.Length() > r)
        {
            offset = Vector3.Normalize(offset) * r;
        }

        knobOffset = offset;
        Transform.Position = m_StartPos + offset;
        UpdateVirtualAxes(Transform.Position);
    }

    // A canvas scaled down to nothing would give a circle of 0 pixels; one pixel keeps the axes finite.
    private float Range => Math.Max(customMovementRange, 1);

    private static int Whole(float pixels) => float.IsFinite(pixels) ? (int)Math.Clamp(MathF.Truncate(pixels), -1e9f, 1e9f) : 0;
}
