using System.Numerics;
using Cragfall.Engine.Physics;

namespace Cragfall.Engine.Tests.Physics;

public class MeshColliderTests
{
    /// <summary>The prism the rock extrusion makes: the outline at the front z, then again at the back z.</summary>
    private static Mesh Prism(IReadOnlyList<Vector2> outline, float front, float back)
    {
        var v = new List<Vector3>();
        v.AddRange(outline.Select(p => new Vector3(p.X, p.Y, front)));
        v.AddRange(outline.Select(p => new Vector3(p.X, p.Y, back)));
        return new Mesh { Vertices = v.ToArray() };
    }

    private static readonly Vector2[] Crag =
    {
        new(-3f, -2f), new(3f, -2f), new(3f, 0f), new(1f, 0.2f), new(0.5f, 1.5f), new(0f, 0f), new(-3f, 0.5f),
    };

    [Theory]
    [InlineData(-5f, 5f)]
    [InlineData(0f, 0f)]
    public void The_outline_is_the_first_face_of_the_prism(float front, float back)
    {
        Assert.Equal(Crag, MeshCollider.OutlineOf(Prism(Crag, front, back)));
    }

    [Fact]
    public void A_mesh_collider_takes_the_mesh_its_object_shows_and_keeps_it_when_the_mesh_goes()
    {
        var runtime = PhysicsScene.Start();
        var rock = new GameObject("Rock1_mesh") { Layer = PhysicsScene.RockLayer };
        var shown = rock.AddComponent<MeshRenderer>();
        shown.Mesh = Prism(Crag, -5f, 5f);
        var collider = rock.AddComponent<MeshCollider>();
        shown.Mesh = null;
        Assert.Equal(Crag, collider.GetOutline(0));

        var ball = PhysicsScene.Ball("Foot", new Vector2(2f, 3f));
        runtime.Steps(100);
        Assert.True(ball.Position.Y > 0f);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(60f)]
    public void A_fast_falling_body_does_not_pass_through_the_rock(float speed)
    {
        var runtime = PhysicsScene.Start();
        var rock = new GameObject("Rock_mesh") { Layer = PhysicsScene.RockLayer };
        rock.AddComponent<MeshCollider>().Mesh = Prism(Crag, -5f, 5f);
        rock.AddComponent<Rigidbody>().IsKinematic = true;
        var log = rock.AddComponent<Recorder>();

        var hand = PhysicsScene.Ball("LHand", new Vector2(-2f, 8f), radius: 0.05f, mass: 0.5f);
        hand.Velocity = new Vector2(0f, -speed);
        var body = PhysicsScene.Box("Spine", new Vector2(2f, 8f), new Vector2(0.1f, 0.1f));
        body.Velocity = new Vector2(0f, -speed);
        runtime.Steps(100);

        Assert.True(hand.Position.Y > 0f, $"the hand ended at {hand.Position.Y}"); // the top of the rock is at y 0 or above
        Assert.True(body.Position.Y > 0f, $"the spine ended at {body.Position.Y}");
        Assert.Contains("enter LHand", log.Log);
    }

    [Fact]
    public void A_concave_polygon_is_solid_everywhere_inside()
    {
        var runtime = PhysicsScene.Start();
        var rock = new GameObject("Rock") { Layer = PhysicsScene.RockLayer };
        rock.AddComponent<PolygonCollider>().Points = Crag;
        var inNotch = PhysicsScene.Ball("Notch", new Vector2(0.25f, 3f), radius: 0.1f);
        var onShelf = PhysicsScene.Ball("Shelf", new Vector2(-2f, 3f), radius: 0.1f);
        runtime.Steps(150);
        Assert.True(inNotch.Position.Y is > 0f and < 1.5f, $"the notch ball is at {inNotch.Position}");
        Assert.True(onShelf.Position.Y > 0.1f, $"the shelf ball is at {onShelf.Position}"); // it rolls down the shelf to the notch
    }
}
