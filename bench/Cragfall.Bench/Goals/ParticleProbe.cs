using System.Diagnostics;
using System.Numerics;
using Cragfall.Engine;

namespace Cragfall.Bench.Goals;

/// <summary>
/// A falling stone, which asks the rock every frame whether it struck it, against a dust puff, which only drifts:
/// the climb's own two emitters, each kept at a thousand particles and simulated frame by frame; the cost is per
/// particle and frame. The bursts that strikes set off are another effect's and are left out.
/// </summary>
internal static class ParticleProbe
{
    private const int Frames = 1000;
    private const int Particles = 1000;

    public readonly record struct Figures(double StoneNs, double DustNs)
    {
        public double Ratio => StoneNs / DustNs;
    }

    public static Figures Run()
    {
        using var climb = new ClimbStates(ClimbState.Standing);
        var player = climb.Player;
        var hand = player.rightHand.Transform.Position;
        player.stonesEmitter.Transform.Position = new Vector3(hand.X, hand.Y + 0.1f, hand.Z);
        player.dustEmitter.Transform.Position = new Vector3(hand.X, hand.Y, -5f);
        var strikes = player.stonesEmitter.GetComponent<Game.Scenery.ParticlesCollision>();
        player.stonesEmitter.MaxParticles = Particles;
        player.dustEmitter.MaxParticles = Particles;
        double stone = double.MaxValue, dust = double.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            stone = Math.Min(stone, PerParticle(player.stonesEmitter, strikes));
            dust = Math.Min(dust, PerParticle(player.dustEmitter, null));
        }

        return new Figures(stone, dust);
    }

    private static double PerParticle(ParticleEmitter emitter, Game.Scenery.ParticlesCollision? strikes)
    {
        long particleFrames = 0;
        long ticks = 0;
        emitter.Clear();
        for (int i = 0; i < Frames; i++)
        {
            emitter.Emit(Particles - emitter.ParticleCount);
            strikes?.collisionEvents.Clear();
            particleFrames += emitter.ParticleCount;
            long start = Stopwatch.GetTimestamp();
            emitter.Simulate(ClimbStates.Frame);
            ticks += Stopwatch.GetTimestamp() - start;
        }

        emitter.Clear();
        return ticks * (1e9 / Stopwatch.Frequency) / particleFrames;
    }
}
