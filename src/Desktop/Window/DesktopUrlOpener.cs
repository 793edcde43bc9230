using System.ComponentModel;
using System.Diagnostics;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// Shows a web address in the system's browser through the desktop's own opener (xdg-open, open, or the
/// Windows shell). Only http and https addresses go out, passed as one argument and never through a shell.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly Log log;

    public DesktopUrlOpener(Log log)
    {
        this.log = log;
    }

    public bool Open(Uri address)
    {
        ProcessStartInfo? start = StartInfoFor(address);
        if (start == null)
        {
            log.Warning("Not opened: only http and https addresses are shown in the browser");
            return false;
        }
        try
        {
            using Process? opener = Process.Start(start);
            return true;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning("The desktop's address opener could not be started (" + e.Message + ")");
            return false;
        }
    }

    /// <summary>How the address is handed to the desktop, or null for an address that is not absolute http or https.</summary>
    internal static ProcessStartInfo? StartInfoFor(Uri address)
    {
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            return null;
        }
        string text = address.AbsoluteUri;
        if (OperatingSystem.IsWindows())
        {
            return new ProcessStartInfo(text) { UseShellExecute = true };
        }
        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(text);
        return start;
    }
}
