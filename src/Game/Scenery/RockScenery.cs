using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Audio;
using Cragfall.Engine.Physics;

namespace Cragfall.Game.Scenery;

/// <summary>A pool of a climb scene: its trigger volume (the climb puts its water handler here) and its splash.</summary>
public sealed record WaterPool(GameObject Volume, ParticleEmitter Splash, WaterZone Zone);

/// <summary>
/// Builds the look and the solid rock of a climb scene from a rock's layout, into the scene being built: the rock
/// pieces (extruded at once into lit, faceted prisms on the rock layer), water volumes with a moving band, the
/// spinning trophy, the sky on the camera, the background layers, the light of the rock's time of day and its
/// ambient sound. The climb's own components (water, trophy,
/// climber) are added by the climb scene to the objects this hands back.
/// </summary>
public sealed class RockScenery
{
    /// <summary>The layer of the water volumes: they collide with nothing, they only report the climber.</summary>
    public const int WaterLayer = 4;

    /// <summary>How far in front of the climber's plane water is drawn, so the climber shows through it.</summary>
    private const float WaterZ = -1f;

    /// <summary>Half the width that background layers must cover around the camera, with room for its shake.</summary>
    private const float BackdropHalfWidth = 3.6f;

    private static readonly Color WaterColor = new(58, 132, 196, 120);
    private static readonly Color FoamColor = new(214, 236, 248, 150);
    private static readonly Color Gold = new(226, 178, 52);
    private static readonly Color DarkGold = new(176, 128, 34);

    /// <summary>Drops thrown up where the climber goes into the water; they fall back onto the surface.</summary>
    private static readonly EmitterSettings Splash = new()
    {
        MaxParticles = 150,
        Shape = ParticleShape.Cone,
        ConeAngle = 30f,
        ShapeRadius = 0.2f,
        StartSpeed = new FloatRange(1.5f, 3.2f),
        StartLifetime = new FloatRange(0.5f, 0.9f),
        StartSize = new FloatRange(0.05f, 0.13f),
        StartColor = new Color(226, 242, 252, 220),
        StartColorOther = new Color(120, 180, 226, 200),
        GravityModifier = 1f,
    };

    private RockScenery(RockData data, List<GameObject> pieces, List<GameObject> solids, List<WaterPool> water, GameObject trophy, List<GameObject> backdrop)
    {
        Data = data;
        Pieces = pieces;
        Solids = solids;
        Water = water;
        Trophy = trophy;
        Backdrop = backdrop;
        Surface = new RockSurface(data.Pieces.Select(p => p.Outline));
    }

    public RockData Data { get; }

    /// <summary>The outline objects, one per rock piece.</summary>
    public IReadOnlyList<GameObject> Pieces { get; }

    /// <summary>The extruded prisms on the rock layer, one per piece: what hands grip and feet stand on.</summary>
    public IReadOnlyList<GameObject> Solids { get; }

    public IReadOnlyList<WaterPool> Water { get; }

    /// <summary>The trophy's trigger volume; its child "Cup" spins. Switching this object off hides both.</summary>
    public GameObject Trophy { get; }

    public IReadOnlyList<GameObject> Backdrop { get; }

    /// <summary>The rock's edges, for particles that should strike the rock (<see cref="RockSurface.Query"/>).</summary>
    public RockSurface Surface { get; }

    /// <summary>Where the climber's pelvis starts.</summary>
    public Vector2 Start => Data.Start;

    /// <summary>Builds the rock of a layout; the camera, when given, gets the sky and is fitted to the screen.</summary>
    public static RockScenery Build(RockData data, Camera? camera = null)
    {
        var root = new GameObject("Rock");
        var pieces = new List<GameObject>();
        var solids = new List<GameObject>();
        foreach (var piece in data.Pieces)
        {
            var obj = new GameObject(piece.Name, root.Transform);
            obj.AddComponent<PolygonCollider>().Points = piece.Outline;
            var extruder = obj.AddComponent<Extruder>();
            extruder.frontDistance = piece.FrontDistance;
            extruder.backDistance = piece.BackDistance;
            extruder.color = piece.Color;
            extruder.isSpriteShape = true;
            pieces.Add(obj);

            // The rock must be solid before the climber first moves, so it is extruded as the scene is built.
            solids.Add(extruder.ExtrudeNow());
        }

        var water = data.Water.Select(BuildWater).ToList();
        var trophy = BuildTrophy(data.Trophy);
        var backdrop = data.Layers.Select(l => BuildBackdrop(l, camera?.Transform)).ToList();

        root.AddComponent<RockLighting>().light = data.Light;
        var ambient = root.AddComponent<AudioSource>();
        ambient.Mixer = AudioMixer.Ambient;
        ambient.Clip = RockAmbience.Clip(data.Ambient);
        ambient.Loop = true;
        ambient.PlayOnAwake = true;

        if (camera != null)
        {
            camera.Sky = new SkyGradient(data.Sky.Top, data.Sky.Bottom);
            if (camera.GetComponent<MatchScreen>() == null)
            {
                camera.AddComponent<MatchScreen>().cam = camera;
            }
        }

        return new RockScenery(data, pieces, solids, water, trophy, backdrop);
    }

    private static WaterPool BuildWater(WaterZone zone)
    {
        var size = zone.Size;
        var volume = new GameObject(zone.Name) { Layer = WaterLayer };
        volume.Transform.Position = new Vector3(zone.Center, 0f);
        var box = volume.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;

        float halfW = size.X * 0.5f;
        float halfH = size.Y * 0.5f;
        var band = new GameObject("Water band", volume.Transform);
        band.Transform.LocalPosition = new Vector3(0f, 0f, WaterZ);
        var fill = band.AddComponent<PolygonRenderer>();
        fill.Points = [new(-halfW, -halfH), new(halfW, -halfH), new(halfW, halfH), new(-halfW, halfH)];
        fill.Color = WaterColor;
        fill.Transparent = true;

        // Ripples along the surface slide sideways; the rock hides what slides past the pool's sides.
        const float wave = 0.6f;
        var surface = new GameObject("Water surface", volume.Transform);
        surface.Transform.LocalPosition = new Vector3(0f, halfH, WaterZ - 0.01f);
        var ripples = surface.AddComponent<Parallax>();
        ripples.scrollSpeed = 0.3f;
        ripples.tileSizeZ = wave;
        var foam = surface.AddComponent<PolygonRenderer>();
        foam.Points = RippleStrip(-halfW, halfW + wave, wave);
        foam.Color = FoamColor;
        foam.Transparent = true;

        var splashObj = new GameObject("Splash", volume.Transform);
        splashObj.Transform.LocalPosition = new Vector3(0f, halfH, WaterZ - 0.02f);
        var splash = splashObj.AddComponent<ParticleEmitter>();
        splash.Apply(Splash);
        splash.CollisionPlaneY = zone.Top - 0.05f;

        return new WaterPool(volume, splash, zone);
    }

    /// <summary>A thin band whose top ripples once per wave length, from x0 to x1.</summary>
    private static Vector2[] RippleStrip(float x0, float x1, float wave)
    {
        const int perWave = 8;
        int steps = Math.Max(1, (int)MathF.Ceiling((x1 - x0) / wave * perWave));
        var top = new List<Vector2>(steps + 3);
        for (int i = 0; i <= steps; i++)
        {
            float x = x0 + ((x1 - x0) * i / steps);
            top.Add(new Vector2(x, 0.035f * MathF.Sin(x / wave * MathF.Tau)));
        }

        var points = new List<Vector2> { new(x0, -0.09f), new(x1, -0.09f) };
        top.Reverse();
        points.AddRange(top);
        return points.ToArray();
    }

    private static GameObject BuildTrophy(Vector2 at)
    {
        var trophy = new GameObject("Trophy");
        trophy.Transform.Position = new Vector3(at, 0f);
        var volume = trophy.AddComponent<BoxCollider>();
        volume.Size = new Vector2(0.7f, 0.8f);
        volume.IsTrigger = true;

        // The volume stays square to the climb; only the cup turns.
        var cup = new GameObject("Cup", trophy.Transform);
        cup.AddComponent<Rotate>();
        CupPart(cup, "Foot", ShapeKind.Box, new Vector3(0f, -0.33f, 0f), 0f, size: new Vector3(0.3f, 0.06f, 0.3f), color: DarkGold);
        CupPart(cup, "Plinth", ShapeKind.Box, new Vector3(0f, -0.28f, 0f), 0f, size: new Vector3(0.19f, 0.05f, 0.19f), color: Gold);
        CupPart(cup, "Stem", ShapeKind.Capsule, new Vector3(0f, -0.17f, 0f), 0f, radius: 0.04f, height: 0.22f, color: Gold);
        CupPart(cup, "Knot", ShapeKind.Sphere, new Vector3(0f, -0.13f, 0f), 0f, radius: 0.06f, color: DarkGold);
        CupPart(cup, "Bowl", ShapeKind.Capsule, new Vector3(0f, 0.07f, 0f), 0f, radius: 0.17f, height: 0.38f, color: Gold);
        CupPart(cup, "Left handle", ShapeKind.Capsule, new Vector3(-0.2f, 0.09f, 0f), 25f, radius: 0.03f, height: 0.22f, color: Gold);
        CupPart(cup, "Right handle", ShapeKind.Capsule, new Vector3(0.2f, 0.09f, 0f), -25f, radius: 0.03f, height: 0.22f, color: Gold);
        return trophy;
    }

    private static void CupPart(GameObject cup, string name, ShapeKind kind, Vector3 at, float tilt, float radius = 0.5f, float height = 2f, Vector3? size = null, Color color = default)
    {
        var part = new GameObject(name, cup.Transform);
        part.Transform.LocalPosition = at;
        part.Transform.LocalEulerAngles = new Vector3(0f, 0f, tilt);
        var shape = part.AddComponent<ShapeRenderer>();
        shape.Shape = kind;
        shape.Radius = radius;
        shape.Height = height;
        shape.Size = size ?? Vector3.One;
        shape.Color = color;
    }

    /// <summary>A layer that keeps up with the camera in height and slides in a loop: copies of its tile side by side.</summary>
    private static GameObject BuildBackdrop(BackdropLayer layer, Transform? camera)
    {
        var root = new GameObject("Backdrop: " + layer.Name);
        root.Transform.Position = new Vector3(0f, layer.BaseY + (layer.Follow * (camera?.Position.Y ?? 0f)), layer.Depth);
        var follow = root.AddComponent<BackdropFollow>();
        follow.cameraTransform = camera;
        follow.follow = layer.Follow;
        follow.baseY = layer.BaseY;

        var slide = new GameObject("Slide", root.Transform);
        var parallax = slide.AddComponent<Parallax>();
        parallax.scrollSpeed = layer.ScrollSpeed;
        parallax.tileSizeZ = layer.TileSize;

        // The slide moves left by up to one tile, so the copies reach one tile further on the right.
        int first = (int)MathF.Floor(-BackdropHalfWidth / layer.TileSize);
        int last = (int)MathF.Ceiling((BackdropHalfWidth + layer.TileSize) / layer.TileSize);
        for (int k = first; k < last; k++)
        {
            var tile = new GameObject($"Tile {k - first + 1}", slide.Transform);
            tile.Transform.LocalPosition = new Vector3(k * layer.TileSize, 0f, 0f);
            for (int s = 0; s < layer.Shapes.Length; s++)
            {
                var shapeObj = layer.Shapes.Length == 1 ? tile : new GameObject($"Shape {s + 1}", tile.Transform);
                var poly = shapeObj.AddComponent<PolygonRenderer>();
                poly.Points = layer.Shapes[s];
                poly.Color = layer.Color;
                poly.BottomColor = layer.BottomColor;
            }
        }

        return root;
    }
}
