using System.Globalization;
using Cragfall.Engine;
using Cragfall.Engine.Widgets;
using Cragfall.Game.Localisation;
using Cragfall.Game.Progress;

namespace Cragfall.Game.Menu;

/// <summary>
/// One rock's card: name, picture, height, the best height and time, a trophy tinted once the top was reached,
/// and the button to unlock it or to climb it. It fills itself in when it starts.
/// </summary>
public sealed class RockItem : Component
{
    public const string NoHeight = "---";
    public const string NoTime = "--:--:--";

    public int rockID;
    [Wired] public Label rockName = null!;
    [Wired] public Image icon = null!;
    [Wired] public Image cup = null!;
    [Wired] public Label rockHeight = null!;
    [Wired] public GameObject selectButton = null!;
    [Wired] public GameObject unlockButton = null!;
    [Wired] public Label unlockCost = null!;
    [Wired] public Label recordHeight = null!;
    [Wired] public Label recordTime = null!;
    public Color disabledColor = new(120, 124, 132);
    public Color enabledColor = new(240, 190, 56);
    [Wired] public MainMenu mm = null!;

    private Rocks Record => mm.xml.rocksxml.rocks![rockID];

    /// <summary>A height as the cards show it: two decimals in the player's number format, then "m".</summary>
    public static string Metres(float metres) => metres.ToString("F2", CultureInfo.CurrentCulture) + "m";

    public override void Start() => FillIn();

    public void FillIn()
    {
        var r = Record;
        rockName.Text = Locale.GetDescription("rockName" + rockID).ToUpper(Locale.Culture(Locale.currentLanguage));
        var picture = (uint)rockID < (uint)mm.rocksIcons.Length ? mm.rocksIcons[rockID] : null;
        icon.Picture = picture;
        icon.Enabled = picture != null;
        rockHeight.Text = Metres(r.rockHeight);
        bool topped = r.recordHeight >= r.rockHeight;
        cup.Color = topped ? enabledColor : disabledColor;
        if (r.unlocked)
        {
            selectButton.SetActive(true);
            unlockButton.SetActive(false);
        }
        else
        {
            unlockButton.SetActive(true);
            unlockCost.Text = r.unlockCost.ToString(CultureInfo.CurrentCulture);
            selectButton.SetActive(false);
        }

        recordHeight.Text = r.recordHeight > 0f ? Metres(r.recordHeight) : NoHeight;
        recordTime.Text = topped ? FormatSeconds(r.recordTime) : NoTime;
    }

    public void UnlockRock()
    {
        var r = Record;
        mm.Buy(r.unlockCost, () =>
        {
            unlockButton.SetActive(false);
            selectButton.SetActive(true);
            r.unlocked = true;
        });
    }

    /// <summary>Chooses this rock and starts the climb; nothing is saved.</summary>
    public void SelectRock()
    {
        mm.PlayClick();
        mm.loader.rockID = rockID;
        mm.StartGame();
    }

    /// <summary>Minutes, seconds and hundredths ("01:23.45"), the hundredths cut; the minutes never wrap.</summary>
    public string FormatSeconds(float elapsed) => ClockText.MinutesSecondsHundredths(elapsed);
}
