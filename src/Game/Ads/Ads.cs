using System.Text.RegularExpressions;
using Cragfall.Engine;
using Cragfall.Game.Services;

namespace Cragfall.Game.Advertising;

/// <summary>
/// The one door to the ad network. It lives on the hand-off object, so it starts once per run, when that
/// object is first activated, and the menu and the climb screens both ask it for ads.
/// </summary>
public sealed partial class Ads : Component
{
    private readonly List<IAwardReceiver> receivers = new();
    private IAdNetwork? network;

    /// <summary>True when the key is 48 lowercase hexadecimal digits, the form the network issues.</summary>
    public static bool IsValidAppKey(string? key) => key != null && AppKeyForm().IsMatch(key);

    public override void Awake()
    {
        network = Runtime.Current.Services.Get<IAdNetwork>();
        if (network == null)
        {
            Log.Warning("No ad network is registered; no ad will be offered.");
            return;
        }

        string key = GameConfig.Current.AdAppKey;
        if (!IsValidAppKey(key))
        {
            Log.Error("The ad application key in the configuration is not 48 lowercase hexadecimal digits; the ad network is not started and no ad will be offered.");
            return;
        }

        network.Initialized += OnInitializationFinished;
        network.Initialize(key, AdCodes.InitTypes);
    }

    public override void OnDestroy()
    {
        if (network != null)
        {
            network.Initialized -= OnInitializationFinished;
            network.RewardedVideoFinished -= OnRewardedVideoFinished;
        }
    }

    public void OnInitializationFinished(object? sender, EventArgs e)
    {
        if (network != null)
        {
            network.RewardedVideoFinished += OnRewardedVideoFinished;
        }
    }

    public void OnRewardedVideoFinished(object? sender, RewardedVideoFinishedArgs e) => GiveReward();

    /// <summary>Hands a finished video to the menu controller of the loaded scene.</summary>
    public void GiveReward()
    {
        receivers.Clear();
        Runtime.Current.FindComponents(receivers, includeInactive: false);
        if (receivers.Count == 0)
        {
            Log.Warning("A rewarded video finished while no menu was loaded; it gave no coins.");
            return;
        }

        receivers[0].AwardPlus();
    }

    public bool HaveReward() => network?.IsLoaded(AdCodes.RewardedType) ?? false;

    public void ShowReward() => network?.Show(AdCodes.RewardedStyle);

    public bool HaveSkippable() => network?.IsLoaded(AdCodes.SkippableType) ?? false;

    public void ShowSkippable() => network?.Show(AdCodes.SkippableStyle);

    /// <summary>Consent is stored by the menu and not passed on to the network.</summary>
    public void UpdateGDPR()
    {
    }

    [GeneratedRegex("^[0-9a-f]{48}$", RegexOptions.CultureInvariant)]
    private static partial Regex AppKeyForm();
}
