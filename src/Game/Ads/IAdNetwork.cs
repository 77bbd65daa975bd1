namespace Cragfall.Game.Advertising;

/// <summary>The ad network's own numbers for the two kinds of ad.</summary>
public static class AdCodes
{
    /// <summary>Both kinds together, passed at initialisation.</summary>
    public const int InitTypes = 5;

    /// <summary>The skippable full-screen ad, for the readiness question.</summary>
    public const int SkippableType = 1;

    /// <summary>The rewarded video, for the readiness question.</summary>
    public const int RewardedType = 4;

    public const int SkippableStyle = 1;

    public const int RewardedStyle = 32;
}

/// <summary>What a finished rewarded video carries; the game gives its own award and reads neither.</summary>
public sealed class RewardedVideoFinishedArgs : EventArgs
{
    public double Amount { get; init; }

    public string Currency { get; init; } = string.Empty;
}

/// <summary>
/// An ad network as the game uses one. Both events are raised on the main thread, in a frame after the call
/// that caused them.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Raised once the network is ready after <see cref="Initialize"/>.</summary>
    event EventHandler? Initialized;

    /// <summary>Raised when a rewarded video has been watched to its end; never for one closed early.</summary>
    event EventHandler<RewardedVideoFinishedArgs>? RewardedVideoFinished;

    /// <summary>Starts the network with the application key and the ad types to prepare (bits).</summary>
    void Initialize(string appKey, int adTypes);

    /// <summary>True when an ad of that type can be shown now.</summary>
    bool IsLoaded(int adType);

    /// <summary>Shows an ad over the game in that style; the answer says whether one was shown.</summary>
    bool Show(int showStyle);
}

/// <summary>What the ad wrapper hands a finished rewarded video to: the menu controller of the loaded scene.</summary>
public interface IAwardReceiver
{
    void AwardPlus();
}
