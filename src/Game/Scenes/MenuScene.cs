using Cragfall.Engine;
using Cragfall.Engine.Widgets;
using Cragfall.Game.Menu;
using Cragfall.Game.Progress;
using Cragfall.Game.Scenery;

namespace Cragfall.Game.Scenes;

/// <summary>What the menu scene is made of, for its wiring and for tests that play it through its buttons.</summary>
public sealed record MenuScene
{
    public required MainMenu Menu { get; init; }

    public required XML Xml { get; init; }

    public required Camera Camera { get; init; }

    public required Canvas Canvas { get; init; }

    public required ClimberBody Body { get; init; }

    public required RockScenery Rock { get; init; }

    public required MenuPictures Pictures { get; init; }

    /// <summary>The main screen's buttons, by what they do.</summary>
    public required MainButtons Main { get; init; }

    public required Button SettingsBack { get; init; }

    public required Button PeopleBack { get; init; }

    public required Button RocksBack { get; init; }

    public required Button FeedbackYes { get; init; }

    public required Button FeedbackLater { get; init; }

    public required Button FeedbackNever { get; init; }

    public required Button ConsentSave { get; init; }

    public required Button AwardYes { get; init; }

    public required Button AwardNo { get; init; }
}

/// <summary>The buttons of the main screen.</summary>
public sealed record MainButtons(
    Button Play,
    Button Settings,
    Button Achievements,
    Button Leaderboards,
    Button FreeCoins,
    Button Award,
    Button MoreGames,
    Button Social,
    Button Privacy,
    Button Consent,
    Button Quit);
