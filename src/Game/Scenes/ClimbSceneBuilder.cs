/*
 * Creates the objects of a climb scene that don't depend on the rock and connects them by
 * assigning their fields. BuildClimber does the work in order: display, screens, climber body,
 * then the player's references, sounds, emitters, aim widget and stick. Build(RockData) calls it
 * after making the scenery, then adds the water and trophy handlers to the ClimbScene it returns.
 * The small helpers below each make one kind of object for it.
 */
using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Audio;
using Cragfall.Engine.Physics;
using Cragfall.Game.Climb;
using Cragfall.Game.ClimbScreens;
using Cragfall.Game.Progress;
using Cragfall.Game.Scenery;

namespace Cragfall.Game.Scenes;

/// <summary>
/// Builds a climb scene: the record-holder, the camera, the climber with its controller, sounds and dust, the
/// aim widget, the display with the stick, the climb screens, and the climb's handlers on the rock's water and trophy.
/// The rock itself comes from the rock's layout file, so every rock's scene is this one with its own data.
/// </summary>
public static partial class ClimbSceneBuilder
{
    private const float AimScale = 0.01f;

    /// <summary>
    /// The view size is worked out from the screen's width and height at the moment of building;
    /// nothing here updates it afterwards.
    /// </summary>
    private static Camera MakeCamera()
    {
        var obj = new GameObject("Main Camera") { Tag = "MainCamera" };
        obj.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = obj.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = Scenery.MatchScreen.OrthographicSize(5.9f, Screen.Width, Screen.Height);
        return camera;
    }

    /// <summary>Everything of a climb scene but the rock: the climber standing with its pelvis at the start.</summary>
    public static ClimbScene BuildClimber(Vector2 start, Camera? camera = null)
    {
        // Build(RockData) passes the camera it already gave to the scenery, so that rock and
        // climber share one; a call without a camera gets its own.
        camera ??= MakeCamera();
        // Parts on the climber's layer must not collide with one another, or the body's own limbs
        // would push each other apart. The setting belongs to the current runtime's physics, so a
        // runtime has to be current before this call.
        Runtime.Current.Physics.SetLayerCollision(PlayerController.ClimberLayer, PlayerController.ClimberLayer, false);

        var xml = new GameObject("XML").AddComponent<XML>();

        var hud = ClimbHud.Build();
        var uiObject = new GameObject("UI");
        var ui = uiObject.AddComponent<UI>();
        // The screens need the display's pause and give-up buttons as well as the UI component, so
        // both are made first.
        var screens = ClimbScreensBuilder.Build(ui, hud.PauseButton, hud.GiveUpButton, camera);

        var climber = new GameObject("Climber");
        var player = climber.AddComponent<PlayerController>();
        // The body builder takes the controller and the climber's transform, so the controller is
        // added before there is a body. Its references to the body's parts can only be filled in
        // afterwards, from the result.
        var body = ClimberBodyBuilder.Build(start, player, climber.Transform);
        // UI and player refer to each other, so these links wait until both components exist.
        ui.xml = xml;
        ui.player = player;

        player.xml = xml;
        player.ui = ui;
        player.spineRB = body.Spine;
        player.pelvisRB = body.Pelvis;
        player.lFootCollision = body.LeftFoot;
        player.rFootCollision = body.RightFoot;
        player.leftSpringUp = body.LeftSpringUp;
        player.leftSpringDown = body.LeftSpringDown;
        player.rightSpringUp = body.RightSpringUp;
        player.rightSpringDown = body.RightSpringDown;
        player.leftSpringHand = body.LeftSpringHand;
        player.rightSpringHand = body.RightSpringHand;
        player.leftSpringForehand = body.LeftSpringForehand;
        player.rightSpringForehand = body.RightSpringForehand;
        player.leftHand = body.LeftHand;
        player.rightHand = body.RightHand;
        player.force = body.Force;
        // Comes from the body builder, so the controller works with the same value that belongs to
        // the body it drives.
        player.groundKoeff = ClimberBodyBuilder.GroundKoeff;
        player.playerSkin = body.Skin;
        player.skinLooks = ClimberLook.All;
        player.cameraTransform = camera.Transform;

        // These are the same widgets that the returned scene exposes through Hud, so replacing one
        // there would leave the player holding the old one.
        player.meter = hud.Meter;
        player.timer = hud.Timer;
        player.healthBar = hud.HealthBar;
        player.lhandMeter = hud.LeftHandMeter;
        player.rhandMeter = hud.RightHandMeter;
        player.lfootIcon = hud.LeftFootIcon;
        player.rfootIcon = hud.RightFootIcon;

        // One source for each of the three fields, on child objects of the climber.
        player.sound = Source(climber, "Sound");
        player.hitsound = Source(climber, "Hit sound");
        player.fallsound = Source(climber, "Fall sound");
        player.footsteps = GameSounds.Footsteps;
        player.jumps = GameSounds.Jumps;
        player.jumpsW = GameSounds.JumpsW;
        player.jumpsZ = GameSounds.JumpsZ;
        player.hitvoices = GameSounds.HitVoices;
        player.hitvoicesW = GameSounds.HitVoicesW;
        player.hitvoicesZ = GameSounds.HitVoicesZ;
        player.fallvoices = GameSounds.FallVoices;
        player.fallvoicesW = GameSounds.FallVoicesW;
        player.fallvoicesZ = GameSounds.FallVoicesZ;
        player.bodyfalls = GameSounds.BodyFalls;
        player.bonescracks = GameSounds.BoneCracks;
        player.droppedstones = GameSounds.DroppedStones;

        // Both emitters sit on objects without a parent, not under the climber. Build(RockData)
        // later sets GroundQuery and GroundClearance on stonesEmitter, so it must be assigned
        // before this method returns.
        player.dustEmitter = Emitter("Dust", DustPuff);
        player.stonesEmitter = Emitter("Stones", LooseStones);
        (player.jumpCanvas, player.jumpArrow) = AimWidget();

        var knobObject = hud.Knob.GameObject;
        var knob = knobObject.AddComponent<Joystick>();
        // The display uses the same StickRange for the touch area's ControlRadius and for the
        // ring's size, 2 × 100 + 120 = 320 units across. Change the constant rather than this
        // line, or the knob's travel and the touch area disagree.
        knob.MovementRange = ClimbHud.StickRange;
        knob.parentCanvas = hud.Canvas.Transform;
        player.joystick = knob;
        // The stick handler sits on the touch area, not on the knob, and is given both the knob's
        // joystick and the player.
        var stick = hud.StickArea.AddComponent<OneStick>();
        stick.joy = knob;
        stick.player = player;

        // Water stays an empty list and Cup stays null here; Build(RockData) fills them in on a
        // copy made with a with expression.
        return new ClimbScene
        {
            Player = player,
            Body = body,
            Ui = ui,
            Xml = xml,
            Camera = camera,
            StickArea = hud.StickArea,
            Stick = stick,
            Knob = knob,
            Hud = hud,
            Screens = screens,
        };
    }

    /// <summary>
    /// An empty clip set gives null instead of an index error, so a water contact's waterIn or
    /// waterOut can be null.
    /// </summary>
    private static AudioClip? First(AudioClip[] clips) => clips.Length > 0 ? clips[0] : null;

    /// <summary>
    /// Puts the source on a new child of owner and routes it to the effects mixer, as
    /// Build(RockData) does for the water's sources.
    /// </summary>
    private static AudioSource Source(GameObject owner, string name)
    {
        var source = new GameObject(name, owner.Transform).AddComponent<AudioSource>();
        source.Mixer = AudioMixer.Effects;
        return source;
    }

    /// <summary>The puff a hand, a foot or a blow raises from the rock: slow, growing, drifting up a little.</summary>
    private static readonly EmitterSettings DustPuff = new()
    {
        MaxParticles = 40,
        Shape = ParticleShape.Sphere,
        ShapeRadius = 0.08f,
        StartSpeed = new FloatRange(0.15f, 0.45f),
        StartLifetime = new FloatRange(0.9f, 1.5f),
        StartSize = new FloatRange(0.35f, 0.55f),
        StartColor = new Color(214, 196, 170, 150),
        StartColorOther = new Color(170, 156, 138, 120),
        EndSizeFactor = 2.2f,
        Drag = 1.5f,
        GravityModifier = -0.02f,
    };

    /// <summary>Pebbles knocked loose: they fall, bounce off the rock and fade.</summary>
    private static readonly EmitterSettings LooseStones = new()
    {
        MaxParticles = 60,
        Shape = ParticleShape.Cone,
        ConeAngle = 50f,
        ShapeRadius = 0.05f,
        StartSpeed = new FloatRange(0.4f, 1.4f),
        StartLifetime = new FloatRange(1.6f, 2.6f),
        StartSize = new FloatRange(0.035f, 0.075f),
        StartColor = new Color(110, 96, 82),
        StartColorOther = new Color(150, 134, 116),
        GravityModifier = 1f,
        Bounce = 0.3f,
        FadeOut = true,
    };

    private static ParticleEmitter Emitter(string name, EmitterSettings settings)
    {
        var emitter = new GameObject(name).AddComponent<ParticleEmitter>();
        emitter.Apply(settings);
        return emitter;
    }

    /// <summary>The aim widget over the climber (hidden until the stick is held) with its arrow, in hundredths of a metre.</summary>
    private static (Transform Canvas, AimArrow Arrow) AimWidget()
    {
        var widget = new GameObject("Jump canvas");
        // The arrow and its parts inherit this scale, so sizes below it are in hundredths: a
        // length of 150 shows as 1.5 world units.
        widget.Transform.LocalScale = new Vector3(AimScale, AimScale, AimScale);
        var arrowObject = new GameObject("Jump arrow", widget.Transform);
        var arrow = arrowObject.AddComponent<AimArrow>();
        var tint = new Color(255, 236, 150, 210);
        arrow.shaft = AimPart(arrowObject, "Shaft", tint);
        arrow.headLeft = AimPart(arrowObject, "Head left", tint);
        arrow.headRight = AimPart(arrowObject, "Head right", tint);
        // Sized only after the shaft and both head parts are assigned; the arrow starts at the
        // length for an aim of 0.
        arrow.SetSize(JumpAim.ArrowWidth, JumpAim.ArrowLength(0f));
        // Only the widget's own object is switched off, so switching that one object on is enough
        // to show the arrow.
        widget.SetActive(false);
        return (widget.Transform, arrow);
    }

    /// <summary>
    /// The part hangs under the arrow object and is drawn transparent, since the tint's alpha is
    /// 210 of 255.
    /// </summary>
    private static ShapeRenderer AimPart(GameObject arrow, string name, Color tint)
    {
        var shape = new GameObject(name, arrow.Transform).AddComponent<ShapeRenderer>();
        shape.Shape = ShapeKind.Box;
        shape.Color = tint;
        shape.Transparent = true;
        return shape;
    }
}
