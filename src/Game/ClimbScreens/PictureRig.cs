using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Drawing;

namespace Cragfall.Game.ClimbScreens;

/// <summary>The picture camera with the three labels standing in front of it, in the world where it sees them.</summary>
public sealed record PictureRig(Camera Camera, TextRenderer Rock, TextRenderer Height, TextRenderer Time);

/// <summary>
/// Builds the result picture's camera: switched off, drawing into its own 540 × 720 target, 5.2 m of the climb high
/// around the climber, with a dark band along the top that carries the rock's name and a warm band along the
/// bottom with the height and the time. Bands and labels stand on a layer that only this camera draws.
/// </summary>
public static class PictureRigBuilder
{
    /// <summary>The layer of the picture's bands and labels; the climb's own camera leaves it out.</summary>
    public const int Layer = 5;

    /// <summary>Half the picture's height in metres.</summary>
    public const float HalfHeight = 2.6f;

    /// <summary>The bands' share of the picture's height, top and bottom.</summary>
    public const float TopBand = 0.11f;

    public const float BottomBand = 0.13f;

    public static readonly Color TopColor = new(23, 28, 38);
    public static readonly Color BottomColor = new(245, 140, 46);
    private static readonly Color BottomText = new(28, 22, 18);

    // in front of the rock's face, the labels a little nearer than their bands (the camera looks along +z)
    private const float BandDistance = 1.5f;
    private const float LabelDistance = 1.2f;

    public static PictureRig Build(Camera main)
    {
        var obj = new GameObject("Share Camera");
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = HalfHeight;
        camera.TargetTexture = new RenderTexture(SharePicture.Width, SharePicture.Height);
        camera.Sky = main.Sky;
        camera.BackgroundColor = main.BackgroundColor;
        camera.Depth = -10f;

        float halfWidth = HalfHeight * SharePicture.Width / SharePicture.Height;
        float top = HalfHeight * (1f - (2f * TopBand));
        float bottom = -HalfHeight * (1f - (2f * BottomBand));
        Band(obj, "Top band", -halfWidth, top, halfWidth, HalfHeight, TopColor);
        Band(obj, "Bottom band", -halfWidth, -HalfHeight, halfWidth, bottom, BottomColor);

        float inset = halfWidth * 0.1f;
        var rock = Label(obj, "Share rock", new Vector2(0f, (top + HalfHeight) * 0.5f), 0.32f, TextAlign.Center, Color.White);
        var height = Label(obj, "Share height", new Vector2(-halfWidth + inset, (bottom - HalfHeight) * 0.5f), 0.38f, TextAlign.Left, BottomText);
        var time = Label(obj, "Share time", new Vector2(halfWidth - inset, (bottom - HalfHeight) * 0.5f), 0.32f, TextAlign.Right, BottomText);

        obj.SetActive(false);
        return new PictureRig(camera, rock, height, time);
    }

    private static void Band(GameObject camera, string name, float x0, float y0, float x1, float y1, Color color)
    {
        var band = new GameObject(name, camera.Transform) { Layer = Layer };
        band.Transform.LocalPosition = new Vector3(0f, 0f, BandDistance);
        var fill = band.AddComponent<PolygonRenderer>();
        fill.Points = [new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)];
        fill.Color = color;
    }

    private static TextRenderer Label(GameObject camera, string name, Vector2 at, float size, TextAlign alignment, Color color)
    {
        var obj = new GameObject(name, camera.Transform) { Layer = Layer };
        obj.Transform.LocalPosition = new Vector3(at, LabelDistance);
        var text = obj.AddComponent<TextRenderer>();
        text.Size = size;
        text.Alignment = alignment;
        text.Weight = FontWeight.Bold;
        text.Color = color;
        return text;
    }
}
