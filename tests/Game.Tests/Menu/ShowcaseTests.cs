/*
 * Runs the main menu's showcase, a body that hangs from the rock and then falls, in a headless
 * MenuWorld. One test lets simulated time pass until physics brings the body down; the others call
 * TakeHit or the collision sensor directly and read the sounds, dust and flags that result.
 * TakeHit(true) is a landing and TakeHit(false) a hit on the rock. Each test starts a world of its
 * own, so no state passes between them.
 */
using Cragfall.Engine;
using Cragfall.Game.Menu;

namespace Cragfall.Game.Tests.Menu;

public sealed class ShowcaseTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_body_hangs_for_2_seconds_and_3_to_8_stone_rounds_then_falls_and_lands(int seed)
    {
        using var w = MenuWorld.Start(seed: seed);
        var pelvis = w.Menu.pelvisRB;
        float start = Time.ScaledTime;
        Assert.True(w.RunUntil(() => !pelvis.IsKinematic, 20f));
        float released = Time.ScaledTime - start;
        Assert.InRange(w.Menu.stoneRounds, 3, 8);
        // Every stone round takes between 0.51 and 1.51 seconds after the first 2 seconds, so
        // release falls between 3.48 and 14.13 seconds, inside the 20 second limit above. The next
        // check narrows this to the count actually drawn.
        Assert.InRange(released, 2f + (3 * 0.51f) - 0.05f, 2f + (8 * 1.51f) + 0.05f);
        Assert.InRange(released, 2f + (w.Menu.stoneRounds * 0.51f) - 0.05f, 2f + (w.Menu.stoneRounds * 1.51f) + 0.05f);
        Assert.True(w.Menu.stoneEmitter.ParticleCount > 0);

        // physics alone brings it down onto the ground, where the fall ends
        Assert.True(w.RunUntil(() => w.Menu.isDead, 10f), $"the body never landed; the pelvis is at {pelvis.Transform.Position}");
        Assert.False(w.Menu.force.Enabled);
        w.RunSeconds(3f);
        Assert.InRange(pelvis.Transform.Position.Y, MainMenu.LandingHeight - 0.2f, MainMenu.LandingHeight + 1.2f);
        Assert.InRange(w.Menu.stoneRounds, 2, 5); // the second phase
    }

    [Fact]
    public void A_landing_ends_the_fall_at_once_and_later_hits_show_nothing()
    {
        using var w = MenuWorld.Start();
        var dust = w.Menu.dustEmitter;
        w.Menu.TakeHit(true);
        Assert.True(w.Menu.isDead);
        Assert.False(w.Menu.force.Enabled);
        Assert.True(w.Menu.sound.IsPlaying);
        Assert.InRange(dust.ParticleCount, 2, 5);
        Assert.Equal(MainMenu.LandingHeight, dust.Transform.Position.Y);
        Assert.Equal(w.Menu.spine.Position.X, dust.Transform.Position.X);

        // The count is taken after the landing, so an equal count later proves that neither kind
        // of hit adds dust once isDead is set.
        int puffs = dust.ParticleCount;
        w.Menu.TakeHit(false);
        w.Menu.TakeHit(true);
        Assert.Equal(puffs, dust.ParticleCount);
    }

    [Fact]
    public void While_a_cry_still_sounds_a_hit_on_the_rock_only_raises_one_puff()
    {
        using var w = MenuWorld.Start();
        var dust = w.Menu.dustEmitter;
        // A cry is started by hand so that the hit finds the hit source busy; the main source must
        // then stay silent too.
        w.Menu.hitsound.PlayOneShot(w.Menu.hitvoices[0]);
        Assert.False(w.Menu.sound.IsPlaying);
        w.Menu.TakeHit(false);
        Assert.Equal(1, dust.ParticleCount);
        Assert.Equal(w.Menu.spine.Position, dust.Transform.Position);
        Assert.False(w.Menu.sound.IsPlaying);
        Assert.False(w.Menu.isDead);
    }

    [Fact]
    public void A_hit_that_sounds_is_a_crack_on_the_main_source_or_a_cry_on_the_hit_source()
    {
        int cracks = 0;
        int cries = 0;
        using var w = MenuWorld.Start();
        for (int i = 0; i < 80; i++)
        {
            // Both sources are silenced first, because a cry left over from the last pass would
            // suppress this hit's sound.
            w.Menu.sound.Stop();
            w.Menu.hitsound.Stop();
            w.Menu.TakeHit(false);
            bool crack = w.Menu.sound.IsPlaying;
            bool cry = w.Menu.hitsound.IsPlaying;
            Assert.True(crack ^ cry);
            cracks += crack ? 1 : 0;
            cries += cry ? 1 : 0;
        }

        // With 80 hits at one in four, about 20 cracks are expected; the wide range leaves room
        // for chance.
        Assert.InRange(cracks, 8, 35); // about one in four
        Assert.True(cries > cracks);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.25f, true)]
    [InlineData(0.2501f, false)]
    [InlineData(1f, false)]
    public void A_draw_of_at_most_a_quarter_is_a_bone_crack(float draw, bool crack)
    {
        Assert.Equal(crack, MainMenu.IsBoneCrack(draw));
    }

    [Fact]
    public void The_hit_sensor_reports_the_rock_and_the_ground_and_nothing_else()
    {
        using var w = MenuWorld.Start();
        var sensor = w.Menu.pelvisRB.GameObject.RequireComponent<BodyCollisionMM>();
        var dust = w.Menu.dustEmitter;
        // Layer 0 and the climber's own layer must raise no dust, or the body's own limbs would
        // count as hits.
        sensor.OnCollisionEnter(Contact(0));
        sensor.OnCollisionEnter(Contact(Cragfall.Game.Climb.PlayerController.ClimberLayer));
        Assert.Equal(0, dust.ParticleCount);
        sensor.OnCollisionEnter(Contact(Cragfall.Game.Climb.PlayerController.RockLayer));
        Assert.Equal(1, dust.ParticleCount);
        sensor.OnCollisionEnter(Contact(MainMenu.LandingLayer));
        Assert.True(w.Menu.isDead);
    }

    private static Collision Contact(int layer) =>
        new(new ColliderInfo(new GameObject("Other") { Layer = layer }, null), System.Numerics.Vector2.Zero, System.Numerics.Vector2.UnitY, System.Numerics.Vector2.Zero);
}
