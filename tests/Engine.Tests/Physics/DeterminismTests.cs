/*
 * Checks that a busy scene replays exactly from its seed. Run builds a chain of hinged boxes above
 * a concave rock, kicks random parts while it steps the runtime, and returns the final poses; the
 * test compares runs of equal and different seeds. Random draws happen both while building and
 * while stepping, so their order is part of the result.
 */
using System.Numerics;
using Cragfall.Engine.Physics;

namespace Cragfall.Engine.Tests.Physics;

public class DeterminismTests
{
    /// <summary>A jointed chain with springs, grips and random kicks falling onto a concave rock.</summary>
    private static List<(float X, float Y, float R)> Run(int seed)
    {
        var runtime = PhysicsScene.Start(seed);
        var rock = new GameObject("Rock") { Layer = PhysicsScene.RockLayer };
        rock.AddComponent<MeshCollider>().SetOutline(new[]
        {
            new Vector2(-6f, -4f), new Vector2(6f, -4f), new Vector2(6f, 1f), new Vector2(2f, 0f),
            new Vector2(1f, 2f), new Vector2(-1f, -1f), new Vector2(-6f, 2f),
        });

        var parts = new List<Rigidbody>();
        Rigidbody? previous = null;
        for (int i = 0; i < 10; i++)
        {
            var part = PhysicsScene.Box($"Bone{i}", new Vector2(-2f + (i * 0.45f), 5f), new Vector2(0.4f, 0.12f), mass: 2f);
            if (previous != null)
            {
                var hinge = part.GameObject.AddComponent<HingeJoint>();
                hinge.ConnectedBody = previous;
                // Half the 0.45 spacing, so the hinge starts midway between the two bone centres.
                hinge.Anchor = new Vector2(-0.225f, 0f);
                hinge.Spring = new JointSpring(30f, 3f, Rand.Range(-60f, 60f));
                // Hinges 3, 6 and 9 go without a spring, so both kinds are in the chain.
                hinge.UseSpring = i % 3 != 0;
                hinge.Limits = new JointLimits(-70f, 70f);
                hinge.UseLimits = true;
            }

            part.Velocity = new Vector2(Rand.Range(-2f, 2f), Rand.Range(-2f, 2f));
            parts.Add(part);
            previous = part;
        }

        parts[0].GameObject.AddComponent<ConstantForce>().Force = new Vector2(5f, 10f);
        for (int step = 0; step < 1000; step++)
        {
            // Kicks at steps 0, 97, 194 and so on up to 970, 11 in all.
            if (step % 97 == 0)
            {
                parts[Rand.Range(0, parts.Count - 1)].AddForce(new Vector2(Rand.Range(-5f, 5f), Rand.Range(0f, 15f)), ForceMode.Impulse);
            }

            runtime.Steps(1);
        }

        return parts.Select(p => (p.Position.X, p.Position.Y, p.RotationDegrees)).ToList();
    }

    [Fact]
    public void The_same_scene_and_seed_give_bit_identical_poses_after_1000_steps()
    {
        var first = Run(7);
        var second = Run(7);
        // Compares floats without a tolerance. The run with seed 8 shows that the seed does reach
        // the scene.
        Assert.Equal(first, second);
        Assert.NotEqual(first, Run(8));
    }
}
