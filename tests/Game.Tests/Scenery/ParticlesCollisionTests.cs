/*
 * Checks the bursts that ParticlesCollision throws up where particles of a dust emitter strike its
 * collision plane. Each test starts a seeded headless Runtime, attaches the component with AddTo,
 * emits dust just above the plane and steps frames. It then counts the particles in the second
 * emitter, collisionParticle, and looks at the collisionEvents list.
 */
using System.Numerics;
using Cragfall.Engine;
using Cragfall.Game.Scenery;

namespace Cragfall.Game.Tests.Scenery;

public class ParticlesCollisionTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Every_strike_throws_two_to_four_small_white_particles(int strikes)
    {
        var runtime = Runtime.Start(headless: true, seed: 5);
        var dustObj = new GameObject("Dust");
        var dust = dustObj.AddComponent<ParticleEmitter>();
        dust.CollisionPlaneY = 0f;
        var collision = ParticlesCollision.AddTo(dust, ground: null);
        var hits = collision.collisionParticle!;
        for (int i = 0; i < strikes; i++)
        {
            // At 6 m/s a particle falls 0.1 m in a frame of 1/60 s, so from 0.05 m it crosses the
            // plane in one step.
            dust.Emit(new EmitParams { Position = new Vector3(i, 0.05f, -5f), Velocity = new Vector3(0f, -6f, 0f), Lifetime = 5f });
        }

        runtime.Frame(1f / 60f);
        // The burst shows one frame after the dust is stepped through the plane, so the count is
        // still zero here.
        Assert.Equal(0, hits.ParticleCount);
        runtime.Frame(1f / 60f);

        // Three strikes allow 6 to 12 particles, and no strikes allow exactly none.
        Assert.InRange(hits.ParticleCount, 2 * strikes, 4 * strikes);
        Assert.Empty(collision.collisionEvents);
        for (int i = 0; i < hits.ParticleCount; i++)
        {
            var (position, size, color) = hits.GetParticle(i);
            Assert.InRange(size, 0.05f, 0.1f);
            Assert.Equal(Color.White, color);
            Assert.InRange(position.Y, 0f, 0.06f);
            Assert.Equal(-5f, position.Z, 0.05f);
        }
    }

    [Fact]
    public void Without_both_emitters_strikes_are_ignored()
    {
        var runtime = Runtime.Start(headless: true, seed: 5);
        var dust = new GameObject("Dust").AddComponent<ParticleEmitter>();
        dust.CollisionPlaneY = 0f;
        var collision = ParticlesCollision.AddTo(dust, ground: null);
        // The emitter is kept in a local before the field is cleared, so that its particles can
        // still be counted.
        var hits = collision.collisionParticle!;
        collision.collisionParticle = null;
        dust.Emit(new EmitParams { Position = new Vector3(0f, 0.05f, 0f), Velocity = new Vector3(0f, -6f, 0f) });

        runtime.Frames(3);

        Assert.Equal(0, hits.ParticleCount);
        Assert.Empty(collision.collisionEvents);
    }

    [Fact]
    public void A_copied_effect_bursts_at_its_own_strikes_only()
    {
        var runtime = Runtime.Start(headless: true, seed: 5);
        var template = new GameObject("Dust").AddComponent<ParticleEmitter>();
        template.CollisionPlaneY = 0f;
        var templateHits = ParticlesCollision.AddTo(template, ground: null).collisionParticle!;
        var copyObj = GameObject.Instantiate(template.GameObject);
        var copy = copyObj.GetComponent<ParticleEmitter>()!;
        var copyCollision = copyObj.GetComponent<ParticlesCollision>()!;
        var copyHits = copyCollision.collisionParticle!;
        // Instantiate has to point the copy's collisionParticle at the copy's own emitter; a
        // reference still leading to the template would make the bursts appear there.
        Assert.NotSame(templateHits, copyHits);

        copy.Emit(new EmitParams { Position = new Vector3(0f, 0.05f, 0f), Velocity = new Vector3(0f, -6f, 0f), Lifetime = 5f });
        runtime.Frames(2);

        Assert.InRange(copyHits.ParticleCount, 2, 4);
        Assert.Equal(0, templateHits.ParticleCount);
        Assert.NotSame(template.GetComponent<ParticlesCollision>()!.collisionEvents, copyCollision.collisionEvents);
    }
}
