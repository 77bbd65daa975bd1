using System.Globalization;
using Cragfall.Climbing;
using Cragfall.Engine;
using Cragfall.Engine.Drawing;
using Cragfall.Game.Advertising;
using Cragfall.Game.Localisation;
using Cragfall.Game.Scenery;
using Cragfall.Game.Scenes;
using Cragfall.Tools.ClimbShot;

// ClimbShot PATH [HEIGHT] [--rock N] [--seed S] [--screen SCREEN] [--lang XX] [--size WxH]: the scripted player
// with seed S (12 by default) climbs rock N (1 … 7, 1 by default) with climber 0 until it grips above HEIGHT metres
// (13 by default), then the window (540x960 by default) draws that moment and saves it as PNG.
// SCREEN: climb (the default); tutorial, the first rock's tutorial before any climbing; pause, settings and
// giveup, those panels at the height; end, given up there through the give-up question, so the end screen shows
// with its result picture; share, the same with the share button pressed; loading, the loading cover after
// leaving the rock from the pause panel; ad, the same with a skippable house ad of the desktop's own ad network.
// XX: the language of the texts (EN by default; RU, DE, FR, IT, ES, PT).
// ClimbShot --card N|FILE PATH [WIDTH HEIGHT]: saves the card picture of rock N (or of a layout file), drawn with
// no window. ClimbShot --cards PATH: the seven card pictures side by side.
var inv = CultureInfo.InvariantCulture;
if (args.Length >= 3 && args[0] == "--card")
{
    bool isNumber = int.TryParse(args[1], inv, out int cardRock);
    if (isNumber && cardRock is < 1 or > ClimbSceneBuilder.RockCount)
    {
        Console.Error.WriteLine("usage: ClimbShot --card N|FILE PATH [WIDTH HEIGHT]");
        return 2;
    }

    int w = args.Length > 4 ? int.Parse(args[3], inv) : 180;
    int h = args.Length > 4 ? int.Parse(args[4], inv) : 320;
    Runtime.Start(headless: true);
    var layout = isNumber ? ClimbSceneBuilder.Layout(cardRock - 1) : RockLayout.Load(args[1]);
    File.WriteAllBytes(Path.GetFullPath(args[2]), RockPicture.Draw(layout, w, h).EncodePng());
    return 0;
}

if (args.Length >= 2 && args[0] == "--cards")
{
    Runtime.Start(headless: true);
    const int cw = 120, ch = 360, gap = 6;
    var sheet = new Picture((ClimbSceneBuilder.RockCount * (cw + gap)) - gap, ch);
    for (int r = 0; r < ClimbSceneBuilder.RockCount; r++)
    {
        var card = RockPicture.Draw(ClimbSceneBuilder.Layout(r), cw, ch);
        for (int y = 0; y < ch; y++)
        {
            Array.Copy(card.Pixels, y * cw * 4, sheet.Pixels, ((y * sheet.Width) + (r * (cw + gap))) * 4, cw * 4);
        }
    }

    File.WriteAllBytes(Path.GetFullPath(args[1]), sheet.EncodePng());
    return 0;
}

var rest = new List<string>(args);
string screen = Option("--screen") ?? "climb";
int rockNumber = int.TryParse(Option("--rock") ?? "1", inv, out int n) && n is >= 1 and <= ClimbSceneBuilder.RockCount ? n : 1;
int seed = int.TryParse(Option("--seed") ?? "12", inv, out int s) ? s : 12;
var size = (Option("--size") ?? "540x960").Split('x');
int windowWidth = size.Length == 2 && int.TryParse(size[0], inv, out int sw) && sw > 0 ? sw : 540;
int windowHeight = size.Length == 2 && int.TryParse(size[1], inv, out int sh) && sh > 0 ? sh : 960;
var lang = Enum.TryParse<Locale.Lang>(Option("--lang") ?? "EN", ignoreCase: true, out var chosen) ? chosen : Locale.Lang.EN;

if (rest.Count < 1 || screen is not ("climb" or "tutorial" or "pause" or "settings" or "giveup" or "end" or "share" or "loading" or "ad"))
{
    Console.Error.WriteLine("usage: ClimbShot PATH [HEIGHT] [--rock N] [--seed S] [--screen climb|tutorial|pause|settings|giveup|end|share|loading|ad] [--lang XX] [--size WxH]");
    return 2;
}

string path = Path.GetFullPath(rest[0]);
float height = rest.Count > 1 ? float.Parse(rest[1], CultureInfo.InvariantCulture) : 13f;

// the menu loads the texts; the pictures are in English unless --lang names another language (DE, RU, ...)
Locale.LoadLocalDescriptionData(Locale.LoadDocument());
Locale.SetLocale(lang);
var data = ClimbSceneBuilder.Layout(rockNumber - 1);
var ads = screen == "ad" ? new LocalAdNetwork() : null;
using var world = ClimbWorld.Start(() => ClimbSceneBuilder.Build(data), climber: 0, rock: rockNumber - 1, seed: seed, headless: false, tutorialClosed: screen != "tutorial", ads: ads);
Runtime.StrictErrors = false;
DesktopOptions Window(int frames) => new() { Frames = frames, ScreenshotPath = path, WindowSize = (windowWidth, windowHeight) };
if (screen == "tutorial")
{
    return DesktopHost.Run(Runtime.Current, Window(30));
}

var bot = new ClimbBot(world, data, RockRoutes.Line(rockNumber), seed);
bot.Climb(900f, untilHeight: height);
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

string? Option(string name)
{
    int at = rest.IndexOf(name);
    if (at < 0 || at + 1 >= rest.Count)
    {
        return null;
    }

    var value = rest[at + 1];
    rest.RemoveRange(at, 2);
    return value;
}
