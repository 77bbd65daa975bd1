using Cragfall.Engine;
using Cragfall.Engine.Widgets;
using Cragfall.Game.Climb;
using Cragfall.Game.ClimbScreens;
using Cragfall.Game.Progress;

namespace Cragfall.Game.Scenes;

/// <summary>What a climb scene is made of, for the scene's wiring and for scripted climbs.</summary>
public sealed record ClimbScene
{
    public required PlayerController Player { get; init; }

    public required ClimberBody Body { get; init; }

    public required UI Ui { get; init; }

    public required XML Xml { get; init; }

    public required Camera Camera { get; init; }

    /// <summary>The stick's touch area, where the finger presses, drags and lets go.</summary>
    public required TouchArea StickArea { get; init; }

    public required OneStick Stick { get; init; }

    public required Joystick Knob { get; init; }

    public required ClimbHud Hud { get; init; }

    /// <summary>The panels of the climb screens and their buttons.</summary>
    public required ClimbPanels Screens { get; init; }

    public IReadOnlyList<WaterContact> Water { get; init; } = Array.Empty<WaterContact>();

    public CupController? Cup { get; init; }
}
