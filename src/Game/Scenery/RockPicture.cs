using System.Numerics;
using Cragfall.Engine;

namespace Cragfall.Game.Scenery;

/// <summary>
/// A rock's picture for its card in the menu, drawn from its layout with no window: the sky, the far layers,
/// the whole route from the ground to the trophy in the rock's own colours, its water and a gold mark for the
/// trophy. The route fills the picture's height and is centred on the climb's middle.
/// </summary>
public static class RockPicture
{
    private static readonly Color WaterColor = new(58, 132, 196, 170);
    private static readonly Color TrophyColor = new(236, 186, 56);

    /// <summary>
    /// The card picture of rock number <paramref name="rockID"/> (0 … 6), drawn from its layout file; a missing or
    /// broken file gives the picture of the plain wall that its climb would use.
    /// </summary>
    public static Picture ForRock(int rockID, int width, int height)
    {
        rockID = Math.Clamp(rockID, 0, Progress.DefaultProgress.RockCount - 1);
        var layout = RockLayout.Load(RockLayout.PathFor(rockID + 1), Progress.DefaultProgress.Rock(rockID).rockHeight);
        return Draw(layout, width, height);
    }

    /// <summary>Draws the picture of a rock; sizes below 8 pixels are taken as 8, above 4096 as 4096.</summary>
    public static Picture Draw(RockData rock, int width, int height)
    {
        width = Math.Clamp(width, 8, 4096);
        height = Math.Clamp(height, 8, 4096);
        var picture = new Picture(width, height);
        picture.FillVertical(rock.Sky.Top, rock.Sky.Bottom);

        float bottom = RockLayout.GroundTop - 1f;
        float top = MathF.Max(rock.Height, rock.Trophy.Y) + 1f;
        float scale = height / (top - bottom);
        Vector2 ToPixel(Vector2 p) => new((width * 0.5f) + (p.X * scale), height - ((p.Y - bottom) * scale));

        DrawLayers(picture, rock);

        var pixels = new List<Vector2>();
        foreach (var piece in rock.Pieces)
        {
            pixels.Clear();
            pixels.AddRange(piece.Outline.Select(ToPixel));
            picture.FillPolygon(pixels.ToArray(), piece.Color);
        }

        // the edges a shade darker, so pieces of one colour still show their shape
        float line = MathF.Max(1f, scale * 0.06f);
        foreach (var piece in rock.Pieces)
        {
            var edge = Color.Lerp(piece.Color, Color.Black, 0.35f);
            for (int i = 0; i < piece.Outline.Length; i++)
            {
                picture.DrawLine(ToPixel(piece.Outline[i]), ToPixel(piece.Outline[(i + 1) % piece.Outline.Length]), line, edge);
            }
        }

        foreach (var w in rock.Water)
        {
            picture.FillPolygon([ToPixel(new(w.Left, w.Bottom)), ToPixel(new(w.Right, w.Bottom)), ToPixel(new(w.Right, w.Top)), ToPixel(new(w.Left, w.Top))], WaterColor);
        }

        var cup = ToPixel(rock.Trophy);
        float r = MathF.Max(2f, scale * 0.35f);
        var star = new Vector2[10];
        for (int k = 0; k < star.Length; k++)
        {
            float a = (MathF.PI * 0.5f) + (k * MathF.PI / 5f);
            float rr = k % 2 == 0 ? r : r * 0.45f;
            star[k] = cup + new Vector2(MathF.Cos(a) * rr, -MathF.Sin(a) * rr);
        }

        picture.FillPolygon(star, TrophyColor);
        return picture;
    }

    /// <summary>
    /// The background layers as the climb's camera sees them, across the picture's width and about its middle,
    /// far ones first, so the card shows the rock's country behind the route.
    /// </summary>
    private static void DrawLayers(Picture picture, RockData rock)
    {
        float scale = picture.Width / 5.9f;
        float middle = picture.Height * 0.5f;
        foreach (var layer in rock.Layers.OrderByDescending(l => l.Depth))
        {
            var fill = layer.BottomColor is { } b ? Color.Lerp(layer.Color, b, 0.35f) : layer.Color;
            float tiles = MathF.Ceiling(5.9f / layer.TileSize) + 1f;
            for (int k = -1; k < tiles; k++)
            {
                foreach (var shape in layer.Shapes)
                {
                    var pts = shape.Select(p => new Vector2(
                        ((p.X + (k * layer.TileSize) - 2.95f) * scale) + (picture.Width * 0.5f),
                        middle - ((p.Y + layer.BaseY) * scale))).ToArray();
                    picture.FillPolygon(pts, fill);
                }
            }
        }
    }
}
