using BenchmarkDotNet.Attributes;
using Cragfall.Game.Scenery;

namespace Cragfall.Bench;

/// <summary>Making every sound at start-up should take well under half a second.</summary>
[MemoryDiagnoser]
public class SoundBankBench
{
    [Benchmark]
    public int GenerateAllSounds() => GameSounds.Bank.Generate().Count;
}
