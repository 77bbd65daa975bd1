/*
 * Runs the real game on a virtual display and judges it from outside, by its exit code, printed
 * text, screenshot and prefs.json. Each test takes a folder from WindowRun.TempDir, may put
 * preferences there first, starts the game for a fixed number of frames and then reads the files
 * it left. One test also sends a key through xdotool while the game runs, and one names a display
 * that cannot be opened.
 */
using Cragfall.Engine;

namespace Cragfall.Desktop.Tests;

[Collection(DisplayCollection.Name)]
public sealed class GameWindowTests
{
    /// <summary>
    /// Handed in by the test collection. Require() gives the display name that a run, and xdotool
    /// after it, must be pointed at.
    /// </summary>
    private readonly VirtualDisplay display;

    public GameWindowTests(VirtualDisplay display) => this.display = display;

    /// <summary>
    /// At 1280x720 a 9:16 viewport of full height is 405 wide, leaving 875 columns for the bars. At
    /// 600x1400 the full width needs about 1067 rows, leaving about 333.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)] // wider than 9:16: bars left and right
    [InlineData(540, 960)] // exactly the viewport
    [InlineData(600, 1400)] // taller: bars above and below
    public void The_game_draws_its_portrait_viewport_centred_in_the_window(int width, int height)
    {
        var dir = WindowRun.TempDir();
        var shot = Path.Combine(dir, "shot.png");
        var run = WindowRun.Start(display.Require(), "Cragfall", "--data-dir", Path.Combine(dir, "data"), "--window", $"{width}x{height}", "--screenshot", shot, "--frames", "20");
        Assert.True(run.ExitCode == 0, run.Output);
        var picture = Picture.DecodePng(File.ReadAllBytes(shot));
        Assert.NotNull(picture);
        Assert.Equal((width, height), (picture.Width, picture.Height));

        // The ratio is compared to two decimals because whole pixels rarely give it exactly: 600
        // by 1067 is 0.5623, not 0.5625.
        var fit = Engine.Drawing.ViewportRect.Fit(width, height);
        Assert.Equal(9.0 / 16.0, fit.Width / (double)fit.Height, 2);
        // Every seventh pixel each way is enough to find a stray drawing in the bars and keeps the
        // loop short.
        for (int y = 0; y < height; y += 7)
        {
            for (int x = 0; x < width; x += 7)
            {
                var c = picture.GetPixel(x, y);
                bool inside = fit.Contains(x, y);
                if (!inside)
                {
                    Assert.True(c.R + c.G + c.B == 0, $"({x}, {y}) outside the viewport is {c}, not black.");
                }
            }
        }

        // the viewport is drawn up to its edges: nothing black along its border
        for (int y = fit.Y + 1; y < fit.Y + fit.Height - 1; y += 5)
        {
            // These are the second columns from the left and right edges, so a viewport drawn a
            // few pixels too narrow shows black here.
            Assert.NotEqual(0, Sum(picture.GetPixel(fit.X + 1, y)));
            Assert.NotEqual(0, Sum(picture.GetPixel(fit.X + fit.Width - 2, y)));
        }
    }

    [Fact]
    public void A_key_pressed_and_let_go_between_two_frames_still_counts()
    {
        // xdotool sends F11's press and release back to back, so both reach the window within one look at its
        // events: only the window's queue of press events still shows the tap
        var dir = WindowRun.TempDir();
        var data = Path.Combine(dir, "data");
        string shown = display.Require();
        // The action taps the key while the game is running, so the 360 frames must outlast the
        // window search, the one-second pause and the tap. If the game ended first, there would be
        // no window left to receive F11.
        var run = WindowRun.Start(
            shown,
            "Cragfall",
            () =>
            {
                // "--sync" makes xdotool wait until a window with exactly this title exists. It
                // prints one id per line, and the first is used.
                string id = Xdotool(shown, "search", "--sync", "--name", "^Cragfall$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
                Thread.Sleep(1000); // a few frames drawn
                Xdotool(shown, "key", "--window", id, "F11");
            },
            "--data-dir",
            data,
            "--frames",
            "360"); // no --window: only a window of the remembered size remembers its mode

        Assert.True(run.ExitCode == 0, run.Output);
        // The mode is read from the saved preferences after the process has ended, so this covers
        // both noticing the key and storing the result.
        Assert.Contains("\"WindowFullScreen\":{\"int\":1}", File.ReadAllText(Path.Combine(data, "prefs.json")), StringComparison.Ordinal);
    }

    private static string Xdotool(string display, params string[] args)
    {
        var psi = new System.Diagnostics.ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        // A variable can only be set for the child because UseShellExecute is false.
        psi.Environment["DISPLAY"] = display;
        using var p = System.Diagnostics.Process.Start(psi)!;
        // The output is read to its end before the wait; a child that filled the pipe with nobody
        // reading would never exit.
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(30_000), "xdotool did not finish");
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {p.StandardError.ReadToEnd()}");
        return output;
    }

    [Fact]
    public void The_window_size_is_remembered_between_runs()
    {
        var dir = WindowRun.TempDir();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        // The preferences must be in place before the start. No --window is given, so 450x800 can
        // only come from this file.
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"WindowWidth":{"int":450},"WindowHeight":{"int":800},"WindowFullScreen":{"int":0}}""");
        var shot = Path.Combine(dir, "shot.png");
        var run = WindowRun.Start(display.Require(), "Cragfall", "--data-dir", data, "--screenshot", shot, "--frames", "5");
        Assert.True(run.ExitCode == 0, run.Output);
        var picture = Picture.DecodePng(File.ReadAllBytes(shot))!;
        Assert.Equal((450, 800), (picture.Width, picture.Height));
        Assert.Contains("\"WindowWidth\":{\"int\":450}", File.ReadAllText(Path.Combine(data, "prefs.json")));
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_instead_of_crashing()
    {
        var dir = WindowRun.TempDir();
        var run = WindowRun.Start(":1999", "Cragfall", "--data-dir", Path.Combine(dir, "data"), "--frames", "3");
        Assert.True(run.ExitCode == 3, run.Output);
        Assert.Contains("No window can be opened", run.Output);
    }

    /// <summary>
    /// The sum is 0 only when red, green and blue are all 0, so it serves as the test for pure
    /// black. Alpha is left out.
    /// </summary>
    private static int Sum(Color c) => c.R + c.G + c.B;
}
