using System.Globalization;
using Cragfall.Engine;
using Cragfall.Game.ClimbScreens;
using Cragfall.Game.Scenes;

namespace Cragfall.Desktop.TestHost;

/// <summary>
/// Two attempts in a row on the first rock, in the window: the first ends as given up, the player goes on, the
/// second (in the climb that follows) ends as won. After each end the result picture is copied aside
/// (PREFIX-1.png, PREFIX-2.png); after the second, where the end screen shows the picture is written to
/// PREFIX.rect as "x y width height" in viewport pixels from the top-left.
/// </summary>
internal sealed class AttemptsScript : Component
{
    public string Prefix { get; set; } = string.Empty;

    private int attempt;
    private int copied;
    private bool closing;
    private int wait = 10;
    private UI? ui;

    public static void Start(string prefix)
    {
        var obj = new GameObject("Attempts script");
        obj.AddComponent<AttemptsScript>().Prefix = prefix;
        GameObject.DontDestroyOnLoad(obj);
    }

    public override void Update()
    {
        if (--wait > 0)
        {
            return;
        }

        var found = new List<UI>();
        Runtime.Current.FindComponents(found, includeInactive: false);
        if (found.Count == 0)
        {
            // the return went to a scene without a climb (the menu): climb the first rock again from there
            Runtime.Current.Scenes.LoadScene(ClimbSceneBuilder.SceneName(0));
            wait = 10;
            return;
        }

        var current = found[0];
        if (current != ui)
        {
            ui = current;
            attempt++;
            current.OpenEnd(attempt == 1 ? "Lose" : "Win");
            wait = 5;
            return;
        }

        if (copied < attempt)
        {
            File.Copy(SharePicture.FilePath, $"{Prefix}-{attempt}.png", overwrite: true);
            copied = attempt;
        }

        if (attempt == 1)
        {
            // on to the next climb once, then wait until it has replaced this one
            if (!closing)
            {
                current.CloseEnd();
                closing = true;
            }

            wait = 10;
            return;
        }

        var r = current.sharedPic.ScreenRect;
        File.WriteAllText(Prefix + ".rect", string.Create(CultureInfo.InvariantCulture, $"{r.X} {Screen.Height - r.Top} {r.Width} {r.Height}"));
        wait = int.MaxValue;
    }
}
