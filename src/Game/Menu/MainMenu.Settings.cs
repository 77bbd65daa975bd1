using Cragfall.Engine;
using Cragfall.Engine.Audio;
using Cragfall.Engine.Widgets;
using Cragfall.Game.Localisation;
using Cragfall.Game.Progress;
using Cragfall.Game.Services;

namespace Cragfall.Game.Menu;

/// <summary>The settings screen, the language, the feedback prompt, the consent panel, the outside links and quitting.</summary>
public sealed partial class MainMenu
{
    [Wired] public GameObject settingsPanel = null!;
    [Wired] public AudioMixer sfxMixer = null!;
    [Wired] public AudioMixer natureMixer = null!;
    [Wired] public GameObject gdprPanel = null!;
    [Wired] public Toggle toggleGDPR = null!;
    [Wired] public Toggle toggleCOPPA = null!;

    public override void OnEnable() => Application.BackPressed += Back;

    public override void OnDisable() => Application.BackPressed -= Back;

    /// <summary>
    /// The back button (Escape): answers the top-most open panel as its own back or "no" button would, or steps
    /// back from the rocks to the roster and from the roster to the main screen. The loading cover has no way back.
    /// </summary>
    public void Back()
    {
        if (loadingPanel.ActiveSelf)
        {
            return;
        }

        if (langDrop.IsOpen)
        {
            langDrop.Close();
        }
        else if (feedPanel.ActiveSelf)
        {
            FeedbackNotNow();
        }
        else if (gdprPanel.ActiveSelf)
        {
            CloseGDPR();
        }
        else if (awardAsk.ActiveSelf)
        {
            GetAwardNo();
        }
        else if (settingsPanel.ActiveSelf)
        {
            CloseSettings();
        }
        else if (rocksPanel.ActiveSelf)
        {
            CloseRocks();
        }
        else if (peoplePanel.ActiveSelf)
        {
            ClosePeople();
            OpenMenu();
        }
    }

    public void OpenSettings()
    {
        PlayClick();
        settingsPanel.SetActive(true);
    }

    /// <summary>Stores the language and both volumes, and closes the screen.</summary>
    public void CloseSettings()
    {
        PlayClick();
        settingsPanel.SetActive(false);
        if (DropLanguage(langDrop.Value) is { } lang)
        {
            Preferences.SetString(StoredSettings.Lang, Locale.Code(lang));
            Locale.ReloadLang(lang);
        }

        Preferences.SetFloat(StoredSettings.NatureVol, natureSlider.Value);
        Preferences.SetFloat(StoredSettings.SFXVol, sfxSlider.Value);
        Preferences.Save();
    }

    /// <summary>Shows the chosen language at once; only closing the settings screen stores it.</summary>
    public void ChangeLang()
    {
        if (DropLanguage(langDrop.Value) is { } lang)
        {
            Locale.ReloadLang(lang);
        }
    }

    public void VolumeNature() => VolumeSettings.Apply(natureMixer, natureSlider.Value);

    public void VolumeSFX() => VolumeSettings.Apply(sfxMixer, sfxSlider.Value);

    /// <summary>Brings the main screen back (a pending "Close" is dropped first).</summary>
    public void OpenMenu()
    {
        PlayClick();
        anim.ResetTrigger("Close");
        anim.SetTrigger("Open");
    }

    /// <summary>Never asks again, and opens the game's store page where there is one.</summary>
    public void FeedbackYes()
    {
        AnswerFeedback(1);
        OpenAddress(Application.Platform switch
        {
            RuntimePlatform.Android => "storeAndroid",
            RuntimePlatform.IPhone => "storeIos",
            _ => null,
        });
    }

    /// <summary>Asks again at the next menu start.</summary>
    public void FeedbackNotNow() => AnswerFeedback(0);

    public void FeedbackNever() => AnswerFeedback(1);

    /// <summary>Opens the consent panel with the choices stored last, so that closing it keeps them.</summary>
    public void OpenGDPR()
    {
        PlayClick();
        if (StoredSettings.TryReadInt(StoredSettings.Gdpr, out int gdpr))
        {
            toggleGDPR.SetIsOnWithoutNotify(gdpr == 1);
        }

        if (StoredSettings.TryReadInt(StoredSettings.Coppa, out int coppa))
        {
            toggleCOPPA.SetIsOnWithoutNotify(coppa == 1);
        }

        gdprPanel.SetActive(true);
    }

    public void CloseGDPR()
    {
        PlayClick();
        Preferences.SetInt(StoredSettings.Gdpr, toggleGDPR.IsOn ? 1 : 0);
        Preferences.SetInt(StoredSettings.Coppa, toggleCOPPA.IsOn ? 1 : 0);
        Preferences.Save();
        gdprPanel.SetActive(false);
    }

    /// <summary>The store's list of the maker's games, on the two phones only.</summary>
    public void MoreGames()
    {
        PlayClick();
        OpenAddress(Application.Platform switch
        {
            RuntimePlatform.Android => "moreGamesAndroid",
            RuntimePlatform.IPhone => "moreGamesIos",
            _ => null,
        });
    }

    public void VK()
    {
        PlayClick();
        OpenAddress("vk");
    }

    public void Privacy()
    {
        PlayClick();
        OpenAddress("privacy");
    }

    /// <summary>Quits at once: no sound, nothing to save (every change was saved when it was made).</summary>
    public void Exit() => Application.Quit();

    public void OpenAchivs()
    {
        PlayClick();
        services.ShowAchievementsUI();
    }

    public void OpenRecords()
    {
        PlayClick();
        services.ShowLeaderboardUI();
    }

    /// <summary>A rock's leaderboard score (0 for a number that is no rock).</summary>
    public int CalculateScore(int rockID)
    {
        var rocks = xml.rocksxml.rocks;
        return rocks != null && (uint)rockID < (uint)rocks.Length ? Scores.CalculateScore(rocks[rockID]) : 0;
    }

    public string GetLeaderboardID(int rockID) => Scores.GetLeaderboardID(rockID);

    private void AnswerFeedback(int answer)
    {
        PlayClick();
        Preferences.SetInt(StoredSettings.Feedback, answer);
        Preferences.Save();
        feedPanel.SetActive(false);
    }

    /// <summary>Opens an address of the configuration by its name; nothing else is ever opened.</summary>
    private static void OpenAddress(string? name)
    {
        if (name == null)
        {
            return;
        }

        string url = GameConfig.Current.Address(name);
        if (url.Length == 0)
        {
            Log.Warning($"No address '{name}' is configured; nothing is opened.");
            return;
        }

        try
        {
            Application.OpenURL(url);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"The address '{name}' ({url}) could not be opened: {e.Message}");
        }
    }
}
