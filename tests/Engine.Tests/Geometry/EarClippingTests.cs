/*
 * Checks the triangles that ear clipping makes from an outline, given as indices into its points,
 * three to a triangle. Small cases pin down exact results and odd input, while listed and random
 * outlines go through AssertTriangulates. That helper combines the triangle count, the direction,
 * the total area and sampled points, using Area, StrictlyInside and InsidePolygon, so it does not
 * depend on which ears were cut first. Y points up, so a negative signed area means clockwise.
 */
using System.Numerics;
using Cragfall.Engine;
using CsCheck;

namespace Cragfall.Engine.Tests.Geometry;

public class EarClippingTests
{
    private static readonly Vector2[] SquareCcw = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];

    [Fact]
    public void Square_gives_the_two_clockwise_triangles_of_the_rock_extrusion_example()
    {
        // Pins the exact index order, not just the shape: a different but equally valid split of
        // the square fails here.
        Assert.Equal(new[] { 3, 2, 1, 1, 0, 3 }, EarClipping.Triangulate(SquareCcw));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Fewer_than_three_points_give_no_triangles(int n)
    {
        Assert.Empty(EarClipping.Triangulate(SquareCcw.AsSpan(0, n)));
    }

    /// <summary>
    /// Besides plain shapes these hold the awkward ones: corners of 180 degrees, an edge of zero
    /// length and deep notches where a careless ear would cut across the outside.
    /// </summary>
    public static TheoryData<string, Vector2[]> Outlines() => new()
    {
        { "square clockwise", [new(0, 0), new(0, 1), new(1, 1), new(1, 0)] },
        { "L shape", [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 3), new(0, 3)] },
        { "comb", [new(0, 0), new(5, 0), new(5, 3), new(4, 3), new(4, 1), new(3, 1), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3)] },
        { "straight corners on one line", [new(0, 0), new(1, 0), new(2, 0), new(3, 0), new(3, 1), new(2, 1), new(2, 2), new(0, 2), new(0, 1)] },
        { "repeated point", [new(0, 0), new(2, 0), new(2, 0), new(2, 2), new(0, 2)] },
        { "overhanging ledge", [new(0, 0), new(3, 0), new(3, 4), new(-1, 4), new(-1, 3.5f), new(1, 3.2f), new(1.2f, 1), new(0, 0.5f)] },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Simple_outlines_in_either_direction_are_covered_once_by_clockwise_triangles(string name, Vector2[] outline)
    {
        AssertTriangulates(outline, name);
        var reversed = outline.Reverse().ToArray();
        AssertTriangulates(reversed, name + " reversed");
    }

    /// <summary>
    /// Four points still give 4 - 2 = 2 triangles, so 6 indices, though each has no area.
    /// </summary>
    [Fact]
    public void Collinear_points_give_flat_triangles_of_the_right_count()
    {
        var line = new Vector2[] { new(0, 0), new(1, 0), new(2, 0), new(3, 0) };
        Assert.Equal(6, EarClipping.Triangulate(line).Length);
    }

    /// <summary>
    /// The edges from point 0 to 1 and from 2 to 3 cross at (1, 1), so no full triangulation is
    /// promised. Only the upper bound of two triangles and valid indices are checked.
    /// </summary>
    [Fact]
    public void A_crossed_outline_does_not_hang_and_gives_at_most_n_minus_2_triangles()
    {
        var bowTie = new Vector2[] { new(0, 0), new(2, 2), new(2, 0), new(0, 2) };
        var t = EarClipping.Triangulate(bowTie);
        Assert.True(t.Length <= 6);
        Assert.All(t, i => Assert.InRange(i, 0, 3));
    }

    [Fact]
    public void Random_simple_outlines_triangulate_completely()
    {
        // Points around a centre, each in its own sector of the circle, make a simple outline.
        Gen.Select(Gen.Int[4, 24], Gen.Int, Gen.Bool).Sample((n, seed, flip) =>
        {
            var rng = new Random(seed);
            var outline = Enumerable.Range(0, n).Select(i =>
            {
                // Using at most 0.9 of a sector keeps the angles strictly rising. Neighbours are
                // at most 1.9 sectors apart, which for n = 4 is 0.475 of a turn; staying below
                // half a turn keeps the centre inside, and that is why n starts at 4.
                double a = (i + (0.9 * rng.NextDouble())) * Math.Tau / n;
                // Radii from 0.3 to 3.3 give deep inward corners as well as outward ones.
                double r = 0.3 + (rng.NextDouble() * 3);
                return new Vector2((float)(Math.Cos(a) * r), (float)(Math.Sin(a) * r));
            }).ToArray();
            if (flip)
            {
                Array.Reverse(outline);
            }

            AssertTriangulates(outline, $"outline of {n}");
        }, iter: 300);
    }

    /// <summary>
    /// No single check is enough: count and direction would allow overlaps, and the area alone
    /// would allow an overlap that makes up for a gap. The name goes into the messages to tell
    /// which outline failed.
    /// </summary>
    private static void AssertTriangulates(Vector2[] outline, string name)
    {
        var t = EarClipping.Triangulate(outline);
        int n = outline.Length;
        Assert.True(t.Length == 3 * (n - 2), $"{name}: {t.Length / 3} triangles for {n} points");
        Assert.All(t, i => Assert.InRange(i, 0, n - 1));
        for (int k = 0; k < t.Length; k += 3)
        {
            float area = Area(outline[t[k]], outline[t[k + 1]], outline[t[k + 2]]);
            // The small allowance lets flat triangles through, which straight corners and repeated
            // points produce.
            Assert.True(area <= 1e-5f, $"{name}: triangle {k / 3} runs counter-clockwise ({area})");
        }

        float total = 0;
        for (int k = 0; k < t.Length; k += 3)
        {
            // Clockwise areas are negative, so subtracting them gives a positive total: the unit
            // square gives 0.5 + 0.5 = 1.
            total -= Area(outline[t[k]], outline[t[k + 1]], outline[t[k + 2]]);
        }

        Assert.True(MathF.Abs(total - MathF.Abs(EarClipping.SignedArea(outline))) < 1e-3f, $"{name}: triangles cover {total}");

        // Points inside the outline lie in exactly one triangle; points outside in none.
        var rng = new Random(7);
        var min = new Vector2(outline.Min(p => p.X), outline.Min(p => p.Y));
        var max = new Vector2(outline.Max(p => p.X), outline.Max(p => p.Y));
        for (int s = 0; s < 200; s++)
        {
            var q = new Vector2(
                min.X + ((max.X - min.X) * (float)rng.NextDouble()),
                min.Y + ((max.Y - min.Y) * (float)rng.NextDouble()));
            int covering = 0;
            for (int k = 0; k < t.Length; k += 3)
            {
                if (StrictlyInside(q, outline[t[k]], outline[t[k + 1]], outline[t[k + 2]]))
                {
                    covering++;
                }
            }

            int expected = InsidePolygon(q, outline) ? 1 : 0;
            // Fewer is accepted, since a point on or very near a shared edge is strictly inside
            // neither triangle. Gaps are caught by the area check above.
            Assert.True(covering <= expected, $"{name}: {q} is covered by {covering} triangles, inside: {expected == 1}");
        }
    }

    /// <summary>
    /// Half the cross product of two sides, positive for counter-clockwise: (0, 0), (1, 0), (0, 1)
    /// gives 0.5.
    /// </summary>
    private static float Area(Vector2 a, Vector2 b, Vector2 c) => 0.5f * (((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X)));

    /// <summary>
    /// Only for clockwise triangles: q must lie to the right of all three sides by more than eps,
    /// so a flat triangle contains nothing.
    /// </summary>
    private static bool StrictlyInside(Vector2 q, Vector2 a, Vector2 b, Vector2 c)
    {
        const float eps = 1e-5f;
        return Area(a, b, q) < -eps && Area(b, c, q) < -eps && Area(c, a, q) < -eps;
    }

    /// <summary>
    /// Counts the edges crossed by a ray from q towards greater X; an odd number means inside. j
    /// trails i by one and starts at the last point, which closes the outline.
    /// </summary>
    private static bool InsidePolygon(Vector2 q, Vector2[] poly)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            // An edge counts only if its ends lie on different sides of q's height, so a
            // horizontal edge is skipped and the division below never meets a zero.
            if ((poly[i].Y > q.Y) != (poly[j].Y > q.Y)
                && q.X < ((poly[j].X - poly[i].X) * (q.Y - poly[i].Y) / (poly[j].Y - poly[i].Y)) + poly[i].X)
            {
                inside = !inside;
            }
        }

        return inside;
    }
}
