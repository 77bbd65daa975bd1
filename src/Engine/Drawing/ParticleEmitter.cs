using System.Numerics;
using System.Runtime.CompilerServices;

namespace Cragfall.Engine;

/// <summary>Where new particles start and which way they fly, around the emitter's placement.</summary>
public enum ParticleShape
{
    /// <summary>From the emitter's position, in any direction.</summary>
    Point,

    /// <summary>From inside a sphere of <see cref="ParticleEmitter.ShapeRadius"/>, outwards.</summary>
    Sphere,

    /// <summary>From a disc of <see cref="ParticleEmitter.ShapeRadius"/>, within <see cref="ParticleEmitter.ConeAngle"/> of the emitter's local +y.</summary>
    Cone,
}

/// <summary>A range to draw from uniformly, both ends included.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);
}

/// <summary>One particle emitted by hand; each value left null comes from the emitter's own settings.</summary>
public struct EmitParams
{
    public Vector3? Position;
    public Vector3? Velocity;
    public float? Lifetime;
    public float? Size;
    public Color? Color;
}

/// <summary>A particle that struck something: where, how fast it flew, the surface's normal, and what it struck.</summary>
public readonly record struct ParticleContact(Vector3 Intersection, Vector3 Velocity, Vector3 Normal, GameObject? Other);

/// <summary>
/// Answers whether a particle moving from <paramref name="from"/> to <paramref name="to"/> in this step strikes
/// something, and where. Scene code supplies it (for example from a physics ray cast). <paramref name="near"/> is
/// −1, or the one part of the ground that the step can strike, as the clearance named it
/// (<see cref="ParticleClearSpace.Near"/>): the query may then test that part alone.
/// </summary>
public delegate bool ParticleGroundQuery(Vector3 from, Vector3 to, int near, out ParticleContact contact);

/// <summary>
/// A part of the x–y plane around a point that holds nothing the ground query reports: the disc of
/// <see cref="Radius"/> around it, and, when <see cref="Normal"/> is not zero, only the side of a line where
/// Dot(Normal, p) &gt; <see cref="Offset"/> (the side away from the one edge the disc reaches). <see cref="Near"/>,
/// when not −1, names that edge for the ground query: within the disc, it is all there is to strike.
/// </summary>
public readonly record struct ParticleClearSpace(float Radius, Vector2 Normal, float Offset, int Near = -1)
{
    /// <summary>The whole disc.</summary>
    public static ParticleClearSpace Disc(float radius) => new(radius, Vector2.Zero, float.NegativeInfinity);
}

/// <summary>
/// Where, around <paramref name="point"/> and measured in x and y, a particle can move before the ground query
/// could report a strike; a radius of 0 when it could strike at once. Less than all of it is enough.
/// </summary>
public delegate ParticleClearSpace ParticleClearance(Vector3 point);

/// <summary>
/// A pool of short-lived particles in world space, simulated every frame with scaled time (so they stand still
/// while the time scale is 0) and drawn as soft round dots facing the camera. The pool has a fixed size; when it
/// is full, new particles are dropped. A particle that strikes the plane y = <see cref="CollisionPlaneY"/> or
/// something that <see cref="GroundQuery"/> reports raises <see cref="ParticleHit"/> and dies, or bounces when
/// <see cref="Bounce"/> is above 0; one that bounces off too slowly to leave the spot lies there until it dies,
/// rather than striking the same spot again every frame.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public const float Gravity = 9.81f;

    private const int FirstSeed = 0x2F6B;

    // a particle whose clearance did not cover its step is that close to the ground for a few steps more
    private const byte NearGroundSteps = 3;

    // each emitter's own noise starts from the next seed, so the same scene makes the same particles every run
    private static int seedCounter = FirstSeed;

    private Particle[] pool = new Particle[200];
    private ParticleGroundQuery? groundQuery;
    private ParticleClearance? groundClearance;
    private int count;

    // the particles that move come first in the pool, those lying where they came to rest after them: the
    // particle loop then never asks each particle which it is
    private int moving;
    private uint random = (uint)Interlocked.Add(ref seedCounter, 0x9E37) | 1u;
    private float emitDebt;

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public Color Color;

        // a particle that bounced too weakly to leave what it struck lies there until it dies
        public bool Resting;

        // steps left that go straight to the query: the last clearance asked for did not cover a step
        public byte NearGround;

        // a disc in x–y around ClearFrom, cut by a line where ClearNormal is not zero, that holds nothing the
        // ground query reports: steps inside it skip the query
        public Vector2 ClearFrom;
        public float ClearSquared;
        public Vector2 ClearNormal;
        public float ClearOffset;

        // the one part of the ground within the disc, beyond the line (−1: none named)
        public int ClearNear;
    }

    /// <summary>Largest number of particles alive at once; changing it drops the living ones.</summary>
    public int MaxParticles
    {
        get => pool.Length;
        set
        {
            int n = Math.Clamp(value, 1, 100_000);
            if (n != pool.Length)
            {
                pool = new Particle[n];
                count = 0;
                moving = 0;
            }
        }
    }

    public FloatRange StartSpeed { get; set; } = new(1f, 2f);

    public FloatRange StartLifetime { get; set; } = new(1f, 1.5f);

    /// <summary>Diameter in metres.</summary>
    public FloatRange StartSize { get; set; } = new(0.1f, 0.2f);

    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle's colour is drawn between <see cref="StartColor"/> and this one.</summary>
    public Color? StartColorOther { get; set; }

    /// <summary>Multiple of the earth's pull downwards (−y).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Share of the speed lost per second to the air, 0 … 1 and more.</summary>
    public float Drag { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Size at the end of a particle's life as a multiple of its start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Particles fade out over the last part of their life when true.</summary>
    public bool FadeOut { get; set; } = true;

    /// <summary>Particles per second emitted while the emitter is switched on (0: only by hand).</summary>
    public float EmissionRate { get; set; }

    /// <summary>World height of a floor particles strike; null for none.</summary>
    public float? CollisionPlaneY { get; set; }

    public ParticleGroundQuery? GroundQuery
    {
        get => groundQuery;
        set
        {
            groundQuery = value;
            ForgetClearance();
        }
    }

    /// <summary>
    /// Optional: how far from a point the ground query's ground lies. With it a particle asks the query only once
    /// its step may reach ground, which spares the query for particles flying clear of it; the strikes are the same.
    /// </summary>
    public ParticleClearance? GroundClearance
    {
        get => groundClearance;
        set
        {
            groundClearance = value;
            ForgetClearance();
        }
    }

    /// <summary>Share of the speed kept when a particle bounces off what it struck; 0 kills it there.</summary>
    public float Bounce { get; set; }

    /// <summary>Raised for every particle that strikes something, during the emitter's frame.</summary>
    public event Action<ParticleEmitter, ParticleContact>? ParticleHit;

    public int ParticleCount => count;

    /// <summary>Emits n particles from the emitter's shape with its start settings.</summary>
    public void Emit(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Spawn(default);
        }
    }

    internal static void ResetSeeds() => seedCounter = FirstSeed;

    /// <summary>Takes every setting of a preset; where the emitter is and what its particles strike stay as they are.</summary>
    public void Apply(EmitterSettings settings)
    {
        MaxParticles = settings.MaxParticles;
        Shape = settings.Shape;
        ShapeRadius = settings.ShapeRadius;
        ConeAngle = settings.ConeAngle;
        StartSpeed = settings.StartSpeed;
        StartLifetime = settings.StartLifetime;
        StartSize = settings.StartSize;
        StartColor = settings.StartColor;
        StartColorOther = settings.StartColorOther;
        GravityModifier = settings.GravityModifier;
        Drag = settings.Drag;
        EndSizeFactor = settings.EndSizeFactor;
        FadeOut = settings.FadeOut;
        EmissionRate = settings.EmissionRate;
        Bounce = settings.Bounce;
    }

    /// <summary>Emits one particle; the values given override the start settings.</summary>
    public void Emit(in EmitParams p) => Spawn(p);

    public void Clear() => count = moving = 0;

    /// <summary>Position, size and colour of a living particle (index below <see cref="ParticleCount"/>), as drawn now.</summary>
    public (Vector3 Position, float Size, Color Color) GetParticle(int index)
    {
        if ((uint)index >= (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        ref var q = ref pool[index];
        return (q.Position, DrawnSize(in q), DrawnColor(in q));
    }

    public override void OnEnable() => Drawables.Add(Drawables.Emitters, this, GameObject.Runtime);

    public override void OnDisable() => Drawables.Remove(Drawables.Emitters, this);

    public override void LateUpdate() => Simulate(Time.DeltaTime);

    internal void Simulate(float dt)
    {
        if (!(dt > 0f))
        {
            return;
        }

        if (EmissionRate > 0f)
        {
            emitDebt += EmissionRate * dt;
            int n = (int)emitDebt;
            emitDebt -= n;
            Emit(n);
        }

        if (count == 0)
        {
            return; // most emitters of a climb are empty most of the time
        }

        var gravity = new Vector3(0f, -Gravity * GravityModifier, 0f);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - (Drag * dt)) : 1f;
        float? plane = CollisionPlaneY;
        bool collides = plane != null || groundQuery != null;
        float restSpeed = 2f * gravity.Length() * dt;
        float restSpeedSquared = restSpeed * restSpeed;
        int i = 0;
        while (i < moving)
        {
            ref var q = ref pool[i];
            q.Age += dt;
            if (q.Age >= q.Lifetime)
            {
                KillMoving(i);
                continue;
            }

            q.Velocity = (q.Velocity + (gravity * dt)) * keep;
            var from = q.Position;
            var to = from + (q.Velocity * dt);
            if (collides && (CrossesPlane(plane, from, to) || (groundQuery != null && !InsideClearSpace(in q, to))) && Strikes(ref q, from, to, out var contact))
            {
                contact = Bounced(ref q, contact, restSpeedSquared);
                if (!(Bounce > 0f))
                {
                    KillMoving(i);
                }
                else if (q.Resting)
                {
                    LayToRest(i);
                }
                else
                {
                    i++;
                }

                ParticleHit?.Invoke(this, contact);
                continue;
            }

            q.Position = to;
            i++;
        }

        AgeResting(dt);
    }

    /// <summary>The resting particles only age, in a loop of their own that keeps everything in registers.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void AgeResting(float dt)
    {
        var particles = pool;
        int n = count;
        int i = moving;
        while (i < n)
        {
            ref var q = ref particles[i];
            float age = q.Age + dt;
            q.Age = age;
            if (age >= q.Lifetime)
            {
                particles[i] = particles[--n];
                continue;
            }

            i++;
        }

        count = n;
    }

    /// <summary>The struck particle bounces off, or lies there when it comes away too slowly; the contact with its speed.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private ParticleContact Bounced(ref Particle q, ParticleContact contact, float restSpeedSquared)
    {
        contact = contact with { Velocity = q.Velocity };

        // the ground it bounced off lies on one side of its clear space, which then covers its hop
        q.NearGround = 0;
        if (Bounce > 0f)
        {
            q.Position = contact.Intersection + (contact.Normal * 0.001f);
            q.Velocity = Vector3.Reflect(q.Velocity, contact.Normal) * Bounce;

            // slower than gravity adds in two steps, it would only strike the same spot again next frame
            q.Resting = q.Velocity.LengthSquared() <= restSpeedSquared;
        }

        // a space that holds where it now lies still holds nothing: its hop goes on in it
        if (!InsideClearSpace(in q, q.Position))
        {
            q.ClearSquared = 0f;
        }

        return contact;
    }

    private static bool CrossesPlane(float? plane, Vector3 from, Vector3 to) => plane is float y && from.Y >= y && to.Y < y;

    // written out by hand: the vector forms' dot product instruction made this test the slowest part of the loop
    private static bool InsideClearSpace(in Particle q, Vector3 to)
    {
        float dx = to.X - q.ClearFrom.X;
        float dy = to.Y - q.ClearFrom.Y;
        return (dx * dx) + (dy * dy) < q.ClearSquared && (to.X * q.ClearNormal.X) + (to.Y * q.ClearNormal.Y) > q.ClearOffset;
    }

    private float DrawnSize(in Particle q) => q.Size * (1f + ((EndSizeFactor - 1f) * (q.Age / q.Lifetime)));

    private Color DrawnColor(in Particle q)
    {
        if (!FadeOut)
        {
            return q.Color;
        }

        float left = 1f - (q.Age / q.Lifetime);
        float fade = Math.Clamp(left * 3f, 0f, 1f); // the last third of a life fades
        return q.Color.WithAlpha((byte)(q.Color.A * fade));
    }

    /// <summary>Visits every living particle for drawing, with no allocation.</summary>
    internal void ForEachParticle<TVisitor>(ref TVisitor visitor)
        where TVisitor : struct, IParticleVisitor
    {
        for (int i = 0; i < count; i++)
        {
            ref var q = ref pool[i];
            visitor.Visit(q.Position, DrawnSize(in q), DrawnColor(in q));
        }
    }

    // kept out of the particle loop, which it would crowd: most steps never get here
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool Strikes(ref Particle q, Vector3 from, Vector3 to, out ParticleContact contact)
    {
        if (CollisionPlaneY is float y && CrossesPlane(y, from, to))
        {
            float t = (from.Y - y) / (from.Y - to.Y);
            contact = new ParticleContact(Vector3.Lerp(from, to, t), Vector3.Zero, Vector3.UnitY, null);
            return true;
        }

        if (groundQuery != null && !StaysClear(ref q, from, to, out int near) && groundQuery(from, to, near, out contact))
        {
            return true;
        }

        contact = default;
        return false;
    }

    /// <summary>
    /// True when the step ends inside the particle's clear space, which holds its start as well: the space is
    /// convex, so the whole step is clear. A step that ends beyond the space's line but within its disc can only
    /// strike the one part of the ground named for it (<paramref name="near"/>). A step that leaves the disc makes
    /// the space anew around the step's start.
    /// </summary>
    private bool StaysClear(ref Particle q, Vector3 from, Vector3 to, out int near)
    {
        near = -1;
        if (InsideClearSpace(in q, to))
        {
            return true;
        }

        if (q.ClearNear >= 0 && Vector2.DistanceSquared(new Vector2(to.X, to.Y), q.ClearFrom) < q.ClearSquared)
        {
            near = q.ClearNear;
            return false;
        }

        if (groundClearance == null)
        {
            return false;
        }

        if (q.NearGround > 0)
        {
            q.NearGround--;
            return false;
        }

        var space = groundClearance(from);
        q.ClearFrom = new Vector2(from.X, from.Y);
        q.ClearSquared = space.Radius > 0f ? space.Radius * space.Radius : 0f;
        q.ClearNormal = space.Normal;
        q.ClearOffset = space.Offset;
        q.ClearNear = space.Normal != Vector2.Zero ? space.Near : -1;
        if (InsideClearSpace(in q, to))
        {
            return true;
        }

        // the particle leaves the space: a later step from outside it that ended inside would not be clear
        q.NearGround = NearGroundSteps;
        q.ClearSquared = 0f;
        return false;
    }

    private void ForgetClearance()
    {
        for (int i = 0; i < count; i++)
        {
            pool[i].ClearSquared = 0f;
        }
    }

    private void Spawn(in EmitParams p)
    {
        if (count >= pool.Length || !Runtime.HasCurrent)
        {
            return;
        }

        var (offset, direction) = ShapePoint();
        var t = Transform;
        pool[count++] = pool[moving]; // the first resting one (or nothing) moves to the end
        ref var q = ref pool[moving++];
        q.Position = p.Position ?? (t.Position + Vector3.Transform(offset, t.Rotation));
        q.Velocity = p.Velocity ?? (Vector3.Transform(direction, t.Rotation) * Draw(StartSpeed));
        q.Lifetime = MathF.Max(1e-3f, p.Lifetime ?? Draw(StartLifetime));
        q.Size = MathF.Max(0f, p.Size ?? Draw(StartSize));
        q.Color = p.Color ?? (StartColorOther is { } other ? Color.Lerp(StartColor, other, Next()) : StartColor);
        q.Age = 0f;
        q.Resting = false;
        q.ClearSquared = 0f;
        q.ClearNear = -1;
        q.NearGround = 0;
    }

    private (Vector3 Offset, Vector3 Direction) ShapePoint()
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
                {
                    var d = RandomDirection();
                    return (d * ShapeRadius * MathF.Cbrt(Next()), d);
                }

            case ParticleShape.Cone:
                {
                    float angle = Next() * MathF.Tau;
                    float r = ShapeRadius * MathF.Sqrt(Next());
                    var offset = new Vector3(MathF.Cos(angle) * r, 0f, MathF.Sin(angle) * r);
                    float tilt = Math.Clamp(ConeAngle, 0f, 90f) * MathF.PI / 180f * MathF.Sqrt(Next());
                    float spin = Next() * MathF.Tau;
                    var dir = new Vector3(MathF.Sin(tilt) * MathF.Cos(spin), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Sin(spin));
                    return (offset, dir);
                }

            default:
                return (Vector3.Zero, RandomDirection());
        }
    }

    private Vector3 RandomDirection()
    {
        float z = (Next() * 2f) - 1f;
        float a = Next() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private float Draw(FloatRange range) => range.Min + ((range.Max - range.Min) * Next());

    // the emitter's own random numbers, so that effects never shift the game's seeded sequence
    private float Next()
    {
        random ^= random << 13;
        random ^= random >> 17;
        random ^= random << 5;
        return (random >> 8) * (1f / 16777215f);
    }

    /// <summary>The moving particle at i dies: the last moving one takes its place, and the last resting one that one's.</summary>
    private void KillMoving(int i)
    {
        pool[i] = pool[--moving];
        pool[moving] = pool[--count];
    }

    /// <summary>The moving particle at i comes to rest: it swaps places with the last moving one, which is still to move.</summary>
    private void LayToRest(int i)
    {
        (pool[i], pool[moving - 1]) = (pool[moving - 1], pool[i]);
        moving--;
    }
}

/// <summary>Receives the living particles of an emitter for drawing.</summary>
internal interface IParticleVisitor
{
    void Visit(Vector3 position, float size, Color color);
}
