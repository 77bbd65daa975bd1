/*
 * Counts the game's frames and, on one of them, drives the open menu to the screen whose name was
 * put in `screen`, by calling the menu's own methods. The name has to be set before the twentieth
 * update, which the caller does right after adding the component. The host takes the picture at
 * `ShotFrame`, so 45 - 20 = 25 frames are left for the screen to settle.
 */
using Cragfall.Engine;
using Cragfall.Game.Menu;

namespace Cragfall.Tools.MenuShot;

/// <summary>Opens the screen to be pictured a moment after the menu starts, as the player's clicks would.</summary>
internal sealed class ShotDirector : Component
{
    /// <summary>The frame the picture is taken at: the screens' fades are over, the showcase still hangs.</summary>
    public const int ShotFrame = 45;

    private const int OpenFrame = 20;

    public string screen = "main";

    private int frames;

    public override void Update()
    {
        // The test is for equality, so the switch runs on the twentieth update and the updates
        // after it return here too.
        if (++frames != OpenFrame)
        {
            return;
        }

        var menus = new List<MainMenu>();
        Runtime.Current.FindComponents(menus, includeInactive: false);
        var menu = menus[0];
        // "main" and "coins" have no case: the menu stays as it opened, and "coins" differs
        // through the record written before the start.
        switch (screen)
        {
            case "roster":
                menu.OpenPeople();
                break;
            case "roster2":
                menu.OpenPeople();
                menu.SwipePeopleRight();
                break;
            case "rocks":
            case "rocks2":
            case "loading":
                menu.OpenPeople();
                menu.peopleContent.GetChild(0).GameObject.GetComponent<PeopleItem>()!.SelectPeople();
                if (screen == "rocks2")
                {
                    menu.SwipeRocksRight();
                    menu.SwipeRocksRight();
                }
                else if (screen == "loading")
                {
                    menu.rocksContent.GetChild(0).GameObject.GetComponent<RockItem>()!.SelectRock();
                }

                break;
            case "settings":
                menu.OpenSettings();
                break;
            case "language":
                menu.OpenSettings();
                menu.langDrop.Show();
                break;
            case "consent":
                menu.OpenGDPR();
                break;
            case "feedback":
                menu.feedPanel.SetActive(true);
                break;
            case "award":
                menu.awardButton.SetActive(true);
                menu.GetAward();
                break;
        }
    }
}
