using Cragfall.Game.Scenery;
using Cragfall.Game.Scenes;

namespace Cragfall.Game.Tests.Climb;

/// <summary>
/// One fixed climb whose whole final state is pinned to a hash: a change of the physics, the body or the tuning
/// shows here first. When such a change is meant, put the hash the failure prints into <see cref="Pinned"/>.
/// </summary>
public class DeterminismTests
{
    /// <summary>The state after the climb below; it changes with the physics on purpose only.</summary>
    private const string Pinned = "8ca6fb56ed58929d";

    private const int Seed = 7;

    [Fact]
    public void The_same_scripted_climb_ends_in_the_same_state_as_pinned_and_as_a_second_run()
    {
        var (first, report) = ClimbAndHash();
        var (second, _) = ClimbAndHash();

        Assert.True(first == second, $"two runs of the same climb ended apart ({first} and {second}): something depends on more than the inputs");
        Assert.True(first == Pinned, $"the climb now ends in state {first} (pinned: {Pinned}); if the physics or the tuning was changed on purpose, pin the new value.\n{report}");
    }

    /// <summary>Climbs the first rock for 20 s of game time with a seeded bot, then hashes every bone and count.</summary>
    private static (string Hash, string Report) ClimbAndHash()
    {
        var data = RockLayout.Load(RockLayout.PathFor(1));
        using var w = ClimbWorld.Start(() => ClimbSceneBuilder.Build(data), climber: 3, seed: Seed);
        var bot = new ClimbBot(w, data, Rock1Route.Line, Seed);
        bot.Climb(20f);

        var p = w.Player;
        var hash = new StateHash();
        foreach (var bone in w.Body.Bones)
        {
            hash.Add(bone.Position.X).Add(bone.Position.Y).Add(bone.RotationDegrees);
            hash.Add(bone.Velocity.X).Add(bone.Velocity.Y).Add(bone.AngularVelocity);
        }

        hash.Add(p.health).Add(p.GetMaxHeight()).Add(p.GetPlayTime()).Add(bot.Jumps);
        hash.Add(p.leftHand.taked ? 1 : 0).Add(p.rightHand.taked ? 1 : 0).Add(p.isFalling ? 1 : 0);
        string report = $"spine at ({w.SpineAt.X:0.000}, {w.SpineAt.Y:0.000}) m, best {p.GetMaxHeight():0.00} m, health {p.health:0.0}, {bot.Jumps} jumps";
        return (hash.ToString(), report);
    }

    /// <summary>FNV-1a over the exact bits of each value, so the smallest change of any number changes the hash.</summary>
    private sealed class StateHash
    {
        private ulong h = 14695981039346656037UL;

        public StateHash Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

        public StateHash Add(int value)
        {
            for (int i = 0; i < 4; i++)
            {
                h = (h ^ (byte)(value >> (8 * i))) * 1099511628211UL;
            }

            return this;
        }

        public override string ToString() => h.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }
}
