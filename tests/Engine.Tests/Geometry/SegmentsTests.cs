/*
 * Checks the squared distance between two segments against cases worked out by hand, including
 * segments shrunk to a point.
 */
using System.Numerics;

namespace Cragfall.Engine.Tests.Geometry;

public sealed class SegmentsTests
{
    /// <summary>
    /// The last number is squared: 0.5 apart gives 0.25, and the two points give 9 + 16 = 25. In
    /// the "ends nearest" case the lines meet at the origin, outside both segments, so the ends (1,
    /// 1) and (1, -1) decide: 2 squared is 4.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, float> Cases => new()
    {
        { "crossing", new(-1f, 0f, 0f), new(1f, 0f, 0f), new(0f, -1f, 0f), new(0f, 1f, 0f), 0f },
        { "crossing a hair apart in depth", new(-1f, 0f, 0f), new(1f, 0f, 0f), new(0f, -1f, 0.5f), new(0f, 1f, 0.5f), 0.25f },
        { "parallel, side by side", new(0f, 0f, 0f), new(2f, 0f, 0f), new(1f, 3f, 0f), new(3f, 3f, 0f), 9f },
        { "parallel, end to end", new(0f, 0f, 0f), new(1f, 0f, 0f), new(3f, 0f, 0f), new(4f, 0f, 0f), 4f },
        { "an end beside the other's middle", new(0f, 1f, 0f), new(0f, 5f, 0f), new(-2f, 0f, 0f), new(2f, 0f, 0f), 1f },
        { "ends nearest, lines crossing beyond", new(1f, 1f, 0f), new(2f, 2f, 0f), new(1f, -1f, 0f), new(2f, -2f, 0f), 4f },
        { "a point and a segment", new(0f, 2f, 0f), new(0f, 2f, 0f), new(-1f, 0f, 0f), new(1f, 0f, 0f), 4f },
        { "two points", new(0f, 0f, 0f), new(0f, 0f, 0f), new(3f, 4f, 0f), new(3f, 4f, 0f), 25f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_distance_is_between_the_closest_points_whichever_way_round(string name, Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, float expected)
    {
        Assert.True(MathF.Abs(Segments.DistanceSquared(p1, q1, p2, q2) - expected) < 1e-5f, name);
        // Swaps the segments and reverses each, which must not change the result.
        Assert.True(MathF.Abs(Segments.DistanceSquared(q2, p2, q1, p1) - expected) < 1e-5f, name);
    }
}
