using Cragfall.Engine;

namespace Cragfall.Game.Scenery;

/// <summary>Sizes an orthographic camera once, so that a fixed width of the scene fills the screen's width.</summary>
public sealed class MatchScreen : Component
{
    /// <summary>Width of the scene, in world units, that fills the screen's width.</summary>
    public float sceneWidth = 5.9f;

    /// <summary>Half the visible height: the scene width stretched by the screen's height-to-width ratio.</summary>
    public static float OrthographicSize(float sceneWidth, int screenWidth, int screenHeight)
    {
        float product = sceneWidth * (float)screenHeight;
        float ratio = product / (float)screenWidth;
        return ratio * 0.5f;
    }
}
