using System.Numerics;

namespace Cragfall.Engine;

/// <summary>What a camera does with its picture before drawing.</summary>
public enum CameraClear
{
    /// <summary>Fills with the background colour, or the sky gradient when one is set.</summary>
    Background,

    /// <summary>Keeps the picture of the cameras drawn before and clears only the depth.</summary>
    DepthOnly,
}

/// <summary>A vertical sky gradient behind everything a camera draws.</summary>
public readonly record struct SkyGradient(Color Top, Color Bottom);

/// <summary>
/// Looks along its object's forward axis (+z in the game's left-handed world: the climb camera sits at z = −10
/// and looks towards +z) and draws the renderers of the layers in <see cref="CullingMask"/> into the viewport or
/// into <see cref="TargetTexture"/>. Cameras draw in order of <see cref="Depth"/>, those with a target first.
/// </summary>
public sealed class Camera : Component
{
    private float orthographicSize = 5f;
    private float fieldOfView = 60f;

    /// <summary>Set by the window: draws one camera now. Headless it stays null and rendering does nothing.</summary>
    internal static Action<Camera>? RenderNow { get; set; }

    public bool Orthographic { get; set; }

    /// <summary>Half the visible height in metres, for an orthographic camera.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = float.IsFinite(value) && value > 0f ? value : Faults.Refuse(this, nameof(OrthographicSize), value, orthographicSize, "a positive half height in metres");
    }

    /// <summary>Vertical field of view in degrees, for a perspective camera.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : Faults.Refuse(this, nameof(FieldOfView), value, fieldOfView, "1 … 179 degrees");
    }

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public Color BackgroundColor { get; set; } = new(49, 77, 121);

    /// <summary>Drawn instead of the plain background colour when set.</summary>
    public SkyGradient? Sky { get; set; }

    public CameraClear Clear { get; set; } = CameraClear.Background;

    /// <summary>Draw order among cameras; lower first.</summary>
    public float Depth { get; set; }

    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>Draws into this picture of its own size instead of the viewport when set.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Full-screen looks applied in order to what this camera drew.</summary>
    public List<CameraFilter> Filters { get; } = new();

    /// <summary>The camera tagged "MainCamera", else the first switched-on camera that draws to the viewport.</summary>
    public static Camera? Main
    {
        get
        {
            if (!Drawables.IsCurrent)
            {
                return null;
            }

            Camera? first = null;
            foreach (var c in Drawables.Cameras)
            {
                if (c.Tag == "MainCamera")
                {
                    return c;
                }

                if (first == null && c.TargetTexture == null)
                {
                    first = c;
                }
            }

            return first;
        }
    }

    /// <summary>Width of the picture in pixels: the target's, else the viewport's.</summary>
    public int PixelWidth => TargetTexture?.Width ?? Screen.Width;

    public int PixelHeight => TargetTexture?.Height ?? Screen.Height;

    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    /// <summary>True when a GPU is there to draw on: a window is open. Headless it is false.</summary>
    public static bool CanRender => RenderNow != null;

    /// <summary>
    /// Draws this camera once into its target now (also while switched off). Gives false, having drawn nothing,
    /// when there is no GPU (headless).
    /// </summary>
    public bool Render()
    {
        if (RenderNow is not { } render)
        {
            return false;
        }

        render(this);
        return true;
    }

    /// <summary>A world point to pixels of the camera's picture (x right, y down from the top-left); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        Vector2 ndc;
        if (Orthographic)
        {
            ndc = new Vector2(c.X / (orthographicSize * Aspect), c.Y / orthographicSize);
        }
        else
        {
            float t = MathF.Tan(fieldOfView * MathF.PI / 360f);
            float z = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
            ndc = new Vector2(c.X / (z * t * Aspect), c.Y / (z * t));
        }

        return new Vector3((ndc.X + 1f) * 0.5f * PixelWidth, (1f - ndc.Y) * 0.5f * PixelHeight, c.Z);
    }

    /// <summary>Pixels of the camera's picture (y down) at a distance z in front of the camera to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float nx = PixelWidth > 0 ? (screen.X / PixelWidth * 2f) - 1f : 0f;
        float ny = PixelHeight > 0 ? 1f - (screen.Y / PixelHeight * 2f) : 0f;
        Vector3 c;
        if (Orthographic)
        {
            c = new Vector3(nx * orthographicSize * Aspect, ny * orthographicSize, screen.Z);
        }
        else
        {
            float t = MathF.Tan(fieldOfView * MathF.PI / 360f);
            c = new Vector3(nx * screen.Z * t * Aspect, ny * screen.Z * t, screen.Z);
        }

        return Transform.Position + Vector3.Transform(c, Transform.Rotation);
    }

    public override void OnEnable() => Drawables.Add(Drawables.Cameras, this, GameObject.Runtime);

    public override void OnDisable() => Drawables.Remove(Drawables.Cameras, this);
}
