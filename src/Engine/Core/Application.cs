using System.Globalization;

namespace Cragfall.Engine;

/// <summary>The kind of device the game runs on; links to the phone stores exist only on the two phones.</summary>
public enum RuntimePlatform
{
    Desktop,
    Android,
    IPhone,
}

/// <summary>The platform's identity and services: system language, back button, outside addresses, quitting.</summary>
public static class Application
{
    /// <summary>The back button (Escape) was pressed this frame; the open screen decides what it means.</summary>
    public static event Action? BackPressed;

    /// <summary>Set by the window when the user or the game asks to close.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>The user interface culture of the operating system; tests replace it.</summary>
    public static CultureInfo SystemCulture { get; set; } = CultureInfo.CurrentUICulture;

    /// <summary>The device the game runs on: the desktop, unless a test plays a phone.</summary>
    public static RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;

    /// <summary>Opens an outside address; the desktop hands it to the system's browser. Tests replace it.</summary>
    public static Action<string> UrlOpener { get; set; } = _ => { };

    public static void OpenURL(string url) => UrlOpener(url);

    /// <summary>
    /// Puts a text on the system clipboard and says whether it got there; the desktop window fills it in, and
    /// with no window (headless) there is no clipboard. Tests replace it.
    /// </summary>
    public static Func<string, bool> ClipboardWriter { get; set; } = _ => false;

    public static bool SetClipboardText(string text) => ClipboardWriter(text);

    public static void Quit() => QuitRequested = true;

    public static void RaiseBack() => BackPressed?.Invoke();

    internal static void Reset()
    {
        QuitRequested = false;
        BackPressed = null;
        Platform = RuntimePlatform.Desktop;
        SystemCulture = CultureInfo.CurrentUICulture;
        UrlOpener = _ => { };
    }
}
