namespace Cragfall.Game.Services;

/// <summary>
/// The provider the menu uses when no game-services provider is registered: the local user counts as signed in,
/// no report is ever accepted (none is answered, so nothing is marked sent and every report is repeated at a later
/// menu start) and there are no screens to show.
/// </summary>
public sealed class SignInOnlyGameServices : IGameServices
{
    public bool IsAuthenticated { get; private set; }

    public void SetDebugLog(bool on)
    {
    }

    public void Activate()
    {
    }

    public void Authenticate(Action<bool> done)
    {
        IsAuthenticated = true;
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> done)
    {
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
    }

    public void ShowAchievementsUI() => Engine.Log.Info("No game-services provider is registered; there is no achievement screen.");

    public void ShowLeaderboardUI() => Engine.Log.Info("No game-services provider is registered; there is no leaderboard screen.");
}
