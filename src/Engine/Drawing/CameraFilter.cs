namespace Cragfall.Engine;

/// <summary>A full-screen look applied to what a camera drew, by a shader of the window.</summary>
public abstract class CameraFilter
{
    public bool Enabled { get; set; } = true;

    private protected static float Clamp(float value, float min, float max, float fallback)
        => float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;
}

/// <summary>An arcade monitor: scan lines, rolling interference bands, a curved bright centre.</summary>
public sealed class ArcadeFilter : CameraFilter
{
    private float interferenceSize = 1f;
    private float interferenceSpeed = 0.5f;
    private float contrast = 1f;
    private float strength = 1f;

    /// <summary>Height of the interference bands, 0 … 10.</summary>
    public float InterferenceSize { get => interferenceSize; set => interferenceSize = Clamp(value, 0f, 10f, 1f); }

    /// <summary>How fast the bands roll down the picture, 0 … 10.</summary>
    public float InterferenceSpeed { get => interferenceSpeed; set => interferenceSpeed = Clamp(value, 0f, 10f, 0.5f); }

    /// <summary>0 … 10; 1 leaves the contrast as drawn.</summary>
    public float Contrast { get => contrast; set => contrast = Clamp(value, 0f, 10f, 1f); }

    /// <summary>How much of the look is mixed in, 0 … 10 (0: none).</summary>
    public float Strength { get => strength; set => strength = Clamp(value, 0f, 10f, 1f); }
}

/// <summary>An old photograph: sepia, a dark edge, grain and a barrel-shaped lens.</summary>
public sealed class VintageFilter : CameraFilter
{
    private float distortion = 1f;

    /// <summary>Lens distortion and ageing, 1 … 10.</summary>
    public float Distortion { get => distortion; set => distortion = Clamp(value, 1f, 10f, 1f); }
}
