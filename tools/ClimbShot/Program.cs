using System.Globalization;
using Cragfall.Engine;
using Cragfall.Engine.Drawing;
using Cragfall.Game.Advertising;
using Cragfall.Game.Localisation;
using Cragfall.Game.Scenery;
using Cragfall.Game.Scenes;
using Cragfall.Game.Tests.Climb;
using Cragfall.Tools.ClimbShot;

// ClimbShot PATH [HEIGHT] [--screen climb|tutorial|pause|settings|giveup|end|loading]: the scripted player climbs
// Rock1 with climber 0 until it grips above HEIGHT metres (13 by default), then the window draws that moment and
// saves it as PNG. --screen tutorial shows the first rock's tutorial before any climbing; pause, settings and
// giveup open those panels at the height; end gives up there through the give-up question, so the end screen
// shows with its result picture; loading leaves the rock from the pause panel and draws the loading cover; ad
// leaves the same way with a skippable house ad of the desktop's own ad network over the cover; share presses
// the end screen's share button, which saves a copy of the picture in the pictures folder and says so.
var rest = new List<string>(args);
string screen = "climb";
int at = rest.IndexOf("--screen");
if (at >= 0 && at + 1 < rest.Count)
{
    screen = rest[at + 1];
    rest.RemoveRange(at, 2);
}

if (rest.Count < 1 || screen is not ("climb" or "tutorial" or "pause" or "settings" or "giveup" or "end" or "share" or "loading" or "ad"))
{
    Console.Error.WriteLine("usage: ClimbShot PATH [HEIGHT] [--screen climb|tutorial|pause|settings|giveup|end|share|loading|ad]");
    return 2;
}

string path = Path.GetFullPath(rest[0]);
float height = rest.Count > 1 ? float.Parse(rest[1], CultureInfo.InvariantCulture) : 13f;
const int seed = 12;

// the menu loads the texts; the pictures are in English
Locale.LoadLocalDescriptionData(Locale.LoadDocument());
Locale.SetLocale(Locale.Lang.EN);
var data = RockLayout.Load(RockLayout.PathFor(1));
var ads = screen == "ad" ? new LocalAdNetwork() : null;
using var world = ClimbWorld.Start(() => ClimbSceneBuilder.Build(data), climber: 0, seed: seed, headless: false, tutorialClosed: screen != "tutorial", ads: ads);
Runtime.StrictErrors = false;
DesktopOptions Window(int frames) => new() { Frames = frames, ScreenshotPath = path, WindowSize = (540, 960) };
if (screen == "tutorial")
{
    return DesktopHost.Run(Runtime.Current, Window(30));
}

var bot = new ClimbBot(world, data, Rock1Route.Line, seed);
bot.Climb(600f, untilHeight: height);
if (!world.RunUntil(() => world.AnyGrip && !world.Player.isFalling, 20f))
{
    Console.Error.WriteLine($"The climber holds nothing at {world.SpineAt.Y:0.0} m; no picture taken.");
    return 1;
}

world.RunSeconds(0.4f);
Console.WriteLine($"Gripping at {world.SpineAt.Y:0.0} m after {ClimbWorld.Time:0.0} s of play.");
var ui = world.Scene.Ui;
switch (screen)
{
    case "pause":
        world.Tap(world.Scene.Hud.PauseButton);
        return DesktopHost.Run(Runtime.Current, Window(10));
    case "settings":
        world.Tap(world.Scene.Hud.PauseButton);
        world.Tap(world.Scene.Screens.SettingsButton);
        return DesktopHost.Run(Runtime.Current, Window(10));
    case "giveup":
        world.Tap(world.Scene.Hud.GiveUpButton);
        return DesktopHost.Run(Runtime.Current, Window(10));
    case "loading":
        // a third of the way through the return, the bar a third full
        world.Tap(world.Scene.Hud.PauseButton);
        world.Tap(world.Scene.Screens.LeaveButton);
        return DesktopHost.Run(Runtime.Current, Window(70));
    case "ad":
        // the climb took long enough for the network to have its ads ready; the draw always offers one
        ui.Draw = () => 0f;
        world.Tap(world.Scene.Hud.PauseButton);
        world.Tap(world.Scene.Screens.LeaveButton);
        return DesktopHost.Run(Runtime.Current, Window(60));
    case "end":
        // the picture needs the window's GPU, so the player gives up once the window is open
        world.Tap(world.Scene.Hud.GiveUpButton);
        AtFrame.Run(3, ui.ConfirmLose);
        return DesktopHost.Run(Runtime.Current, Window(90));
    case "share":
        world.Tap(world.Scene.Hud.GiveUpButton);
        AtFrame.Run(3, ui.ConfirmLose);
        AtFrame.Run(60, ui.Share);
        return DesktopHost.Run(Runtime.Current, Window(90));
    default:
        return DesktopHost.Run(Runtime.Current, Window(3));
}
