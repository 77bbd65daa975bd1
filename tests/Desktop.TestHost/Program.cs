/*
 * Runs the desktop window for a set number of frames, showing one of two things. With --attempts
 * it loads the game's own first climb and lets AttemptsScript play it; otherwise it builds
 * TestScene with a PictureCheck beside it. The exit code is the host's, or 2 for an unknown
 * option.
 */
using System.Globalization;
using Cragfall.Desktop.TestHost;
using Cragfall.Engine;
using Cragfall.Engine.Drawing;

// Cragfall.TestHost --screenshot PATH --frames N [--window WxH] [--data-dir DIR] [--picture PREFIX] [--filter arcade|vintage]
//                  [--attempts PREFIX]: the game's first rock instead of the test scene, with two attempts in a row
string? screenshot = null, picture = null, filter = null, dataDir = null, attempts = null;
int frames = 10;
(int, int)? window = null;
// Arguments are read in pairs, name then value, so "--window 540x960" gives (540, 960).
for (int i = 0; i + 1 < args.Length; i += 2)
{
    string value = args[i + 1];
    switch (args[i])
    {
        case "--screenshot": screenshot = value; break;
        case "--frames": frames = int.Parse(value, CultureInfo.InvariantCulture); break;
        case "--picture": picture = value; break;
        case "--filter": filter = value; break;
        case "--data-dir": dataDir = value; break;
        case "--attempts": attempts = value; break;
        case "--window":
            var p = value.Split('x');
            window = (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture));
            break;
        default:
            Console.Error.WriteLine($"Unknown option '{args[i]}'.");
            return 2;
    }
}

// Without --data-dir, runs share one fixed folder under the temp path, so saved files carry over
// between them.
DataFolder.Use(dataDir ?? Path.Combine(Path.GetTempPath(), "cragfall-testhost"));
var runtime = Runtime.Start(headless: false, seed: 1);
var options = new DesktopOptions { Frames = frames, ScreenshotPath = screenshot, WindowSize = window, Title = "Cragfall test" };
// This branch returns early, so --picture and --filter have no effect together with --attempts.
if (attempts != null)
{
    Cragfall.Game.GameStart.Register(runtime, args);
    runtime.Scenes.LoadScene(Cragfall.Game.GameStart.StartClimb(0, 0));
    AttemptsScript.Start(attempts);
    return DesktopHost.Run(runtime, options);
}

runtime.Scenes.Register(TestScene.Name, scene =>
{
    TestScene.Build(scene, filter);
    var check = new GameObject("Picture check").AddComponent<PictureCheck>();
    check.Prefix = picture;
    // PictureCheck compares this with the frame count, so its picture belongs to the frame
    // numbered by --frames.
    check.AtFrame = frames;
});
runtime.Scenes.LoadScene(TestScene.Name);
return DesktopHost.Run(runtime, options);
