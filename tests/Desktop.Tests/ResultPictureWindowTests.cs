/*
 * Follows the result picture from the end of an attempt to the shared file and the end screen. One
 * run of the test host plays two attempts and leaves a copy of the picture for each, a screenshot,
 * and a text file saying where the end screen's image stands. The test first checks the two copies
 * and share.png, then maps points of the second picture into the screenshot and compares colours.
 * The coloured bands at top and bottom show that neither image is upside down.
 */
using System.Globalization;
using Cragfall.Engine;
using Cragfall.Game.ClimbScreens;

namespace Cragfall.Desktop.Tests;

[Collection(DisplayCollection.Name)]
public sealed class ResultPictureWindowTests
{
    private readonly VirtualDisplay display;

    public ResultPictureWindowTests(VirtualDisplay display) => this.display = display;

    [Fact]
    public void Each_end_of_an_attempt_writes_share_png_the_right_way_up_and_the_end_screen_shows_the_latest()
    {
        var dir = WindowRun.TempDir();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"Tutorial":{"int":1}}""");
        var prefix = Path.Combine(dir, "attempt");
        var shot = Path.Combine(dir, "shot.png");
        // The value after --attempts is a path prefix: the files "-1.png", "-2.png" and ".rect"
        // read below all begin with it. The 320 frames have to cover both attempts and the end
        // screen.
        var run = WindowRun.Start(display.Require(), "Cragfall.TestHost", "--data-dir", data, "--window", "540x960", "--screenshot", shot, "--frames", "320", "--attempts", prefix);
        Assert.True(run.ExitCode == 0, run.Output);

        var first = Read(prefix + "-1.png");
        var second = Read(prefix + "-2.png");
        var share = File.ReadAllBytes(Path.Combine(data, SharePicture.FileName));
        // Equal byte for byte with the second copy, so the later attempt has replaced whatever the
        // first one left in share.png.
        Assert.Equal(File.ReadAllBytes(prefix + "-2.png"), share);
        foreach (var picture in new[] { first, second })
        {
            Assert.Equal((SharePicture.Width, SharePicture.Height), (picture.Width, picture.Height));

            // the dark band with the rock's name is at the top, the warm one with height and time at the bottom
            Near(PictureRigBuilderColours.Top, picture.GetPixel(6, 6), 6);
            // Height - 7 is as far from the bottom edge as row 6 is from the top. In a flipped
            // picture the two bands would change places and both checks would fail.
            Near(PictureRigBuilderColours.Bottom, picture.GetPixel(6, SharePicture.Height - 7), 6);
            // A picture that is shared must be opaque, or another program would show its own
            // background through it.
            Assert.All(Alphas(picture), a => Assert.Equal(255, a));
        }

        // the second attempt (a win: 26.20m) wrote a picture of its own
        Assert.NotEqual(first.Pixels, second.Pixels);

        // the end screen shows the second picture where its image stands, scaled to fit
        var screen = Picture.DecodePng(File.ReadAllBytes(shot))!;
        // The file holds left, top, width and height in window pixels, parsed without regard to
        // the machine's language so that a decimal point is read as one.
        var r = File.ReadAllText(prefix + ".rect").Split(' ').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        // One scale serves both directions. The next check holds the height to the same scale, so
        // a stretched image fails before any colours are compared.
        float scale = r[2] / SharePicture.Width;
        Assert.Equal(SharePicture.Height * scale, r[3], 1);
        long difference = 0;
        int samples = 0;
        // A point every 40 pixels, starting 20 in from the edges, where scaling would mix in what
        // lies around the image.
        for (int y = 20; y < SharePicture.Height - 20; y += 40)
        {
            for (int x = 20; x < SharePicture.Width - 20; x += 40)
            {
                var expected = second.GetPixel(x, y);
                var shown = screen.GetPixel((int)(r[0] + (x * scale)), (int)(r[1] + (y * scale)));
                difference += Math.Abs(expected.R - shown.R) + Math.Abs(expected.G - shown.G) + Math.Abs(expected.B - shown.B);
                samples++;
            }
        }

        // The difference adds up three channels per sample, hence the 3. An average of 24 out of
        // 255 leaves room for edges softened by scaling, but not for another picture.
        Assert.True(difference / (3.0 * samples) < 24.0, $"the end screen's picture differs from share.png by {difference / (3.0 * samples):0.0} a channel");
        // The average could hide a small misplaced band, so both bands are checked again on the
        // screen, with twice the earlier tolerance because the image has been scaled.
        Near(PictureRigBuilderColours.Top, screen.GetPixel((int)(r[0] + 4), (int)(r[1] + 4)), 12);
        Near(PictureRigBuilderColours.Bottom, screen.GetPixel((int)(r[0] + 4), (int)(r[1] + r[3] - 5)), 12);
    }

    private static class PictureRigBuilderColours
    {
        /// <summary>
        /// Taken from the builder itself, so a change of band colour there needs no change here.
        /// </summary>
        public static readonly Color Top = PictureRigBuilder.TopColor;
        public static readonly Color Bottom = PictureRigBuilder.BottomColor;
    }

    /// <summary>
    /// The file is looked for first so that a missing picture is reported by its path instead of as
    /// a read error.
    /// </summary>
    private static Picture Read(string path)
    {
        Assert.True(File.Exists(path), $"{path} was not written");
        var picture = Picture.DecodePng(File.ReadAllBytes(path));
        Assert.NotNull(picture);
        return picture;
    }

    private static IEnumerable<byte> Alphas(Picture p) => new[] { p.GetPixel(0, 0).A, p.GetPixel(p.Width / 2, p.Height / 2).A, p.GetPixel(p.Width - 1, p.Height - 1).A };

    /// <summary>
    /// The tolerance holds for each channel by itself, so a large error in one cannot be made up by
    /// the others.
    /// </summary>
    private static void Near(Color expected, Color actual, int tolerance) =>
        Assert.True(
            Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance,
            $"expected about {expected}, found {actual}");
}
