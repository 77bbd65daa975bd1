using Cragfall.Engine;
using Cragfall.Game.Climb;

namespace Cragfall.Game.Menu;

/// <summary>Hit sensor of one bone of the menu's showcase body: every new contact with the rock or the ground is a hit.</summary>
public sealed class BodyCollisionMM : Component
{
    [Wired] public MainMenu mm = null!;

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.Layer == PlayerController.RockLayer)
        {
            mm.TakeHit(false);
        }
        else if (collision.Layer == MainMenu.LandingLayer)
        {
            mm.TakeHit(true);
        }
    }
}
