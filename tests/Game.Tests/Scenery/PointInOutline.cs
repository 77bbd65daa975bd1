/*
 * Casts a ray from the point towards +X and flips the answer at each edge crossed.
 */
using System.Numerics;

namespace Cragfall.Game.Tests.Scenery;

/// <summary>An even-odd point-in-polygon test, independent of the game's own geometry.</summary>
internal static class PointInOutline
{
    public static bool Inside(Vector2 q, Vector2[] poly)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            // Horizontal edges fail the first comparison, so the division by the Y difference
            // never meets zero.
            if ((poly[i].Y > q.Y) != (poly[j].Y > q.Y)
                && q.X < ((poly[j].X - poly[i].X) * (q.Y - poly[i].Y) / (poly[j].Y - poly[i].Y)) + poly[i].X)
            {
                inside = !inside;
            }
        }

        return inside;
    }
}
