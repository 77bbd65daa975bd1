using System.Numerics;

namespace Cragfall.Engine;

/// <summary>The one light of every lit mesh and shape: a sun from a direction, and the sky's and ground's ambient.</summary>
public static class Lighting
{
    private static readonly Vector3 FirstDirection = Vector3.Normalize(new Vector3(-0.45f, 0.75f, -0.5f));
    private static Vector3 direction = FirstDirection;

    /// <summary>Direction towards the sun in the game's world (x right, y up, z away from the climb camera).</summary>
    public static Vector3 Direction
    {
        get => direction;
        set => direction = value.LengthSquared() > 1e-12f && float.IsFinite(value.X + value.Y + value.Z) ? Vector3.Normalize(value) : direction;
    }

    public static Color SunColor { get; set; } = new(255, 244, 226);

    /// <summary>Ambient light on faces turned up.</summary>
    public static Color SkyAmbient { get; set; } = new(118, 136, 168);

    /// <summary>Ambient light on faces turned down.</summary>
    public static Color GroundAmbient { get; set; } = new(70, 58, 52);

    internal static void Reset()
    {
        direction = FirstDirection;
        SunColor = new(255, 244, 226);
        SkyAmbient = new(118, 136, 168);
        GroundAmbient = new(70, 58, 52);
    }
}
