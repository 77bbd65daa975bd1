using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cragfall.Engine;
using Cragfall.Engine.Widgets;
using Cragfall.Game;

namespace Cragfall.Bench;

/// <summary>
/// Frames of the first rock's climb, headless: the climber controller, the hand, foot and hit sensors, the display
/// texts and the physics, in 1/60 s frames (five physics steps every six frames). Figures are per frame. Goal:
/// nothing allocated per frame while the climber stands or aims, apart from the timer's text, which changes every
/// hundredth of a second.
/// </summary>
[MemoryDiagnoser]
public class ClimbFrameBench
{
    private const int Frames = 600;
    private Runtime runtime = null!;
    private Game.Climb.Joystick knob = null!;
    private string dataDir = string.Empty;

    /// <summary>The climber at the foot of the rock, after its first jump into the gully.</summary>
    [IterationSetup(Target = nameof(Hanging))]
    public void StartHanging()
    {
        Start();
        Finger(new Vector2(0.2f, -1f));
        runtime.Frames(20);
        Lift();
    }

    /// <summary>The climber standing with the stick held down and to the side: the aim and the limbs work every frame.</summary>
    [IterationSetup(Target = nameof(Aiming))]
    public void StartAiming()
    {
        Start();
        Finger(new Vector2(0.4f, -0.8f));
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int Hanging() => Run();

    [Benchmark(OperationsPerInvoke = Frames)]
    public int Aiming() => Run();

    [IterationCleanup]
    public void Cleanup()
    {
        Lift();
        DataFolder.Use(null);
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Start()
    {
        dataDir = Directory.CreateTempSubdirectory("cragfall-bench-").FullName;
        DataFolder.Use(dataDir);
        runtime = Runtime.Start(headless: true, seed: 1);
        GameStart.Register(runtime, null);
        runtime.Scenes.LoadScene(GameStart.StartClimb(0, 0));
        runtime.Frames(30);
        var knobs = new List<Game.Climb.Joystick>();
        runtime.FindComponents(knobs, includeInactive: false);
        knob = knobs.Count > 0 ? knobs[0] : throw new InvalidOperationException("The climb did not start.");
    }

    private void Finger(Vector2 deflection)
    {
        var rest = knob.RestPosition;
        float r = knob.PixelRange;
        WidgetSystem.FeedPointer(new Vector2(rest.X + (deflection.X * r), Screen.Height - (rest.Y + (deflection.Y * r))), true);
        runtime.Frame(1f / 60f);
    }

    private void Lift()
    {
        WidgetSystem.FeedPointer(new Vector2(0f, 0f), false);
    }

    private int Run()
    {
        for (int i = 0; i < Frames; i++)
        {
            runtime.Frame(1f / 60f);
        }

        return Time.FrameCount;
    }
}
