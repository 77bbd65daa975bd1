using System.Numerics;
using Cragfall.Engine.Audio;
using Cragfall.Engine.Widgets;
using Raylib_cs;

namespace Cragfall.Engine.Drawing;

/// <summary>
/// The desktop window and its loop: a resizable window with the portrait viewport centred in it, full screen
/// with F11 or Alt+Enter, the scene's frame rate, the mouse as the finger, keyboard and gamepad as the stick,
/// Escape as the back button, and sound. The window's size and mode are remembered. The loop keeps its own pace:
/// while a frame waits for its time it keeps looking at the window's events, so no press is missed between frames.
/// </summary>
public static class DesktopHost
{
    private static bool soundFailed;

    /// <summary>Runs the loop until the window closes, the game quits or the frames run out; gives the exit code.</summary>
    public static int Run(Runtime runtime, DesktopOptions options)
    {
        if (runtime.Headless)
        {
            throw new ArgumentException("The window needs a runtime started with headless: false.", nameof(runtime));
        }

        var settings = options.WindowSize is { } forced
            ? new WindowSettings(Math.Max(forced.Width, 1), Math.Max(forced.Height, 1), false)
            : WindowSettings.Load();
        bool remember = options.WindowSize == null;

        if (DisplayCheck.Problem() is { } problem)
        {
            Log.Error($"No window can be opened: {problem}. Run with --headless to play without one.");
            return ExitCodes.NoWindow;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        Raylib.SetConfigFlags(flags);

        // the window's own start (the display, the GL context) and the first scene's building take about as long
        var opening = options.WhileWindowOpens is { } work ? Task.Run(work) : Task.CompletedTask;
        Raylib.InitWindow(settings.Width, settings.Height, options.Title);
        DisplayCheck.Release();
        StartupClock.Mark("window opened");
        try
        {
            opening.GetAwaiter().GetResult();
        }
        catch when (Raylib.IsWindowReady())
        {
            Raylib.CloseWindow(); // the building's own fault goes on as it came, without a window left behind
            throw;
        }

        if (!Raylib.IsWindowReady())
        {
            Log.Error("No window could be opened (is there a display?).");
            return ExitCodes.NoWindow;
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
        GpuContext.Ready = true;
        var drawer = new SceneDrawer(runtime);
        Camera.RenderNow = drawer.RenderSingle;
        var clipboardBefore = Application.ClipboardWriter;
        Application.ClipboardWriter = WriteClipboard;
        runtime.Render += drawer.DrawFrame;
        StartSound();
        if (settings.FullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        int limit = options.ScreenshotPath != null ? Math.Max(options.Frames ?? 60, 1) : options.Frames ?? -1;
        int exitCode = ExitCodes.Success;
        int frames = 0;
        var input = new DesktopInput();
        Raylib.SetTargetFPS(0); // paced below, so that the wait can look at the events
        double nextFrame = Raylib.GetTime();
        try
        {
            while (!Raylib.WindowShouldClose() && !Application.QuitRequested && (limit < 0 || frames < limit))
            {
                input.Sample();
                ToggleFullScreenOnKey(ref settings, remember, input);
                var fit = ViewportRect.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                drawer.PlaceInWindow(fit, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                Screen.Width = fit.Width;
                Screen.Height = fit.Height;

                // the screen is the viewport itself, so window pixels only shift by its corner
                var mouse = Raylib.GetMousePosition();
                input.Feed(new Vector2(mouse.X - fit.X, mouse.Y - fit.Y), Raylib.GetFrameTime());

                runtime.Frame(Raylib.GetFrameTime());
                UpdateSound();
                frames++;
                if (frames == 1)
                {
                    StartupClock.Mark("first frame run and drawn");
                }

                Raylib.BeginDrawing(); // the frame is already in the back buffer: the drawer draws straight into it

                if (options.ScreenshotPath != null && frames == limit && !SaveScreenshot(options.ScreenshotPath))
                {
                    exitCode = ExitCodes.ScreenshotFailed;
                }

                Raylib.EndDrawing();
                if (frames == 1)
                {
                    StartupClock.Mark("first frame shown");
                }

                if (remember && !settings.FullScreen && Raylib.IsWindowResized() && !Raylib.IsWindowFullscreen())
                {
                    settings = settings with { Width = Raylib.GetScreenWidth(), Height = Raylib.GetScreenHeight() };
                }

                nextFrame = WaitForNextFrame(nextFrame, input);
            }
        }
        finally
        {
            if (remember)
            {
                settings.Save();
            }

            runtime.Render -= drawer.DrawFrame;
            Camera.RenderNow = null;
            Application.ClipboardWriter = clipboardBefore;
            StopSound();
            WidgetSystem.ReleaseTextures();
            Fonts.Unload();
            drawer.Dispose();
            GpuContext.Ready = false;
            Raylib.CloseWindow();
            BackgroundWriter.Drain();
        }

        return exitCode;
    }

    private static void ToggleFullScreenOnKey(ref WindowSettings settings, bool remember, DesktopInput input)
    {
        if (!input.TakeFullScreenToggle())
        {
            return;
        }

        if (!settings.FullScreen)
        {
            settings = settings with { Width = Raylib.GetScreenWidth(), Height = Raylib.GetScreenHeight() };
        }

        Raylib.ToggleBorderlessWindowed();
        settings = settings with { FullScreen = !settings.FullScreen };
        if (remember)
        {
            settings.Save();
        }
    }

    /// <summary>
    /// Waits until the next frame is due at the scene's frame rate (or the monitor's), looking at the window's
    /// events about every millisecond meanwhile; gives the time the frame after it is due.
    /// </summary>
    private static double WaitForNextFrame(double due, DesktopInput input)
    {
        int fps = Time.TargetFrameRate > 0 ? Time.TargetFrameRate : Math.Max(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()), 60);
        double period = 1.0 / fps;
        input.Sample(); // what the end of the frame's drawing brought, before the next look clears the key queue
        due += period;
        double now = Raylib.GetTime();
        if (due < now - period)
        {
            due = now; // far behind (a stall, a slow machine): start counting again instead of rushing to catch up
        }

        while ((now = Raylib.GetTime()) < due)
        {
            if (due - now > 0.0015)
            {
                Thread.Sleep(1);
            }
            else
            {
                Thread.Yield();
            }

            Raylib.PollInputEvents();
            input.Sample();
        }

        return due;
    }

    private static bool WriteClipboard(string text)
    {
        Raylib.SetClipboardText(text);
        return true;
    }

    /// <summary>Reads the window's back buffer as the player sees it, bars included, and writes it as PNG.</summary>
    private static unsafe bool SaveScreenshot(string path)
    {
        try
        {
            var image = Raylib.LoadImageFromScreen();
            Picture picture;
            try
            {
                Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
                picture = new Picture(image.Width, image.Height);
                new ReadOnlySpan<byte>(image.Data, picture.Pixels.Length).CopyTo(picture.Pixels);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }

            for (int i = 3; i < picture.Pixels.Length; i += 4)
            {
                picture.Pixels[i] = 255;
            }

            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, picture.EncodePng());
            Log.Info($"Screenshot of {picture.Width} × {picture.Height} saved to {full}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"The screenshot could not be saved to {path}: {e.Message}");
            return false;
        }
    }

    private static void StartSound()
    {
        soundFailed = false;
        try
        {
            AudioSystem.Init();
        }
        catch (Exception e)
        {
            Log.Warning($"Sound could not start ({e.Message}); the game runs silent.");
        }
    }

    private static void UpdateSound()
    {
        if (soundFailed)
        {
            return;
        }

        try
        {
            AudioSystem.Update();
        }
        catch (Exception e)
        {
            Log.Warning($"Sound failed ({e.Message}); it is switched off.");
            soundFailed = true;
            StopSound();
        }
    }

    private static void StopSound()
    {
        try
        {
            AudioSystem.Shutdown();
        }
        catch (Exception e)
        {
            Log.Warning($"Sound did not close cleanly ({e.Message}).");
        }
    }
}
