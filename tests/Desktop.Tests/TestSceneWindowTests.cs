/*
 * Draws a known scene with the test host and checks in the screenshots that each part appears in
 * its place and colour. Run starts the host and returns the picture with the viewport's rectangle
 * inside the window. World points are then found through TestSceneLayout.ToViewport, as in Around,
 * and interface parts through canvas units scaled to the viewport, as in Count and KnobEdge.
 * Colours are compared with wide margins, since lighting, blending and smoothed edges shift them.
 * The render target test reads its own files instead of a screenshot.
 */
using System.Numerics;
using Cragfall.Desktop.TestHost;
using Cragfall.Engine;
using Cragfall.Engine.Drawing;
using static Cragfall.Desktop.TestHost.TestSceneLayout;

namespace Cragfall.Desktop.Tests;

[Collection(DisplayCollection.Name)]
public sealed class TestSceneWindowTests
{
    private readonly VirtualDisplay display;

    public TestSceneWindowTests(VirtualDisplay display) => this.display = display;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)] // pillar-boxed: everything keeps its place within the viewport
    public void The_scene_draws_each_thing_where_it_stands(int width, int height)
    {
        var (shot, fit) = Run(width, height);
        Assert.Equal((width, height), (shot.Width, shot.Height));
        // Only the wide window has side bars. The middle of each is read, and since no sum is
        // negative, the total is 0 only if both are black.
        if (fit.X > 0)
        {
            Assert.Equal(0, Sum(shot.GetPixel(fit.X / 2, height / 2)) + Sum(shot.GetPixel(width - 1 - (fit.X / 2), height / 2)));
        }

        // A mean over 25 × 25 pixels. Green only has to lead the other channels by 60, because the
        // light changes how bright the mesh is.
        var mesh = Around(shot, fit, MeshAt, 12);
        Assert.True(mesh.G > mesh.R + 60 && mesh.G > mesh.B + 60, $"the lit mesh should be green where it stands, not {mesh}");

        var body = Around(shot, fit, BodyAt, 6);
        Assert.True(body.R > body.G + 80 && body.R > body.B + 80, $"the capsule body should be red where it stands, not {body}");

        var burst = Around(shot, fit, BurstAt, 6);
        Assert.True(burst.R > 200 && burst.B > 200 && burst.G < 80, $"the particle burst should be magenta where it is, not {burst}");

        var sky = Around(shot, fit, SkyAt, 3);
        Assert.True(sky.B > sky.R + 40, $"the sky should be blue at the top, not {sky}");
        var lowSky = Around(shot, fit, new Vector3(0f, -3f, 0f), 3);
        // The layout's sky runs from a darker blue to a lighter one, so red and blue must both
        // rise on the way down. A gradient drawn upside down fails here.
        Assert.True(lowSky.R > sky.R && lowSky.B > sky.B, "the sky should lighten towards the bottom");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Labels_in_seven_languages_and_the_widgets_are_painted_over_the_scene(int width, int height)
    {
        var (shot, fit) = Run(width, height);
        // Window pixels per canvas unit: 540 / 1080 = 0.5 in the tall window, and 405 / 1080 =
        // 0.375 in the wide one.
        float unit = fit.Width / 1080f;
        for (int i = 0; i < Labels.Length; i++)
        {
            // Rows are 80 units apart and 70 high, so the 10 units between them keep one label's
            // ink from being counted for the next.
            var rect = (LabelLeft, LabelTop + (i * LabelPitch), LabelWidth, LabelHeight);
            int ink = Count(shot, fit, unit, rect, c => c.R > 190 && c.G > 160 && c.B < 140);
            // The limit is an area of 240 square canvas units turned into pixels, 60 at unit 0.5
            // and about 34 at 0.375, so it asks the same of both window sizes.
            Assert.True(ink > 60 * unit * unit * 4, $"the label '{Labels[i]}' shows {ink} pixels of its colour");
        }

        // between the labels' column and the widgets there is only sky
        Assert.Equal(0, Count(shot, fit, unit, (LabelLeft + LabelWidth + 5f, LabelTop, 10f, 500f), c => c.R > 190 && c.G > 160 && c.B < 140));

        foreach (var (name, rect) in new[] { ("slider", SliderRect), ("toggle", ToggleRect), ("dropdown", DropdownRect), ("scroll view", ScrollRect) })
        {
            // Whatever is not sky blue counts as painted. The second count takes every pixel of
            // the same rectangle, so both are cut to whole pixels in the same way.
            int painted = Count(shot, fit, unit, rect, c => !(c.B > c.R + 40 && c.B > c.G + 10));
            int all = Count(shot, fit, unit, rect, _ => true);
            Assert.True(painted > all / 4, $"the {name} covers only {painted} of {all} pixels of its place");
        }

        // the scroll view clips its row of cards at its right edge
        var beyond = (ScrollRect.X + ScrollRect.W + 8f, ScrollRect.Y + 20f, 20f, ScrollRect.H - 40f);
        // The strip begins 8 units past the scroll view's right edge and stays 20 units clear of
        // its top and bottom, so anything but sky in it is a card that was not clipped.
        Assert.Equal(0, Count(shot, fit, unit, beyond, c => !(c.B > c.R + 40)));

        // the toggle's round knob fades into its track over its outline instead of stepping from one to the other
        var (knob, track, between) = KnobEdge(shot, fit, unit);
        // A hard edge would pass from one colour straight to the other and leave almost no pixels
        // in between.
        Assert.True(between > 10, $"{between} pixels between the knob's colour {knob} and the track's {track} along the knob's outline");
    }

    [Fact]
    public void A_camera_draws_into_its_own_render_target_and_its_picture_survives_png()
    {
        var dir = WindowRun.TempDir();
        var prefix = Path.Combine(dir, "picture");
        // The host writes the same picture twice under this prefix, as raw bytes in ".rgba" and
        // encoded in ".png".
        var run = WindowRun.Start(display.Require(), "Cragfall.TestHost", "--data-dir", dir, "--frames", "5", "--picture", prefix);
        Assert.True(run.ExitCode == 0, run.Output);
        var raw = File.ReadAllBytes(prefix + ".rgba");
        var decoded = Picture.DecodePng(File.ReadAllBytes(prefix + ".png"));
        Assert.NotNull(decoded);
        Assert.Equal((TargetSize, TargetSize), (decoded.Width, decoded.Height));
        // PNG loses nothing, so the decoded pixels must equal the raw ones exactly, in row order
        // as well as in colour.
        Assert.Equal(raw, decoded.Pixels);

        // The background is not lit, so here the colour can be compared exactly; the sphere below
        // gets only rough limits.
        Assert.Equal(TargetBackground, decoded.GetPixel(1, 1));
        var centre = decoded.GetPixel(TargetSize / 2, TargetSize / 2);
        Assert.True(centre.R > 150 && centre.G > 130 && centre.B < 90, $"the picture camera's sphere should be yellow in the middle, not {centre}");

        // the caption standing in the world under the sphere is in the picture, and only there
        int captionInk = 0, elsewhere = 0;
        for (int y = 0; y < TargetSize; y++)
        {
            for (int x = 0; x < TargetSize; x++)
            {
                var c = decoded.GetPixel(x, y);
                // The yellow sphere has too little blue to count as white, so it does not disturb
                // these counts.
                if (c.R > 200 && c.G > 200 && c.B > 200)
                {
                    // Rows after 72 of 96 count as the caption's. That is wider than the bottom
                    // eighth where it stands, so small shifts of the text do no harm.
                    if (y > TargetSize * 3 / 4)
                    {
                        captionInk++;
                    }
                    else
                    {
                        elsewhere++;
                    }
                }
            }
        }

        Assert.True(captionInk > 40, $"the world text shows {captionInk} white pixels");
        Assert.True(elsewhere < 20, $"{elsewhere} white pixels outside the caption");

        // the picture camera looks elsewhere: none of the main scene's colours are in it
        for (int i = 0; i < raw.Length; i += 4)
        {
            // Four bytes make a pixel, with red at i, green at i + 1 and blue at i + 2. The limits
            // describe the magenta of the burst.
            Assert.False(raw[i] > 200 && raw[i + 2] > 200 && raw[i + 1] < 80, "the burst leaked into the picture camera");
        }
    }

    [Fact]
    public void The_vintage_filter_turns_the_sky_sepia_and_the_arcade_filter_draws_scan_lines()
    {
        // The three runs differ only in the filter, so the viewport of the first holds for all of
        // them.
        var (plain, fit) = Run(540, 960);
        var (vintage, _) = Run(540, 960, "vintage");
        var (arcade, _) = Run(540, 960, "arcade");

        var plainSky = Around(plain, fit, new Vector3(0f, 2f, 0f), 3);
        var oldSky = Around(vintage, fit, new Vector3(0f, 2f, 0f), 3);
        Assert.True(plainSky.B > plainSky.R + 40, $"plain sky {plainSky}");
        Assert.True(oldSky.R >= oldSky.B, $"the vintage sky should be sepia, not {oldSky}");

        // scan lines: neighbouring rows of the plain gradient are alike, those of the arcade picture are not
        Assert.True(RowContrast(arcade, fit) > RowContrast(plain, fit) + 4f, "the arcade filter should show scan lines");
    }

    /// <summary>
    /// Starts the host for 8 frames and pairs its screenshot with the viewport for the same window
    /// size. Without a filter the option is left out altogether.
    /// </summary>
    private (Picture Shot, ViewportRect Fit) Run(int width, int height, string? filter = null)
    {
        var dir = WindowRun.TempDir();
        var shot = Path.Combine(dir, "shot.png");
        var args = new List<string> { "--data-dir", dir, "--window", $"{width}x{height}", "--screenshot", shot, "--frames", "8" };
        if (filter != null)
        {
            args.AddRange(new[] { "--filter", filter });
        }

        var run = WindowRun.Start(display.Require(), "Cragfall.TestHost", args.ToArray());
        Assert.True(run.ExitCode == 0, run.Output);
        var picture = Picture.DecodePng(File.ReadAllBytes(shot));
        Assert.NotNull(picture);
        return (picture, ViewportRect.Fit(width, height));
    }

    /// <summary>The mean colour of a small square around where a world point falls in the window.</summary>
    private static Color Around(Picture shot, ViewportRect fit, Vector3 world, int radius)
    {
        // For MeshAt in a 540 by 960 viewport the half width is 8 × 0.5625 = 4.5, so x is (1 - 2.4
        // / 4.5) / 2 × 540 = 126 and y is (1 - 4.5 / 8) / 2 × 960 = 210. The viewport's own corner
        // is added next, because the screenshot covers the whole window.
        var p = ToViewport(world, fit.Width, fit.Height);
        int cx = fit.X + (int)p.X, cy = fit.Y + (int)p.Y;
        // The square has 2 × radius + 1 pixels a side, so n is never 0. It must lie wholly inside
        // the picture, as no pixel is skipped at the edges.
        long r = 0, g = 0, b = 0, n = 0;
        for (int y = cy - radius; y <= cy + radius; y++)
        {
            for (int x = cx - radius; x <= cx + radius; x++)
            {
                var c = shot.GetPixel(x, y);
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
            }
        }

        return new Color((byte)(r / n), (byte)(g / n), (byte)(b / n));
    }

    /// <summary>Pixels inside a rectangle of canvas units (from the viewport's top-left) that match.</summary>
    /// <summary>
    /// The toggle (a circle, switched on) and its knob (a circle of 0.8 its size in its middle): the colours of the
    /// knob and of the track, and how many pixels of a ring across the knob's outline are of neither.
    /// </summary>
    private static (Color Knob, Color Track, int Between) KnobEdge(Picture shot, ViewportRect fit, float unit)
    {
        float cx = fit.X + ((ToggleRect.X + (ToggleRect.W / 2f)) * unit), cy = fit.Y + ((ToggleRect.Y + (ToggleRect.H / 2f)) * unit);
        // With a toggle 90 units high and unit 0.5 the knob's radius is 18 pixels and the track's
        // 22.5.
        float knobRadius = ToggleRect.H * 0.4f * unit, trackRadius = ToggleRect.H * 0.5f * unit;
        var knob = shot.GetPixel((int)cx, (int)cy);
        // Halfway between the two radii, 20.25 pixels right of the middle in that example, is
        // outside the knob but still on the track.
        var track = shot.GetPixel((int)(cx + ((knobRadius + trackRadius) / 2f)), (int)cy);
        int between = 0;
        for (int y = (int)(cy - trackRadius); y <= (int)(cy + trackRadius); y++)
        {
            for (int x = (int)(cx - trackRadius); x <= (int)(cx + trackRadius); x++)
            {
                // Half a pixel is added to measure from the pixel's centre, not from its corner.
                float d = MathF.Sqrt(((x + 0.5f - cx) * (x + 0.5f - cx)) + ((y + 0.5f - cy) * (y + 0.5f - cy)));
                var c = shot.GetPixel(x, y);
                // A ring three pixels wide around the knob's outline. A pixel counts only if it is
                // clearly neither colour, which happens where the two are blended.
                if (MathF.Abs(d - knobRadius) < 1.5f && Distance(c, knob) > 24 && Distance(c, track) > 24)
                {
                    between++;
                }
            }
        }

        return (knob, track, between);
    }

    /// <summary>
    /// Sum of the three channel differences, from 0 to 765; alpha is ignored.
    /// </summary>
    private static int Distance(Color a, Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    /// <summary>
    /// Counts matching pixels in a rectangle given in canvas units from the viewport's top-left.
    /// The near edges round up and the far ones down, so pixels only partly covered stay out. For
    /// the slider at unit 0.375, x runs from 232.5, taken as 233, up to but not including 390.
    /// </summary>
    private static int Count(Picture shot, ViewportRect fit, float unit, (float X, float Y, float W, float H) r, Func<Color, bool> match)
    {
        int n = 0;
        int x0 = fit.X + (int)MathF.Ceiling(r.X * unit), x1 = fit.X + (int)((r.X + r.W) * unit);
        int y0 = fit.Y + (int)MathF.Ceiling(r.Y * unit), y1 = fit.Y + (int)((r.Y + r.H) * unit);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                if (match(shot.GetPixel(x, y)))
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>
    /// Mean change per channel from one row to the next, down the middle column between a third and
    /// half of the viewport's height. A smooth gradient hardly changes between neighbours, while
    /// scan lines do so again and again. Other things crossing the column add to the result too, so
    /// it is only used to compare two runs of the same scene.
    /// </summary>
    private static float RowContrast(Picture shot, ViewportRect fit)
    {
        float total = 0f;
        int x = fit.X + (fit.Width / 2), n = 0;
        for (int y = fit.Y + (fit.Height / 3); y < fit.Y + (fit.Height / 2); y++)
        {
            total += MathF.Abs(Sum(shot.GetPixel(x, y)) - Sum(shot.GetPixel(x, y + 1))) / 3f;
            n++;
        }

        return total / n;
    }

    private static int Sum(Color c) => c.R + c.G + c.B;
}
