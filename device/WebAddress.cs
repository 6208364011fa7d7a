using System.Diagnostics;
using Engine;

namespace DesktopDevice;

/// <summary>Web addresses the device opens for the user: http and https only, handed to the desktop's opener as one argument.</summary>
public static class WebAddress
{
    /// <summary>The address as an absolute http or https URI; null for anything else (files, commands, other schemes).</summary>
    public static Uri? Check(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri)) return null;
        return uri.Scheme is "http" or "https" && !string.IsNullOrEmpty(uri.Host) ? uri : null;
    }

    /// <summary>Opens a checked address with xdg-open; false (and a log line) when it cannot.</summary>
    public static bool OpenInBrowser(string address)
    {
        var uri = Check(address);
        if (uri is null)
        {
            Log.Warning($"[DesktopDevice] Not opening '{address}': only http and https addresses are opened.");
            return false;
        }
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(start);
            Log.Info($"[DesktopDevice] Opened {uri.AbsoluteUri}");
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"[DesktopDevice] Could not open {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }
}
