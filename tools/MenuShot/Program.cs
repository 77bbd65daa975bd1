using System.Globalization;
using Cragfall.Engine;
using Cragfall.Engine.Drawing;
using Cragfall.Game;
using Cragfall.Game.Menu;
using Cragfall.Game.Progress;
using Cragfall.Tools.MenuShot;

// MenuShot PATH SCREEN LANG [--data-dir DIR]: starts the game on its menu in a window of 540 × 960 with a played
// record (coins, two climbers hurt, a rock won), opens SCREEN (main, coins, roster, roster2, rocks, rocks2, loading, settings, language, consent, feedback or award) in LANG (EN, RU,
// ...) and saves the window as PNG once the pictures and the screen have settled.
if (args.Length < 3)
{
    Console.Error.WriteLine("usage: MenuShot PATH main|coins|roster|roster2|rocks|rocks2|loading|settings|language|consent|feedback|award LANG [--data-dir DIR]");
    return 2;
}

string path = Path.GetFullPath(args[0]);
string screen = args[1];
string lang = args[2];
string data = args.Length >= 5 && args[3] == "--data-dir" ? args[4] : Directory.CreateTempSubdirectory("cragfall-menushot-").FullName;

DataFolder.Use(data);
var runtime = Runtime.Start(headless: false, seed: 7);
Preferences.SetString(StoredSettings.Lang, lang);
Preferences.Save();
PlayedRecord.Write(freeCoins: screen == "coins");

GameStart.Register(runtime, args);
runtime.Scenes.LoadScene(GameStart.FirstScene);
new GameObject("Shot").AddComponent<ShotDirector>().screen = screen;
return DesktopHost.Run(runtime, new DesktopOptions { Frames = ShotDirector.ShotFrame, ScreenshotPath = path, WindowSize = (540, 960) });
