namespace Cragfall.Tools.StuckFinder;

/// <summary>A place where the climber rested with health left and could neither grip nor jump.</summary>
public sealed record Trap(float X, float Y, float Height, float From, float Seconds, string Limbs);

/// <summary>A body part whose centre stayed inside the rock over several physics steps.</summary>
public sealed record Buried(string Part, float X, float Y, float From, int Steps);

/// <summary>One climb: how it ended and what the watcher saw on the way.</summary>
public sealed record ClimbResult(
    int Seed,
    int Climber,
    string End,
    float Seconds,
    float BestHeight,
    int Jumps,
    int Falls,
    int StepsInside,
    List<Trap> Traps,
    List<Buried> Buried);
