using System.Text;
using Cragfall.Engine;
using Cragfall.Engine.Audio;
using Cragfall.Engine.Widgets;
using Cragfall.Engine.Widgets.Animation;
using Cragfall.Game.Advertising;
using Cragfall.Game.Climb;
using Cragfall.Game.Localisation;
using Cragfall.Game.Progress;

namespace Cragfall.Game.ClimbScreens;

/// <summary>
/// The climb screens controller: the tutorial on the first rock, the pause panel with its settings and its way
/// out, the give-up question, and the end screen with the results, the result picture and the way back to the
/// menu. Every panel that needs the player stops the game with a time scale of 0; the widgets keep working.
/// </summary>
/// <remarks>
/// Panels and the time scale:
/// | state      | time | entered by                                             | left by                         |
/// |------------|------|--------------------------------------------------------|---------------------------------|
/// | climbing   | 1    | start without tutorial, CloseTutorial, ClosePause, CloseLoseAsk | any panel below        |
/// | tutorial   | 0    | start on rock 0 with no "Tutorial" key                 | CloseTutorial                   |
/// | paused     | 0    | OpenPause, CloseSettings                               | ClosePause, OpenSettings, Quit  |
/// | settings   | 0    | OpenSettings                                           | CloseSettings                   |
/// | give-up    | 0    | OpenLoseAsk                                            | CloseLoseAsk, ConfirmLose       |
/// | end screen | 0    | OpenEnd                                                | CloseEnd                        |
/// | leaving    | 1    | Quit, CloseEnd (the return routine sets 1)             | the next scene                  |
/// </remarks>
public sealed partial class UI : Component
{
    /// <summary>The scene every attempt returns to.</summary>
    public const string MenuScene = "MainMenu";

    [Wired] public Panel pausePanel = null!;
    [Wired] public Panel settingsPanel = null!;
    [Wired] public Panel endPanel = null!;
    [Wired] public Panel loseAskPanel = null!;
    [Wired] public Panel loadingPanel = null!;
    [Wired] public Panel tutorialPanel = null!;
    [Wired] public Label endHeader = null!;
    [Wired] public Label endHeight = null!;
    [Wired] public Label endTimer = null!;
    [Wired] public Label endCoins = null!;
    [Wired] public Label tutorial = null!;
    [Wired] public GameObject endNewRecord = null!;
    [Wired] public Slider natureSlider = null!;
    [Wired] public Slider sfxSlider = null!;
    [Wired] public AudioSource sound = null!;
    [Wired] public AudioSource nature = null!;
    [Wired] public AudioClip click = null!;
    [Wired] public AudioMixer natureMixer = null!;
    [Wired] public AudioMixer sfxMixer = null!;
    [Wired] public AudioClip loseClip = null!;
    [Wired] public AudioClip winClip = null!;
    [Wired] public AudioClip dieClip = null!;
    [Wired] public AudioClip makePhoto = null!;
    [Wired] public Transform shareCamera = null!;
    [Wired] public TextRenderer shareRock = null!;
    [Wired] public TextRenderer shareHeight = null!;
    [Wired] public TextRenderer shareTime = null!;
    [Wired] public Image sharedPic = null!;
    [Wired] public Animator anim = null!;
    [Wired] public XML xml = null!;
    [Wired] public PlayerController player = null!;

    /// <summary>The loading cover's bar, filled by the return as its waits go by.</summary>
    [Wired] public Image loadingBar = null!;

    /// <summary>The rock's name on the loading cover.</summary>
    [Wired] public Label loadingRock = null!;

    /// <summary>The short message of the share button on the desktop.</summary>
    [Wired] public Toast toast = null!;

    private Loader loader = null!;
    private Ads? ads;

    /// <summary>The rock of this climb (0 … 6), from the hand-off object.</summary>
    public int RockID => loader?.rockID ?? 0;

    public override void OnEnable() => Application.BackPressed += Back;

    public override void OnDisable() => Application.BackPressed -= Back;

    /// <summary>The frames a second a climb asks for, whatever the scene before it asked.</summary>
    public const int ClimbFrameRate = 60;

    /// <summary>The start-up of the climb scene: hand-off, volumes, and the tutorial on the first rock.</summary>
    public override void Start()
    {
        // the menu asks for 30 to spare the machine; a climb is steered and must look smooth
        Time.TargetFrameRate = ClimbFrameRate;

        var handOff = GameObject.FindWithTag(HandOff.Tag);
        var found = handOff?.GetComponent<Loader>();
        if (found == null)
        {
            Log.Warning("The climb screens find no object tagged Loader; they count the climb as rock 0.");
        }

        loader = found ?? new Loader();
        ads = handOff?.GetComponent<Ads>();

        VolumeSettings.Restore(natureSlider, sfxSlider, natureMixer, sfxMixer);

        if (loader.rockID != 0 || Preferences.HasKey(StoredSettings.Tutorial))
        {
            return;
        }

        tutorial.Text = TutorialText();
        tutorialPanel.GameObject.SetActive(true);
        Time.TimeScale = 0f;
    }

    /// <summary>The nine tutorial texts in the current language, joined by blank lines or, for the stick's four moves, line breaks.</summary>
    public static string TutorialText()
    {
        var text = new StringBuilder();
        for (int i = 1; i <= 9; i++)
        {
            text.Append(Locale.GetDescription("tutorial" + i));
            if (i < 9)
            {
                text.Append(i is >= 3 and <= 5 ? "\r\n" : "\r\n\r\n");
            }
        }

        return text.ToString();
    }

    public void CloseTutorial()
    {
        PlayClick();
        Preferences.SetInt(StoredSettings.Tutorial, 1);
        Preferences.Save();
        tutorialPanel.GameObject.SetActive(false);
        Time.TimeScale = 1f;
    }

    public void OpenPause()
    {
        PlayClick();
        Time.TimeScale = 0f;
        pausePanel.GameObject.SetActive(true);
    }

    public void ClosePause()
    {
        PlayClick();
        Time.TimeScale = 1f;
        pausePanel.GameObject.SetActive(false);
    }

    public void OpenSettings()
    {
        PlayClick();
        pausePanel.GameObject.SetActive(false);
        settingsPanel.GameObject.SetActive(true);
    }

    /// <summary>Back to the pause panel; the volumes stay as set but are not stored.</summary>
    public void CloseSettings()
    {
        PlayClick();
        pausePanel.GameObject.SetActive(true);
        settingsPanel.GameObject.SetActive(false);
    }

    public void OpenLoseAsk()
    {
        PlayClick();
        Time.TimeScale = 0f;
        loseAskPanel.GameObject.SetActive(true);
    }

    public void CloseLoseAsk()
    {
        PlayClick();
        loseAskPanel.GameObject.SetActive(false);
        Time.TimeScale = 1f;
    }

    /// <summary>The give-up panel's confirm button: the attempt ends as lost.</summary>
    public void ConfirmLose() => OpenEnd("Lose");

    public void VolumeNature() => VolumeSettings.Apply(natureMixer, natureSlider.Value);

    public void VolumeSFX() => VolumeSettings.Apply(sfxMixer, sfxSlider.Value);

    /// <summary>
    /// Leaves the rock from the pause panel without the end screen: a height record if one was set, the coins of
    /// the height, a save, then the way back to the menu.
    /// </summary>
    public void Quit()
    {
        if (attemptEnded)
        {
            Log.Warning("Leaving the rock after the attempt has ended credits nothing again.");
            return;
        }

        attemptEnded = true;
        float height = player.GetMaxHeight();
        if (Rock() is { } rock && height > rock.recordHeight)
        {
            rock.newrecord = true;
            rock.recordHeight = height;
        }

        xml.rocksxml.coins = xml.rocksxml.coins + player.CalculateCoins(false, false, height);
        xml.Save();

        pausePanel.GameObject.SetActive(false);
        Leave();
    }

    /// <summary>
    /// Escape is the back or cancel button of the panel that is open, and the pause button when none is. While
    /// the loading cover shows (an ad may be over it) it does nothing.
    /// </summary>
    private void Back()
    {
        if (loadingPanel.GameObject.ActiveSelf)
        {
            return;
        }

        if (endPanel.GameObject.ActiveSelf)
        {
            CloseEnd();
        }
        else if (tutorialPanel.GameObject.ActiveSelf)
        {
            CloseTutorial();
        }
        else if (settingsPanel.GameObject.ActiveSelf)
        {
            CloseSettings();
        }
        else if (loseAskPanel.GameObject.ActiveSelf)
        {
            CloseLoseAsk();
        }
        else if (pausePanel.GameObject.ActiveSelf)
        {
            ClosePause();
        }
        else
        {
            OpenPause();
        }
    }

    private void PlayClick() => sound.PlayOneShot(click);

    /// <summary>The record of this climb's rock, or null (logged) when the progress record has none.</summary>
    private Rocks? Rock()
    {
        var rocks = xml.rocksxml.rocks;
        if (rocks != null && (uint)RockID < (uint)rocks.Length && rocks[RockID] != null)
        {
            return rocks[RockID];
        }

        Log.Warning($"Rock {RockID} has no progress record; the attempt sets no record.");
        return null;
    }
}
