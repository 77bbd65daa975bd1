/*
 * Checks how colliders are made from meshes and concave outlines, and that bodies neither pass
 * through the result nor stay stuck in it. Prism builds the kind of mesh a rock has, Crag and
 * LeaningWall are the shared outlines, and SolidCrag sets up a kinematic rock with the Solid
 * switch on or off. Bodies are dropped on a rock, or placed inside one, and judged by where they
 * are after some steps. Inside is the tests' own point-in-outline check, so the verdict does not
 * rest on the physics engine's queries.
 */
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
        // Only vertices are set, so OutlineOf has nothing but their order and depth to work from.
        return new Mesh { Vertices = v.ToArray() };
    }

    /// <summary>
    /// The top runs from y 0 at the right edge over a spire at x 0.5 into a notch at (0, 0), then
    /// climbs to 0.5 at the left. No point of the top is below y 0, which the checks for "y above
    /// 0" rely on.
    /// </summary>
    private static readonly Vector2[] Crag =
    {
        new(-3f, -2f), new(3f, -2f), new(3f, 0f), new(1f, 0.2f), new(0.5f, 1.5f), new(0f, 0f), new(-3f, 0.5f),
    };

    /// <summary>
    /// With both depths at 0 the z values cannot tell the faces apart, and the first 7 of the 14
    /// vertices must still come back.
    /// </summary>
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
        // The order matters: the renderer has its mesh before the collider is added and loses it
        // right after, so the outline must have been taken in between.
        var collider = rock.AddComponent<MeshCollider>();
        shown.Mesh = null;
        Assert.Equal(Crag, collider.GetOutline(0));

        var ball = PhysicsScene.Ball("Foot", new Vector2(2f, 3f));
        runtime.Steps(100);
        Assert.True(ball.Position.Y > 0f);
    }

    /// <summary>
    /// At 60 m/s a body covers 1.2 m in one 0.02 s step, twelve times the hand's width of 0.1, so a
    /// check of end positions alone could miss the surface.
    /// </summary>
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
    public void A_thin_concave_outline_with_straight_runs_and_a_flat_spike_is_solid_and_builds()
    {
        // A ledge 10 cm thick with points strung along its straight edges and a spike that goes out and back.
        var points = new List<Vector2> { new(-3f, 0f) };
        // Together with the first point, 21 points on one straight line from x -3 to x 3. They add
        // nothing to the shape but must not upset its build.
        for (int i = 1; i <= 20; i++)
        {
            points.Add(new Vector2(-3f + (0.3f * i), 0f));
        }

        // From (1, 0.1) up to (1, 0.6) and back to the same point: a spike without width, which
        // also repeats a vertex.
        points.AddRange(new Vector2[] { new(3f, 0.1f), new(1f, 0.1f), new(1f, 0.6f), new(1f, 0.1f), new(0f, 0.1f) });
        for (int i = 1; i < 10; i++)
        {
            // The top rises gently to the left, from 0.11 at x -0.3 to 0.19 at x -2.7.
            points.Add(new Vector2(-0.3f * i, 0.1f + (0.01f * i)));
        }

        var runtime = PhysicsScene.Start();
        var rock = new GameObject("Ledge") { Layer = PhysicsScene.RockLayer };
        rock.AddComponent<PolygonCollider>().Points = points.ToArray();
        var ball = PhysicsScene.Ball("Foot", new Vector2(-2f, 1f), radius: 0.05f);
        runtime.Steps(120);
        // The top is at least 0.1 high from x -2.7 to 3, so a ball of radius 0.05 resting on it
        // has its centre at 0.15 or more.
        Assert.True(ball.Position.Y > 0.1f, $"the ball is at {ball.Position}");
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
        // Dropped over the spire's left face, the ball has to slide into the notch. Below 0 it
        // would have sunk in, and above 1.5 it would be resting higher than the tip.
        Assert.True(inNotch.Position.Y is > 0f and < 1.5f, $"the notch ball is at {inNotch.Position}");
        Assert.True(onShelf.Position.Y > 0.1f, $"the shelf ball is at {onShelf.Position}"); // it rolls down the shelf to the notch
    }

    private static (Runtime Runtime, MeshCollider Rock) SolidCrag(bool solid = true)
    {
        var runtime = PhysicsScene.Start();
        var rock = new GameObject("Rock_mesh") { Layer = PhysicsScene.RockLayer };
        // Kinematic, so the push that frees a hand moves the hand and not the rock.
        rock.AddComponent<Rigidbody>().IsKinematic = true;
        var collider = rock.AddComponent<MeshCollider>();
        collider.Solid = solid;
        collider.Mesh = Prism(Crag, -5f, 5f);
        return (runtime, collider);
    }

    public static TheoryData<Vector2> PlacesInsideTheCrag => new()
    {
        new Vector2(-2f, -0.2f), // just under the left shelf
        new Vector2(0.5f, 1.2f), // up in the spire
        new Vector2(2.5f, -1f), // deep in the right block
        new Vector2(0f, -1.9f), // near the bottom face
    };

    [Theory]
    [MemberData(nameof(PlacesInsideTheCrag))]
    public void A_hand_placed_inside_a_solid_rock_is_out_of_it_within_a_few_steps(Vector2 at)
    {
        var (runtime, _) = SolidCrag();
        var hand = PhysicsScene.Ball("Hand", at, radius: 0.05f, mass: 0.23f);
        // 12 steps are 0.24 s. Only the centre of the hand has to be outside by then.
        runtime.Steps(12);
        Assert.False(InsideCrag(hand.Position), $"the hand is still inside at {hand.Position}");
    }

    /// <summary>A tall wall whose face leans in to a reflex corner: its convex pieces meet in a seam that runs just
    /// behind the lower face.</summary>
    private static readonly Vector2[] LeaningWall =
    {
        new(-4.5f, -1.75f), new(-1.7f, -1.75f), new(-1.75f, 1.4f), new(-1.55f, 2.7f), new(-1.5f, 3f), new(-1.85f, 2.98f),
        new(-1.9f, 4.5f), new(-1.5f, 5.8f), new(-1.5f, 7f), new(-1.4f, 8.2f), new(-1.4f, 8.6f), new(-1.9f, 8.55f), new(-4.5f, 8.55f),
    };

    [Theory]
    [InlineData(-1.784f, 0.7f, false)] // on the seam between two pieces, 0.045 m behind the face
    [InlineData(-1.79f, -0.17f, false)]
    [InlineData(-1.78f, 0.7f, true)] // a foot's box there
    [InlineData(-2.3f, 4f, false)] // deep in the wall
    public void A_part_inside_a_solid_rock_leaves_through_the_nearest_face_not_a_seam_between_its_pieces(float x, float y, bool box)
    {
        var runtime = PhysicsScene.Start();
        var rock = new GameObject("Wall_mesh") { Layer = PhysicsScene.RockLayer };
        rock.AddComponent<Rigidbody>().IsKinematic = true;
        var collider = rock.AddComponent<MeshCollider>();
        collider.Solid = true;
        collider.SetOutline(LeaningWall);
        var part = box
            ? PhysicsScene.Box("Foot", new Vector2(x, y), new Vector2(0.12f, 0.09f), mass: 0.28f)
            : PhysicsScene.Ball("Hand", new Vector2(x, y), radius: 0.05f, mass: 0.23f);
        runtime.Steps(12);
        var at = part.Position;
        Assert.False(Inside(LeaningWall, at), $"the part is still inside at {at}");
        // The three low cases start just behind the lower face, which lies between x -1.75 and
        // -1.5, so they must come out there. The case at y 4 starts deep in the wall and only has
        // to get out.
        if (y < 3f)
        {
            Assert.True(at.X > -1.8f && at.X < -1.5f, $"it left far from the nearest face, at {at}");
        }
    }

    [Fact]
    public void A_hand_inside_a_hollow_rock_stays_held_there()
    {
        // the fault that solid rock mends: an outline alone holds what got through it
        var (runtime, _) = SolidCrag(solid: false);
        // One of the places that the solid rock clears within 12 steps. Still being inside after
        // 60 shows that the Solid switch, and not the outline, does the pushing out.
        var hand = PhysicsScene.Ball("Hand", new Vector2(2.5f, -1f), radius: 0.05f, mass: 0.23f);
        runtime.Steps(60);
        Assert.True(InsideCrag(hand.Position));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_box_slides_down_a_solid_slope_without_catching_on_the_inner_edges(bool box)
    {
        // a long slope of many short, nearly straight edges: the pieces inside meet it at every point
        var slope = new List<Vector2> { new(-4f, -3f), new(4f, -3f) };
        // 17 points from (4, -2) up to (-4, 2), falling 0.5 per metre. Odd points are raised by
        // 0.01, so neighbouring edges are never quite in line.
        for (int i = 0; i <= 16; i++)
        {
            float x = 4f - (i * 0.5f);
            slope.Add(new Vector2(x, (-x * 0.5f) + (0.01f * (i % 2))));
        }

        var runtime = PhysicsScene.Start();
        var rock = new GameObject("Slope_mesh") { Layer = PhysicsScene.RockLayer };
        var collider = rock.AddComponent<MeshCollider>();
        collider.Solid = true;
        collider.SetOutline(slope);
        var foot = box
            ? PhysicsScene.Box("Foot", new Vector2(-3.5f, 1.85f), new Vector2(0.12f, 0.09f), mass: 0.28f)
            : PhysicsScene.Ball("Hand", new Vector2(-3.5f, 1.85f), radius: 0.05f, mass: 0.23f);
        // Without friction only a catch on an edge can stop the part. It starts about 0.04 above
        // the slope at x -3.5 and has 3 s to pass x 2.5.
        foot.GetComponent<Collider>()!.Friction = 0f;
        runtime.Steps(150);
        Assert.True(foot.Position.X > 2.5f, $"the part stopped at {foot.Position}");
    }

    private static bool InsideCrag(Vector2 p) => Inside(Crag, p);

    /// <summary>
    /// Sends a ray to the right from p and flips the answer at each edge it crosses; an odd count
    /// means inside. For (2.5, -1) in Crag only the edge at x 3 lies to the right, so the answer is
    /// true.
    /// </summary>
    private static bool Inside(Vector2[] outline, Vector2 p)
    {
        bool inside = false;
        // j trails i by one and starts at the last point, so the closing edge is tested as well.
        for (int i = 0, j = outline.Length - 1; i < outline.Length; j = i++)
        {
            var a = outline[i];
            var b = outline[j];
            // The first test passes only if the ends lie on different sides of p.Y. It skips level
            // edges, which would divide by zero, and counts a corner shared by two edges
            // correctly.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }
}
