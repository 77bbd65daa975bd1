using System.Globalization;
using Cragfall.Climbing;
using Cragfall.Engine;
using Cragfall.Engine.Drawing;
using Cragfall.Game.Scenery;
using Cragfall.Game.Scenes;

// ClimbShot PATH [HEIGHT] [--rock N]: the scripted player climbs rock N (1 … 7, default 1) with climber 0 until
// it grips above HEIGHT metres (13 by default), then the window draws that moment and saves it as PNG.
// ClimbShot --card N|FILE PATH [WIDTH HEIGHT]: saves the card picture of rock N (or of a layout file), drawn with
// no window. ClimbShot --cards PATH: the seven card pictures side by side.
const string usage = "usage: ClimbShot PATH [HEIGHT] [--rock N] | ClimbShot --card N|FILE PATH [WIDTH HEIGHT] | ClimbShot --cards PATH";
var inv = CultureInfo.InvariantCulture;
if (args.Length >= 3 && args[0] == "--card")
{
    bool isNumber = int.TryParse(args[1], inv, out int cardRock);
    if (isNumber && cardRock is < 1 or > ClimbSceneBuilder.RockCount)
    {
        Console.Error.WriteLine(usage);
        return 2;
    }

    int w = args.Length > 4 ? int.Parse(args[3], inv) : 180;
    int h = args.Length > 4 ? int.Parse(args[4], inv) : 320;
    Runtime.Start(headless: true);
    var layout = isNumber ? ClimbSceneBuilder.Layout(cardRock - 1) : RockLayout.Load(args[1]);
    var picture = RockPicture.Draw(layout, w, h);
    File.WriteAllBytes(Path.GetFullPath(args[2]), picture.EncodePng());
    return 0;
}

if (args.Length >= 2 && args[0] == "--cards")
{
    // all seven card pictures side by side, for the README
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

var rest = args.ToList();
int rockNumber = 1;
int at = rest.IndexOf("--rock");
if (at >= 0)
{
    if (at + 1 >= rest.Count || !int.TryParse(rest[at + 1], inv, out rockNumber) || rockNumber is < 1 or > ClimbSceneBuilder.RockCount)
    {
        Console.Error.WriteLine(usage);
        return 2;
    }

    rest.RemoveRange(at, 2);
}

if (rest.Count < 1)
{
    Console.Error.WriteLine(usage);
    return 2;
}

string path = Path.GetFullPath(rest[0]);
float height = rest.Count > 1 ? float.Parse(rest[1], inv) : 13f;
const int seed = 12;

var data = ClimbSceneBuilder.Layout(rockNumber - 1);
using var world = ClimbWorld.Start(() => ClimbSceneBuilder.Build(data), climber: 0, rock: rockNumber - 1, seed: seed, headless: false);
Runtime.StrictErrors = false;
var bot = new ClimbBot(world, data, RockRoutes.Line(rockNumber), seed);
bot.Climb(900f, untilHeight: height);
if (!world.RunUntil(() => world.AnyGrip && !world.Player.isFalling, 20f))
{
    Console.Error.WriteLine($"The climber holds nothing at {world.SpineAt.Y:0.0} m; no picture taken.");
    return 1;
}

world.RunSeconds(0.4f);
Console.WriteLine($"Gripping at {world.SpineAt.Y:0.0} m after {ClimbWorld.Time:0.0} s of play.");
return DesktopHost.Run(Runtime.Current, new DesktopOptions { Frames = 3, ScreenshotPath = path, WindowSize = (540, 960) });
