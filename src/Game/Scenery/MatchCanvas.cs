using Cragfall.Engine;
using Cragfall.Engine.Widgets;

namespace Cragfall.Game.Scenery;

/// <summary>Chooses once how the screen canvas scales: by its reference width on tall screens, else by its height.</summary>
public sealed class MatchCanvas : Component
{
    /// <summary>The aspect 9:16: screens narrower than this fit the width.</summary>
    public const float PortraitAspect = 0.5625f;

    /// <summary>The canvas to fit; the canvas on this object when not set.</summary>
    public Canvas? canvasScaler;

    /// <summary>The screen's width ÷ height, stored when the object is created.</summary>
    public float aspect;

    /// <summary>0 (fit the reference width) below 9:16, else 1 (fit the reference height).</summary>
    public static float MatchFactor(float aspect) => aspect < PortraitAspect ? 0f : 1f;

    public static float Aspect(int screenWidth, int screenHeight) => (float)screenWidth / (float)screenHeight;

    public override void Awake()
    {
        canvasScaler ??= GetComponent<Canvas>();
        if (Screen.Height <= 0)
        {
            Log.Warning($"MatchCanvas on '{Name}': the screen is {Screen.Width} × {Screen.Height}; the canvas keeps its match.");
            return;
        }

        aspect = Aspect(Screen.Width, Screen.Height);
        if (canvasScaler == null)
        {
            Log.Warning($"MatchCanvas on '{Name}' has no canvas to fit.");
            return;
        }

        canvasScaler.MatchWidthOrHeight = MatchFactor(aspect);
    }
}
