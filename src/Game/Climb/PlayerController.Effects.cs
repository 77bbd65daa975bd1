using System.Numerics;
using Cragfall.Engine;

namespace Cragfall.Game.Climb;

/// <summary>Contact sounds and the dust and stones that hands and feet sometimes knock loose.</summary>
public partial class PlayerController
{
    private const float DustZ = -5f;

    public void FootstepSound() => PlayAny(sound, footsteps);

    /// <summary>One contact in eight raises dust, one in eight drops 1 to 5 stones with their sound.</summary>
    public void ParticleChance(Transform emitTransform)
    {
        if (Rand.Value >= 0.25f)
        {
            return;
        }

        var p = emitTransform.Position;
        if (Rand.Value >= 0.5f)
        {
            dustEmitter.Transform.Position = new Vector3(p.X, p.Y, DustZ);
            dustEmitter.Emit(1);
        }
        else
        {
            stonesEmitter.Transform.Position = new Vector3(p.X, p.Y + 0.1f, p.Z);
            stonesEmitter.Emit(Rand.Range(1, 5));
            DroppedStonesSound();
        }
    }

    public void DroppedStonesSound() => PlayAny(sound, droppedstones, 0.5f);
}
