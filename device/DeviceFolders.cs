namespace DesktopDevice;

/// <summary>
/// The storage folders of the desktop device. The app's storage root is its data folder (XDG data home); its
/// pictures live in an app folder inside the user's XDG pictures folder. Every file operation of the device is
/// confined to these two app folders: a path outside them, or one that reaches outside through a symbolic link,
/// is refused.
/// </summary>
public sealed class DeviceFolders
{
    private readonly Func<string> _dataFolder;
    private readonly string? _picturesFolder;
    private readonly string _appName;

    /// <param name="dataFolder">The app's data folder, read at each use (the engine knows it once it runs).</param>
    /// <param name="appName">Names the app's folder inside the pictures folder.</param>
    /// <param name="picturesFolder">The user's pictures folder; null reads it from the XDG user directories.</param>
    public DeviceFolders(Func<string> dataFolder, string appName, string? picturesFolder = null)
    {
        _dataFolder = dataFolder;
        _appName = appName;
        _picturesFolder = picturesFolder;
    }

    /// <summary>The app's storage root (Android's external storage): the app's data folder.</summary>
    public string StorageRoot => Path.GetFullPath(_dataFolder());

    /// <summary>The app's pictures folder, e.g. ~/Pictures/PrankSounds.</summary>
    public string Pictures => Path.GetFullPath(Path.Combine(_picturesFolder ?? UserPicturesFolder(), _appName));

    /// <summary>The app's camera folder (Android's DCIM), inside its pictures folder.</summary>
    public string Dcim => Path.Combine(Pictures, "DCIM");

    /// <summary>The full path of <paramref name="path"/> when it lies inside an app folder; null otherwise.</summary>
    public string? Confine(string? path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\0')) return null;
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
        foreach (string root in new[] { StorageRoot, Pictures })
        {
            if (IsInside(full, root) && !LeavesThroughLink(full, root)) return full;
        }
        return null;
    }

    /// <summary>A folder name of one path segment (no separators, not "." or ".."); null when it is not one.</summary>
    public static string? FolderName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        string trimmed = name.Trim();
        if (trimmed is "." or ".." || trimmed.IndexOfAny(['/', '\\', '\0']) >= 0) return null;
        return trimmed;
    }

    /// <summary>Makes the folder <paramref name="name"/> inside <paramref name="parent"/> (an app folder); its path or "".</summary>
    public string MakeFolder(string parent, string? name)
    {
        string? segment = FolderName(name);
        string? confined = segment is null ? null : Confine(Path.Combine(parent, segment));
        if (confined is null) return "";
        try
        {
            Directory.CreateDirectory(confined);
            return confined;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    /// <summary>The user's pictures folder: XDG_PICTURES_DIR, then the XDG user directories file, then ~/Pictures.</summary>
    public static string UserPicturesFolder()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string? fromEnvironment = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!string.IsNullOrEmpty(fromEnvironment) && Path.IsPathRooted(fromEnvironment)) return fromEnvironment;
        string? config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrEmpty(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
        return ReadUserDirs(Path.Combine(config, "user-dirs.dirs"), "XDG_PICTURES_DIR", home) ?? Path.Combine(home, "Pictures");
    }

    /// <summary>One entry of an XDG user-dirs file (lines like XDG_PICTURES_DIR="$HOME/Pictures"); null when absent.</summary>
    public static string? ReadUserDirs(string file, string key, string home)
    {
        try
        {
            if (!File.Exists(file)) return null;
            foreach (string raw in File.ReadLines(file))
            {
                string line = raw.Trim();
                if (!line.StartsWith(key + "=", StringComparison.Ordinal)) continue;
                string value = line[(key.Length + 1)..].Trim().Trim('"');
                if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value[5..];
                // XDG asks for absolute paths; "$HOME/" alone means the home folder, which is no pictures folder.
                if (!Path.IsPathRooted(value) || Path.GetFullPath(value).TrimEnd('/') == home.TrimEnd('/')) return null;
                return value;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }

    private static bool IsInside(string full, string root)
    {
        string r = root.TrimEnd(Path.DirectorySeparatorChar);
        return full == r || full.StartsWith(r + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    /// <summary>True when a part of the path below the root is a symbolic link (it could point anywhere).</summary>
    private static bool LeavesThroughLink(string full, string root)
    {
        string r = root.TrimEnd(Path.DirectorySeparatorChar);
        for (string? p = full; p is not null && p.Length > r.Length; p = Path.GetDirectoryName(p))
        {
            var info = new FileInfo(p);
            if (info.Exists || Directory.Exists(p))
            {
                if (info.LinkTarget is not null) return true;
            }
        }
        return false;
    }
}
