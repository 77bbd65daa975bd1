namespace Cragfall.Game.Services;

/// <summary>
/// A game-services provider as the game uses one: sign-in, achievement and score reports, and the provider's
/// own screens. Every completion callback is called later, on the main thread, never from inside the call.
/// </summary>
public interface IGameServices
{
    /// <summary>True once the local user has signed in.</summary>
    bool IsAuthenticated { get; }

    /// <summary>Switches the provider's own debug log on or off.</summary>
    void SetDebugLog(bool on);

    /// <summary>Makes this provider the platform's social service.</summary>
    void Activate();

    /// <summary>Signs the local user in; the callback says whether it worked.</summary>
    void Authenticate(Action<bool> done);

    /// <summary>Reports an achievement's progress (100 is fully achieved); true only when accepted.</summary>
    void ReportProgress(string achievementId, double progress, Action<bool> done);

    /// <summary>Reports a score to a leaderboard; true only when accepted.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool> done);

    void ShowAchievementsUI();

    void ShowLeaderboardUI();
}
