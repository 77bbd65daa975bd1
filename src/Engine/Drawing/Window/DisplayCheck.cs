using System.Runtime.InteropServices;

namespace Cragfall.Engine.Drawing;

/// <summary>
/// Whether a window can be opened at all. raylib's window layer crashes the process when it finds no display,
/// so on Linux the X display is tried first. The connection is held until the window has opened: an X server
/// whose last client leaves resets itself, and a window that connects during that reset finds no display.
/// </summary>
internal static partial class DisplayCheck
{
    private static nint held;

    /// <summary>Null when a window can be opened, else why not. A display found is held open until <see cref="Release"/>.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            Release();
            nint display = XOpenDisplay(0);
            if (display == 0)
            {
                var name = Environment.GetEnvironmentVariable("DISPLAY");
                return string.IsNullOrEmpty(name) ? "DISPLAY is not set" : $"the display '{name}' cannot be reached";
            }

            held = display;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X library (libX11) is not installed";
        }
    }

    /// <summary>Lets go of the display held by <see cref="Problem"/>, once the window has its own connection.</summary>
    public static void Release()
    {
        if (held != 0)
        {
            _ = XCloseDisplay(held);
            held = 0;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
