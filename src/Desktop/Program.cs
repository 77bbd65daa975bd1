using Cragfall.Desktop;
using Cragfall.Engine;
using Cragfall.Engine.Drawing;
using Cragfall.Game;

CommandLine options;
try
{
    options = CommandLine.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine("usage: Cragfall [--headless] [--frames N] [--screenshot PATH] [--window WxH] [--data-dir DIR] [--rock N] [--climber N] [--scene NAME]");
    return 2;
}

DataFolder.Use(options.DataDir);

var runtime = Runtime.Start(headless: options.Headless);
GameStart.Register(runtime, args);
runtime.Scenes.Register(DemoScene.Name, DemoScene.Build);
// the game opens on its menu; a rock or a climber on the command line starts a climb straight away
string first = options.Scene
    ?? (options.Rock != null || options.Climber != null
        ? GameStart.StartClimb(options.Rock ?? 0, options.Climber ?? 0)
        : GameStart.FirstScene);
if (!runtime.Scenes.IsKnown(first))
{
    Console.Error.WriteLine($"No scene named '{first}' is known.");
    return 2;
}

runtime.Scenes.LoadScene(first);

if (options.Headless)
{
    HeadlessRunner.Run(runtime, options.Frames ?? 60);
    return 0;
}

Application.UrlOpener = Browser.Open;
return DesktopHost.Run(runtime, new DesktopOptions
{
    Frames = options.Frames,
    ScreenshotPath = options.Screenshot,
    WindowSize = options.Window,
});
