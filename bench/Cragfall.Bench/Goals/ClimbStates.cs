using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Drawing;
using Cragfall.Engine.Physics;
using Cragfall.Engine.Widgets;
using Cragfall.Game;
using Cragfall.Game.Climb;
using Cragfall.Game.Progress;

namespace Cragfall.Bench.Goals;

/// <summary>The four states of a climb that the engine goals are measured in.</summary>
internal enum ClimbState
{
    /// <summary>At the foot of the first rock, the stick left alone.</summary>
    Standing,

    /// <summary>Standing with the stick held down and to the side: the aim and the limbs work every frame.</summary>
    Aiming,

    /// <summary>After a jump at the gully's wall, hanging from it by a hand (with a grip time long enough for the measurement).</summary>
    Hanging,

    /// <summary>Thrown up every two and a half seconds, falling back and striking the rock.</summary>
    Falling,
}

/// <summary>
/// The first rock's climb, headless, brought into one of the states and then run in 1/60 s frames as the window
/// would (five physics steps every six frames). Given a viewport size, the frames are drawn as well, in a hidden
/// window of that size.
/// </summary>
internal sealed class ClimbStates : IDisposable
{
    public const float Frame = 1f / 60f;

    private const int ThrowEvery = 150;

    private readonly string dataDir;
    private readonly List<Rigidbody> bones = new();
    private readonly ClimbState state;
    private readonly HiddenWindow? window;
    private Joystick knob = null!;
    private PlayerController player = null!;
    private int frames;

    public ClimbStates(ClimbState state, int viewportWidth = 0, int viewportHeight = 0)
    {
        this.state = state;
        dataDir = Directory.CreateTempSubdirectory("cragfall-bench-").FullName;
        DataFolder.Use(dataDir);
        bool drawn = viewportWidth > 0 && viewportHeight > 0;
        Runtime = Runtime.Start(headless: !drawn, seed: 1);
        if (drawn)
        {
            window = HiddenWindow.Open(Runtime, viewportWidth, viewportHeight, fullSize: true) ?? throw new InvalidOperationException("No display for drawing: run under Xvfb.");
        }

        Preferences.SetInt(StoredSettings.Tutorial, 1); // seen: the first rock does not start frozen under it
        GameStart.Register(Runtime, null);
        Runtime.Scenes.LoadScene(GameStart.StartClimb(0, 0));
        Frames(30);
        knob = One<Joystick>();
        player = One<PlayerController>();
        var all = new List<Rigidbody>();
        Runtime.FindComponents(all, includeInactive: false);
        bones.AddRange(all.Where(b => !b.IsKinematic));
        switch (state)
        {
            case ClimbState.Aiming:
                Finger(new Vector2(0.4f, -0.8f));
                break;
            case ClimbState.Hanging:
                Hang();
                break;
        }

        // into the state: the jump lands, the aim settles, the first throw is in the air
        Run(60);
    }

    public Runtime Runtime { get; }

    public PlayerController Player => player;

    /// <summary>Runs frames of the state; in the fall, the climber is thrown up again every two seconds.</summary>
    public void Run(int n)
    {
        for (int i = 0; i < n; i++)
        {
            if (state == ClimbState.Falling && frames % ThrowEvery == 0)
            {
                Throw();
            }

            frames++;
            OneFrame();
        }
    }

    /// <summary>One more frame, drawn, and what the viewport showed.</summary>
    public Picture Shot()
    {
        frames++;
        return window?.Frame(Frame, read: true) ?? throw new InvalidOperationException("A headless climb draws no picture.");
    }

    public void Dispose()
    {
        Lift();
        window?.Dispose();
        XML.Flush(); // the record's writer may still be at work in the folder about to go
        DataFolder.Use(null);
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Throw()
    {
        player.health = player.maxhealth; // falls go on for as long as measured, never to the end panel
        foreach (var b in bones)
        {
            b.Velocity = new Vector2(0.5f, 12f);
        }
    }

    private void Hang()
    {
        player.leftHand.SetHandsRating(60f);
        player.rightHand.SetHandsRating(60f);
        var aim = new Vector2(0.35f, -1f);
        Finger(aim * 0.2f);
        for (int i = 0; i < 80 && !player.jumpCanvas.GameObject.ActiveSelf; i++)
        {
            Finger(Vector2.Normalize(aim));
        }

        Lift();
        for (int i = 0; i < 120 && !player.leftHand.taked && !player.rightHand.taked; i++)
        {
            OneFrame();
        }
    }

    private T One<T>()
        where T : class
    {
        var found = new List<T>();
        Runtime.FindComponents(found, includeInactive: false);
        return found.Count > 0 ? found[0] : throw new InvalidOperationException($"The climb has no {typeof(T).Name}.");
    }

    private void Finger(Vector2 deflection)
    {
        var rest = knob.RestPosition;
        float r = knob.PixelRange;
        WidgetSystem.FeedPointer(new Vector2(rest.X + (deflection.X * r), Screen.Height - (rest.Y + (deflection.Y * r))), true);
        OneFrame();
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            OneFrame();
        }
    }

    private void OneFrame()
    {
        if (window != null)
        {
            window.Frame(Frame);
        }
        else
        {
            Runtime.Frame(Frame);
        }
    }

    private static void Lift() => WidgetSystem.FeedPointer(Vector2.Zero, false);
}
