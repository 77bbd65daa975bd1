using Cragfall.Engine;
using Cragfall.Game.ClimbScreens;

namespace Cragfall.Game.Climb;

/// <summary>The trophy at the top: the first touch of any body part wins, once.</summary>
public sealed class CupController : Component
{
    [Wired] public UI ui = null!;

    private bool isTaked;

    public override void OnTriggerEnter(ColliderInfo other)
    {
        if (other.Layer != PlayerController.ClimberLayer || isTaked)
        {
            return;
        }

        isTaked = true;
        ui.OpenEnd("Win");
        GameObject.SetActive(false);
    }
}
