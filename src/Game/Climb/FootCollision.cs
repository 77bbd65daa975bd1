using Cragfall.Engine;

namespace Cragfall.Game.Climb;

/// <summary>Contact sensor of a foot: whether it touches the rock, by the last contact that began or ended.</summary>
public sealed class FootCollision : Component
{
    public bool grounded;
    public bool cracked;
    [Wired] public PlayerController player = null!;

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.Layer != PlayerController.RockLayer)
        {
            return;
        }

        grounded = true;
        player.FootstepSound();
        player.ParticleChance(Transform);
    }

    public override void OnCollisionExit(Collision collision)
    {
        if (collision.Layer == PlayerController.RockLayer)
        {
            grounded = false;
        }
    }
}
