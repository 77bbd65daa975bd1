using Cragfall.Engine;

namespace Cragfall.Game.Scenery;

/// <summary>Sizes an orthographic camera once, so that a fixed width of the scene fills the screen's width.</summary>
public sealed class MatchScreen : Component
{
    /// <summary>The camera to fit; the camera on this object when not set.</summary>
    public Camera? cam;

    /// <summary>Width of the scene, in world units, that fills the screen's width.</summary>
    public float sceneWidth = 5.9f;

    /// <summary>Half the visible height: the scene width stretched by the screen's height-to-width ratio.</summary>
    public static float OrthographicSize(float sceneWidth, int screenWidth, int screenHeight)
    {
        float product = sceneWidth * (float)screenHeight;
        float ratio = product / (float)screenWidth;
        return ratio * 0.5f;
    }

    public override void Awake()
    {
        cam ??= GetComponent<Camera>();
        if (cam == null)
        {
            Log.Warning($"MatchScreen on '{Name}' has no camera to fit.");
            return;
        }

        if (Screen.Width <= 0 || Screen.Height <= 0)
        {
            Log.Warning($"MatchScreen on '{Name}': the screen is {Screen.Width} × {Screen.Height}; the camera keeps its size.");
            return;
        }

        cam.OrthographicSize = OrthographicSize(sceneWidth, Screen.Width, Screen.Height);
    }
}
