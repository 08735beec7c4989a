using System.Diagnostics;
using Vexmoor.Platform;

namespace Vexmoor.Desktop.Services;

/// <summary>
/// Opens web and mail addresses with the desktop's own handler. Only http, https and mailto
/// addresses are passed on, as one argument with no shell in between, so an address can
/// never run a program or open a local file.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public static bool IsAllowed(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" or "mailto";

    public bool Open(string url)
    {
        if (!IsAllowed(url))
        {
            Log.Warning("Refused to open an address that is not a web or mail address: " + url);
            return false;
        }
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var info = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            info.ArgumentList.Add(url);
            using var process = Process.Start(info);
            Log.Info("Open URL: " + url);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open {url}: {e.Message}");
            return false;
        }
    }
}
