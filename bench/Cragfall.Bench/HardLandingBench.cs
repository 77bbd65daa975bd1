using BenchmarkDotNet.Attributes;
using Cragfall.Engine;
using Cragfall.Game;
using Cragfall.Game.Climb;
using Cragfall.Game.Progress;

namespace Cragfall.Bench;

/// <summary>
/// A hard landing on the first rock, headless: six hurting hits in one frame, each of which saves the progress
/// record. Goal: <see cref="FrameWithSixHits"/> costs no more than <see cref="Frame"/> plus <see cref="SixHits"/>,
/// because the disk is out of the frame (the saves are written by the background writer).
/// <see cref="FrameWithSixHitsWaitingForTheDisk"/> shows what the frame cost when every save waited for its write.
/// </summary>
[MemoryDiagnoser]
public class HardLandingBench
{
    private const float HurtingSpeed = 5f; // m/s: above the 1 m/s that hurts, below the 7 m/s that may break a bone
    private const int Hits = 6;

    private Runtime runtime = null!;
    private PlayerController player = null!;
    private string dataDir = string.Empty;

    [GlobalSetup]
    public void Start()
    {
        dataDir = Directory.CreateTempSubdirectory("cragfall-bench-").FullName;
        DataFolder.Use(dataDir);
        Log.Sink = _ => { };
        runtime = Runtime.Start(headless: true, seed: 1);
        GameStart.Register(runtime, null);
        runtime.Scenes.LoadScene(GameStart.StartClimb(0, 0));
        runtime.Frames(30);
        var players = new List<PlayerController>();
        runtime.FindComponents(players, includeInactive: false);
        player = players.Count > 0 ? players[0] : throw new InvalidOperationException("The climb did not start.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        XML.Flush();
        DataFolder.Use(null);
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark(Baseline = true)]
    public int Frame()
    {
        Heal();
        runtime.Frame(1f / 60f);
        return Time.FrameCount;
    }

    [Benchmark]
    public float SixHits()
    {
        Heal();
        Land();
        return player.health;
    }

    [Benchmark]
    public int FrameWithSixHits()
    {
        Heal();
        Land();
        runtime.Frame(1f / 60f);
        return Time.FrameCount;
    }

    [Benchmark]
    public int FrameWithSixHitsWaitingForTheDisk()
    {
        Heal();
        Land();
        XML.Flush();
        runtime.Frame(1f / 60f);
        return Time.FrameCount;
    }

    /// <summary>Full health again, so that no landing ends the attempt.</summary>
    private void Heal() => player.health = player.maxhealth;

    private void Land()
    {
        for (int i = 0; i < Hits; i++)
        {
            player.oldvelocity = HurtingSpeed;
            player.TakeHit(BodyCollision.BodyPart.Spine);
        }
    }
}
