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
        Assert.Equal(5.2444444f, camera.OrthographicSize);
        Assert.Equal(rock.Data.Layers.Count, rock.Backdrop.Count);
    }

    [Fact]
    public void A_body_let_go_at_the_start_lands_on_the_ground_and_one_dropped_in_the_pool_is_reported_by_its_volume()
    {
        var runtime = Runtime.Start(headless: true, seed: 2);
        var rock = RockScenery.Build(RockLayout.Load(RockLayout.PathFor(1)));
        var watcher = rock.Water[0].Volume.AddComponent<TriggerLog>();
        var climber = Ball("Bip01 Pelvis", rock.Start);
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

        Assert.True(surface.Strikes(new Vector3(1f, 1.5f, -1f), new Vector3(1f, 0.5f, -1f), out var hit));
        Assert.Equal(new Vector3(1f, 1f, -1f), hit.Intersection);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.False(surface.Strikes(new Vector3(3f, 1.5f, 0f), new Vector3(3f, 0.5f, 0f), out _));
        Assert.True(surface.Strikes(new Vector3(-0.5f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), out hit));
        Assert.Equal(-Vector3.UnitX, hit.Normal);
    }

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
        runtime.Scenes.Register("Rock5", _ => scenery = RockScenery.Build(night));
        runtime.Scenes.Register("Empty", _ => { });

        runtime.Scenes.LoadScene("Rock5");
        runtime.Frames(2);
        Assert.Equal(night.Light!.Sun, Lighting.SunColor);
        Assert.Equal(night.Light.SkyAmbient, Lighting.SkyAmbient);
        var bed = scenery!.Pieces[0].Transform.Parent!.GameObject.RequireComponent<Engine.Audio.AudioSource>();
        Assert.Same(RockAmbience.Clip("night"), bed.Clip);
        Assert.Same(GameSounds.NightAmbient[0], bed.Clip);
        Assert.True(bed.Loop);
        Assert.Same(Engine.Audio.AudioMixer.Ambient, bed.Mixer);

        runtime.Scenes.LoadScene("Empty");
        runtime.Frames(2);
        Assert.Equal(Lighting.DefaultSunColor, Lighting.SunColor);
        Assert.Equal(Lighting.DefaultDirection, Lighting.Direction);
    }
}
