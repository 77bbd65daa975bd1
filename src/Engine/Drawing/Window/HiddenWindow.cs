using System.Numerics;
using Raylib_cs;

namespace Cragfall.Engine.Drawing;

/// <summary>
/// A window that is never shown, so that a runtime's frames draw on the GPU without a player: benchmarks and
/// tools. The viewport has the size given, whatever the window's; nothing reads the mouse or keyboard.
/// </summary>
public sealed class HiddenWindow : IDisposable
{
    private const int SmallSide = 64;

    private readonly Runtime runtime;
    private readonly SceneDrawer drawer;
    private readonly int windowWidth;
    private readonly int windowHeight;
    private bool disposed;

    private HiddenWindow(Runtime runtime, SceneDrawer drawer, int windowWidth, int windowHeight)
    {
        this.runtime = runtime;
        this.drawer = drawer;
        this.windowWidth = windowWidth;
        this.windowHeight = windowHeight;
    }

    /// <summary>
    /// Opens the window (null when no display can be had) and hooks the drawing into the runtime's frames. A
    /// full-size window is as large as the viewport and shows it pixel for pixel, as the game's window does
    /// (what the drawing benchmark measures); otherwise the window is small and the viewport shrunk into it.
    /// </summary>
    public static HiddenWindow? Open(Runtime runtime, int viewportWidth, int viewportHeight, bool fullSize = false)
    {
        if (runtime.Headless)
        {
            throw new ArgumentException("Drawing needs a runtime started with headless: false.", nameof(runtime));
        }

        if (DisplayCheck.Problem() is { } problem)
        {
            Log.Error($"No hidden window can be opened: {problem}.");
            return null;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        int windowWidth = fullSize ? viewportWidth : SmallSide;
        int windowHeight = fullSize ? viewportHeight : SmallSide;
        Raylib.InitWindow(windowWidth, windowHeight, "Cragfall (hidden)");
        DisplayCheck.Release();
        if (!Raylib.IsWindowReady())
        {
            Log.Error("No hidden window could be opened (is there a display?).");
            return null;
        }

        Raylib.SetTargetFPS(0);
        GpuContext.Ready = true;
        var drawer = new SceneDrawer(runtime);
        drawer.EnsureViewport(viewportWidth, viewportHeight, fillsWindow: fullSize);
        Screen.Width = viewportWidth;
        Screen.Height = viewportHeight;
        Camera.RenderNow = drawer.RenderSingle;
        runtime.Render += drawer.DrawFrame;
        return new HiddenWindow(runtime, drawer, windowWidth, windowHeight);
    }

    /// <summary>
    /// Runs one frame of the runtime, which draws, and presents it so that the GPU finishes the work; asked to,
    /// gives what the viewport shows, read before the window presents it.
    /// </summary>
    public Picture? Frame(float seconds, bool read = false)
    {
        runtime.Frame(seconds);
        Raylib.BeginDrawing();
        if (!drawer.OnScreen)
        {
            var tex = drawer.Viewport.Texture;
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height), new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }

        var picture = read ? ReadViewport() : null;
        Raylib.EndDrawing();
        return picture;
    }

    private unsafe Picture ReadViewport()
    {
        // the window's pixels come top row first with no alpha worth keeping; a drawn picture's bottom row first
        var image = drawer.OnScreen ? Raylib.LoadImageFromScreen() : Raylib.LoadImageFromTexture(drawer.Viewport.Texture);
        try
        {
            Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            var picture = new Picture(image.Width, image.Height);
            new ReadOnlySpan<byte>(image.Data, picture.Pixels.Length).CopyTo(picture.Pixels);
            if (drawer.OnScreen)
            {
                for (int i = 3; i < picture.Pixels.Length; i += 4)
                {
                    picture.Pixels[i] = 255;
                }
            }
            else
            {
                picture.FlipRows();
            }

            return picture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        runtime.Render -= drawer.DrawFrame;
        Camera.RenderNow = null;
        Fonts.Unload();
        drawer.Dispose();
        GpuContext.Ready = false;
        Raylib.CloseWindow();
    }
}
