using System.Numerics;
using Cragfall.Engine;

namespace Cragfall.Game.Climb;

/// <summary>
/// The arrow inside the aim widget: a shaft and a head pointing up at rotation 0, sized in the widget's units
/// (its parent scales them into metres).
/// </summary>
public sealed class AimArrow : Component
{
    private const float HeadLength = 0.3f;

    [Wired] public ShapeRenderer shaft = null!;
    [Wired] public ShapeRenderer headLeft = null!;
    [Wired] public ShapeRenderer headRight = null!;

    public float Width { get; private set; }

    public float Length { get; private set; }

    /// <summary>Sets the arrow's width and length; it grows from the widget's centre in its pointing direction.</summary>
    public void SetSize(float width, float length)
    {
        if (width == Width && length == Length)
        {
            return;
        }

        Width = width;
        Length = length;
        float head = MathF.Min(length, width * 2.2f);
        float shaftLength = MathF.Max(length - (head * HeadLength), 0f);
        shaft.Size = new Vector3(width * 0.45f, shaftLength, width * 0.3f);
        shaft.Center = new Vector3(0f, shaftLength * 0.5f, 0f);
        Place(headLeft, head, length, 1f);
        Place(headRight, head, length, -1f);
    }

    private static void Place(ShapeRenderer side, float head, float tip, float sign)
    {
        float barb = head * 0.75f;
        var t = side.Transform;
        t.LocalEulerAngles = new Vector3(0f, 0f, sign * 40f);
        var along = Vector3.Transform(new Vector3(0f, -barb * 0.5f, 0f), t.LocalRotation);
        t.LocalPosition = new Vector3(0f, tip, 0f) + along;
        side.Size = new Vector3(head * 0.32f, barb, head * 0.2f);
    }
}
