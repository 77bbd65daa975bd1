using System.Numerics;
using Cragfall.Engine;

namespace Cragfall.Game.Scenery;

/// <summary>Wherever a particle of an effect strikes something, throws two to four small white particles upwards.</summary>
public sealed class ParticlesCollision : Component
{
    /// <summary>Colour of the hit particles, shared by every instance.</summary>
    public static Color color = new(255, 255, 255, 255);

    /// <summary>The strikes reported since the last burst, reused for every report.</summary>
    public List<ParticleContact> collisionEvents = new(32);

    /// <summary>Emits the hit particles.</summary>
    public ParticleEmitter? collisionParticle;

    /// <summary>The effect whose particles strike things.</summary>
    public ParticleEmitter? baseParticle;

    private ParticleEmitter? listeningTo;
    private Action<ParticleEmitter, ParticleContact>? onHit;

    /// <summary>
    /// Gives an effect its hits: a child emitter of small particles that fall back under gravity, wired to a
    /// <see cref="ParticlesCollision"/>; <paramref name="ground"/> tells the effect's particles what they strike.
    /// </summary>
    public static ParticlesCollision AddTo(ParticleEmitter effect, ParticleGroundQuery? ground)
    {
        var hits = new GameObject(effect.Name + " hits", effect.Transform).AddComponent<ParticleEmitter>();
        hits.MaxParticles = 120;
        hits.GravityModifier = 1f;
        hits.Drag = 0.5f;
        hits.StartColor = color;
        effect.GroundQuery = ground;
        var collision = effect.AddComponent<ParticlesCollision>();
        collision.baseParticle = effect;
        collision.collisionParticle = hits;
        collision.Listen();
        return collision;
    }

    public override void OnEnable() => Listen();

    /// <summary>A copy gathers its own strikes; the list is all the copy would otherwise share with its template.</summary>
    public override void OnCopied() => collisionEvents = new List<ParticleContact>(32);

    public override void OnDisable()
    {
        if (listeningTo != null)
        {
            listeningTo.ParticleHit -= onHit;
            listeningTo = null;
        }
    }

    /// <summary>Strikes reported during the effect's last frame get their bursts now, so the order of components does not matter.</summary>
    public override void Update()
    {
        Listen();
        if (collisionEvents.Count == 0)
        {
            return;
        }

        if (collisionParticle != null && baseParticle != null)
        {
            foreach (var contact in collisionEvents)
            {
                EmitAtLocation(collisionParticle, contact.Intersection);
            }
        }

        collisionEvents.Clear();
    }

    /// <summary>Two to four particles at the point, each flying up at 1 … 3 with up to 2 sideways, living 0.75 s.</summary>
    public static void EmitAtLocation(ParticleEmitter emitter, Vector3 point)
    {
        int count = Rand.Range(2, 4);
        for (int i = 0; i < count; i++)
        {
            float a = Rand.Range(1f, 3f);
            float b = Rand.Range(-2f, 2f);
            float c = Rand.Range(-2f, 2f);
            float s = Rand.Range(0.05f, 0.1f);
            emitter.Emit(new EmitParams
            {
                Position = point,
                Velocity = new Vector3(c, a, b),
                Lifetime = 0.75f,
                Size = s,
                Color = color,
            });
        }
    }

    private void Listen()
    {
        if (listeningTo == baseParticle || !IsActiveAndEnabled)
        {
            return;
        }

        onHit ??= OnParticleHit;
        if (listeningTo != null)
        {
            listeningTo.ParticleHit -= onHit;
        }

        listeningTo = baseParticle;
        if (listeningTo != null)
        {
            listeningTo.ParticleHit += onHit;
        }
    }

    private void OnParticleHit(ParticleEmitter emitter, ParticleContact contact) => collisionEvents.Add(contact);
}
