using Raylib_cs;

namespace Cragfall.Engine;

/// <summary>A picture in memory: RGBA bytes, four per pixel, rows from the top.</summary>
public sealed class Picture
{
    public Picture(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > MaxPixels)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A picture of {width} × {height} pixels cannot be made.");
        }

        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    /// <summary>The largest picture made or read: 8192 × 8192.</summary>
    public const long MaxPixels = 8192L * 8192L;

    public int Width { get; }

    public int Height { get; }

    /// <summary>R, G, B, A of each pixel, row by row from the top-left.</summary>
    public byte[] Pixels { get; }

    /// <summary>Goes up when the pixels change, so that a texture made from them is made again.</summary>
    public int Version { get; private set; }

    /// <summary>Call after writing <see cref="Pixels"/> directly; the pixel setters call it themselves.</summary>
    public void MarkChanged() => Version++;

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return new Color(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = Index(x, y);
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = c.A;
        Version++;
    }

    public void Fill(Color c)
    {
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = c.R;
            Pixels[i + 1] = c.G;
            Pixels[i + 2] = c.B;
            Pixels[i + 3] = c.A;
        }

        Version++;
    }

    /// <summary>The picture as a PNG file of four 8-bit channels.</summary>
    public unsafe byte[] EncodePng()
    {
        fixed (byte* data = Pixels)
        {
            var image = new Image { Data = data, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            int size = 0;
            sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            byte* png = (byte*)Raylib.ExportImageToMemory(image, type, &size);
            if (png == null || size <= 0)
            {
                throw new InvalidOperationException($"A picture of {Width} × {Height} pixels could not be encoded as PNG.");
            }

            try
            {
                return new ReadOnlySpan<byte>(png, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
    }

    /// <summary>Reads a PNG (any colour type) into RGBA; gives null, with a log line, when the bytes are no PNG.</summary>
    public static unsafe Picture? DecodePng(byte[]? png)
    {
        if (png == null || png.Length < 8 || png[0] != 0x89 || png[1] != (byte)'P' || png[2] != (byte)'N' || png[3] != (byte)'G')
        {
            Log.Warning("A picture could not be read: the data is not a PNG file.");
            return null;
        }

        // the header's size, read before the decoder allocates for it
        if (png.Length >= 24)
        {
            long w = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(16, 4));
            long h = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(20, 4));
            if (w * h > MaxPixels)
            {
                Log.Warning($"A picture of {w} × {h} pixels is too large to read.");
                return null;
            }
        }

        Image image;
        sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
        fixed (byte* data = png)
        {
            image = Raylib.LoadImageFromMemory(type, data, png.Length);
        }

        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            Log.Warning("A picture could not be read: the PNG data is damaged.");
            return null;
        }

        try
        {
            Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            var picture = new Picture(image.Width, image.Height);
            new ReadOnlySpan<byte>(image.Data, picture.Pixels.Length).CopyTo(picture.Pixels);
            return picture;
        }
        catch (ArgumentOutOfRangeException)
        {
            Log.Warning($"A picture of {image.Width} × {image.Height} pixels is too large to read.");
            return null;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Turns the rows upside down (GPU pictures come bottom row first).</summary>
    internal void FlipRows()
    {
        int stride = Width * 4;
        var row = new byte[stride];
        for (int top = 0, bottom = Height - 1; top < bottom; top++, bottom--)
        {
            var a = Pixels.AsSpan(top * stride, stride);
            var b = Pixels.AsSpan(bottom * stride, stride);
            a.CopyTo(row);
            b.CopyTo(a);
            row.CopyTo(b);
        }
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {Width} × {Height} picture.");
        }

        return ((y * Width) + x) * 4;
    }
}
