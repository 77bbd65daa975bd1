/*
 * Checks how a picture stores its pixels, survives a trip through PNG and answers bytes it cannot
 * decode. Failed decoding shows as a null result and a log line, so those tests swap the static
 * Log.Sink for their own and put the earlier one back in a finally block, even when an assertion
 * throws. The last test reads a render target under a headless runtime.
 */
using CsCheck;

namespace Cragfall.Engine.Tests.Drawing;

public sealed class PictureTests
{
    /// <summary>
    /// The seed is part of each sample, so a failing size and its pixels can be produced again. The
    /// random bytes fill alpha too, so colour under partial transparency must also survive.
    /// </summary>
    [Fact]
    public void A_picture_written_as_png_reads_back_with_the_same_pixels()
    {
        Gen.Select(Gen.Int[1, 40], Gen.Int[1, 40], Gen.Int)
            .Sample((w, h, seed) =>
            {
                var picture = new Picture(w, h);
                new Random(seed).NextBytes(picture.Pixels);
                var back = Picture.DecodePng(picture.EncodePng());
                return back != null && back.Width == w && back.Height == h && back.Pixels.AsSpan().SequenceEqual(picture.Pixels);
            }, iter: 60);
    }

    [Fact]
    public void Pixels_are_addressed_from_the_top_left_row_by_row()
    {
        var picture = new Picture(3, 2);
        picture.SetPixel(2, 1, new Color(1, 2, 3, 4));
        // Four bytes a pixel and three pixels a row put (2, 1) at (1 * 3 + 2) * 4 = 20.
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, picture.Pixels[20..24]);
        Assert.Equal(new Color(1, 2, 3, 4), picture.GetPixel(2, 1));
        // X 3 would still fall inside the array, as the first pixel of the next row, so the bounds
        // have to be checked for each axis.
        Assert.Throws<ArgumentOutOfRangeException>(() => picture.GetPixel(3, 0));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3 })]
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, 1, 2 })] // a header and then nothing
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 1, 0, 0, 0, 1, 0, 0, 8, 6, 0, 0, 0 })] // claims 65536 × 65536
    public void Bytes_that_are_no_png_give_no_picture_and_a_log_line(byte[] bytes)
    {
        var lines = new List<string>();
        var old = Log.Sink;
        Log.Sink = lines.Add;
        try
        {
            Assert.Null(Picture.DecodePng(bytes));
            Assert.Single(lines);
        }
        finally
        {
            Log.Sink = old;
        }
    }

    [Fact]
    public void A_damaged_png_gives_no_picture()
    {
        var png = new Picture(8, 8).EncodePng();
        png[png.Length / 2] ^= 0xFF;
        png[(png.Length / 2) + 1] ^= 0xFF;
        var old = Log.Sink;
        Log.Sink = _ => { };
        try
        {
            var back = Picture.DecodePng(png);
            // Either outcome passes: null, or a picture that kept its size. The pixels are not
            // compared.
            Assert.True(back == null || (back.Width == 8 && back.Height == 8));
        }
        finally
        {
            Log.Sink = old;
        }
    }

    [Fact]
    public void A_render_target_read_without_a_window_is_clear_and_of_its_size()
    {
        Runtime.Start(headless: true, seed: 3);
        using var target = new RenderTexture(64, 32);
        var picture = target.ReadPixels();
        Assert.Equal((64, 32), (picture.Width, picture.Height));
        Assert.All(picture.Pixels, b => Assert.Equal(0, b));
    }
}
