using Cragfall.Engine.Physics;

namespace Cragfall.Bench.Goals;

/// <summary>
/// A hash of every body's pose after 600 frames of each climb state, bit for bit: work on the engine's speed
/// must leave it as it was, since it must not change what the simulation does.
/// </summary>
internal static class PoseHash
{
    public static int Print()
    {
        foreach (var state in Enum.GetValues<ClimbState>())
        {
            using var climb = new ClimbStates(state);
            climb.Run(600);
            var bodies = new List<Rigidbody>();
            climb.Runtime.FindComponents(bodies, includeInactive: true);
            ulong hash = 14695981039346656037UL;
            foreach (var b in bodies)
            {
                foreach (float f in new[] { b.Position.X, b.Position.Y, b.RotationDegrees, b.Velocity.X, b.Velocity.Y, b.Transform.Position.X, b.Transform.Rotation.Z, b.Transform.Rotation.W })
                {
                    hash = (hash ^ BitConverter.SingleToUInt32Bits(f)) * 1099511628211UL;
                }
            }

            Console.WriteLine($"{state}: {bodies.Count} bodies, {hash:x16}, health {climb.Player.health}");
        }

        return 0;
    }
}
