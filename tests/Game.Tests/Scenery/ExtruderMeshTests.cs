/*
 * Tests the geometry of `Extruder.CreateMesh`, which needs no running scene: an outline and two
 * planes go in, vertices and triangle indices come out. The tests fix the exact order for a unit
 * square, the limits on the planes, outlines too short for caps, and the way the triangles face
 * for a clockwise outline.
 */
using System.Numerics;
using Cragfall.Game.Scenery;

namespace Cragfall.Game.Tests.Scenery;

public class ExtruderMeshTests
{
    private static readonly Vector2[] Square = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];

    [Fact]
    public void Unit_square_with_the_default_planes_gives_the_worked_prism()
    {
        var mesh = Extruder.CreateMesh(Square, -5f, 5f);

        // The front points come first, then the back points in the same order, so the partner of
        // point i is i + 4.
        Assert.Equal(
            new Vector3[] { new(0, 0, -5), new(1, 0, -5), new(1, 1, -5), new(0, 1, -5), new(0, 0, 5), new(1, 0, 5), new(1, 1, 5), new(0, 1, 5) },
            mesh.Vertices);
        // Four walls of two triangles come first, from the closing edge 3–0 back to edge 0–1, then
        // the back cap and the front cap: 24 + 6 + 6 = 36 indices.
        Assert.Equal(
            new[] { 7, 4, 0, 7, 0, 3, 6, 7, 3, 6, 3, 2, 5, 6, 2, 5, 2, 1, 4, 5, 1, 4, 1, 0, 5, 4, 7, 7, 6, 5, 3, 0, 1, 1, 2, 3 },
            mesh.Triangles);
        Assert.Equal(8, mesh.Normals.Length);
        Assert.Equal((new Vector3(0, 0, -5), new Vector3(1, 1, 5)), mesh.Bounds);
    }

    /// <summary>
    /// The front plane can be at most 0 and the back plane at least 0. With 3 and −2 both become 0
    /// and the prism is flat.
    /// </summary>
    [Theory]
    [InlineData(3f, 5f, 0f, 5f)]
    [InlineData(-5f, -2f, -5f, 0f)]
    [InlineData(3f, -2f, 0f, 0f)]
    [InlineData(-1.5f, 0.5f, -1.5f, 0.5f)]
    public void Planes_on_the_wrong_side_of_zero_are_taken_as_zero(float front, float back, float frontZ, float backZ)
    {
        var mesh = Extruder.CreateMesh(Square, front, back);

        Assert.All(mesh.Vertices.Take(4), v => Assert.Equal(frontZ, v.Z));
        Assert.All(mesh.Vertices.Skip(4), v => Assert.Equal(backZ, v.Z));
    }

    /// <summary>
    /// n points give 2n vertices and 6n wall indices, as the closing edge counts as a wall. One
    /// point therefore still gets a wall, from itself to itself, and an empty outline gives an
    /// empty mesh.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 2, 6)]
    [InlineData(2, 4, 12)]
    public void Outlines_of_fewer_than_three_points_get_walls_but_no_caps(int n, int vertices, int indices)
    {
        var mesh = Extruder.CreateMesh(Square[..n], -5f, 5f);

        Assert.Equal(vertices, mesh.Vertices.Length);
        Assert.Equal(indices, mesh.Triangles.Length);
    }

    [Fact]
    public void Clockwise_outline_gets_outward_walls_and_inward_caps()
    {
        Vector2[] clockwise = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        var mesh = Extruder.CreateMesh(clockwise, -5f, 5f);
        // The middle of the prism, halfway between −5 and 5. The square is convex, so the
        // direction from here to a triangle's centre points out of the solid.
        var centre = new Vector3(0.5f, 0.5f, 0f);

        int t = mesh.Triangles.Length;
        for (int k = 0; k < t; k += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[k]];
            var b = mesh.Vertices[mesh.Triangles[k + 1]];
            var c = mesh.Vertices[mesh.Triangles[k + 2]];

            // A triangle faces the side from which it is seen wound clockwise: along (b − a) × (c − a).
            var face = Vector3.Cross(b - a, c - a);
            var outward = ((a + b + c) / 3f) - centre;
            // A wall triangle has corners in both planes, so three equal z values mark a cap.
            bool isCap = a.Z == b.Z && b.Z == c.Z;
            float dot = Vector3.Dot(face, outward);
            // A positive product means that the triangle faces outward. Walls and caps are
            // expected to differ in sign for this outline.
            Assert.True(isCap ? dot < 0 : dot > 0, $"triangle {k / 3} faces the wrong way");
        }
    }
}
