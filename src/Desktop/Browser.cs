/*
 * Checks that a text is an absolute http or https address and passes it to the operating system; a
 * refused address or a failed start ends in a logged warning, not an exception.
 */
using System.Diagnostics;
using Cragfall.Engine;

namespace Cragfall.Desktop;

/// <summary>Hands an outside address to the system's browser.</summary>
internal static class Browser
{
    public static void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning($"'{url}' is no web address; it is not opened.");
            return;
        }

        try
        {
            // Without the shell the address would be taken for the name of a program file. Start
            // may give null, and Dispose releases only our handle; the browser stays open.
            Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true })?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"The browser could not be opened for {uri.AbsoluteUri} ({e.Message}).");
        }
    }
}
