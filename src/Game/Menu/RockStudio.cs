using System.Numerics;
using Cragfall.Engine;
using Cragfall.Game.Progress;
using Cragfall.Game.Scenery;

namespace Cragfall.Game.Menu;

/// <summary>
/// A rock's picture, made from nothing but its layout: the pieces as the lit, faceted stone of the climb, the
/// background layers across the sky, the sky itself and a gold cup where the trophy stands, framed whole from the
/// foot of the rock to above its top.
/// </summary>
public static class RockStudio
{
    /// <summary>Metres of sky left above the top and below the foot.</summary>
    private const float Margin = 1.5f;

    /// <summary>The cup is drawn larger than in the climb, so that it still shows on a whole rock.</summary>
    private const float CupScale = 2.2f;

    private static readonly Color Gold = new(232, 184, 58);
    private static readonly Color DarkGold = new(176, 128, 34);

    /// <summary>
    /// The layout of rock <paramref name="rockID"/> as its climb reads it. A rock with no layout file yet shows
    /// the plain wall its climb stands in with, without the climb's complaint about the missing file.
    /// </summary>
    public static RockData Layout(int rockID)
    {
        float height = DefaultProgress.Rock(Math.Clamp(rockID, 0, DefaultProgress.RockCount - 1)).rockHeight;
        var path = RockLayout.PathFor(rockID + 1);
        return File.Exists(path) ? RockLayout.Load(path, height) : RockLayout.BuiltInWall(height, path);
    }

    /// <summary>
    /// Puts the rock on the studio layer and frames the orthographic camera on it (and gives it the rock's sky);
    /// gives the root of what was made, for the caller to remove once the picture is taken.
    /// </summary>
    public static GameObject Stage(RockData data, Camera camera, int layer)
    {
        var root = new GameObject("Studio: " + data.Name) { Layer = layer };
        var (min, max) = Bounds(data);
        float bottom = MathF.Min(min.Y, 0f) - Margin;
        float top = MathF.Max(max.Y, data.Height) + Margin;
        var centre = new Vector3((min.X + max.X) * 0.5f, (bottom + top) * 0.5f, -10f);
        float halfHeight = MathF.Max((top - bottom) * 0.5f, (max.X - min.X + (2f * Margin)) * 0.5f / camera.Aspect);
        camera.Transform.Position = centre;
        camera.Transform.LocalRotation = Quaternion.Identity;
        camera.OrthographicSize = halfHeight;
        camera.Sky = new SkyGradient(data.Sky.Top, data.Sky.Bottom);

        int seed = 1;
        foreach (var piece in data.Pieces)
        {
            var obj = Part(root, piece.Name, layer, Vector3.Zero);
            var look = obj.AddComponent<MeshRenderer>();
            look.Mesh = RockFacets.Create(piece.Outline, piece.FrontDistance, piece.BackDistance, seed++, piece.Color);
            look.Color = Color.White;
        }

        float halfWidth = halfHeight * camera.Aspect;
        foreach (var backdrop in data.Layers)
        {
            Backdrop(root, backdrop, layer, centre, halfWidth);
        }

        Cup(root, layer, new Vector3(data.Trophy, -0.5f));
        return root;
    }

    private static (Vector2 Min, Vector2 Max) Bounds(RockData data)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var piece in data.Pieces)
        {
            foreach (var p in piece.Outline)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }

        return min.X <= max.X ? (min, max) : (Vector2.Zero, new Vector2(1f, data.Height));
    }

    /// <summary>A background layer's tile repeated across the picture, at the height it has with the camera there.</summary>
    private static void Backdrop(GameObject root, BackdropLayer layer, int studioLayer, Vector3 camera, float halfWidth)
    {
        float y = layer.BaseY + (layer.Follow * camera.Y);
        int first = (int)MathF.Floor((camera.X - halfWidth) / layer.TileSize) - 1;
        int last = (int)MathF.Ceiling((camera.X + halfWidth) / layer.TileSize) + 1;
        for (int k = first; k < last; k++)
        {
            foreach (var shape in layer.Shapes)
            {
                var obj = Part(root, layer.Name, studioLayer, new Vector3(k * layer.TileSize, y, layer.Depth));
                var poly = obj.AddComponent<PolygonRenderer>();
                poly.Points = shape;
                poly.Color = layer.Color;
                poly.BottomColor = layer.BottomColor;
            }
        }
    }

    private static void Cup(GameObject root, int layer, Vector3 at)
    {
        var cup = Part(root, "Cup", layer, at);
        cup.Transform.LocalScale = new Vector3(CupScale);
        Shape(cup, ShapeKind.Box, new Vector3(0f, -0.33f, 0f), 0f, 0f, 0f, new Vector3(0.3f, 0.06f, 0.3f), DarkGold);
        Shape(cup, ShapeKind.Capsule, new Vector3(0f, -0.17f, 0f), 0f, 0.04f, 0.22f, Vector3.One, Gold);
        Shape(cup, ShapeKind.Capsule, new Vector3(0f, 0.07f, 0f), 0f, 0.17f, 0.38f, Vector3.One, Gold);
        Shape(cup, ShapeKind.Capsule, new Vector3(-0.2f, 0.09f, 0f), 25f, 0.03f, 0.22f, Vector3.One, Gold);
        Shape(cup, ShapeKind.Capsule, new Vector3(0.2f, 0.09f, 0f), -25f, 0.03f, 0.22f, Vector3.One, Gold);
    }

    private static void Shape(GameObject cup, ShapeKind kind, Vector3 at, float tilt, float radius, float height, Vector3 size, Color color)
    {
        var obj = Part(cup, cup.Name, cup.Layer, at);
        obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, tilt);
        var shape = obj.AddComponent<ShapeRenderer>();
        shape.Shape = kind;
        shape.Radius = radius;
        shape.Height = height;
        shape.Size = size;
        shape.Color = color;
    }

    private static GameObject Part(GameObject parent, string name, int layer, Vector3 localPosition)
    {
        var obj = new GameObject(name, parent.Transform) { Layer = layer };
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }
}
