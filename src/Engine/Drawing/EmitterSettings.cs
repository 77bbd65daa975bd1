namespace Cragfall.Engine;

/// <summary>
/// How an emitter's particles start, move and look, set once: a scene names its few effects (dust, falling
/// stones, a splash) and hands each to <see cref="ParticleEmitter.Apply"/>. The defaults are a new emitter's.
/// </summary>
public sealed record EmitterSettings
{
    public int MaxParticles { get; init; } = 200;

    public ParticleShape Shape { get; init; } = ParticleShape.Cone;

    public float ShapeRadius { get; init; } = 0.1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; init; } = 25f;

    /// <summary>Metres per second.</summary>
    public FloatRange StartSpeed { get; init; } = new(1f, 2f);

    /// <summary>Seconds.</summary>
    public FloatRange StartLifetime { get; init; } = new(1f, 1.5f);

    /// <summary>Diameter in metres.</summary>
    public FloatRange StartSize { get; init; } = new(0.1f, 0.2f);

    public Color StartColor { get; init; } = Color.White;

    /// <summary>When set, each particle's colour is drawn between <see cref="StartColor"/> and this one.</summary>
    public Color? StartColorOther { get; init; }

    /// <summary>Multiple of the earth's pull downwards (−y).</summary>
    public float GravityModifier { get; init; }

    /// <summary>Share of the speed lost per second to the air.</summary>
    public float Drag { get; init; }

    /// <summary>Size at the end of a particle's life as a multiple of its start size.</summary>
    public float EndSizeFactor { get; init; } = 1f;

    public bool FadeOut { get; init; } = true;

    /// <summary>Particles per second while the emitter is on (0: only by hand).</summary>
    public float EmissionRate { get; init; }

    /// <summary>Share of the speed kept when a particle bounces off what it struck; 0 kills it there.</summary>
    public float Bounce { get; init; }
}
