using System.Diagnostics;

namespace Engine;

/// <summary>
/// Opens a folder or a web address in the desktop's own program: xdg-open on Linux, open on macOS, the
/// shell's file association on Windows. Only an existing local folder or an http(s) address is opened, and it
/// is passed as one argument, never through a command line, so no text can become a command.
/// </summary>
public sealed class DesktopShell : IDesktopShell
{
    /// <summary>Whether the text is an existing local folder or an absolute http(s) address.</summary>
    public static bool IsOpenable(string folderOrAddress)
    {
        if (string.IsNullOrWhiteSpace(folderOrAddress)) return false;
        if (Uri.TryCreate(folderOrAddress, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https") return true;
        return Path.IsPathRooted(folderOrAddress) && Directory.Exists(folderOrAddress);
    }

    public bool Open(string folderOrAddress)
    {
        if (!IsOpenable(folderOrAddress))
        {
            Log.Warning($"Not opened: '{folderOrAddress}' is neither a folder nor a web address.");
            return false;
        }
        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(folderOrAddress) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        if (!OperatingSystem.IsWindows()) start.ArgumentList.Add(folderOrAddress);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open {folderOrAddress}: {e.Message}");
            return false;
        }
    }
}
