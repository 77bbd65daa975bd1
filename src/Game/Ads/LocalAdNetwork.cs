using Cragfall.Engine;

namespace Cragfall.Game.Advertising;

/// <summary>How the desktop's own ad network paces itself, in seconds of real time.</summary>
public sealed record LocalAdTiming
{
    /// <summary>From the start to the initialised event.</summary>
    public float InitDelay { get; init; } = 1f;

    /// <summary>From the start until both kinds of ad are ready.</summary>
    public float FirstReady { get; init; } = 3f;

    /// <summary>From an ad's close until that kind is ready again.</summary>
    public float Reload { get; init; } = 20f;

    /// <summary>How long a skippable ad shows before it can be closed.</summary>
    public float SkipAfter { get; init; } = 5f;

    /// <summary>The rewarded video's length: closed before its end, it gives nothing.</summary>
    public float RewardAfter { get; init; } = 15f;
}

/// <summary>The two kinds of ad the game shows.</summary>
public enum AdKind
{
    Skippable,
    Rewarded,
}

/// <summary>
/// The desktop's ad network: no outside service, the game's own full-screen "house ads". Once started with a
/// valid key it raises its initialised event a moment later, has both kinds ready a few seconds after the start
/// and each kind again a while after its last show. Everything runs on real time and on the main thread, from
/// the ad screen's frame, so a paused game and a scene change do not stop it.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork
{
    private readonly LocalAdTiming timing;
    private AdScreen? screen;
    private int types;
    private float startedAt;
    private float skippableReadyAt = float.PositiveInfinity;
    private float rewardedReadyAt = float.PositiveInfinity;

    public LocalAdNetwork(LocalAdTiming? timing = null) => this.timing = timing ?? new LocalAdTiming();

    public event EventHandler? Initialized;

    public event EventHandler<RewardedVideoFinishedArgs>? RewardedVideoFinished;

    public LocalAdTiming Timing => timing;

    /// <summary>True once the initialised event was raised.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The full-screen panel that shows the ads; null until the network was started.</summary>
    public AdScreen? Screen => screen;

    public void Initialize(string appKey, int adTypes)
    {
        if (screen != null)
        {
            Log.Warning("The ad network was already started; a second start is ignored.");
            return;
        }

        if (!Ads.IsValidAppKey(appKey))
        {
            Log.Error("The ad application key is not 48 lowercase hexadecimal digits; the ad network stays unready and shows no ads.");
            return;
        }

        types = adTypes;
        startedAt = Time.UnscaledTime;
        if ((adTypes & AdCodes.SkippableType) != 0)
        {
            skippableReadyAt = startedAt + timing.FirstReady;
        }

        if ((adTypes & AdCodes.RewardedType) != 0)
        {
            rewardedReadyAt = startedAt + timing.FirstReady;
        }

        screen = AdScreen.Create(this);
    }

    public bool IsLoaded(int adType)
    {
        if (!IsInitialized || screen == null || screen.Showing != null || (types & adType) == 0)
        {
            return false;
        }

        float now = Time.UnscaledTime;
        return adType switch
        {
            AdCodes.SkippableType => now >= skippableReadyAt,
            AdCodes.RewardedType => now >= rewardedReadyAt,
            _ => false,
        };
    }

    public bool Show(int showStyle)
    {
        AdKind? kind = showStyle switch
        {
            AdCodes.SkippableStyle => AdKind.Skippable,
            AdCodes.RewardedStyle => AdKind.Rewarded,
            _ => null,
        };
        if (kind is not { } k)
        {
            Log.Warning($"The ad network has no show style {showStyle}; nothing is shown.");
            return false;
        }

        if (!IsLoaded(k == AdKind.Skippable ? AdCodes.SkippableType : AdCodes.RewardedType))
        {
            Log.Info($"No {k} ad is ready; nothing is shown.");
            return false;
        }

        screen!.Open(k);
        return true;
    }

    /// <summary>The screen's frame: the initialised event comes due here, on the main thread.</summary>
    internal void Tick()
    {
        if (!IsInitialized && Time.UnscaledTime >= startedAt + timing.InitDelay)
        {
            IsInitialized = true;
            Initialized?.Invoke(this, EventArgs.Empty);
        }
    }

    /// <summary>An ad closed: its kind is loaded again after a while.</summary>
    internal void Closed(AdKind kind)
    {
        float next = Time.UnscaledTime + timing.Reload;
        if (kind == AdKind.Skippable)
        {
            skippableReadyAt = next;
        }
        else
        {
            rewardedReadyAt = next;
        }
    }

    /// <summary>A rewarded video ran to its end.</summary>
    internal void Finished() => RewardedVideoFinished?.Invoke(this, new RewardedVideoFinishedArgs { Amount = 1, Currency = "coins" });
}
