using System.Numerics;

namespace Cragfall.Desktop.TestHost;

/// <summary>Where the test scene puts things, shared with the tests that look for them in the screenshot.</summary>
public static class TestSceneLayout
{
    /// <summary>The main camera is orthographic with this half height, at x = 0, y = 0, z = −10.</summary>
    public const float HalfHeight = 8f;

    public static readonly Vector3 MeshAt = new(-2.4f, 4.5f, 0f);
    public static readonly Vector3 BodyAt = new(2.4f, 4.5f, 0f);
    public static readonly Vector3 BurstAt = new(0f, -5.5f, 0f);
    public static readonly Vector3 SkyAt = new(0f, 7.4f, 0f);

    public static readonly Engine.Color MeshColor = new(60, 200, 80);
    public static readonly Engine.Color BodyColor = new(220, 40, 40);
    public static readonly Engine.Color BurstColor = new(255, 0, 255);
    public static readonly Engine.Color SkyTop = new(40, 64, 120);
    public static readonly Engine.Color SkyBottom = new(90, 130, 180);

    /// <summary>The picture camera draws this sphere on this background into a target of this size.</summary>
    public const int TargetSize = 96;
    public static readonly Engine.Color TargetBackground = new(20, 30, 40);
    public static readonly Engine.Color TargetSphere = new(250, 220, 30);

    /// <summary>White world text under the sphere, in the bottom eighth of the picture.</summary>
    public const string PictureCaption = "Высота 26.20m";

    /// <summary>One label per language, in the canvas's units (1080 × 1920, fitted to the width) from the top-left.</summary>
    public static readonly string[] Labels =
    {
        "Русский: Высота 26,20 м",
        "English: Height 26.20 m",
        "Deutsch: Höhe – Größe",
        "Français: Hauteur «été»",
        "Italiano: Altezza città",
        "Español: ¿Altura? ¡Sí!",
        "Português: Altura, coração",
    };

    public static readonly Engine.Color LabelColor = new(255, 230, 40);

    public const float LabelLeft = 40f;
    public const float LabelTop = 700f;
    public const float LabelPitch = 80f;
    public const float LabelWidth = 560f;
    public const float LabelHeight = 70f;

    /// <summary>Widgets on the right: left, top, width, height in canvas units from the top-left.</summary>
    public static readonly (float X, float Y, float W, float H) SliderRect = (620f, 700f, 420f, 60f);
    public static readonly (float X, float Y, float W, float H) ToggleRect = (620f, 800f, 90f, 90f);
    public static readonly (float X, float Y, float W, float H) DropdownRect = (620f, 920f, 420f, 90f);
    public static readonly (float X, float Y, float W, float H) ScrollRect = (620f, 1050f, 420f, 200f);

    /// <summary>Viewport pixel (y down) of a world point seen by the main camera.</summary>
    public static Vector2 ToViewport(Vector3 world, int viewportWidth, int viewportHeight)
    {
        float aspect = (float)viewportWidth / viewportHeight;
        float nx = world.X / (HalfHeight * aspect);
        float ny = world.Y / HalfHeight;
        return new Vector2((nx + 1f) * 0.5f * viewportWidth, (1f - ny) * 0.5f * viewportHeight);
    }
}
