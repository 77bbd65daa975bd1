using Raylib_cs;

namespace Cragfall.Engine.Drawing;

/// <summary>
/// The smaller levels of a font atlas, made on the processor by averaging each 2 × 2 block of the level above, as
/// the GL driver does. Under a software GL the driver's own pass took a tenth of a second for the largest atlas.
/// </summary>
public static class AtlasMipmaps
{
    /// <summary>Bytes of a grey-and-alpha pixel, the atlases' format.</summary>
    public const int BytesPerPixel = 2;

    /// <summary>How many levels an image of this size has down to 1 × 1, itself included.</summary>
    public static int Levels(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }

        return levels;
    }

    /// <summary>Gives a grey-and-alpha image of one level every level down to 1 × 1; false (nothing changed) for any other image.</summary>
    internal static unsafe bool Add(ref Image image)
    {
        if (image.Format != PixelFormat.UncompressedGrayAlpha || image.Mipmaps != 1 || image.Width < 1 || image.Height < 1 || image.Data == null)
        {
            return false;
        }

        int levels = Levels(image.Width, image.Height);
        long total = 0;
        for (int level = 0, w = image.Width, h = image.Height; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)w * h * BytesPerPixel;
        }

        if (total > int.MaxValue)
        {
            return false;
        }

        var all = (byte*)Raylib.MemAlloc((uint)total);
        if (all == null)
        {
            return false;
        }

        int first = image.Width * image.Height * BytesPerPixel;
        new ReadOnlySpan<byte>(image.Data, first).CopyTo(new Span<byte>(all, first));
        int at = 0;
        int sw = image.Width, sh = image.Height;
        for (int level = 1; level < levels; level++)
        {
            int tw = Math.Max(1, sw / 2), th = Math.Max(1, sh / 2);
            int size = sw * sh * BytesPerPixel;
            Halve(new ReadOnlySpan<byte>(all + at, size), sw, sh, new Span<byte>(all + at + size, tw * th * BytesPerPixel), tw, th);
            at += size;
            sw = tw;
            sh = th;
        }

        Raylib.MemFree(image.Data);
        image.Data = all;
        image.Mipmaps = levels;
        return true;
    }

    /// <summary>One level from the one above it (sw × sh into its half, tw × th): each pixel the rounded mean of its 2 × 2 block.</summary>
    public static void Halve(ReadOnlySpan<byte> source, int sw, int sh, Span<byte> target, int tw, int th)
    {
        int stride = sw * BytesPerPixel;
        for (int y = 0; y < th; y++)
        {
            var row0 = source.Slice(Math.Min(2 * y, sh - 1) * stride, stride);
            var row1 = source.Slice(Math.Min((2 * y) + 1, sh - 1) * stride, stride);
            var to = target.Slice(y * tw * BytesPerPixel, tw * BytesPerPixel);
            for (int x = 0; x < tw; x++)
            {
                int x0 = Math.Min(2 * x, sw - 1) * BytesPerPixel;
                int x1 = Math.Min((2 * x) + 1, sw - 1) * BytesPerPixel;
                for (int c = 0; c < BytesPerPixel; c++)
                {
                    to[(x * BytesPerPixel) + c] = (byte)((row0[x0 + c] + row0[x1 + c] + row1[x0 + c] + row1[x1 + c] + 2) >> 2);
                }
            }
        }
    }
}
