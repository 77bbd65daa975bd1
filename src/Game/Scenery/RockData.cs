using System.Numerics;
using Cragfall.Engine;

namespace Cragfall.Game.Scenery;

/// <summary>One climbable rock piece: an outline in metres, in the scene's coordinates, and its stone colour.</summary>
public sealed record RockPiece(string Name, Vector2[] Outline, Color Color, float FrontDistance, float BackDistance);

/// <summary>A pool of water: the rectangle of its trigger volume, in metres.</summary>
public sealed record WaterZone(string Name, float Left, float Bottom, float Right, float Top)
{
    public Vector2 Center => new((Left + Right) * 0.5f, (Bottom + Top) * 0.5f);

    public Vector2 Size => new(Right - Left, Top - Bottom);
}

/// <summary>
/// A flat background layer behind the rock: its shapes span one tile along x and repeat; it slides sideways
/// (<see cref="ScrollSpeed"/>, <see cref="TileSize"/>) and keeps up with the camera's height by
/// <see cref="Follow"/> (1: fixed on the screen, far away; 0: fixed in the world).
/// </summary>
public sealed record BackdropLayer(
    string Name,
    Color Color,
    Color? BottomColor,
    float Depth,
    float BaseY,
    float Follow,
    float ScrollSpeed,
    float TileSize,
    Vector2[][] Shapes);

/// <summary>The sky behind everything: a vertical gradient.</summary>
public sealed record RockSky(Color Top, Color Bottom);

/// <summary>
/// The light of the rock's time of day: the sun's colour and the direction towards it (x right, y up, z away
/// from the camera), and the ambient light on faces turned up (from the sky) and down (from the ground).
/// </summary>
public sealed record RockLight(Color Sun, Vector3 Direction, Color SkyAmbient, Color GroundAmbient);

/// <summary>Everything a climb scene needs to know about its rock: pieces, water, the trophy, the start, the looks.</summary>
public sealed class RockData
{
    public required string Name { get; init; }

    /// <summary>Where the data came from (a file path, or the built-in wall).</summary>
    public required string Source { get; init; }

    /// <summary>True when the file could not be used and the built-in wall stands in.</summary>
    public bool IsFallback { get; init; }

    public required float Height { get; init; }

    /// <summary>Where the climber's pelvis stands when the scene starts.</summary>
    public required Vector2 Start { get; init; }

    /// <summary>The centre of the trophy's volume.</summary>
    public required Vector2 Trophy { get; init; }

    public required IReadOnlyList<RockPiece> Pieces { get; init; }

    public IReadOnlyList<WaterZone> Water { get; init; } = Array.Empty<WaterZone>();

    public RockSky Sky { get; init; } = RockLayout.DefaultSky;

    public IReadOnlyList<BackdropLayer> Layers { get; init; } = Array.Empty<BackdropLayer>();

    /// <summary>The light of the rock's time of day; null keeps the game's plain daylight.</summary>
    public RockLight? Light { get; init; }

    /// <summary>The ambient sound under the climb, one of <see cref="RockAmbience.Kinds"/>.</summary>
    public string Ambient { get; init; } = RockAmbience.Default;
}
