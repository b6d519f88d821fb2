using System.ComponentModel;
using System.Diagnostics;

namespace Zimra.Game.Scenery;

/// <summary>
/// Opens web addresses with xdg-open, the address passed as one argument (never through a shell).
/// Only absolute http and https addresses are opened.
/// </summary>
public sealed class SystemBrowser : IUrlOpener
{
    /// <summary>The one opener a scene uses unless told otherwise.</summary>
    public static readonly SystemBrowser Instance = new();

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsWebAddress(string text, out Uri? url) =>
        Uri.TryCreate(text, UriKind.Absolute, out url) && (url.Scheme == Uri.UriSchemeHttp || url.Scheme == Uri.UriSchemeHttps);

    public bool Open(Uri url)
    {
        if (!IsWebAddress(url.AbsoluteUri, out _))
        {
            return false;
        }
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }
}
