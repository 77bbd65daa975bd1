using Raylib_cs;

namespace Cragfall.Engine;

/// <summary>
/// A picture on the GPU that a camera draws into. It is made on the GPU the first time something draws
/// into it; headless it never is, and reading it gives a clear picture of its size.
/// </summary>
public sealed class RenderTexture : IDisposable
{
    private RenderTexture2D gpu;
    private bool onGpu;

    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A render target of {width} × {height} pixels cannot be made.");
        }

        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    internal bool IsOnGpu => onGpu;

    /// <summary>The GPU target, made on first use; only the drawing code calls this, with a GL context.</summary>
    internal RenderTexture2D Gpu
    {
        get
        {
            if (!onGpu)
            {
                gpu = Raylib.LoadRenderTexture(Width, Height);
                Raylib.SetTextureFilter(gpu.Texture, TextureFilter.Bilinear);
                onGpu = true;
            }

            return gpu;
        }
    }

    /// <summary>Copies what was drawn into a picture (rows from the top).</summary>
    public Picture ReadPixels()
    {
        var picture = new Picture(Width, Height);
        if (!onGpu || !GpuContext.Ready)
        {
            return picture;
        }

        unsafe
        {
            var image = Raylib.LoadImageFromTexture(gpu.Texture);
            try
            {
                if (image.Data != null)
                {
                    Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
                    new ReadOnlySpan<byte>(image.Data, picture.Pixels.Length).CopyTo(picture.Pixels);
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }

        picture.FlipRows();
        return picture;
    }

    public void Dispose()
    {
        if (onGpu && GpuContext.Ready)
        {
            Raylib.UnloadRenderTexture(gpu);
        }

        onGpu = false;
    }
}
