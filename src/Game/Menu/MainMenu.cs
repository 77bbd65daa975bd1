using System.Collections;
using System.Globalization;
using Cragfall.Engine;
using Cragfall.Engine.Audio;
using Cragfall.Engine.Widgets;
using Cragfall.Engine.Widgets.Animation;
using Cragfall.Game.Advertising;
using Cragfall.Game.Localisation;
using Cragfall.Game.Progress;
using Cragfall.Game.Services;

namespace Cragfall.Game.Menu;

/// <summary>
/// The menu controller: what happens each time the menu scene loads, the free coins every five hours and the
/// coins for a rewarded video. The screens (settings, roster, rocks) and the showcase body are its other parts.
/// </summary>
/// <remarks>
/// The coin area has two states, held in <see cref="haveCoins"/>:
/// <code>
/// counting  (haveCoins false) shows coinTimer, and awardButton once a video is ready; left when coinSeconds ≤ 0
/// available (haveCoins true)  shows coinButton;                                      left by GetCoins (5 h again)
/// </code>
/// The award button is shown by the scene start or AdsWait and hidden only by an award.
/// </remarks>
public sealed partial class MainMenu : Component, IAwardReceiver
{
    public const int FreeCoins = 10;
    public const double FreeCoinHours = 5;
    public const float AdsPollSeconds = 5f;
    public const int AwardMin = 10;
    public const int AwardMax = 29;
    public const int MenuFrameRate = 30;

    private static readonly WaitForSeconds AdsPoll = new(AdsPollSeconds);

    /// <summary>The drop-down's entries in order, as languages.</summary>
    private static readonly Locale.Lang[] DropLanguages =
        [Locale.Lang.EN, Locale.Lang.RU, Locale.Lang.DE, Locale.Lang.FR, Locale.Lang.IT, Locale.Lang.ES, Locale.Lang.PT];

    // the run that was told once that no game-services provider is registered
    private static Runtime? toldNoServicesFor;

    [Wired] public AudioSource sound = null!;
    [Wired] public AudioClip click = null!;
    [Wired] public GameObject feedPanel = null!;
    [Wired] public Animator anim = null!;
    [Wired] public Loader loader = null!;
    public Ads? ads;
    [Wired] public XML xml = null!;
    [Wired] public Slider sfxSlider = null!;
    [Wired] public Slider natureSlider = null!;
    [Wired] public Dropdown langDrop = null!;
    [Wired] public Label coinTimer = null!;
    [Wired] public Label coinCounter = null!;
    [Wired] public GameObject coinButton = null!;
    [Wired] public AudioClip getcoinSound = null!;
    [Wired] public AudioClip havecoinSound = null!;
    public bool haveCoins;
    public float coinSeconds;
    [Wired] public GameObject awardButton = null!;
    [Wired] public GameObject awardAsk = null!;

    private Routine? adsWait;
    private IGameServices services = null!;

    /// <summary>The drop-down index of a language: its place in the list, 0 (English) for any other value.</summary>
    public static int DropIndex(Locale.Lang lang)
    {
        int i = Array.IndexOf(DropLanguages, lang);
        return i < 0 ? 0 : i;
    }

    /// <summary>The language of a drop-down index 0 … 6, or null for any other index.</summary>
    public static Locale.Lang? DropLanguage(int index) => (uint)index < (uint)DropLanguages.Length ? DropLanguages[index] : null;

    /// <summary>Before the first frame: the language, the texts, the hand-off object, the sign-in.</summary>
    public override void Awake()
    {
        // a desktop window never lets the screen dim while it is in front, so there is no sleep timeout to set
        Time.TargetFrameRate = MenuFrameRate;

        // the menu never pauses; a climb left from a paused panel must not leave it standing still
        Time.TimeScale = 1f;

        Locale.Init();
        Locale.LoadLocalDescriptionData(Locale.LoadDocument());
        langDrop.SetValueWithoutNotify(DropIndex(Locale.currentLanguage));

        loader = HandOff.FindOrKeep(loader.GameObject);
        ads = loader.GetComponent<Ads>();
        if (ads == null)
        {
            Log.Warning($"The hand-off object '{loader.Name}' has no ad wrapper; no video will be offered.");
        }

        var registered = Runtime.Current.Services.Get<IGameServices>();
        if (registered == null && toldNoServicesFor != Runtime.Current)
        {
            toldNoServicesFor = Runtime.Current;
            Log.Warning("No game-services provider is registered; the menu signs in locally and keeps every report for later.");
        }

        services = registered ?? new SignInOnlyGameServices();
        services.SetDebugLog(false);
        services.Activate();
        services.Authenticate(static _ => { });
    }

    /// <summary>When the scene starts: volumes and the feedback prompt, the record, the coins, the reports, the showcase.</summary>
    public override void Start()
    {
        var volumes = VolumeSettings.Restore(natureSlider, sfxSlider, natureMixer, sfxMixer);
        if (volumes.WereStored)
        {
            if (!StoredSettings.TryReadInt(StoredSettings.Feedback, out int feedback))
            {
                Preferences.SetInt(StoredSettings.Feedback, 0);
                Preferences.Save();
            }
            else if (feedback == 0)
            {
                feedPanel.SetActive(true);
            }
        }

        if (!xml.isLoaded)
        {
            xml.Load();
        }

        ShowCoins();
        coinSeconds = SecondsUntil(xml.rocksxml.newCoinTime);
        if (coinSeconds <= 0f)
        {
            MakeCoinsAvailable();
        }
        else if (ads != null && ads.HaveReward())
        {
            awardButton.SetActive(true);
        }
        else
        {
            adsWait = StartRoutine(AdsWait());
        }

        AchievementReports.Run(xml.rocksxml, services, SaveConfirmation);

        xml.Save();
        StartRoutine(BodyDrop());
    }

    /// <summary>The timer step: counts the free coins down on the frame clock.</summary>
    public override void Update()
    {
        if (haveCoins)
        {
            return;
        }

        coinSeconds -= Time.DeltaTime;
        ShowTimer();
        if (coinSeconds <= 0f)
        {
            MakeCoinsAvailable();
        }
    }

    /// <summary>Polls every 5 s of game time until a rewarded video is ready, then shows the award button.</summary>
    public IEnumerator AdsWait()
    {
        while (true)
        {
            if (ads != null && ads.HaveReward())
            {
                awardButton.SetActive(true);
                yield return null;
                yield break;
            }

            yield return AdsPoll;
        }
    }

    /// <summary>The free-coin button: 10 coins, and the next ones five hours from now.</summary>
    public void GetCoins()
    {
        if (!haveCoins)
        {
            return;
        }

        var record = xml.rocksxml;
        record.coins = record.coins + FreeCoins;
        record.newCoinTime = TimeText.Format(DateTime.Now.AddHours(FreeCoinHours));
        xml.Save();
        ShowCoins();
        coinSeconds = SecondsUntil(record.newCoinTime);
        haveCoins = false;
        anim.SetTrigger("GetCoins");
        sound.PlayOneShot(getcoinSound);
        coinButton.SetActive(false);
        ShowTimer();
        coinTimer.GameObject.SetActive(true);
    }

    /// <summary>The award button: asks whether to watch a video.</summary>
    public void GetAward()
    {
        PlayClick();
        awardAsk.SetActive(true);
    }

    public void GetAwardYes()
    {
        PlayClick();
        awardAsk.SetActive(false);
        ads?.ShowReward();
    }

    public void GetAwardNo()
    {
        PlayClick();
        awardAsk.SetActive(false);
    }

    /// <summary>A rewarded video ran to its end: 10 … 29 coins, saved at once; the button comes back at a later menu start.</summary>
    public void AwardPlus()
    {
        var record = xml.rocksxml;
        record.coins = record.coins + Rand.Range(AwardMin, AwardMax);
        xml.Save();
        ShowCoins();
        anim.SetTrigger("GetCoins");
        sound.PlayOneShot(getcoinSound);
        awardButton.SetActive(false);
    }

    public void PlayClick() => sound.PlayOneShot(click);

    /// <summary>Hours, minutes and seconds of the whole seconds ("01:02:05"); the hours never wrap.</summary>
    public string FormatSeconds(float elapsed) => ClockText.HoursMinutesSeconds(elapsed);

    /// <summary>
    /// The buying pattern of every card: the click, then, when the balance covers the price (an equal one does),
    /// the coin sound, the change, the payment, the new balance and a save. False when it was refused.
    /// </summary>
    public bool Buy(int price, Action change)
    {
        PlayClick();
        var record = xml.rocksxml;
        if (price < 0)
        {
            // paying would add coins; a record that holds such a price is broken, not generous
            Log.Warning($"A price of {price} coins is below 0; nothing is bought.");
            return false;
        }

        if (record.coins < price)
        {
            return false;
        }

        sound.PlayOneShot(havecoinSound);
        change();
        record.coins = record.coins - price;
        ShowCoins();
        xml.Save();
        return true;
    }

    /// <summary>The coin counter shows the balance in decimal.</summary>
    public void ShowCoins() => coinCounter.Text = ((int)xml.rocksxml.coins).ToString(CultureInfo.CurrentCulture);

    private void MakeCoinsAvailable()
    {
        haveCoins = true;
        anim.SetTrigger("HaveCoins");
        sound.PlayOneShot(havecoinSound);
        coinButton.SetActive(true);
        coinTimer.GameObject.SetActive(false);
    }

    private void ShowTimer()
    {
        Span<char> text = stackalloc char[ClockText.MaxLength];
        coinTimer.SetText(text[..ClockText.HoursMinutesSeconds(coinSeconds, text)]);
    }

    /// <summary>
    /// Keeps a confirmation that the provider sent later, while this menu is still up; once a climb has loaded
    /// the record again, this menu's copy is old and must not overwrite it (the next start reports again).
    /// </summary>
    private void SaveConfirmation()
    {
        if (IsActiveAndEnabled)
        {
            xml.Save();
        }
    }

    /// <summary>Seconds from now to a stored moment; a moment that cannot be read counts as now.</summary>
    private static float SecondsUntil(string? timeText) => (float)(TimeText.Parse(timeText) - DateTime.Now).TotalSeconds;
}
