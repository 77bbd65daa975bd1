/*
 * Starts the game: reads the options, sets the data folder, starts the runtime, registers the
 * scenes and picks the first one. It then either runs a set number of frames headless or hands
 * control to the desktop host, whose result becomes the exit code.
 */
using Cragfall.Desktop;
using Cragfall.Engine;
using Cragfall.Engine.Drawing;
using Cragfall.Game;

StartupClock.Mark("main");
var options = CommandLine.Parse(args, Console.Out, Console.Error, out int exitCode);
if (options == null)
{
    return exitCode;
}

StartupClock.Mark("command line read");
DataFolder.Use(options.DataDir);
StartupProfile.Start();

var runtime = Runtime.Start(headless: options.Headless);
StartupClock.Mark("runtime started");
GameStart.Register(runtime, args);
StartupClock.Mark("scenes registered");
runtime.Scenes.Register(DemoScene.Name, DemoScene.Build);
// the game opens on its menu; a rock or a climber on the command line starts a climb straight away
string first = options.Scene
    ?? (options.Rock != null || options.Climber != null ? GameStart.StartClimb(options.Rock ?? 0, options.Climber ?? 0) : GameStart.FirstScene);
// Checked after all scenes are registered and before any window opens, so a mistyped name ends as
// a command-line mistake.
if (!runtime.Scenes.IsKnown(first))
{
    Console.Error.WriteLine($"No scene named '{first}' is known.");
    return ExitCodes.BadCommandLine;
}

// Shared by both paths: headless calls it directly, while the desktop host receives it as a
// callback.
void LoadFirstScene()
{
    runtime.Scenes.LoadScene(first);
    StartupClock.Mark("first scene loaded");
}

if (options.Headless)
{
    LoadFirstScene();
    HeadlessRunner.Run(runtime, options.Frames ?? 60);
    return ExitCodes.Success;
}

Application.UrlOpener = Browser.Open;
return DesktopHost.Run(runtime, new DesktopOptions
{
    Frames = options.Frames,
    ScreenshotPath = options.Screenshot,
    WindowSize = options.Window,
    WhileWindowOpens = LoadFirstScene,
});
