using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Physics;
using Cragfall.Game.Climb;
using Cragfall.Game.Menu;
using Cragfall.Game.Scenery;

namespace Cragfall.Game.Scenes;

/// <summary>
/// The showcase behind the main screen: the menu's crag (from its layout file, as a climb builds its rock), the
/// ground the fall ends on, and a climber's body, the climbs' own, hanging on a rope by its pelvis.
/// </summary>
public static partial class MenuSceneBuilder
{
    /// <summary>Where the camera looks from: the landing ground sits just above the main screen's buttons.</summary>
    private const float CameraY = -2.1f;

    /// <summary>Lift on the spine: the torso hangs upright, and the fall is a little slower than a stone's.</summary>
    private static readonly Vector2 ShowcaseLift = new(0f, 20f);

    private static readonly Color GroundColor = new(104, 96, 80);
    private static readonly Color RopeColor = new(222, 196, 142);

    /// <summary>The layout of the menu's crag beside the game.</summary>
    public static string LayoutPath => Path.Combine(AppContext.BaseDirectory, "assets", "rocks", "Menu.json");

    private static (Camera Camera, RockScenery Rock, ClimberBody Body) Showcase(MainMenu menu)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0f, CameraY, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = MatchScreen.OrthographicSize(5.9f, Screen.Width, Screen.Height);
        camera.CullingMask = ~(1 << MenuPictures.StudioLayer);

        var data = RockLayout.Load(LayoutPath, 6f);
        var rock = RockScenery.Build(data, camera);
        rock.Trophy.SetActive(false);
        Ground();

        Runtime.Current.Physics.SetLayerCollision(PlayerController.ClimberLayer, PlayerController.ClimberLayer, false);
        var body = ShowcaseBody(data.Start, menu);
        menu.dustEmitter = Dust();
        menu.stoneEmitter = Stones(rock.Surface);
        menu.rope = Rope(data.Start);
        return (camera, rock, body);
    }

    /// <summary>
    /// The climbs' body without the climb's sensors: a menu hit sensor on every bone, the eight steered hinges
    /// limp (nothing steers them, as in a climber's fall), the pelvis held still (kinematic, no other constraint)
    /// until the showcase lets it go, and the first climber's look.
    /// </summary>
    private static ClimberBody ShowcaseBody(Vector2 pelvisAt, MainMenu menu)
    {
        var body = ClimberBodyBuilder.Build(pelvisAt, player: null!);
        foreach (var bone in body.Bones)
        {
            var obj = bone.GameObject;
            foreach (var c in obj.Components.ToArray())
            {
                if (c is BodyCollision or HandCollision or FootCollision)
                {
                    Runtime.Current.DestroyComponent(c);
                }
            }

            obj.AddComponent<BodyCollisionMM>().mm = menu;
        }

        foreach (var hinge in new[] { body.LeftSpringUp, body.LeftSpringDown, body.RightSpringUp, body.RightSpringDown, body.LeftSpringHand, body.RightSpringHand, body.LeftSpringForehand, body.RightSpringForehand })
        {
            hinge.UseSpring = false;
        }

        body.Pelvis.Constraints = RigidbodyConstraints.None;
        body.Pelvis.IsKinematic = true;
        body.Force.Force = ShowcaseLift;
        body.Skin.Apply(ClimberLook.All[0]);
        menu.pelvisRB = body.Pelvis;
        menu.spine = body.Spine.Transform;
        menu.force = body.Force;
        return body;
    }

    /// <summary>The surface the fall ends on: its top at the landing height, on the landing layer, drawn as stony earth.</summary>
    private static void Ground()
    {
        const float top = MainMenu.LandingHeight;
        var ground = new GameObject("Ground") { Layer = MainMenu.LandingLayer };
        ground.Transform.Position = new Vector3(0f, top - 2f, 0f);
        var surface = ground.AddComponent<BoxCollider>();
        surface.Size = new Vector2(14f, 4f);
        surface.Friction = 1f; // the body comes to rest where it lands

        var look = new GameObject("Ground look", ground.Transform) { Layer = MainMenu.LandingLayer };
        var outline = new Vector2[] { new(-7f, -2f), new(7f, -2f), new(7f, 2f), new(-7f, 2f) };
        var mesh = look.AddComponent<MeshRenderer>();
        mesh.Mesh = RockFacets.Create(outline, RockLayout.DefaultFront, RockLayout.DefaultBack, 9, GroundColor);
        mesh.Color = Color.White;
    }

    /// <summary>The rope the body hangs from, up out of sight; it goes when the body falls.</summary>
    private static GameObject Rope(Vector2 pelvisAt)
    {
        const float length = 9f;
        var rope = new GameObject("Rope");
        rope.Transform.Position = new Vector3(pelvisAt.X, pelvisAt.Y + (length * 0.5f), 0.1f);
        var shape = rope.AddComponent<ShapeRenderer>();
        shape.Shape = ShapeKind.Capsule;
        shape.Radius = 0.022f;
        shape.Height = length;
        shape.Color = RopeColor;
        return rope;
    }

    private static ParticleEmitter Dust()
    {
        var dust = new GameObject("Dust").AddComponent<ParticleEmitter>();
        dust.MaxParticles = 60;
        dust.Shape = ParticleShape.Sphere;
        dust.ShapeRadius = 0.1f;
        dust.StartSpeed = new FloatRange(0.2f, 0.6f);
        dust.StartLifetime = new FloatRange(0.9f, 1.6f);
        dust.StartSize = new FloatRange(0.35f, 0.6f);
        dust.StartColor = new Color(214, 196, 170, 160);
        dust.StartColorOther = new Color(170, 156, 138, 130);
        dust.EndSizeFactor = 2.2f;
        dust.Drag = 1.5f;
        dust.GravityModifier = -0.02f;
        return dust;
    }

    /// <summary>Stones that come loose at the top of the crag and tumble down its face onto the ground.</summary>
    private static ParticleEmitter Stones(RockSurface surface)
    {
        var obj = new GameObject("Stones");
        obj.Transform.Position = new Vector3(1.9f, 2.9f, -0.2f);
        obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, 160f); // the cone points down and a little to the left
        var stones = obj.AddComponent<ParticleEmitter>();
        stones.MaxParticles = 80;
        stones.Shape = ParticleShape.Cone;
        stones.ConeAngle = 25f;
        stones.ShapeRadius = 0.25f;
        stones.StartSpeed = new FloatRange(0.3f, 1.2f);
        stones.StartLifetime = new FloatRange(2.2f, 3.2f);
        stones.StartSize = new FloatRange(0.05f, 0.11f);
        stones.StartColor = new Color(110, 96, 82);
        stones.StartColorOther = new Color(150, 134, 116);
        stones.GravityModifier = 1f;
        stones.Bounce = 0.35f;
        stones.FadeOut = true;
        stones.GroundQuery = surface.Query;
        stones.GroundClearance = surface.Clearance;
        stones.CollisionPlaneY = MainMenu.LandingHeight;
        return stones;
    }
}
