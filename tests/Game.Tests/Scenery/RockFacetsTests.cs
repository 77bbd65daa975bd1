/*
 * Checks the mesh that RockFacets.Create makes from an outline: a faceted front near z = -5 and
 * straight walls running back to z = 5. The main test sorts the triangles into front and wall by
 * their Z, then checks direction, bounds, area and count for each kind. It uses the even-odd test
 * of PointInOutline to tell which way a wall faces.
 */
using System.Numerics;
using Cragfall.Engine;
using Cragfall.Game.Scenery;
using static Cragfall.Game.Tests.Scenery.PointInOutline;

namespace Cragfall.Game.Tests.Scenery;

public class RockFacetsTests
{
    private static readonly Color Stone = new(140, 120, 100);

    public static TheoryData<string, Vector2[]> Outlines() => new()
    {
        { "ledge, counter-clockwise", [new(0, 0), new(3, 0), new(3, 4), new(-1, 4), new(-1, 3.5f), new(1, 3.2f), new(1.2f, 1), new(0, 0.5f)] },
        { "tall wall, clockwise", [new(0.5f, 0), new(0.5f, 26), new(4, 26), new(4, 0)] },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Front_facets_face_the_camera_within_the_outline_and_walls_face_out(string name, Vector2[] outline)
    {
        var mesh = RockFacets.Create(outline, -5f, 5f, seed: 3, Stone);
        var (min, max) = Bounds(outline);
        int front = 0;
        float covered = 0f;
        for (int k = 0; k < mesh.Triangles.Length; k += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[k]];
            var b = mesh.Vertices[mesh.Triangles[k + 1]];
            var c = mesh.Vertices[mesh.Triangles[k + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // Front vertices lie between -5.46 and -5, so a triangle with any vertex at positive Z
            // must belong to a wall.
            bool isWall = a.Z > 0 || b.Z > 0 || c.Z > 0;
            if (isWall)
            {
                Assert.True(MathF.Abs(face.Z) < 1e-4f, $"{name}: a wall leans");
                continue;
            }

            front++;
            // The camera looks along +Z, so a front facet's cross product has negative Z, and half
            // its size is the facet's area.
            covered += -face.Z / 2f;
            Assert.True(face.Z < 0f, $"{name}: front facet {k / 3} faces away from the camera");
            foreach (var v in new[] { a, b, c })
            {
                Assert.InRange(v.X, min.X - 1e-4f, max.X + 1e-4f);
                Assert.InRange(v.Y, min.Y - 1e-4f, max.Y + 1e-4f);
                Assert.InRange(v.Z, -5.46f, -5f);
            }
        }

        Assert.InRange(front, 2 * (outline.Length - 2), 6000);
        // Abs lets outlines of either winding share the check; the tall wall covers 3.5 * 26 = 91.
        Assert.Equal(MathF.Abs(EarClipping.SignedArea(outline)), covered, 0.01f); // the facets tile the outline exactly
        // Each outline edge has a wall of two triangles, or six indices: 48 for the ledge's eight
        // edges.
        Assert.Equal(6 * outline.Length, mesh.Triangles.Length - (3 * front));

        // A step along a wall's normal leaves the piece.
        for (int k = 3 * front; k < mesh.Triangles.Length; k += 3)
        {
            var a = mesh.Vertices[mesh.Triangles[k]];
            var b = mesh.Vertices[mesh.Triangles[k + 1]];
            var c = mesh.Vertices[mesh.Triangles[k + 2]];
            var face = Vector3.Cross(b - a, c - a);
            var mid = new Vector2((a.X + b.X + c.X) / 3f, (a.Y + b.Y + c.Y) / 3f);
            var step = Vector2.Normalize(new Vector2(face.X, face.Y)) * 0.01f;
            Assert.True(Inside(mid - step, outline) && !Inside(mid + step, outline), $"{name}: wall {k / 3} faces in");
        }
    }

    [Fact]
    public void Edges_of_the_front_face_stay_on_the_front_plane()
    {
        Vector2[] square = [new(0, 0), new(4, 0), new(4, 4), new(0, 4)];
        var mesh = RockFacets.Create(square, -5f, 5f, seed: 1, Stone);

        var onEdge = mesh.Vertices.Where(v => v.Z < 0 && (v.X is 0 or 4 || v.Y is 0 or 4)).ToList();
        // Assert.All passes on an empty list, so the list must first be shown to hold something.
        Assert.NotEmpty(onEdge);
        Assert.All(onEdge, v => Assert.Equal(-5f, v.Z));
        // Some inner vertex must stand out by over 0.1, or a flat face would pass as well.
        Assert.Contains(mesh.Vertices, v => v.Z < -5.1f);
    }

    private static (Vector2 Min, Vector2 Max) Bounds(Vector2[] outline) =>
        (new Vector2(outline.Min(p => p.X), outline.Min(p => p.Y)), new Vector2(outline.Max(p => p.X), outline.Max(p => p.Y)));
}
