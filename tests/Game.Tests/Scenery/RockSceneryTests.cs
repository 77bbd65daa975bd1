/*
 * Checks the scene that RockScenery builds from a layout, and the RockSurface that tells particles
 * where they strike the rock. The scene tests run a headless Runtime for some frames and then look
 * at the objects, at balls dropped into the scene, or at the global Lighting. The surface tests
 * compare its quick answers with plain searches over all edges, EveryEdge and NearestEdge, at many
 * random points around JaggedRock. Their random seeds are fixed, so a failure repeats, and their
 * closing counts make sure that enough cases of the interesting kind came up.
 */
using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Physics;
using Cragfall.Game.Scenery;

namespace Cragfall.Game.Tests.Scenery;

public class RockSceneryTests
{
    [Fact]
    public void The_first_rock_builds_solid_pieces_water_trophy_sky_and_layers_into_its_scene()
    {
        var runtime = Runtime.Start(headless: true, seed: 2);
        Screen.Width = 540;
        Screen.Height = 960;
        RockScenery? scenery = null;
        Camera? camera = null;
        // The rock is built inside the scene's own callback, as the game objects are to belong to
        // that scene.
        runtime.Scenes.Register("Rock1", _ =>
        {
            var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
            camObj.Transform.Position = new Vector3(0f, 1f, -10f);
            camera = camObj.AddComponent<Camera>();
            camera.Orthographic = true;
            scenery = RockScenery.Build(RockLayout.Load(RockLayout.PathFor(1)), camera);
        });

        runtime.Scenes.LoadScene("Rock1");
        runtime.Frames(2);

        var rock = scenery!;
        Assert.False(rock.Data.IsFallback);
        Assert.Equal(rock.Data.Pieces.Count, rock.Solids.Count);
        Assert.All(rock.Solids, s => Assert.Equal(Extruder.RockLayer, s.Layer));
        Assert.All(rock.Solids, s => Assert.True(s.RequireComponent<Rigidbody>().IsKinematic));
        // After two frames the pieces must have lost their Extruder and have their flat collider
        // switched off, which leaves collision to the separate kinematic solids.
        Assert.All(rock.Pieces, p => Assert.Null(p.GetComponent<Extruder>()));
        Assert.All(rock.Pieces, p => Assert.False(p.RequireComponent<PolygonCollider>().Enabled));

        var pool = Assert.Single(rock.Water);
        Assert.Equal(RockScenery.WaterLayer, pool.Volume.Layer);
        Assert.True(pool.Volume.RequireComponent<BoxCollider>().IsTrigger);
        Assert.Equal(pool.Zone.Size, pool.Volume.RequireComponent<BoxCollider>().Size);

        Assert.True(rock.Trophy.RequireComponent<BoxCollider>().IsTrigger);
        Assert.Equal(new Vector3(rock.Data.Trophy, 0f), rock.Trophy.Transform.Position);
        Assert.NotNull(rock.Trophy.Transform.Find("Cup")!.GameObject.GetComponent<Rotate>());

        Assert.Equal(new SkyGradient(rock.Data.Sky.Top, rock.Data.Sky.Bottom), camera!.Sky);
        // The view must be 5.9 m wide: at 540 by 960 its height is 5.9 * 960 / 540 = 10.489 m, and
        // the orthographic size is half of that.
        Assert.Equal(5.2444444f, camera.OrthographicSize);
        Assert.Equal(rock.Data.Layers.Count, rock.Backdrop.Count);
    }

    [Fact]
    public void A_body_let_go_at_the_start_lands_on_the_ground_and_one_dropped_in_the_pool_is_reported_by_its_volume()
    {
        var runtime = Runtime.Start(headless: true, seed: 2);
        var rock = RockScenery.Build(RockLayout.Load(RockLayout.PathFor(1)));
        // The log sits on the volume object itself, because OnTriggerEnter is delivered to
        // components of the object that holds the trigger.
        var watcher = rock.Water[0].Volume.AddComponent<TriggerLog>();
        var climber = Ball("Bip01 Pelvis", rock.Start);
        // The ball starts 1.2 m above the pool's centre, so it has to fall in and then end between
        // the pool's bottom and top.
        var swimmer = Ball("Swimmer", rock.Water[0].Zone.Center + new Vector2(0f, 1.2f));

        runtime.Frames(180);

        Assert.InRange(climber.Transform.Position.Y, RockLayout.GroundTop + 0.2f, RockLayout.GroundTop + 0.3f); // a ball of radius 0.25 on the ground
        Assert.InRange(climber.Transform.Position.X, rock.Start.X - 0.3f, rock.Start.X + 0.3f);
        Assert.Contains("Swimmer", watcher.Entered);
        Assert.InRange(swimmer.Transform.Position.Y, rock.Water[0].Zone.Bottom, rock.Water[0].Zone.Top);
    }

    [Fact]
    public void A_broken_layout_still_builds_a_rock_to_stand_on()
    {
        var runtime = Runtime.Start(headless: true, seed: 2);
        var lines = new List<string>();
        var old = Log.Sink;
        // Log.Sink is static, so the finally block has to put it back even when an assertion
        // throws; otherwise later tests would write into this list.
        Log.Sink = lines.Add;
        try
        {
            var rock = RockScenery.Build(RockLayout.Parse("{ broken", "Rock9.json"));
            var climber = Ball("Bip01 Pelvis", rock.Start);
            runtime.Frames(120);

            Assert.True(rock.Data.IsFallback);
            Assert.NotEmpty(rock.Solids);
            Assert.InRange(climber.Transform.Position.Y, RockLayout.GroundTop + 0.2f, RockLayout.GroundTop + 0.3f); // a ball of radius 0.25 on the ground
            Assert.Contains(lines, l => l.Contains("Rock9.json"));
        }
        finally
        {
            Log.Sink = old;
        }
    }

    [Fact]
    public void The_rock_surface_tells_where_a_falling_speck_strikes_an_edge()
    {
        var surface = new RockSurface([[new(0, 0), new(2, 0), new(2, 1), new(0, 1)]]);

        // The step falls from y = 1.5 to 0.5 and meets the top edge halfway, at y = 1. Z plays no
        // part in the crossing and is carried into the hit.
        Assert.True(surface.Strikes(new Vector3(1f, 1.5f, -1f), new Vector3(1f, 0.5f, -1f), out var hit));
        Assert.Equal(new Vector3(1f, 1f, -1f), hit.Intersection);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.False(surface.Strikes(new Vector3(3f, 1.5f, 0f), new Vector3(3f, 0.5f, 0f), out _));
        // A step going right into the side at x = 0 gets a normal pointing left, back to where it
        // came from.
        Assert.True(surface.Strikes(new Vector3(-0.5f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), out hit));
        Assert.Equal(-Vector3.UnitX, hit.Normal);
    }

    [Fact]
    public void The_rock_surface_finds_the_same_strike_as_testing_every_edge()
    {
        var random = new Random(5);
        var outlines = JaggedRock(random);
        var surface = new RockSurface(outlines);
        int hits = 0;
        for (int n = 0; n < 20000; n++)
        {
            var start = new Vector3((float)(random.NextDouble() * 16 - 8), (float)(random.NextDouble() * 24 - 2), -1f);
            // Every tenth step can reach 6 m along each axis and so pass over many edges; the
            // others stay within 0.2 m.
            float length = n % 10 == 0 ? 12f : 0.4f;
            var step = new Vector3((float)(random.NextDouble() - 0.5), (float)(random.NextDouble() - 0.5), 0f) * length;
            bool expected = EveryEdge(outlines, start, start + step, out var want);
            Assert.Equal(expected, surface.Strikes(start, start + step, out var got));
            // The contacts must match exactly, without tolerance, and on a miss both must be the
            // default value.
            Assert.Equal(want, got);
            hits += expected ? 1 : 0;
        }

        Assert.InRange(hits, 1000, 19000);
    }

    [Fact]
    public void The_rock_surfaces_clearance_never_reaches_an_edge_and_grows_away_from_the_rock()
    {
        var random = new Random(8);
        var outlines = JaggedRock(random);
        var surface = new RockSurface(outlines);
        double far = 0, farClear = 0;
        for (int n = 0; n < 20000; n++)
        {
            // over the grid and beyond it, near the edges more often than not
            var point = new Vector3((float)(random.NextDouble() * 24 - 12), (float)(random.NextDouble() * 32 - 6), -1f);
            float nearest = NearestEdge(outlines, new Vector2(point.X, point.Y));
            float clear = surface.ClearanceAt(point);
            // A clearance above the true distance would let a particle skip the test on a step
            // that strikes; a smaller one only costs extra tests.
            Assert.InRange(clear, 0f, nearest);
            if (nearest > 1f)
            {
                far += nearest;
                farClear += clear;
            }
        }

        // Without this lower bound a surface that answered zero everywhere would pass.
        Assert.True(farClear > far * 0.5, $"clearance {farClear:0} against {far:0} at points over a metre from the rock");
        // Zero clearance promises nothing, which is the right answer for a point that is not a
        // number.
        Assert.Equal(0f, surface.ClearanceAt(new Vector3(float.NaN, 0f, 0f)));
    }

    [Fact]
    public void No_step_within_the_rocks_clear_space_strikes_an_edge_and_near_the_rock_the_space_reaches_past_the_clearance()
    {
        var random = new Random(9);
        var outlines = JaggedRock(random);
        var surface = new RockSurface(outlines);
        int cut = 0, wider = 0;
        for (int n = 0; n < 20000; n++)
        {
            var point = new Vector3((float)(random.NextDouble() * 24 - 12), (float)(random.NextDouble() * 32 - 6), -1f);
            // The space is a disc around the point, cut by a line when Normal is not zero: it
            // holds the ends e with Dot(Normal, e) > Offset.
            var space = surface.ClearSpaceAt(point);
            var p = new Vector2(point.X, point.Y);
            // For an uncut space the dot product is 0, so its Offset must be negative whenever the
            // radius is positive.
            Assert.True(space.Radius <= 0f || Vector2.Dot(space.Normal, p) > space.Offset, $"the space around {p} does not hold it");
            if (space.Normal != Vector2.Zero)
            {
                cut++;
                wider += space.Radius > surface.ClearanceAt(point) ? 1 : 0;
            }

            for (int k = 0; k < 4; k++)
            {
                float a = (float)(random.NextDouble() * MathF.Tau);
                // The square root spreads the ends evenly over the disc; a plain random radius
                // would crowd them near the centre.
                var end = p + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * space.Radius * (float)Math.Sqrt(random.NextDouble()));
                // Ends beyond the cutting line are not covered by the promise, and rounding can
                // push an end onto the rim, so both are left out.
                if (Vector2.DistanceSquared(end, p) < space.Radius * space.Radius && Vector2.Dot(space.Normal, end) > space.Offset)
                {
                    Assert.False(EveryEdge(outlines, point, new Vector3(end, point.Z), out _), $"a step from {p} to {end} strikes the rock");
                }
            }
        }

        Assert.InRange(cut, 500, 19000);
        // Each cut space must reach further than the plain clearance, since that gain is the
        // reason for having the line.
        Assert.Equal(cut, wider);
        Assert.Equal(0f, surface.ClearSpaceAt(new Vector3(float.NaN, 0f, 0f)).Radius);
    }

    [Fact]
    public void Within_a_cut_clear_spaces_disc_the_edge_it_names_strikes_alone_as_every_edge_would()
    {
        var random = new Random(13);
        var outlines = JaggedRock(random);
        var surface = new RockSurface(outlines);
        int tested = 0, hits = 0;
        for (int n = 0; n < 40000; n++)
        {
            var point = new Vector3((float)(random.NextDouble() * 24 - 12), (float)(random.NextDouble() * 32 - 6), -1f);
            var space = surface.ClearSpaceAt(point);
            // A negative Near names no edge, so there is nothing to test alone.
            if (space.Near < 0)
            {
                continue;
            }

            // an end anywhere in the disc, on either side of the line
            float a = (float)(random.NextDouble() * MathF.Tau);
            var p = new Vector2(point.X, point.Y);
            var end = p + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * space.Radius * (float)Math.Sqrt(random.NextDouble()));
            if (Vector2.DistanceSquared(end, p) >= space.Radius * space.Radius)
            {
                continue;
            }

            var to = new Vector3(end, point.Z);
            bool expected = EveryEdge(outlines, point, to, out var want);
            // This overload is given the one edge named by Near. Its answer may stand for the full
            // search only because no other edge can be struck within the disc, which is what the
            // comparison with EveryEdge proves for these samples.
            Assert.Equal(expected, surface.Strikes(point, to, space.Near, out var got));
            Assert.Equal(want, got);
            tested++;
            hits += expected ? 1 : 0;
        }

        Assert.InRange(tested, 1000, 40000);
        Assert.InRange(hits, 100, tested);
    }

    [Fact]
    public void Stones_told_the_rocks_clearance_strike_and_lie_exactly_as_stones_that_test_every_step()
    {
        // Runs the same fall of stones with or without the clearance. The outlines, the runtime
        // seed and the emitted stones come from fixed seeds, so GroundClearance is the only
        // difference between two runs.
        List<ParticleContact> Run(bool clearance)
        {
            var outlines = JaggedRock(new Random(5));
            var surface = new RockSurface(outlines);
            var runtime = Runtime.Start(headless: true, seed: 3);
            ParticleEmitter? stones = null;
            runtime.Scenes.Register("Stones", _ => stones = new GameObject("Stones").AddComponent<ParticleEmitter>());
            runtime.Scenes.LoadScene("Stones");
            runtime.Frame(0f);
            stones!.MaxParticles = 400;
            stones.GravityModifier = 1f;
            stones.Bounce = 0.3f;
            stones.GroundQuery = surface.Query;
            stones.GroundClearance = clearance ? surface.Clearance : null;
            var hits = new List<ParticleContact>();
            stones.ParticleHit += (_, c) => hits.Add(c);
            var random = new Random(11);
            for (int i = 0; i < 400; i++)
            {
                stones.Emit(new EmitParams
                {
                    Position = new Vector3((float)(random.NextDouble() * 16 - 8), (float)(random.NextDouble() * 24), -1f),
                    Velocity = new Vector3((float)(random.NextDouble() * 6 - 3), (float)(random.NextDouble() * 6 - 3), 0f),
                    Lifetime = 4f,
                });
            }

            runtime.Frames(200, 1f / 60f);
            // The final positions join the hits as contacts with only a position, so one
            // comparison covers both. The stones live 4 s and the run lasts 200 / 60 = 3.3 s, so
            // they have not expired by then.
            for (int i = 0; i < stones.ParticleCount; i++)
            {
                hits.Add(new ParticleContact(stones.GetParticle(i).Position, default, default, null));
            }

            return hits;
        }

        var everyStep = Run(clearance: false);
        // Up to 400 entries are resting positions, so 700 means at least 300 strikes.
        Assert.InRange(everyStep.Count, 700, 5000); // most strike, many a few times, and all still lie somewhere
        Assert.Equal(everyStep, Run(clearance: true));
    }

    /// <summary>A jagged outline with a notch, and a second piece overlapping it, so that cells hold many edges and steps cross several.</summary>
    private static Vector2[][] JaggedRock(Random random)
    {
        var jagged = new Vector2[120];
        for (int i = 0; i < jagged.Length; i++)
        {
            float a = i * MathF.Tau / jagged.Length;
            // Most corners lie 4 to 4.6 from the centre and every seventh up to 6.5, which makes
            // the spikes.
            float r = 4f + (float)random.NextDouble() * (i % 7 == 0 ? 2.5f : 0.6f);
            // Y is stretched to double and centred on 10, so the rock stays within 6.5 of x = 0
            // and between y = -3 and 23.
            jagged[i] = new Vector2(MathF.Cos(a) * r, (MathF.Sin(a) * r * 2f) + 10f);
        }

        return [jagged, [new(-1, 8), new(6, 8), new(6, 9.5f), new(-1, 9.5f)]];
    }

    private static float NearestEdge(Vector2[][] outlines, Vector2 p)
    {
        float best = float.MaxValue;
        foreach (var outline in outlines)
        {
            for (int i = 0; i < outline.Length; i++)
            {
                var a = outline[i];
                var ab = outline[(i + 1) % outline.Length] - a;
                // The clamp keeps the nearest point on the edge rather than on its endless line.
                // Two equal neighbouring points would give 0 / 0 here, so outlines must not repeat
                // a corner.
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
                best = MathF.Min(best, Vector2.Distance(p, a + (ab * t)));
            }
        }

        return best;
    }

    /// <summary>The plain form: the earliest crossing of every edge, the first edge at the same distance.</summary>
    private static bool EveryEdge(Vector2[][] outlines, Vector3 start, Vector3 end, out ParticleContact contact)
    {
        var p = new Vector2(start.X, start.Y);
        var r = new Vector2(end.X - start.X, end.Y - start.Y);
        float best = float.MaxValue;
        Vector2 hitEdge = default;
        foreach (var outline in outlines)
        {
            for (int i = 0; i < outline.Length; i++)
            {
                var q = outline[i];
                var s = outline[(i + 1) % outline.Length] - q;
                // Solves p + t * r = q + u * s, with t along the step and u along the edge. For
                // the step (1, 1.5) to (1, 0.5) and the edge (2, 1) to (0, 1), d is -2 and both t
                // and u are 0.5, a hit at (1, 1). A d of zero means that step and edge are
                // parallel, or that the step has no length.
                float d = (r.X * s.Y) - (r.Y * s.X);
                if (d == 0f)
                {
                    continue;
                }

                var qp = q - p;
                float t = ((qp.X * s.Y) - (qp.Y * s.X)) / d;
                float u = ((qp.X * r.Y) - (qp.Y * r.X)) / d;
                if (t >= 0f && t <= 1f && u >= 0f && u <= 1f && t < best)
                {
                    best = t;
                    hitEdge = s;
                }
            }
        }

        // An accepted t is at most 1, so MaxValue can only mean that no edge was struck.
        if (best == float.MaxValue)
        {
            contact = default;
            return false;
        }

        var e = Vector2.Normalize(hitEdge);
        var normal = new Vector2(-e.Y, e.X);
        // The normal is turned against the step, so it faces the side the step came from whichever
        // way the outline winds.
        if (Vector2.Dot(normal, r) > 0f)
        {
            normal = -normal;
        }

        contact = new ParticleContact(Vector3.Lerp(start, end, best), Vector3.Zero, new Vector3(normal, 0f), null);
        return true;
    }

    /// <summary>
    /// Makes a falling body whose centre comes to rest 0.25 above whatever it lies on; the name is
    /// what TriggerLog records.
    /// </summary>
    private static GameObject Ball(string name, Vector2 at)
    {
        var ball = new GameObject(name) { Layer = 8 };
        ball.Transform.Position = new Vector3(at, 0f);
        ball.AddComponent<Rigidbody>().Mass = 5f;
        ball.AddComponent<CircleCollider>().Radius = 0.25f;
        return ball;
    }

    private sealed class TriggerLog : Component
    {
        public List<string> Entered { get; } = new();

        public override void OnTriggerEnter(ColliderInfo other) => Entered.Add(other.Name);
    }
    [Fact]
    public void A_rock_scene_is_lit_for_its_time_of_day_plays_its_ambient_bed_and_gives_the_daylight_back_when_it_goes()
    {
        var runtime = Runtime.Start(headless: true, seed: 2);
        var night = RockLayout.Load(RockLayout.PathFor(5));
        Assert.Equal("night", night.Ambient);
        Assert.NotNull(night.Light);
        RockScenery? scenery = null;
        // The layout is loaded before the scene, so the test can compare the lighting with the
        // same data the scene was built from.
        runtime.Scenes.Register("Rock5", _ => scenery = RockScenery.Build(night));
        runtime.Scenes.Register("Empty", _ => { });

        runtime.Scenes.LoadScene("Rock5");
        runtime.Frames(2);
        Assert.Equal(night.Light!.Sun, Lighting.SunColor);
        Assert.Equal(night.Light.SkyAmbient, Lighting.SkyAmbient);
        // The ambient source sits on the common parent of the pieces, so it is reached through the
        // first piece.
        var bed = scenery!.Pieces[0].Transform.Parent!.GameObject.RequireComponent<Engine.Audio.AudioSource>();
        Assert.Same(RockAmbience.Clip("night"), bed.Clip);
        Assert.Same(GameSounds.NightAmbient[0], bed.Clip);
        Assert.True(bed.Loop);
        Assert.Same(Engine.Audio.AudioMixer.Ambient, bed.Mixer);

        // Lighting is static and outlives a scene, so leaving the rock has to restore the defaults
        // or the next scene would keep the night light.
        runtime.Scenes.LoadScene("Empty");
        runtime.Frames(2);
        Assert.Equal(Lighting.DefaultSunColor, Lighting.SunColor);
        Assert.Equal(Lighting.DefaultDirection, Lighting.Direction);
    }
}
