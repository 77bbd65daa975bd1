using Cragfall.Engine;

namespace Cragfall.Game.Scenery;

/// <summary>Lights the scene for its rock's time of day while it lives, and gives back the plain daylight when it goes.</summary>
public sealed class RockLighting : Component
{
    public RockLight? light;

    public override void OnEnable()
    {
        if (light == null)
        {
            return;
        }

        Lighting.SunColor = light.Sun;
        Lighting.Direction = light.Direction;
        Lighting.SkyAmbient = light.SkyAmbient;
        Lighting.GroundAmbient = light.GroundAmbient;
    }

    public override void OnDestroy() => Lighting.Reset();
}
