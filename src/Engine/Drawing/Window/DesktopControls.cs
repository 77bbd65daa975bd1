using System.Numerics;
using Cragfall.Engine.Widgets;
using Raylib_cs;

namespace Cragfall.Engine.Drawing;

/// <summary>Keyboard and gamepad as the on-screen stick: Space or A presses, arrows, WASD or the left stick aim.</summary>
internal static class DesktopControls
{
    private const float StickDeadZone = 0.2f;

    public static ControlState Read()
    {
        bool press = Raylib.IsKeyDown(KeyboardKey.Space);
        float x = Key(KeyboardKey.Right, KeyboardKey.D) - Key(KeyboardKey.Left, KeyboardKey.A);
        float y = Key(KeyboardKey.Up, KeyboardKey.W) - Key(KeyboardKey.Down, KeyboardKey.S);
        var aim = new Vector2(x, y);
        if (Raylib.IsGamepadAvailable(0))
        {
            press |= Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown);

            // raylib's stick y grows downwards; the stick's grows upwards
            var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            if (stick.Length() > StickDeadZone && stick.Length() > aim.Length())
            {
                aim = stick;
            }
        }

        return new ControlState(press, Clamp(aim));
    }

    /// <summary>Within the unit circle: a diagonal of two keys is as long as one key.</summary>
    public static Vector2 Clamp(Vector2 aim)
    {
        if (!float.IsFinite(aim.X) || !float.IsFinite(aim.Y))
        {
            return Vector2.Zero;
        }

        float len = aim.Length();
        return len > 1f ? aim / len : aim;
    }

    private static float Key(KeyboardKey a, KeyboardKey b) => Raylib.IsKeyDown(a) || Raylib.IsKeyDown(b) ? 1f : 0f;
}
