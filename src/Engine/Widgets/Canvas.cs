using System.Numerics;

namespace Cragfall.Engine.Widgets;

/// <summary>
/// The root of a tree of widgets, covering the whole screen. Canvas units are scaled to pixels from a reference
/// resolution: the scale blends, in log2 space, between fitting the reference width (match 0) and the reference
/// height (match 1). The object's own scale is set to the canvas scale, so its horizontal scale converts canvas
/// units into pixels. Canvases with a higher sort order draw on top and take the pointer first.
/// </summary>
public sealed class Canvas : Widget
{
    private Vector2 reference = new(1080f, 1920f);
    private float match;
    private (int Width, int Height, Vector2 Reference, float Match, float Scale) scaledFor;

    public Canvas()
    {
        // a canvas placed inside another fills it
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
    }

    public Vector2 ReferenceResolution
    {
        get => reference;
        set
        {
            reference = value.X > 0f && value.Y > 0f && float.IsFinite(value.X) && float.IsFinite(value.Y) ? value : Faults.Refuse(this, nameof(ReferenceResolution), value, new Vector2(1080f, 1920f), "a positive width and height");
            UpdateScale();
        }
    }

    /// <summary>0 fits the reference width, 1 the reference height; between them blends.</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set
        {
            match = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : Faults.Refuse(this, nameof(MatchWidthOrHeight), value, 0f, "0 … 1");
            UpdateScale();
        }
    }

    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit for the current screen size.</summary>
    public float ScaleFactor
    {
        get
        {
            if (Screen.Width <= 0 || Screen.Height <= 0)
            {
                return 1f;
            }

            // worked out again only when the screen or the settings change: every canvas asks every frame
            if (Screen.Width != scaledFor.Width || Screen.Height != scaledFor.Height || reference != scaledFor.Reference || match != scaledFor.Match)
            {
                float logW = MathF.Log2(Screen.Width / reference.X);
                float logH = MathF.Log2(Screen.Height / reference.Y);
                scaledFor = (Screen.Width, Screen.Height, reference, match, MathF.Pow(2f, logW + (logH - logW) * match));
            }

            return scaledFor.Scale;
        }
    }

    /// <summary>The canvas's size in canvas units: the screen divided by the scale.</summary>
    public Vector2 Size
    {
        get
        {
            float s = ScaleFactor;
            return new Vector2(Screen.Width / s, Screen.Height / s);
        }
    }

    public override void Awake() => UpdateScale();

    public override void OnEnable()
    {
        UpdateScale();
        WidgetTree.Register(this);
    }

    public override void OnDisable()
    {
        base.OnDisable();
        WidgetTree.Unregister(this);
    }

    public override void Update() => UpdateScale();

    internal void RootFrame(out Rect local, out ScreenMap map)
    {
        float s = ScaleFactor;
        local = new Rect(0f, 0f, Screen.Width / s, Screen.Height / s);
        map = ScreenMap.Uniform(s);
    }

    internal override void Resolve(out Rect local, out ScreenMap map, bool commit)
    {
        RootFrame(out local, out map);
    }

    internal override ScreenMap OwnMap(in ScreenMap parentMap, in Rect local) => parentMap;

    private void UpdateScale()
    {
        if (!Awoken)
        {
            return; // not on an object yet
        }

        float s = ScaleFactor;
        var current = Transform.LocalScale;
        if (current.X != s || current.Y != s)
        {
            Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
