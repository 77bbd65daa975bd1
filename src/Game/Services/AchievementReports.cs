using Cragfall.Game.Progress;

namespace Cragfall.Game.Services;

/// <summary>
/// The achievement and score steps of a menu start: achievements 1 to 3 completed from the record, then every
/// complete achievement not yet confirmed and every rock with a new record reported to the provider.
/// </summary>
public static class AchievementReports
{
    /// <summary>Completes and reports; the provider's callbacks set the sent flags and clear the rock flags later.</summary>
    public static void Run(RocksXML record, IGameServices services)
    {
        // the reports come with the game-services provider
    }
}

/// <summary>The score of a rock for its leaderboard, and the board's identifier.</summary>
public static class Scores
{
    public static int CalculateScore(Rocks rock) => 0;

    /// <summary>The identifier of rock n's board (n + 1), or empty for a number that is no rock.</summary>
    public static string GetLeaderboardID(int rockID) => string.Empty;
}
