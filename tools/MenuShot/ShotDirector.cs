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
        if (++frames != OpenFrame)
        {
            return;
        }

        var menus = new List<MainMenu>();
        Runtime.Current.FindComponents(menus, includeInactive: false);
        var menu = menus[0];
        switch (screen)
        {
            case "roster":
                menu.OpenPeople();
                break;
            case "rocks":
                menu.OpenPeople();
                menu.peopleContent.GetChild(0).GameObject.GetComponent<PeopleItem>()!.SelectPeople();
                break;
            case "settings":
                menu.OpenSettings();
                break;
        }
    }
}
