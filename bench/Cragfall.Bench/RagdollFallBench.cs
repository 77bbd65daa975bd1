using System.Numerics;
using BenchmarkDotNet.Attributes;
using Cragfall.Engine;
using Cragfall.Engine.Physics;

namespace Cragfall.Bench;

/// <summary>
/// One physics step of a 15-bone, 14-hinge ragdoll against a static concave rock, run through the engine's
/// frame (one 0.02 s step per frame). Figures are per step. Goal: no bytes allocated per step once running.
/// </summary>
[MemoryDiagnoser]
public class RagdollFallBench
{
    private const int Steps = 1000;
    private Runtime runtime = null!;

    /// <summary>The whole fall: dropped 6 m, strikes the rock, tumbles and comes to rest.</summary>
    [IterationSetup(Target = nameof(FallOntoRock))]
    public void DropFromAbove() => Build(warmSteps: 1);

    /// <summary>Lying on the rock with its springs working.</summary>
    [IterationSetup(Target = nameof(RestingOnRock))]
    public void LieOnRock() => Build(warmSteps: 1500);

    [Benchmark(OperationsPerInvoke = Steps)]
    public float FallOntoRock() => Run();

    [Benchmark(OperationsPerInvoke = Steps)]
    public float RestingOnRock() => Run();

    private void Build(int warmSteps)
    {
        runtime = Runtime.Start(headless: true, seed: 1);
        Ragdoll.Build(new Vector2(0f, 6f));
        runtime.Frames(warmSteps, Time.FixedDeltaTime);
    }

    private float Run()
    {
        for (int i = 0; i < Steps; i++)
        {
            runtime.Frame(Time.FixedDeltaTime);
        }

        return runtime.Physics.StepCount;
    }
}
