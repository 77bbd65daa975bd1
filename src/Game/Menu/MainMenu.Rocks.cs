using System.Collections;
using System.Globalization;
using Cragfall.Engine;
using Cragfall.Engine.Widgets;
using Cragfall.Game.Progress;

namespace Cragfall.Game.Menu;

/// <summary>The rock selection: seven rock cards rebuilt at every opening, its arrows, and the launch of a climb.</summary>
public sealed partial class MainMenu
{
    /// <summary>One arrow step of the rock strip: the single-precision seventh.</summary>
    public const float RocksStep = 0.14285715f;

    /// <summary>End-of-frame waits the loading cover stays at the least, however fast the climb loads.</summary>
    public const int LoadingFrames = 200;

    [Wired] public GameObject rocksPanel = null!;

    /// <summary>The rocks' pictures by id; an entry stays empty where no picture could be drawn (no GPU).</summary>
    public Picture?[] rocksIcons = new Picture?[DefaultProgress.RockCount];
    [Wired] public GameObject rocksItem = null!;
    [Wired] public Transform rocksContent = null!;
    [Wired] public GameObject rocksLeft = null!;
    [Wired] public GameObject rocksRight = null!;
    [Wired] public ScrollView rocksScroll = null!;
    [Wired] public GameObject loadingPanel = null!;

    /// <summary>The loading cover's bar, filled as the waits pass; none in a scene without one.</summary>
    public Image? loadingBar;

    /// <summary>The name of rock r's climb scene: "Rock" and r + 1.</summary>
    public static string RockScene(int rockID) => "Rock" + (rockID + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>Builds the seven cards afresh, hides the roster and shows this screen at its left end.</summary>
    public void OpenRocks()
    {
        PlayClick();
        ClearCards(rocksContent);
        rocksScroll.HorizontalNormalizedPosition = 0f;
        rocksLeft.SetActive(false);
        rocksRight.SetActive(true);
        for (int id = 0; id < DefaultProgress.RockCount; id++)
        {
            var card = GameObject.Instantiate(rocksItem, rocksContent);
            var item = card.RequireComponent<RockItem>();
            item.rockID = id;
            item.mm = this;
            card.SetActive(true);
        }

        rocksLeft.SetActive(false);
        peoplePanel.SetActive(false);
        rocksPanel.SetActive(true);
    }

    /// <summary>Back to a freshly built roster; the roster's opening plays the click.</summary>
    public void CloseRocks()
    {
        rocksPanel.SetActive(false);
        OpenPeople();
    }

    public void SwipeRocksLeft() => Step(rocksScroll, -RocksStep, rocksLeft, rocksRight);

    public void SwipeRocksRight() => Step(rocksScroll, RocksStep, rocksLeft, rocksRight);

    /// <summary>Covers the menu with the loading panel and starts loading the chosen rock.</summary>
    public void StartGame()
    {
        rocksPanel.SetActive(false);
        loadingPanel.SetActive(true);
        anim.SetTrigger("Loading");
        StartRoutine(Loading());
    }

    /// <summary>
    /// Loads the chosen rock's climb scene in the background and lets it in after 200 end-of-frame waits. Nothing
    /// in the menu cancels it; the menu ends when the climb is switched in.
    /// </summary>
    public IEnumerator Loading()
    {
        StopRoutine(adsWait);
        adsWait = null;

        string scene = RockScene(loader.rockID);
        if (!Runtime.Current.Scenes.IsKnown(scene))
        {
            Log.Error($"There is no climb scene '{scene}' for rock {loader.rockID}; the menu stays.");
            loadingPanel.SetActive(false);
            rocksPanel.SetActive(true);
            yield break;
        }

        var load = Runtime.Current.Scenes.LoadSceneAsync(scene);
        load.AllowSceneActivation = false;
        int frames = 0;
        yield return WaitForEndOfFrame.Instance;
        while (true)
        {
            frames++;
            if (loadingBar != null)
            {
                loadingBar.FillAmount = frames / (float)LoadingFrames;
            }

            if (frames >= LoadingFrames)
            {
                break;
            }

            yield return WaitForEndOfFrame.Instance;
        }

        load.AllowSceneActivation = true;
    }
}
