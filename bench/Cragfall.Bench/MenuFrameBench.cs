using BenchmarkDotNet.Attributes;
using Cragfall.Engine;
using Cragfall.Game;
using Cragfall.Game.Menu;
using Cragfall.Game.Progress;

namespace Cragfall.Bench;

/// <summary>
/// Frames of the main menu, headless, at its own 30 frames a second, once the showcase body has come to rest:
/// the free-coin timer, or the roster with a hurt climber's recovery counting down. Figures are per frame. Goal:
/// nothing allocated per frame, though the timers' texts change every second. (While the body falls, its contacts
/// allocate in the physics, as RagdollFallBench shows.)
/// </summary>
[MemoryDiagnoser]
public class MenuFrameBench
{
    private const int Frames = 300;
    private Runtime runtime = null!;
    private string dataDir = string.Empty;

    [IterationSetup(Target = nameof(MainScreen))]
    public void StartMainScreen() => Start(openRoster: false);

    [IterationSetup(Target = nameof(Roster))]
    public void StartRoster() => Start(openRoster: true);

    [Benchmark(OperationsPerInvoke = Frames)]
    public int MainScreen() => Run();

    [Benchmark(OperationsPerInvoke = Frames)]
    public int Roster() => Run();

    [IterationCleanup]
    public void Cleanup()
    {
        DataFolder.Use(null);
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Start(bool openRoster)
    {
        dataDir = Directory.CreateTempSubdirectory("cragfall-bench-").FullName;
        DataFolder.Use(dataDir);
        runtime = Runtime.Start(headless: true, seed: 1);
        GameStart.Register(runtime, null);
        runtime.Scenes.LoadScene(GameStart.FirstScene);
        runtime.Frames(3);
        var menus = new List<MainMenu>();
        runtime.FindComponents(menus, includeInactive: false);
        var menu = menus.Count > 0 ? menus[0] : throw new InvalidOperationException("The menu did not start.");
        if (openRoster)
        {
            var hurt = menu.xml.rocksxml.people![0];
            hurt.health = 1f;
            hurt.hitTime = TimeText.Now();
            menu.OpenPeople();
        }

        runtime.Frames(20 * MainMenu.MenuFrameRate);
    }

    private int Run()
    {
        for (int i = 0; i < Frames; i++)
        {
            runtime.Frame(1f / MainMenu.MenuFrameRate);
        }

        return Time.FrameCount;
    }
}
