using Cragfall.Engine;
using Cragfall.Engine.Drawing;
using Cragfall.Game;
using Cragfall.Game.Localisation;
using Cragfall.Game.Services;

// ServicesShot achievements|leaderboards PATH [LANGUAGE]: a few achievements and scores are reported to the local
// provider in a data folder of its own, then the window draws the chosen screen over the first rock and saves it.
if (args.Length < 2 || args[0] is not ("achievements" or "leaderboards") || (args.Length > 2 && !Enum.TryParse<Locale.Lang>(args[2], out _)))
{
    Console.Error.WriteLine("usage: ServicesShot achievements|leaderboards PATH [EN|RU|DE|FR|IT|ES|PT]");
    return 2;
}

string path = Path.GetFullPath(args[1]);
var language = args.Length > 2 ? Enum.Parse<Locale.Lang>(args[2]) : Locale.Lang.EN;
var data = Directory.CreateTempSubdirectory("cragfall-services-shot-");
try
{
    DataFolder.Use(data.FullName);
    var runtime = Runtime.Start(headless: false, seed: 12);
    GameStart.Register(runtime, null);
    runtime.Scenes.LoadScene(GameStart.StartClimb(0, 0));
    Locale.SetLocale(language);

    // reports stamped a day and a few minutes apart, each on an evening in early spring
    var start = new DateTime(2025, 3, 8, 18, 40, 0);
    int stamp = 0;
    var services = new LocalGameServices(0.2f, "Alex", () => new DateTimeOffset(start.AddMinutes(stamp++ * ((24 * 60) + 7))));
    runtime.Services.Set<IGameServices>(services);
    services.Authenticate(_ => { });
    runtime.Frames(30);

    foreach (int n in new[] { 4, 1, 3 })
    {
        services.ReportProgress(ServiceIds.Achievement(n), AchievementReports.FullProgress, _ => { });
    }

    long[] firstRock = [88, 164, 213, 262 + 197, 262 + 241, 262 + 286, 262 + 302, 262 + 318, 262 + 331, 262 + 344, 262 + 352, 262 + 365];
    foreach (long score in firstRock)
    {
        services.ReportScore(score, Scores.GetLeaderboardID(0), _ => { });
    }

    services.ReportScore(301, Scores.GetLeaderboardID(1), _ => { });
    services.ReportScore(firstRock.Max() + 301, ServiceIds.leaderboard_all_mountains, _ => { });
    runtime.Frames(3);

    if (args[0] == "achievements")
    {
        services.ShowAchievementsUI();
    }
    else
    {
        services.ShowLeaderboardUI();
    }

    runtime.Frames(2);
    return DesktopHost.Run(runtime, new DesktopOptions { Frames = 3, ScreenshotPath = path, WindowSize = (540, 960) });
}
finally
{
    DataFolder.Use(null);
    data.Delete(recursive: true);
}
