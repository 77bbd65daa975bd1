using Cragfall.Engine;

namespace Cragfall.Game;

/// <summary>The one place where the game registers its scenes and names the first one; the window and the headless run both use it.</summary>
public static class GameStart
{
    /// <summary>The scene the game opens with.</summary>
    public const string FirstScene = "MainMenu";

    /// <summary>Registers every scene of the game with the runtime. The command line is passed for options of the game's own.</summary>
    public static void Register(Runtime runtime, string[]? args)
    {
    }
}
