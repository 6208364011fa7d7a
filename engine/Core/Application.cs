namespace Engine;

/// <summary>Application services of the running engine: quitting, version, folders, platform.</summary>
public static class Application
{
    /// <summary>Asks the engine to quit after the current frame.</summary>
    public static void Quit() => Runtime.Current.RequestQuit();

    public static string Version => Runtime.Current.Version;

    /// <summary>The writable per-user folder of the app (preferences, logs, recordings, saved clips).</summary>
    public static string PersistentDataPath => Runtime.Current.PersistentDataPath;

    /// <summary>The folder of the app's bundled content.</summary>
    public static string DataPath => Runtime.Current.DataPath;

    /// <summary>True only when a Java bridge to an Android device is present; never on this desktop.</summary>
    public static bool IsAndroid => Runtime.Current.Java.IsAndroid;

    /// <summary>True when the running Java side serves the named Java class (every class on an Android device).</summary>
    public static bool Serves(string javaClassName) => Runtime.Current.Java.Serves(javaClassName);
}

/// <summary>Size of the drawing surface in pixels.</summary>
public static class Screen
{
    public static int Width => Runtime.Current.ScreenWidth;

    public static int Height => Runtime.Current.ScreenHeight;
}

/// <summary>Where per-user files live.</summary>
public static class Paths
{
    /// <summary>The user's data folder for the app: $XDG_DATA_HOME/app or ~/.local/share/app on Linux, the roaming app-data folder elsewhere.</summary>
    public static string UserDataFolder(string appName)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // XDG asks to ignore relative values.
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, appName);
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", appName);
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), appName);
    }
}
