/*
 * Looks at screenshots of the menu to see that its main parts are drawn where they belong. Each
 * test starts a program on the shared virtual display, decodes the PNG it leaves, and measures
 * with Share what part of a fixed rectangle has a given colour. The rectangles are in window
 * pixels and were chosen for a 540x960 picture, so a change of layout or window size means
 * changing them too.
 */
using Cragfall.Engine;

namespace Cragfall.Desktop.Tests;

[Collection(DisplayCollection.Name)]
public sealed class MenuWindowTests
{
    private readonly VirtualDisplay display;

    public MenuWindowTests(VirtualDisplay display) => this.display = display;

    [Fact]
    public void The_game_opens_on_its_menu_and_saves_a_new_record()
    {
        var dir = WindowRun.TempDir();
        var data = Path.Combine(dir, "data");
        var shot = Path.Combine(dir, "menu.png");
        var run = WindowRun.Start(display.Require(), "Cragfall", "--data-dir", data, "--window", "540x960", "--screenshot", shot, "--frames", "30");
        Assert.True(run.ExitCode == 0, run.Output);
        var picture = Picture.DecodePng(File.ReadAllBytes(shot))!;

        // the orange play button low in the middle, the dark coin bar along the top
        Assert.True(Share(picture, 150, 720, 240, 60, IsOrange) > 0.8, "no play button where the main screen has it");
        // The limit of 240 is for the three channels together, an average of 80 each. A fifth of
        // the area may be brighter, which leaves room for an icon or figures on the bar.
        Assert.True(Share(picture, 200, 5, 140, 60, c => c.R + c.G + c.B < 240) > 0.8, "no coin bar along the top");
        // The test never creates the data folder or this file, so its presence shows that the game
        // made both on a first start.
        Assert.True(File.Exists(Path.Combine(data, "progress.kvx")), run.Output);
    }

    [Fact]
    public void The_first_frame_in_Russian_draws_the_title_though_its_face_loads_again_with_Cyrillic()
    {
        var dir = WindowRun.TempDir();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"Lang":{"string":"RU"}}""");
        var shot = Path.Combine(dir, "menu.png");
        // One frame only, so the screenshot is the very frame in which the face is loaded again. A
        // longer run could hide the fault behind later, correct frames.
        var run = WindowRun.Start(display.Require(), "Cragfall", "--data-dir", data, "--window", "540x960", "--screenshot", shot, "--frames", "1");
        Assert.True(run.ExitCode == 0, run.Output);
        var picture = Picture.DecodePng(File.ReadAllBytes(shot))!;

        // the white title over the sky; a face unloaded under texts already queued drew them as a black box
        var title = (X: 62, Y: 180, W: 418, H: 64);
        Assert.True(Share(picture, title.X, title.Y, title.W, title.H, c => c.R + c.G + c.B < 30) < 0.1, "the title is a black box");
        // The dark check alone would pass if no title were drawn at all; this one needs real white
        // letters.
        Assert.True(Share(picture, title.X, title.Y, title.W, title.H, c => c.R > 220 && c.G > 220 && c.B > 220) > 0.2, "no white title letters");
    }

    [Theory]
    [InlineData("roster", "EN")]
    [InlineData("rocks", "RU")]
    public void The_card_screens_draw_their_first_card_with_its_picture_and_button(string screen, string lang)
    {
        var dir = WindowRun.TempDir();
        var shot = Path.Combine(dir, screen + ".png");
        // MenuShot takes its first three arguments by position: the picture's path, the screen and
        // the language.
        var run = WindowRun.Start(display.Require(), "MenuShot", shot, screen, lang, "--data-dir", Path.Combine(dir, "data"));
        Assert.True(run.ExitCode == 0, run.Output);
        var picture = Picture.DecodePng(File.ReadAllBytes(shot))!;

        // the first card's button, orange, near its foot; its picture, drawn and not one plain colour
        Assert.True(Share(picture, 150, 815, 240, 40, IsOrange) > 0.8, $"no orange button at the foot of the first {screen} card");
        // The loops take 45 rows of 34 samples, 1530 in all. A plain fill would give a single
        // colour, while a shaded picture gives far more than 40.
        var colours = new HashSet<Color>();
        for (int y = 210; y < 480; y += 6)
        {
            for (int x = 170; x < 370; x += 6)
            {
                colours.Add(picture.GetPixel(x, y));
            }
        }

        Assert.True(colours.Count > 40, $"the first {screen} card's picture has only {colours.Count} colours");
    }

    /// <summary>
    /// Green must lie from 101 to 179, which keeps out both pure red and bright yellow; the blue
    /// limit keeps out white.
    /// </summary>
    private static bool IsOrange(Color c) => c.R > 200 && c.G is > 100 and < 180 && c.B < 90;

    /// <summary>
    /// Samples every third pixel each way, so 240 by 60 gives 80 × 20 = 1600 samples. The rectangle
    /// must lie inside the picture. An empty one would give NaN, which fails both "more than" and
    /// "less than" checks.
    /// </summary>
    private static double Share(Picture picture, int x0, int y0, int width, int height, Func<Color, bool> test)
    {
        int hits = 0;
        int all = 0;
        for (int y = y0; y < y0 + height; y += 3)
        {
            for (int x = x0; x < x0 + width; x += 3)
            {
                all++;
                hits += test(picture.GetPixel(x, y)) ? 1 : 0;
            }
        }

        return hits / (double)all;
    }
}
