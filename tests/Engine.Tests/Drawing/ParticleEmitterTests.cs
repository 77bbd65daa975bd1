/*
 * Drives a particle emitter through a headless runtime whose clock moves only when a test runs a
 * frame, so ages, positions and counts can be worked out by hand. Each test first calls
 * MakeEmitter, which starts the runtime that Runtime.Current then refers to, and changes settings
 * on the emitter it returns. Particles are emitted by hand or by rate, frames of a chosen length
 * are run, and the result is read from ParticleCount, GetParticle or the contacts gathered from
 * ParticleHit. Runtime.Current, Time.TimeScale and Rand are static, so a test has to put them in
 * the state it needs before it measures.
 */
using System.Numerics;
using System.Reflection;

namespace Cragfall.Engine.Tests.Drawing;

public sealed class ParticleEmitterTests
{
    /// <summary>
    /// The component is created inside the scene callback and handed out through the captured
    /// variable, so the final null-forgiving return relies on the callback having run by the end of
    /// the frame. That frame has zero length, so no time has passed when the test receives its
    /// emitter.
    /// </summary>
    private static ParticleEmitter MakeEmitter(Vector3 at)
    {
        var runtime = Runtime.Start(headless: true, seed: 5);
        ParticleEmitter? emitter = null;
        runtime.Scenes.Register("P", _ =>
        {
            var obj = new GameObject("Emitter");
            obj.Transform.Position = at;
            emitter = obj.AddComponent<ParticleEmitter>();
        });
        runtime.Scenes.LoadScene("P");
        runtime.Frame(0f);
        return emitter!;
    }

    /// <summary>
    /// The request for 25 is cut to the cap of 10. Twenty frames of 0.02 s bring the age to 0.4 s,
    /// short of the 0.5 s lifetime, and six more bring it to 0.52 s, so the whole batch is gone.
    /// </summary>
    [Fact]
    public void Emitted_particles_live_their_lifetime_and_the_pool_never_grows()
    {
        var e = MakeEmitter(Vector3.Zero);
        e.MaxParticles = 10;
        e.StartLifetime = 0.5f;
        e.Emit(25);
        Assert.Equal(10, e.ParticleCount);
        Runtime.Current.Frames(20, 0.02f); // 0.4 s
        Assert.Equal(10, e.ParticleCount);
        Runtime.Current.Frames(6, 0.02f); // past 0.5 s
        Assert.Equal(0, e.ParticleCount);
    }

    /// <summary>
    /// Thirty frames pass 0.6 s of unscaled time. The particle has both gravity and an upward
    /// speed, so any scaled time leaking through would change its position.
    /// </summary>
    [Fact]
    public void Particles_stand_still_while_the_time_scale_is_zero()
    {
        var e = MakeEmitter(Vector3.Zero);
        e.GravityModifier = 1f;
        e.Emit(new EmitParams { Position = new Vector3(1f, 2f, 3f), Velocity = new Vector3(0f, 1f, 0f), Lifetime = 1f });
        Time.TimeScale = 0f;
        Runtime.Current.Frames(30, 0.02f);
        Assert.Equal(1, e.ParticleCount);
        Assert.Equal(new Vector3(1f, 2f, 3f), e.GetParticle(0).Position);
        // The scale is static, so setting it back also keeps the pause from reaching later code.
        // The next frame then proves that the particle was paused and not stuck.
        Time.TimeScale = 1f;
        Runtime.Current.Frame(0.1f);
        Assert.NotEqual(new Vector3(1f, 2f, 3f), e.GetParticle(0).Position);
    }

    /// <summary>
    /// The first particle names its own position, size and colour and must ignore the emitter's;
    /// the second names nothing and must take the start settings. No frame runs between emitting
    /// and reading, so the values are those given at birth.
    /// </summary>
    [Fact]
    public void Values_given_to_one_particle_override_the_start_settings()
    {
        var e = MakeEmitter(new Vector3(5f, 5f, 5f));
        e.StartSize = 2f;
        e.StartColor = Color.Red;
        e.FadeOut = false;
        e.Emit(new EmitParams { Position = new Vector3(0f, 1f, 0f), Size = 0.07f, Color = Color.White });
        e.Emit(1);
        var (pos, size, color) = e.GetParticle(0);
        Assert.Equal((new Vector3(0f, 1f, 0f), 0.07f, Color.White), (pos, size, color));
        var second = e.GetParticle(1);
        Assert.InRange(Vector3.Distance(new Vector3(5f, 5f, 5f), second.Position), 0f, 0.1001f); // the cone's disc around the emitter
        Assert.Equal((2f, Color.Red), (second.Size, second.Color));
    }

    /// <summary>
    /// From a height of 0.05 at one unit a second downwards, the floor is reached after 0.05 s,
    /// half-way through the 0.1 s frame. X has then gone from 2 to 2.05, while the end of the frame
    /// would give 2.1, so the contact must be the crossing point and not the end position.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)] // dies where it strikes
    [InlineData(0.5f, 1)] // bounces and lives on
    public void A_particle_that_crosses_the_floor_reports_where_it_struck(float bounce, int alive)
    {
        var e = MakeEmitter(Vector3.Zero);
        e.CollisionPlaneY = 0f;
        e.Bounce = bounce;
        var hits = new List<ParticleContact>();
        e.ParticleHit += (_, c) => hits.Add(c);
        e.Emit(new EmitParams { Position = new Vector3(2f, 0.05f, -1f), Velocity = new Vector3(1f, -1f, 0f), Lifetime = 5f });
        Runtime.Current.Frame(0.1f);
        var hit = Assert.Single(hits);
        Assert.Equal(0f, hit.Intersection.Y, 4);
        Assert.Equal(2.05f, hit.Intersection.X, 3);
        // The contact carries the velocity from before the bounce, still pointing down even in the
        // case where the particle lives on.
        Assert.True(hit.Velocity.Y < 0f);
        Assert.Equal(alive, e.ParticleCount);
        if (alive == 1)
        {
            Assert.True(e.GetParticle(0).Position.Y >= 0f);
        }
    }

    /// <summary>
    /// Two seconds are allowed for settling, then four more in which neither the hit count nor the
    /// position may change at all. The six seconds stay below the lifetime of 10, so particle 0 is
    /// still there to be read.
    /// </summary>
    [Fact]
    public void A_bouncing_particle_that_can_no_longer_leave_the_floor_stops_striking_and_lies_there()
    {
        var e = MakeEmitter(Vector3.Zero);
        e.CollisionPlaneY = 0f;
        e.Bounce = 0.3f;
        e.GravityModifier = 1f;
        int hits = 0;
        e.ParticleHit += (_, _) => hits++;
        e.Emit(new EmitParams { Position = new Vector3(0f, 1f, 0f), Velocity = Vector3.Zero, Lifetime = 10f });
        Runtime.Current.Frames(120, 1f / 60f);
        int settled = hits;
        Assert.InRange(settled, 2, 6); // a bounce or two it can be seen making, then rest
        var lying = e.GetParticle(0).Position;
        Runtime.Current.Frames(240, 1f / 60f);
        Assert.Equal(settled, hits);
        Assert.Equal(lying, e.GetParticle(0).Position);
        Assert.InRange(lying.Y, 0f, 0.01f);
    }

    /// <summary>
    /// The three early particles live 2, 3 and 4 seconds and lie at X 0, 1 and 2. The late one
    /// starts at 1.5 s and X 9, so X alone tells them apart throughout the test.
    /// </summary>
    [Fact]
    public void Particles_lying_at_rest_die_at_the_end_of_their_lives_while_those_emitted_after_them_fly_on()
    {
        var e = MakeEmitter(Vector3.Zero);
        e.CollisionPlaneY = 0f;
        e.Bounce = 0.3f;
        e.GravityModifier = 1f;
        for (int i = 0; i < 3; i++)
        {
            e.Emit(new EmitParams { Position = new Vector3(i, 0.5f, 0f), Velocity = Vector3.Zero, Lifetime = 2f + i });
        }

        Runtime.Current.Frames(90, 1f / 60f); // all three lie on the floor by now
        e.Emit(new EmitParams { Position = new Vector3(9f, 50f, 0f), Velocity = Vector3.Zero, Lifetime = 10f });
        // Sorting by X keeps the comparisons independent of the index each particle has, which
        // need not stay the same when one dies.
        Vector3[] Positions() => Enumerable.Range(0, e.ParticleCount).Select(i => e.GetParticle(i).Position).OrderBy(p => p.X).ToArray();
        var lying = Positions()[..3];
        Assert.All(lying, p => Assert.InRange(p.Y, 0f, 0.01f));

        Runtime.Current.Frames(60, 1f / 60f); // 2.5 s: the first has died
        Assert.Equal(3, e.ParticleCount);
        var left = Positions();
        // The survivors are compared exactly with their earlier positions, so the death of one
        // resting particle may not move the others or mix up their data.
        Assert.Equal(lying[1..], left.Where(p => p.X < 5f));
        Assert.InRange(left.Single(p => p.X > 5f).Y, 44.9f, 45.1f); // the late one has fallen for a second: about g / 2

        Runtime.Current.Frames(120, 1f / 60f); // 4.5 s: only the late one is left, now on the floor too
        Assert.Equal(1, e.ParticleCount);
        // The late one has now fallen for three seconds. At about 5 units in the first second that
        // makes some 45 of its 50, so only X is checked, which a straight fall leaves unchanged.
        Assert.Equal(9f, e.GetParticle(0).Position.X);
    }

    /// <summary>
    /// Three particles go from X 0.9 to 1.1 in the frame and cross the wall at X 1; the fourth goes
    /// from 0 to -0.2 and does not. Bounce is left at its default, with which a strike ends the
    /// particle, so one remains.
    /// </summary>
    [Fact]
    public void A_ground_query_from_scene_code_decides_what_particles_strike()
    {
        var e = MakeEmitter(Vector3.Zero);
        var wall = new GameObject("Wall");
        e.GroundQuery = (Vector3 from, Vector3 to, int near, out ParticleContact c) =>
        {
            // An out parameter has to be assigned on both outcomes, so the contact is filled in
            // first and the returned bool tells whether it counts.
            c = new ParticleContact(new Vector3(1f, from.Y, from.Z), default, -Vector3.UnitX, wall);
            return from.X < 1f && to.X >= 1f;
        };
        var hits = new List<ParticleContact>();
        e.ParticleHit += (_, c) => hits.Add(c);
        for (int i = 0; i < 3; i++)
        {
            e.Emit(new EmitParams { Position = new Vector3(0.9f, i, 0f), Velocity = new Vector3(2f, 0f, 0f), Lifetime = 5f });
        }

        e.Emit(new EmitParams { Position = new Vector3(0f, 0f, 0f), Velocity = new Vector3(-2f, 0f, 0f), Lifetime = 5f });
        Runtime.Current.Frame(0.1f);
        Assert.Equal(3, hits.Count);
        Assert.All(hits, h => Assert.Same(wall, h.Other));
        Assert.Equal(1, e.ParticleCount);
    }

    /// <summary>
    /// The first value after seed 42 is noted, then the seed is set again. If emitting by hand or
    /// by rate drew even one number from Rand, the last line would read a later value of the
    /// sequence.
    /// </summary>
    [Fact]
    public void Effects_draw_their_own_random_numbers_and_leave_the_games_sequence_alone()
    {
        var e = MakeEmitter(Vector3.Zero);
        Rand.Seed(42);
        float expected = Rand.Value;
        Rand.Seed(42);
        e.Emit(50);
        e.EmissionRate = 100f;
        Runtime.Current.Frames(5, 0.02f);
        Assert.Equal(expected, Rand.Value);
    }

    /// <summary>
    /// Fifty frames of 0.02 s make one second, so 50 particles are due; one either way is allowed
    /// for rounding in the summed time. The lifetime of 10 s keeps deaths out of the count.
    /// </summary>
    [Fact]
    public void A_steady_rate_emits_that_many_particles_a_second()
    {
        var e = MakeEmitter(Vector3.Zero);
        e.EmissionRate = 50f;
        e.StartLifetime = 10f;
        Runtime.Current.Frames(50, 0.02f);
        Assert.InRange(e.ParticleCount, 49, 51);
    }

    [Fact]
    public void A_preset_starts_from_a_new_emitters_settings_and_applying_one_sets_every_setting()
    {
        var e = MakeEmitter(Vector3.Zero);
        // Reflection picks up each writable setting, so one added to EmitterSettings is tested
        // without being listed here. It needs a property of the same name on ParticleEmitter, or
        // the lookup in Setting fails.
        var settings = typeof(EmitterSettings).GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanWrite).ToArray();
        object? Setting(object owner, PropertyInfo p) => typeof(ParticleEmitter).GetProperty(p.Name)!.GetValue(owner);
        // This has to run before Apply, while the emitter still has the values it was created
        // with.
        Assert.All(settings, p => Assert.Equal(p.GetValue(new EmitterSettings()), Setting(e, p)));

        var preset = new EmitterSettings
        {
            MaxParticles = 7,
            Shape = ParticleShape.Sphere,
            ShapeRadius = 0.3f,
            ConeAngle = 12f,
            StartSpeed = new FloatRange(0.2f, 0.4f),
            StartLifetime = 3f,
            StartSize = new FloatRange(0.5f, 0.6f),
            StartColor = Color.Red,
            StartColorOther = Color.Black,
            GravityModifier = -0.5f,
            Drag = 2f,
            EndSizeFactor = 3f,
            FadeOut = false,
            EmissionRate = 9f,
            Bounce = 0.4f,
        };
        e.Apply(preset);

        // Guards the check below: a setting left at its default in the preset would seem applied
        // even if Apply skipped it. A new setting therefore needs a differing value in the preset
        // above.
        Assert.All(settings, p => Assert.NotEqual(p.GetValue(new EmitterSettings()), p.GetValue(preset))); // the preset changes each one
        Assert.All(settings, p => Assert.Equal(p.GetValue(preset), Setting(e, p)));
    }
}
