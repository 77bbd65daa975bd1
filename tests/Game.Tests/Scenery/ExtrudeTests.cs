/*
 * Tests how `Extruder.Extrude` turns a flat outline into a solid prism in a scene. By default the
 * piece keeps its outline and a separate root object named with `_mesh` carries the solid; with
 * `isSpriteShape` off, the piece becomes the solid itself and its picture moves to a child. Either
 * way the extruder removes itself once done. A started `Runtime` is needed before any object is
 * made, as the tests look for results in its active scene.
 */
using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Physics;
using Cragfall.Game.Scenery;

namespace Cragfall.Game.Tests.Scenery;

public class ExtrudeTests
{
    /// <summary>
    /// 4 wide and 1 high around the origin, counterclockwise, so its top edge is at y = 0.5.
    /// </summary>
    private static readonly Vector2[] Slab = [new(-2, -0.5f), new(2, -0.5f), new(2, 0.5f), new(-2, 0.5f)];

    [Fact]
    public void An_outline_piece_gets_a_solid_drawn_prism_on_the_rock_layer_and_keeps_its_outline()
    {
        Runtime.Start(headless: true, seed: 1);
        // Layer 3 differs from the rock layer, so the checks can tell that the piece keeps its own
        // and only the solid is put on `RockLayer`.
        var piece = new GameObject("Ledge") { Layer = 3 };
        piece.Transform.Position = new Vector3(1f, 2f, 0f);
        piece.AddComponent<PolygonCollider>().Points = Slab;
        var extruder = piece.AddComponent<Extruder>();

        extruder.Extrude();

        // The component is gone, so the piece cannot be extruded a second time by it.
        Assert.Null(piece.GetComponent<Extruder>());
        var outline = piece.RequireComponent<PolygonCollider>();
        Assert.Equal(Slab, outline.Points);
        Assert.Equal(3, piece.Layer);
        var solid = Assert.Single(Runtime.Current.Scenes.ActiveScene.RootObjects, o => o.Name == "Ledge_mesh");
        // The solid is no child of the piece, so it has to take over the position itself, as the
        // next check shows.
        Assert.Null(solid.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 0f), solid.Transform.Position);
        Assert.Equal(Extruder.RockLayer, solid.Layer);
        // Kinematic, so gravity and hits do not move the rock.
        Assert.True(solid.RequireComponent<Rigidbody>().IsKinematic);
        var collider = solid.RequireComponent<MeshCollider>();
        Assert.Equal(Slab, collider.GetOutline(0));
        // Four outline points, once in the front plane and once in the back plane.
        Assert.Equal(8, collider.Mesh!.Vertices.Length);
        Assert.NotNull(solid.RequireComponent<MeshRenderer>().Mesh);
    }

    [Fact]
    public void A_ball_dropped_on_an_extruded_piece_comes_to_rest_on_it_and_on_nothing_else()
    {
        var runtime = Runtime.Start(headless: true, seed: 1);
        var piece = new GameObject("Ledge");
        piece.AddComponent<PolygonCollider>().Points = Slab;
        piece.AddComponent<Extruder>().Extrude();
        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(0f, 2f, 0f);
        var body = ball.AddComponent<Rigidbody>();
        ball.AddComponent<CircleCollider>().Radius = 0.2f;
        var touched = ball.AddComponent<TouchLog>();

        runtime.Frames(120);

        // The ball rests with its centre one radius above the slab: 0.5 + 0.2 = 0.7, with 0.05 of
        // play for the solver.
        Assert.InRange(ball.Transform.Position.Y, 0.65f, 0.75f);
        Assert.InRange(body.Velocity.Length(), 0f, 0.05f);
        // The piece still has its polygon collider in the same place, but the ball must meet only
        // the solid. Repeated contacts from bouncing are merged.
        Assert.Equal(["Ledge_mesh"], touched.Names.Distinct());
    }

    [Fact]
    public void A_plain_picture_moves_to_a_child_and_the_piece_itself_collides_with_the_prism()
    {
        Runtime.Start(headless: true, seed: 1);
        var piece = new GameObject("Boulder") { Layer = 6 };
        piece.AddComponent<PolygonCollider>().Points = Slab;
        var picture = piece.AddComponent<PolygonRenderer>();
        picture.Points = Slab;
        picture.Color = new Color(120, 100, 80);
        picture.BottomColor = new Color(60, 50, 40);
        var extruder = piece.AddComponent<Extruder>();
        // Chooses the other path, where no second object is made.
        extruder.isSpriteShape = false;

        extruder.Extrude();

        Assert.Null(piece.GetComponent<Extruder>());
        // The flat collider and the picture must leave the piece, whose shape is now given by the
        // mesh collider.
        Assert.Null(piece.GetComponent<PolygonCollider>());
        Assert.Null(piece.GetComponent<PolygonRenderer>());
        Assert.Equal(Slab, piece.RequireComponent<MeshCollider>().GetOutline(0));
        Assert.Equal(6, piece.Layer);
        var child = Assert.Single(piece.Transform.Children).GameObject;
        Assert.Equal("Boulder_sprite", child.Name);
        // An identity transform under the piece keeps the picture exactly where it was drawn
        // before.
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (child.Transform.LocalPosition, child.Transform.LocalRotation, child.Transform.LocalScale));
        // `picture` has been removed from the piece, but its values can still be read and serve as
        // the expected ones.
        var copy = child.RequireComponent<PolygonRenderer>();
        Assert.Equal((Slab, picture.Color, picture.BottomColor), (copy.Points, copy.Color, copy.BottomColor));
        Assert.DoesNotContain(Runtime.Current.Scenes.ActiveScene.RootObjects, o => o.Name.EndsWith("_mesh"));
    }

    [Fact]
    public void An_object_without_an_outline_gets_the_default_one_first()
    {
        Runtime.Start(headless: true, seed: 1);
        var piece = new GameObject("Bare");
        // No points are set here: the extruder has to add a four-point polygon collider before it
        // can build the prism.
        piece.AddComponent<Extruder>().Extrude();

        var solid = Assert.Single(Runtime.Current.Scenes.ActiveScene.RootObjects, o => o.Name == "Bare_mesh");
        Assert.Equal(4, solid.RequireComponent<MeshCollider>().GetOutline(0).Count);
        Assert.Equal(4, piece.RequireComponent<PolygonCollider>().PointCount);
    }

    /// <summary>
    /// Keeps the name of what the ball hits at each start of contact, in order and with repeats.
    /// </summary>
    private sealed class TouchLog : Component
    {
        public List<string> Names { get; } = new();

        public override void OnCollisionEnter(Collision collision) => Names.Add(collision.GameObject.Name);
    }
}
