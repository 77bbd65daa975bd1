namespace Cragfall.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, acting over the next step.</summary>
    Force,

    /// <summary>Newton-seconds, an instant change of momentum.</summary>
    Impulse,

    /// <summary>Metres per second added to the velocity, whatever the mass.</summary>
    VelocityChange,

    /// <summary>Metres per second squared, acting over the next step, whatever the mass.</summary>
    Acceleration,
}
