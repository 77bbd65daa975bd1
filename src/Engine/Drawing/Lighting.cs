using System.Numerics;

namespace Cragfall.Engine;

/// <summary>The one light of every lit mesh and shape: a sun from a direction, and the sky's and ground's ambient.</summary>
public static class Lighting
{
    public static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(-0.45f, 0.75f, -0.5f));

    public static readonly Color DefaultSunColor = new(255, 244, 226);

    public static readonly Color DefaultSkyAmbient = new(118, 136, 168);

    public static readonly Color DefaultGroundAmbient = new(70, 58, 52);

    private static Vector3 direction = DefaultDirection;

    /// <summary>Direction towards the sun in the game's world (x right, y up, z away from the climb camera).</summary>
    public static Vector3 Direction
    {
        get => direction;
        set => direction = value.LengthSquared() > 1e-12f && float.IsFinite(value.X + value.Y + value.Z) ? Vector3.Normalize(value) : direction;
    }

    public static Color SunColor { get; set; } = DefaultSunColor;

    /// <summary>Ambient light on faces turned up.</summary>
    public static Color SkyAmbient { get; set; } = DefaultSkyAmbient;

    /// <summary>Ambient light on faces turned down.</summary>
    public static Color GroundAmbient { get; set; } = DefaultGroundAmbient;

    /// <summary>Back to the plain daylight every scene starts with.</summary>
    public static void Reset()
    {
        direction = DefaultDirection;
        SunColor = DefaultSunColor;
        SkyAmbient = DefaultSkyAmbient;
        GroundAmbient = DefaultGroundAmbient;
    }
}
