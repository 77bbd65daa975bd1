using System.Globalization;
using Cragfall.Climbing;
using Cragfall.Engine;
using Cragfall.Engine.Drawing;
using Cragfall.Game.Scenery;
using Cragfall.Game.Scenes;

// ClimbShot PATH [HEIGHT]: the scripted player climbs Rock1 with climber 0 until it grips above HEIGHT metres
// (13 by default), then the window draws that moment and saves it as PNG.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: ClimbShot PATH [HEIGHT]");
    return 2;
}

string path = Path.GetFullPath(args[0]);
float height = args.Length > 1 ? float.Parse(args[1], CultureInfo.InvariantCulture) : 13f;
const int seed = 12;

var data = RockLayout.Load(RockLayout.PathFor(1));
using var world = ClimbWorld.Start(() => ClimbSceneBuilder.Build(data), climber: 0, seed: seed, headless: false);
Runtime.StrictErrors = false;
var bot = new ClimbBot(world, data, Rock1Route.Line, seed);
bot.Climb(600f, untilHeight: height);
if (!world.RunUntil(() => world.AnyGrip && !world.Player.isFalling, 20f))
{
    Console.Error.WriteLine($"The climber holds nothing at {world.SpineAt.Y:0.0} m; no picture taken.");
    return 1;
}

world.RunSeconds(0.4f);
Console.WriteLine($"Gripping at {world.SpineAt.Y:0.0} m after {ClimbWorld.Time:0.0} s of play.");
return DesktopHost.Run(Runtime.Current, new DesktopOptions { Frames = 3, ScreenshotPath = path, WindowSize = (540, 960) });
