using System.Collections;
using System.Globalization;
using System.Numerics;
using Cragfall.Engine;
using Cragfall.Game.Localisation;

namespace Cragfall.Game.ClimbScreens;

/// <summary>The end of an attempt: results, records, coins, the picture, and the way back to the menu.</summary>
public sealed partial class UI
{
    /// <summary>A skippable ad is offered when the draw is at most this (the value itself included).</summary>
    public const float SkippableChance = 0.35f;

    /// <summary>End-of-frame waits between starting the menu's load and letting it replace the climb.</summary>
    public const int LoadingFrames = 200;

    private const float PictureCameraZ = -10f;

    // set by the first OpenEnd or Quit: the coins and records of an attempt are credited once
    private bool attemptEnded;

    // set when the return to the menu starts: a second click on the way out starts no second return
    private bool leaving;

    /// <summary>How the attempt ended ("Win", "Lose", "Die" or any other text given), or null while it runs.</summary>
    public string? EndStatus { get; private set; }

    /// <summary>Raised at every call of <see cref="OpenEnd"/>, with its status, also a refused second one.</summary>
    public event Action<string>? EndOpened;

    /// <summary>Whether this attempt's result picture was written; a failed one leaves no picture to show or share.</summary>
    public bool HasSharePic { get; private set; }

    /// <summary>The random draw of <see cref="SkippableAds"/>, 0 … 1 with both ends possible; tests fix it.</summary>
    public Func<float> Draw { get; set; } = static () => Rand.Value;

    /// <summary>
    /// Opens the end screen: freezes the game, shows and credits the results, takes the result picture and saves.
    /// Only the first call of an attempt does so; a second one (the trophy touched as the last health goes, a
    /// double click on confirm) is logged and changes nothing.
    /// </summary>
    public void OpenEnd(string status)
    {
        if (attemptEnded)
        {
            Log.Warning($"The attempt has already ended ({EndStatus ?? "left the rock"}); OpenEnd(\"{status}\") changes nothing.");
            EndOpened?.Invoke(status);
            return;
        }

        attemptEnded = true;
        EndStatus = status;
        Time.TimeScale = 0f;

        if (string.Equals(status, "Win", StringComparison.Ordinal))
        {
            Win();
        }
        else if (string.Equals(status, "Lose", StringComparison.Ordinal) || string.Equals(status, "Die", StringComparison.Ordinal))
        {
            LoseOrDie(status);
        }

        shareRock.Text = RockName();
        shareHeight.Text = endHeight.Text;
        shareTime.Text = endTimer.Text;
        HasSharePic = TakeSharePic();

        endPanel.GameObject.SetActive(true);
        xml.Save();

        // a picture that was not taken leaves an older attempt's file behind: that one is not shown
        var picture = HasSharePic ? LoadSharePic() : null;
        sharedPic.Picture = picture;
        sharedPic.GameObject.SetActive(picture != null);
        sound.PlayOneShot(makePhoto);
        anim.SetTrigger("Photo");
        EndOpened?.Invoke(status);
    }

    /// <summary>The end screen's button for going on: back to the menu, perhaps through a skippable ad.</summary>
    public void CloseEnd()
    {
        if (leaving)
        {
            Log.Info("The way back to the menu has already begun; a second click on the end screen's button is ignored.");
            return;
        }

        endPanel.GameObject.SetActive(false);
        Leave();
    }

    /// <summary>With a chance of 0.35, shows a skippable ad when one is ready.</summary>
    public void SkippableAds()
    {
        if (Draw() <= SkippableChance && ads != null && ads.HaveSkippable())
        {
            ads.ShowSkippable();
        }
    }

    /// <summary>
    /// The return to the menu: hides the climber, stops its controller, lets time run, loads the menu in the
    /// background and lets it replace the climb after 200 end-of-frame waits.
    /// </summary>
    public IEnumerator Loading()
    {
        player.playerSkin.GameObject.SetActive(false);
        player.Enabled = false;
        Time.TimeScale = 1f;
        var load = Runtime.Current.Scenes.LoadSceneAsync(NextScene());
        load.AllowSceneActivation = false;
        int counter = 0;
        loadingBar.FillAmount = 0f;
        yield return WaitForEndOfFrame.Instance;
        while (++counter < LoadingFrames)
        {
            loadingBar.FillAmount = (float)counter / LoadingFrames;
            yield return WaitForEndOfFrame.Instance;
        }

        loadingBar.FillAmount = 1f;

        load.AllowSceneActivation = true;
    }

    /// <summary>The menu; until the game has one, the same climb again, so an attempt still leads somewhere.</summary>
    private string NextScene()
    {
        if (Runtime.Current.Scenes.IsKnown(MenuScene))
        {
            return MenuScene;
        }

        Log.Warning($"There is no scene \"{MenuScene}\"; the climb of {GameObject.Scene.Name} starts again instead.");
        return GameObject.Scene.Name;
    }

    /// <summary>The localised name of this climb's rock (rockName0 … rockName6).</summary>
    private string RockName() => Locale.GetDescription("rockName" + RockID.ToString(CultureInfo.InvariantCulture));

    /// <summary>The loading cover, the click, perhaps an ad, and the return routine.</summary>
    private void Leave()
    {
        leaving = true;
        loadingRock.Text = RockName();
        loadingPanel.GameObject.SetActive(true);
        anim.SetTrigger("Loading");
        PlayClick();
        SkippableAds();
        StartRoutine(Loading());
    }

    private void Win()
    {
        var rock = Rock();
        float rockHeight = rock?.rockHeight ?? player.rockHeight;
        float recordHeight = rock?.recordHeight ?? 0f;
        float time = player.GetPlayTime();

        // a first win whenever the record is not already the rock's full height
        bool firstTime = rockHeight != recordHeight;
        int coins = player.CalculateCoins(true, firstTime, rockHeight);
        endHeader.Text = Locale.GetDescription("winHeader");
        endHeight.Text = HeightText(rockHeight);
        endTimer.Text = player.FormatSeconds(time);
        endCoins.Text = coins.ToString(CultureInfo.CurrentCulture);
        sound.PlayOneShot(winClip);

        if (rock != null && rockHeight > rock.recordHeight)
        {
            endNewRecord.SetActive(true);
            rock.newrecord = true;
            rock.recordHeight = rockHeight;
            rock.recordTime = time;
        }
        else if (rock != null && rockHeight == rock.recordHeight && time < rock.recordTime)
        {
            endNewRecord.SetActive(true);
            rock.newrecord = true;
            rock.recordTime = time;
        }

        xml.rocksxml.coins = xml.rocksxml.coins + coins;
    }

    private void LoseOrDie(string status)
    {
        bool lose = status == "Lose";
        if (lose)
        {
            loseAskPanel.GameObject.SetActive(false);
        }

        var rock = Rock();
        float height = player.GetMaxHeight();
        int coins = player.CalculateCoins(false, false, height);
        endHeader.Text = Locale.GetDescription(lose ? "loseHeader" : "dieHeader");
        endHeight.Text = HeightText(height);
        endTimer.Text = player.FormatSeconds(player.GetPlayTime());
        endCoins.Text = coins.ToString(CultureInfo.CurrentCulture);
        sound.PlayOneShot(lose ? loseClip : dieClip);

        if (rock != null && height > rock.recordHeight)
        {
            rock.newrecord = true;
            rock.recordHeight = height;
            endNewRecord.SetActive(true);
        }

        xml.rocksxml.coins = xml.rocksxml.coins + coins;
    }

    /// <summary>Places the picture camera over the climber's spine, switches it on for the picture and off again.</summary>
    private bool TakeSharePic()
    {
        var spine = player.spineRB.Transform.Position;
        shareCamera.Position = new Vector3(spine.X, spine.Y, PictureCameraZ);
        var cameraObject = shareCamera.GameObject;
        cameraObject.SetActive(true);
        try
        {
            var camera = cameraObject.GetComponent<Camera>();
            if (camera == null)
            {
                Log.Error($"'{cameraObject.Name}' has no camera; the attempt has no result picture.");
                return false;
            }

            return SaveSharePic(camera);
        }
        finally
        {
            cameraObject.SetActive(false);
        }
    }

    /// <summary>Two decimals in the current culture, then "m" (26.20m).</summary>
    private static string HeightText(float metres) => metres.ToString("F2", CultureInfo.CurrentCulture) + "m";
}
