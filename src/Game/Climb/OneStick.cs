/*
 * Listens to the touch area's events while enabled and passes each to the knob first, then, for a
 * press or release, to the climber; a drag moves only the knob.
 */
using System.Numerics;
using Cragfall.Engine;
using Cragfall.Engine.Widgets;

namespace Cragfall.Game.Climb;

/// <summary>The stick's touch area: hands the finger's press, drag and release to the knob and the climber.</summary>
public sealed class OneStick : Component
{
    [Wired] public Joystick joy = null!;
    [Wired] public PlayerController player = null!;

    private TouchArea? area;
    private Action<Vector2>? onPress;
    private Action<Vector2>? onDrag;
    private Action<Vector2>? onRelease;

    public override void OnEnable()
    {
        area = GetComponent<TouchArea>();
        if (area == null)
        {
            return;
        }

        // Created once and kept, so enabling again allocates no new delegates.
        onPress ??= Press;
        onDrag ??= Drag;
        onRelease ??= Release;
        area.Pressed += onPress;
        area.Dragged += onDrag;
        area.Released += onRelease;
    }

    public override void OnDisable()
    {
        if (area == null)
        {
            return;
        }

        area.Pressed -= onPress;
        area.Dragged -= onDrag;
        area.Released -= onRelease;
    }

    public void Press(Vector2 screenPixels)
    {
        // The knob moves first because StickPressed can draw the aim at once, with its length
        // taken from the deflection set here.
        joy.DownFix(screenPixels);
        player.StickPressed();
    }

    public void Drag(Vector2 screenPixels) => joy.DragFix(screenPixels);

    public void Release(Vector2 screenPixels)
    {
        // Zeroes the axes before StickReleased tries the jump, which therefore relies on the last
        // held deflection.
        joy.UpFix(screenPixels);
        player.StickReleased();
    }
}
