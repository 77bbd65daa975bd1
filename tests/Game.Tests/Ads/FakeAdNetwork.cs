using Cragfall.Game.Advertising;

namespace Cragfall.Game.Tests.Ads;

/// <summary>An ad network that records every call and raises its events when the test says so.</summary>
internal sealed class FakeAdNetwork : IAdNetwork
{
    public event EventHandler? Initialized;

    public event EventHandler<RewardedVideoFinishedArgs>? RewardedVideoFinished;

    public List<string> Calls { get; } = new();

    /// <summary>The ad types that answer "loaded".</summary>
    public HashSet<int> Ready { get; } = new();

    /// <summary>Raise the initialised event from inside the start, as a network that is ready at once would.</summary>
    public bool InitializeAtOnce { get; set; }

    public void Initialize(string appKey, int adTypes)
    {
        Calls.Add($"Initialize({appKey.Length} chars, {adTypes})");
        if (InitializeAtOnce)
        {
            RaiseInitialized();
        }
    }

    public bool IsLoaded(int adType)
    {
        Calls.Add($"IsLoaded({adType})");
        return Ready.Contains(adType);
    }

    public bool Show(int showStyle)
    {
        Calls.Add($"Show({showStyle})");
        return true;
    }

    public void RaiseInitialized() => Initialized?.Invoke(this, EventArgs.Empty);

    public void RaiseFinished() => RewardedVideoFinished?.Invoke(this, new RewardedVideoFinishedArgs { Amount = 5, Currency = "gems" });
}
