using Cragfall.Engine;

namespace Cragfall.Game.Progress;

/// <summary>Carries the chosen character and rock from the menu into a climb; its object survives scene loads.</summary>
public sealed class Loader : Component
{
    public int peopleID;
    public int rockID;
}
