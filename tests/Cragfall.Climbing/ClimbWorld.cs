using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Physics;
using Cragfall.Engine.Widgets;
using Cragfall.Game.Advertising;
using Cragfall.Game.Climb;
using Cragfall.Game.Progress;
using Cragfall.Game.Scenes;
using Xunit;

namespace Cragfall.Climbing;

/// <summary>
/// A climb scene running headless in fixed 1/60 s frames, with a finger on the stick: the finger goes through the
/// window's pointer feed, as a mouse would, so the touch area, the knob and the climber see a player's input.
/// </summary>
public sealed class ClimbWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly TempDataFolder folder;
    private bool fingerDown;

    private ClimbWorld(TempDataFolder folder, ClimbScene scene)
    {
        this.folder = folder;
        Scene = scene;
    }

    /// <summary>The climb shown now: when the return goes to the same climb again (no menu), the new one.</summary>
    public ClimbScene Scene { get; private set; }

    public PlayerController Player => Scene.Player;

    public ClimberBody Body => Scene.Body;

    public TempDataFolder Folder => folder;

    public static float Time => Engine.Time.ScaledTime;

    /// <summary>Called after every frame that this world runs, for watchers that look at each frame of a climb.</summary>
    public Action? FrameDone { get; set; }

    /// <summary>
    /// Builds a climb: the progress file first (changed as asked), then the scene with a loader for the climber.
    /// The tutorial counts as closed unless asked for, so that the first rock does not start frozen.
    /// </summary>
    /// <remarks>With an ad network the hand-off object is the game's own (its loader and its ad wrapper), kept across loads.</remarks>
    public static ClimbWorld Start(Func<ClimbScene> build, int climber = 0, int rock = 0, int seed = 1, Action<RocksXML>? progress = null, bool withLoader = true, bool headless = true, bool tutorialClosed = true, IAdNetwork? ads = null)
    {
        var folder = new TempDataFolder(seed: seed, headless: headless);
        Runtime.StrictErrors = true;
        if (tutorialClosed)
        {
            Preferences.SetInt(StoredSettings.Tutorial, 1);
            Preferences.Save();
        }

        var holder = TempDataFolder.NewHolder();
        holder.Load();
        if (progress != null)
        {
            progress(holder.rocksxml);
            holder.Save();
        }

        if (ads != null)
        {
            Runtime.Current.Services.Set(ads);
            var kept = HandOff.FindOrKeep(HandOff.Build());
            kept.peopleID = climber;
            kept.rockID = rock;
            withLoader = false;
        }

        ClimbScene? scene = null;
        ClimbWorld? world = null;
        Runtime.Current.Scenes.Register("Climb test", _ =>
        {
            if (withLoader)
            {
                var loaderObject = new GameObject("Loader") { Tag = "Loader" };
                var loader = loaderObject.AddComponent<Loader>();
                loader.peopleID = climber;
                loader.rockID = rock;
            }

            scene = build();
            if (world != null)
            {
                world.Scene = scene;
            }
        });
        Runtime.Current.Scenes.LoadScene("Climb test");
        world = new ClimbWorld(folder, scene!);
        world.Run(1);
        return world;
    }

    /// <summary>A flat floor at y = 0 and, when asked, walls on the rock layer.</summary>
    public static GameObject Rock(string name, params Vector2[] outline)
    {
        var rock = new GameObject(name) { Layer = PlayerController.RockLayer };
        rock.AddComponent<PolygonCollider>().Points = outline;
        return rock;
    }

    public static GameObject Floor(float y = 0f) => Rock("Floor", new(-6f, y - 1f), new(6f, y - 1f), new(6f, y), new(-6f, y));

    /// <summary>A climber standing on a floor, with its pelvis at (0, 1).</summary>
    public static ClimbWorld OnFloor(int climber = 0, int seed = 1, Action<RocksXML>? progress = null) =>
        Start(
            () =>
            {
                Floor();
                return ClimbSceneBuilder.BuildClimber(new Vector2(0f, 1f));
            },
            climber,
            seed: seed,
            progress: progress);

    /// <summary>A tap of the finger on a widget's middle, through the pointer feed: press, a frame, release, a frame.</summary>
    public void Tap(Widget widget)
    {
        Assert.True(widget.IsActiveAndEnabled, $"'{widget.Name}' is not shown, so it cannot be tapped.");
        var r = widget.ScreenRect;
        var at = new Vector2(r.X + (r.Width / 2f), Screen.Height - (r.Y + (r.Height / 2f)));
        WidgetSystem.FeedPointer(at, true);
        Run(1);
        WidgetSystem.FeedPointer(at, false);
        Run(1);
    }

    /// <summary>Runs one frame of no duration: the controller looks at the state as it is, and nothing moves.</summary>
    public void Look() => Runtime.Current.Frame(0f);

    /// <summary>The record-holder's view of the progress file as saved now.</summary>
    public RocksXML Saved()
    {
        var reader = TempDataFolder.NewHolder();
        reader.Load();
        var record = reader.rocksxml;
        GameObject.DestroyImmediate(reader.GameObject);
        return record;
    }

    /// <summary>Every bone moving at the same velocity, as a body thrown whole.</summary>
    public void Throw(Vector2 velocity)
    {
        foreach (var bone in Body.Bones)
        {
            bone.Velocity = velocity;
        }
    }

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Current.Frame(Frame);
            FrameDone?.Invoke();
        }
    }

    public void RunSeconds(float seconds) => Run((int)MathF.Round(seconds / Frame));

    /// <summary>Runs frames until the condition holds or the time is up; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            Runtime.Current.Frame(Frame);
            FrameDone?.Invoke();
        }

        return condition();
    }

    /// <summary>Where a stick deflection (each axis −1 … 1, up positive) puts the finger, in window pixels (y down).</summary>
    public Vector2 FingerAt(Vector2 deflection)
    {
        var rest = Scene.Knob.RestPosition;
        float r = Scene.Knob.PixelRange;
        return new Vector2(rest.X + deflection.X * r, Screen.Height - (rest.Y + deflection.Y * r));
    }

    /// <summary>The finger touches the stick with a deflection and holds it there for this frame.</summary>
    public void Press(Vector2 deflection)
    {
        WidgetSystem.FeedPointer(FingerAt(deflection), true);
        fingerDown = true;
    }

    public void Drag(Vector2 deflection)
    {
        WidgetSystem.FeedPointer(FingerAt(deflection), true);
    }

    public void Release()
    {
        if (fingerDown)
        {
            WidgetSystem.FeedPointer(Last, false);
        }

        fingerDown = false;
    }

    private Vector2 Last => FingerAt(new Vector2(VirtualInput.GetAxis("Horizontal"), VirtualInput.GetAxis("Vertical")));

    /// <summary>Press, hold the deflection for a while (the limbs follow), release: the slingshot.</summary>
    public void Jump(Vector2 deflection, float holdSeconds = 0.3f)
    {
        Press(deflection * 0.2f);
        Run(1);
        Drag(deflection);
        RunSeconds(holdSeconds);
        Release();
        Run(1);
    }

    public Vector2 SpineAt => new(Body.Spine.Transform.Position.X, Body.Spine.Transform.Position.Y);

    public bool AnyGrip => Player.leftHand.taked || Player.rightHand.taked;

    public void Dispose()
    {
        Runtime.StrictErrors = false;
        Engine.Time.TimeScale = 1f;
        folder.Dispose();
    }
}
