using Cragfall.Engine;
using Cragfall.Engine.Widgets;
using Cragfall.Game.Localisation;
using Cragfall.Game.Progress;

namespace Cragfall.Game.Menu;

/// <summary>
/// One climber's card on the roster: name, picture, health, ratings and broken bones, with the buttons to choose,
/// unlock, heal at once and mend each broken hand or foot. It fills itself in when it starts; a recovery countdown
/// runs while the roster is shown.
/// </summary>
public sealed class PeopleItem : Component
{
    public const int BonePrice = 7;

    /// <summary>Real seconds per point of missing health, counted from the last injury.</summary>
    public const float SecondsPerHealthPoint = 10f;

    /// <summary>Seconds of recovery that one coin buys, and the range of a heal's price.</summary>
    public const float HealSecondsPerCoin = 40f;
    public const int HealMin = 1;
    public const int HealMax = 5000;

    public int peopleID;
    [Wired] public Label peopleName = null!;
    [Wired] public Image icon = null!;
    [Wired] public Image healthBar = null!;
    [Wired] public GameObject selectButton = null!;
    [Wired] public GameObject unlockButton = null!;
    [Wired] public Label unlockCost = null!;
    [Wired] public Label healTimer = null!;
    [Wired] public Label healCost = null!;
    [Wired] public GameObject healButton = null!;
    [Wired] public GameObject lhBoneButton = null!;
    [Wired] public GameObject rhBoneButton = null!;
    [Wired] public GameObject lfBoneButton = null!;
    [Wired] public GameObject rfBoneButton = null!;
    [Wired] public Image lhIcon = null!;
    [Wired] public Image rhIcon = null!;
    [Wired] public Image lfIcon = null!;
    [Wired] public Image rfIcon = null!;
    [Wired] public Image healthRating = null!;
    [Wired] public Image handsRating = null!;
    [Wired] public Image bonesRating = null!;
    public Color greenColor = new(92, 200, 112);
    public Color redColor = new(222, 62, 52);
    [Wired] public MainMenu mm = null!;
    public float healSeconds;
    public int healCoins;
    public bool needHeal;

    /// <summary>The four breakable bones, in the order the card marks them: left hand, left foot, right hand, right foot.</summary>
    private readonly record struct Bone(string Code, GameObject Button, Image Icon, Func<People, bool> IsBroken, Action<People> Mend);

    private People Record => mm.xml.rocksxml.people![peopleID];

    private Bone[] Bones =>
    [
        new("LH", lhBoneButton, lhIcon, static p => p.LHandBone, static p => p.LHandBone = false),
        new("LF", lfBoneButton, lfIcon, static p => p.LFootBone, static p => p.LFootBone = false),
        new("RH", rhBoneButton, rhIcon, static p => p.RHandBone, static p => p.RHandBone = false),
        new("RF", rfBoneButton, rfIcon, static p => p.RFootBone, static p => p.RFootBone = false),
    ];

    /// <summary>The price of healing <paramref name="seconds"/> of recovery at once: a coin per 40 s (to even), 1 … 5000.</summary>
    public static int HealPrice(float seconds)
    {
        float coins = MathF.Round(seconds / HealSecondsPerCoin, MidpointRounding.ToEven);
        return (int)Math.Clamp(coins, HealMin, HealMax);
    }

    public override void Start() => FillIn();

    /// <summary>Shows the climber's record: name, picture, bones, ratings, health and its recovery, and the buttons.</summary>
    public void FillIn()
    {
        var p = Record;
        peopleName.Text = Locale.GetDescription("peopleName" + peopleID).ToUpper(Locale.Culture(Locale.currentLanguage));
        var picture = (uint)peopleID < (uint)mm.peopleIcons.Length ? mm.peopleIcons[peopleID] : null;
        icon.Picture = picture;
        icon.Enabled = picture != null;

        foreach (var bone in Bones)
        {
            if (bone.IsBroken(p))
            {
                bone.Button.SetActive(true);
                bone.Icon.Color = redColor;
            }
        }

        healthRating.FillAmount = p.healthRating * 0.25f;
        handsRating.FillAmount = p.handsRating * 0.25f;
        bonesRating.FillAmount = p.bonesRating * 0.25f;
        healthBar.FillAmount = p.health / p.maxhealth;

        if (healthBar.FillAmount < 1f)
        {
            // the moment of full recovery is the last injury plus 10 s per missing point; counted in seconds so
            // that no date can run past the calendar's end
            float missing = (p.maxhealth - p.health) * SecondsPerHealthPoint;
            healSeconds = (float)((TimeText.Parse(p.hitTime) - DateTime.Now).TotalSeconds + missing);
            if (healSeconds > 0f)
            {
                needHeal = true;
                ShowHealTimer();
                healCoins = HealPrice(healSeconds);
                healCost.Text = healCoins.ToString(System.Globalization.CultureInfo.CurrentCulture);
                healButton.SetActive(true);
                healTimer.GameObject.SetActive(true);
            }
            else
            {
                Heal(p);
                mm.xml.Save();
            }
        }

        if (p.unlocked)
        {
            selectButton.SetActive(p.health > 0f);
            unlockButton.SetActive(false);
        }
        else
        {
            unlockButton.SetActive(true);
            unlockCost.Text = p.unlockCost.ToString(System.Globalization.CultureInfo.CurrentCulture);
            selectButton.SetActive(false);
        }
    }

    /// <summary>The recovery countdown, on the frame clock, while the roster shows this card.</summary>
    public override void Update()
    {
        if (!needHeal)
        {
            return;
        }

        healSeconds -= Time.DeltaTime;
        ShowHealTimer();
        if (healSeconds <= 0f)
        {
            needHeal = false;
            healButton.SetActive(false);
            healTimer.GameObject.SetActive(false);
            Heal(Record);
            mm.xml.Save();
        }
    }

    /// <summary>Chooses this climber and moves on to the rocks.</summary>
    public void SelectPeople()
    {
        mm.loader.peopleID = peopleID;
        mm.OpenRocks();
    }

    public void UnlockPeople()
    {
        var p = Record;
        mm.Buy(p.unlockCost, () =>
        {
            unlockButton.SetActive(false);
            selectButton.SetActive(true);
            p.unlocked = true;
        });
    }

    /// <summary>Buys full health now, at the price fixed when the card was filled in.</summary>
    public void HealPeople()
    {
        var p = Record;
        mm.Buy(healCoins, () =>
        {
            needHeal = false;
            healButton.SetActive(false);
            healTimer.GameObject.SetActive(false);
            if (!selectButton.ActiveSelf)
            {
                selectButton.SetActive(true);
            }

            Heal(p);
        });
    }

    /// <summary>Mends one broken bone for 7 coins: "LH", "RH", "LF" or "RF".</summary>
    public void HealBone(string bone)
    {
        foreach (var b in Bones)
        {
            if (b.Code == bone)
            {
                var p = Record;
                mm.Buy(BonePrice, () =>
                {
                    b.Button.SetActive(false);
                    b.Icon.Color = greenColor;
                    b.Mend(p);
                });
                return;
            }
        }

        Log.Warning($"{this}: there is no bone \"{bone}\" to mend (LH, RH, LF or RF).");
    }

    /// <summary>Hours, minutes and seconds of the whole seconds ("01:02:05"); the hours never wrap.</summary>
    public string FormatSeconds(float elapsed) => ClockText.HoursMinutesSeconds(elapsed);

    private void Heal(People p)
    {
        p.health = p.maxhealth;
        healthBar.FillAmount = p.maxhealth / p.maxhealth;
    }

    private void ShowHealTimer()
    {
        Span<char> text = stackalloc char[ClockText.MaxLength];
        healTimer.SetText(text[..ClockText.HoursMinutesSeconds(healSeconds, text)]);
    }
}

/// <summary>A bone button of a climber card: mends its own bone on its card.</summary>
public sealed class BoneButton : Component
{
    [Wired] public PeopleItem card = null!;
    public string bone = string.Empty;

    public void Press() => card.HealBone(bone);
}
