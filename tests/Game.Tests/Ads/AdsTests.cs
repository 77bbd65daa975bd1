/*
 * Runs the Ads wrapper against a FakeAdNetwork that writes each call as text and raises its events
 * only when told to. StartWrapper registers the fake, then builds and keeps the HandOff object
 * that carries the wrapper. The tests read network.Calls for the numbers passed, or raise the
 * finished event and count the awards reaching Menu, a component that stands in for the receiving
 * screen.
 */
using Cragfall.Engine;
using Cragfall.Game.Advertising;
using Cragfall.Game.Progress;
using Cragfall.Game.Tests.Progress;

namespace Cragfall.Game.Tests.Ads;

/// <summary>The ad wrapper over a network that records its calls: the numbers it passes and the reward path.</summary>
public sealed class AdsTests
{
    private sealed class Menu : Component, IAwardReceiver
    {
        public int Awards { get; private set; }

        public void AwardPlus() => Awards++;
    }

    /// <summary>
    /// The fake goes into the services before the hand-off is built and kept, so the wrapper meets
    /// it and not another network when it starts.
    /// </summary>
    private static Advertising.Ads StartWrapper(TempDataFolder folder, FakeAdNetwork network)
    {
        Runtime.Current.Services.Set<IAdNetwork>(network);
        var handOff = HandOff.Build();
        HandOff.FindOrKeep(handOff);
        return handOff.RequireComponent<Advertising.Ads>();
    }

    /// <summary>
    /// The 5 is both ad types added together, 1 for skippable and 4 for rewarded, as the IsLoaded
    /// rows below show.
    /// </summary>
    [Fact]
    public void The_wrapper_starts_the_network_once_with_the_configured_key_and_both_ad_types()
    {
        using var folder = new TempDataFolder();
        var network = new FakeAdNetwork { InitializeAtOnce = true };
        StartWrapper(folder, network);
        HandOff.FindOrKeep(HandOff.Build()); // a later menu start finds the kept object and starts nothing

        Assert.Equal(["Initialize(48 chars, 5)"], network.Calls);
    }

    public static TheoryData<string, string> Calls => new()
    {
        { "HaveSkippable", "IsLoaded(1)" },
        { "HaveReward", "IsLoaded(4)" },
        { "ShowSkippable", "Show(1)" },
        { "ShowReward", "Show(32)" },
    };

    /// <summary>
    /// Show styles are numbered apart from ad types: the rewarded ad is asked about as 4 but shown
    /// as 32.
    /// </summary>
    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_question_and_show_is_one_call_with_the_networks_number(string operation, string call)
    {
        using var folder = new TempDataFolder();
        var network = new FakeAdNetwork();
        var ads = StartWrapper(folder, network);
        // Starting the wrapper has already recorded an Initialize entry, which would spoil the
        // comparison with a single call.
        network.Calls.Clear();

        Action act = operation switch
        {
            "HaveSkippable" => () => ads.HaveSkippable(),
            "HaveReward" => () => ads.HaveReward(),
            "ShowSkippable" => ads.ShowSkippable,
            _ => ads.ShowReward,
        };
        act();

        Assert.Equal([call], network.Calls);
    }

    [Fact]
    public void A_rewarded_video_gives_one_award_each_time_but_only_once_the_network_has_reported_ready()
    {
        using var folder = new TempDataFolder();
        var network = new FakeAdNetwork();
        StartWrapper(folder, network);
        var menu = new GameObject("Menu").AddComponent<Menu>();

        // InitializeAtOnce is left false here, so this finish comes before the network has
        // reported ready and must not count.
        network.RaiseFinished();
        Assert.Equal(0, menu.Awards);

        network.RaiseInitialized();
        network.RaiseFinished();
        Assert.Equal(1, menu.Awards);
        network.RaiseFinished();
        Assert.Equal(2, menu.Awards);
    }

    [Fact]
    public void A_rewarded_video_that_finishes_with_no_menu_loaded_is_logged()
    {
        using var folder = new TempDataFolder();
        var network = new FakeAdNetwork { InitializeAtOnce = true };
        StartWrapper(folder, network);

        network.RaiseFinished();

        Assert.StartsWith("[warn]", folder.LineWith("rewarded video finished", "no menu"));
    }
}
