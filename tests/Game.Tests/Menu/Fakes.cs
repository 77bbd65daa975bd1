using Cragfall.Game.Advertising;
using Cragfall.Game.Services;

namespace Cragfall.Game.Tests.Menu;

/// <summary>An ad network under the test's hand: ready when told, and a video finishes when told.</summary>
internal sealed class FakeAdNetwork : IAdNetwork
{
    public event EventHandler? Initialized;

    public event EventHandler<RewardedVideoFinishedArgs>? RewardedVideoFinished;

    public bool RewardReady { get; set; }

    /// <summary>Every readiness question, with its ad type.</summary>
    public List<int> Asked { get; } = new();

    public List<int> Shown { get; } = new();

    public void Initialize(string appKey, int adTypes) => Initialized?.Invoke(this, EventArgs.Empty);

    public bool IsLoaded(int adType)
    {
        Asked.Add(adType);
        return adType == AdCodes.RewardedType && RewardReady;
    }

    public bool Show(int showStyle)
    {
        Shown.Add(showStyle);
        return true;
    }

    public void FinishVideo() => RewardedVideoFinished?.Invoke(this, new RewardedVideoFinishedArgs { Amount = 1, Currency = "coins" });
}

/// <summary>A game-services provider that signs in and accepts nothing, and remembers what it was asked.</summary>
internal sealed class FakeGameServices : IGameServices
{
    public List<string> Calls { get; } = new();

    public bool IsAuthenticated { get; private set; }

    public void SetDebugLog(bool on) => Calls.Add($"debug {on}");

    public void Activate() => Calls.Add("activate");

    public void Authenticate(Action<bool> done)
    {
        Calls.Add("sign in");
        IsAuthenticated = true;
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> done) => Calls.Add($"progress {achievementId}");

    public void ReportScore(long score, string leaderboardId, Action<bool> done) => Calls.Add($"score {leaderboardId} {score}");

    public void ShowAchievementsUI() => Calls.Add("achievements");

    public void ShowLeaderboardUI() => Calls.Add("leaderboards");
}
