using System.Numerics;

namespace Cragfall.Engine.Drawing;

/// <summary>
/// The one place where the game's left-handed world (z away from the camera) meets raylib's right-handed one:
/// z changes sign, x and y stay, so x is to the right on screen in both.
/// </summary>
internal static class CoordinateMap
{
    public static Vector3 ToRaylib(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>A game placement (row vectors, z flipped on both sides) as the column-major matrix raylib takes.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m)
    {
        var f = m;
        f.M13 = -f.M13;
        f.M23 = -f.M23;
        f.M43 = -f.M43;
        f.M31 = -f.M31;
        f.M32 = -f.M32;
        f.M34 = -f.M34;
        return Matrix4x4.Transpose(f);
    }
}
