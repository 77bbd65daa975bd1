/*
 * Checks EdgeFringe.Of, which builds thin quads along the outline of a mesh's faces as seen along
 * z. Quad q owns the four vertices from 4q on: the first two lie on the edge with no outward
 * offset, and the last two repeat those places in reverse order with a unit direction pointing
 * away from the face. The helpers reduce a fringe to a set of undirected edges, so outlines can be
 * compared whatever the order of the quads.
 */
using System.Numerics;
using Cragfall.Engine.Drawing;

namespace Cragfall.Engine.Tests.Drawing;

public sealed class EdgeFringeTests
{
    private static readonly Vector3 Centre = new(0.5f, 0.5f, 0f);

    /// <summary>
    /// The same square with shared vertices, with separate vertices per triangle, and with a joint
    /// where one long edge meets two short ones. Inner edges must vanish in all three.
    /// </summary>
    public static TheoryData<string> Squares => new() { "two triangles", "flat facets", "cut apart" };

    [Theory]
    [MemberData(nameof(Squares))]
    public void A_unit_square_is_fringed_along_its_four_sides_only_and_outwards(string kind)
    {
        var fringe = EdgeFringe.Of(Square(kind, 0f));

        Assert.Equal(SquareSides(0f), Edges(fringe));
        AssertOutwards(fringe);
    }

    [Fact]
    public void A_prism_is_fringed_along_its_front_outline_not_its_back_nor_its_walls()
    {
        var front = Square("two triangles", -1f);
        var back = Square("two triangles", 2f);
        var vertices = front.Vertices.Concat(back.Vertices).ToList();
        // Reversing the index list flips the winding, so the back faces the other way. Adding the
        // front's vertex count moves the indices on to the back's own vertices: 0, 1, 2, 0, 2, 3
        // becomes 7, 6, 4, 6, 5, 4.
        var triangles = front.Triangles.Concat(back.Triangles.Reverse().Select(i => i + front.Vertices.Length)).ToList();
        Vector3[] ring = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(1f, 1f, 0f), new(0f, 1f, 0f)];
        for (int k = 0; k < 4; k++)
        {
            var p = ring[k];
            var q = ring[(k + 1) % 4];
            int at = vertices.Count;
            // Each wall brings four vertices of its own, so it meets the front and back by
            // position and not by shared indices.
            vertices.AddRange([p with { Z = -1f }, q with { Z = -1f }, q with { Z = 2f }, p with { Z = 2f }]);
            triangles.AddRange([at, at + 1, at + 2, at, at + 2, at + 3]);
        }

        var fringe = EdgeFringe.Of(new Mesh { Vertices = vertices.ToArray(), Triangles = triangles.ToArray() });

        Assert.Equal(SquareSides(-1f), Edges(fringe));
        AssertOutwards(fringe);
    }

    [Fact]
    public void Each_quad_carries_its_face_normal_and_its_edge_colours()
    {
        var red = new Color(200, 10, 10);
        var mesh = new Mesh
        {
            Vertices = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(0f, 1f, 0.5f)],
            Triangles = [0, 1, 2],
            Colors = [red, red, Color.White],
        };

        var fringe = EdgeFringe.Of(mesh);

        Assert.Equal(3, fringe.Quads);
        var normal = Vector3.Normalize(Vector3.Cross(new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0.5f)));
        // The absolute value accepts a normal on either side of the face.
        Assert.All(fringe.Normals, n => Assert.True(MathF.Abs(Vector3.Dot(n, normal)) > 0.9999f));
        for (int q = 0; q < fringe.Quads; q++)
        {
            bool bottom = fringe.Positions[4 * q].Y == 0f && fringe.Positions[(4 * q) + 1].Y == 0f;
            // Only the bottom edge has two red ends; the other two each end at the white corner.
            // The equality therefore also fails if another edge comes out all red.
            Assert.Equal(bottom, fringe.Colors[4 * q] == red && fringe.Colors[(4 * q) + 1] == red);
            Assert.Equal(fringe.Positions[4 * q], fringe.Positions[(4 * q) + 3]);
            Assert.Equal(fringe.Positions[(4 * q) + 1], fringe.Positions[(4 * q) + 2]);
        }
    }

    [Fact]
    public void A_mesh_with_no_face_across_z_has_no_fringe()
    {
        // All three corners have y = 0, so the face stands edge-on to the z direction and has no
        // outline to fringe.
        var wall = new Mesh { Vertices = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(1f, 0f, 1f)], Triangles = [0, 1, 2] };

        Assert.Equal(0, EdgeFringe.Of(wall).Quads);
        Assert.Equal(0, EdgeFringe.Of(new Mesh()).Quads);
    }

    private static Mesh Square(string kind, float z)
    {
        Vector3 a = new(0f, 0f, z), b = new(1f, 0f, z), c = new(1f, 1f, z), d = new(0f, 1f, z), m = new(0.5f, 0.5f, z);
        return kind switch
        {
            "two triangles" => new Mesh { Vertices = [a, b, c, d], Triangles = [0, 1, 2, 0, 2, 3] },
            "flat facets" => new Mesh { Vertices = [a, b, c, a, c, d], Triangles = [0, 1, 2, 3, 4, 5] },

            // the lower triangle's long edge meets two triangles that end at its middle
            _ => new Mesh { Vertices = [a, b, d, b, c, m, c, d, m], Triangles = [0, 1, 2, 3, 4, 5, 6, 7, 8] },
        };
    }

    private static HashSet<(Vector3, Vector3)> SquareSides(float z)
    {
        Vector3 a = new(0f, 0f, z), b = new(1f, 0f, z), c = new(1f, 1f, z), d = new(0f, 1f, z);
        return [Sorted(a, b), Sorted(b, c), Sorted(c, d), Sorted(d, a)];
    }

    private static HashSet<(Vector3, Vector3)> Edges(EdgeFringe fringe)
    {
        var edges = new HashSet<(Vector3, Vector3)>();
        for (int q = 0; q < fringe.Quads; q++)
        {
            // Add returns false for an edge already in the set, in either direction because Sorted
            // removes the direction.
            Assert.True(edges.Add(Sorted(fringe.Positions[4 * q], fringe.Positions[(4 * q) + 1])), "an edge is fringed twice");
        }

        return edges;
    }

    private static void AssertOutwards(EdgeFringe fringe)
    {
        for (int q = 0; q < fringe.Quads; q++)
        {
            var mid = (fringe.Positions[4 * q] + fringe.Positions[(4 * q) + 1]) * 0.5f;
            Assert.Equal(Vector2.Zero, fringe.Outward[4 * q]);
            Assert.Equal(Vector2.Zero, fringe.Outward[(4 * q) + 1]);
            var side = fringe.Outward[(4 * q) + 2];
            Assert.Equal(side, fringe.Outward[(4 * q) + 3]);
            Assert.Equal(1f, side.Length(), 4);
            // From the centre to the middle of a side is 0.5, so a unit direction pointing
            // straight out gives 0.5. The 0.49 limit rejects inward and clearly slanted ones.
            Assert.True(Vector2.Dot(side, new Vector2(mid.X - Centre.X, mid.Y - Centre.Y)) > 0.49f);
        }
    }

    /// <summary>
    /// Orders the ends by X, then by Y, so both directions of an edge give the same pair. Z is not
    /// compared, so ends that differ only in Z keep the order given.
    /// </summary>
    private static (Vector3, Vector3) Sorted(Vector3 a, Vector3 b)
        => a.X < b.X || (a.X == b.X && a.Y < b.Y) ? (a, b) : (b, a);
}
