using System.Numerics;
using Cragfall.Engine.Input;
using Cragfall.Engine.Widgets;
using Raylib_cs;

namespace Cragfall.Engine.Drawing;

/// <summary>
/// The desktop's devices for one window: the mouse as the finger, Space (gamepad A) as the stick's press, the
/// direction keys moving the knob (<see cref="KeyboardKnob"/>) or the gamepad's left stick placing it, Escape as
/// the back button, F11 and Alt+Enter for full screen. The devices are sampled after every look at the window's
/// events (several times while a frame waits), and key presses come from the window's queue of press events, so a
/// press and release between two frames still reaches the game once.
/// </summary>
internal sealed class DesktopInput
{
    private readonly ButtonLatch mouse = new();
    private readonly ButtonLatch stickPress = new();
    private readonly ButtonLatch right = new();
    private readonly ButtonLatch left = new();
    private readonly ButtonLatch up = new();
    private readonly ButtonLatch down = new();
    private readonly ButtonLatch escape = new();
    private readonly ButtonLatch fullScreen = new();
    private readonly KeyboardKnob knob = new();

    /// <summary>Looks at the devices as the last look at the window's events left them.</summary>
    public void Sample()
    {
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            KeyPressed(key);
        }

        bool pad = Raylib.IsGamepadAvailable(0);
        mouse.Observe(Raylib.IsMouseButtonDown(MouseButton.Left));
        stickPress.Observe(Raylib.IsKeyDown(KeyboardKey.Space) || (pad && Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown)));
        right.Observe(Down(KeyboardKey.Right, KeyboardKey.D));
        left.Observe(Down(KeyboardKey.Left, KeyboardKey.A));
        up.Observe(Down(KeyboardKey.Up, KeyboardKey.W));
        down.Observe(Down(KeyboardKey.Down, KeyboardKey.S));
        escape.Observe(Raylib.IsKeyDown(KeyboardKey.Escape));
        fullScreen.Observe(Raylib.IsKeyDown(KeyboardKey.F11) || (Alt() && Raylib.IsKeyDown(KeyboardKey.Enter)));
    }

    /// <summary>Whether F11 or Alt+Enter went down since the last frame; call once a frame, before <see cref="Feed"/>.</summary>
    public bool TakeFullScreenToggle() => fullScreen.TakePress();

    /// <summary>One frame of input to the game: the pointer in viewport pixels (y down), the stick, the back button.</summary>
    public void Feed(Vector2 pointer, float seconds)
    {
        WidgetSystem.FeedPointer(pointer, mouse);
        var keys = new Vector2(Held(right) - Held(left), Held(up) - Held(down));
        knob.Update(keys, stickPress.DownSinceLastFrame, seconds);
        WidgetSystem.FeedControls(stickPress, Aim());
        if (!stickPress.Reported)
        {
            knob.Reset();
        }

        if (escape.TakePress())
        {
            Application.RaiseBack();
        }
    }

    private void KeyPressed(KeyboardKey key)
    {
        switch (key)
        {
            case KeyboardKey.Space:
                stickPress.NotePress();
                break;
            case KeyboardKey.Right or KeyboardKey.D:
                right.NotePress();
                break;
            case KeyboardKey.Left or KeyboardKey.A:
                left.NotePress();
                break;
            case KeyboardKey.Up or KeyboardKey.W:
                up.NotePress();
                break;
            case KeyboardKey.Down or KeyboardKey.S:
                down.NotePress();
                break;
            case KeyboardKey.Escape:
                escape.NotePress();
                break;
            case KeyboardKey.F11:
                fullScreen.NotePress();
                break;
            case KeyboardKey.Enter or KeyboardKey.KpEnter when Alt():
                fullScreen.NotePress();
                break;
        }
    }

    /// <summary>The gamepad's stick where it is pushed out of its dead zone, else the keyboard's knob.</summary>
    private Vector2 Aim()
    {
        if (Raylib.IsGamepadAvailable(0))
        {
            // raylib's stick y grows downwards; the stick's grows upwards
            var raw = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            var stick = GamepadStick.Read(raw);
            if (stick != Vector2.Zero)
            {
                return stick;
            }
        }

        return knob.Aim;
    }

    /// <summary>A direction key counts for the frame when it is held, or was tapped since the last frame.</summary>
    private static float Held(ButtonLatch key) => key.Take(out bool blip) || blip ? 1f : 0f;

    private static bool Down(KeyboardKey a, KeyboardKey b) => Raylib.IsKeyDown(a) || Raylib.IsKeyDown(b);

    private static bool Alt() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
}
