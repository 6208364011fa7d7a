/// <summary>
/// Facade of the Java shared preferences plugin: strings, integers and lists of strings stored on the Java side,
/// each under a preference-file name and a key. The facade keeps no values; every load asks the Java side.
/// </summary>
public sealed class SharedPrefPlugin() : GuardedPluginFacade<SharedPrefPlugin>(JavaClass, TAG, logsSetDebug: true, isDebug: true)
{
    public const string TAG = $"[{nameof(SharedPrefPlugin)}]: ";
    public const string JavaClass = $"{JavaPlugin.Package}sharedpref.{nameof(SharedPrefPlugin)}";

    /// <summary>The Java class's one-time initialisation; later calls do nothing. Saves and loads do not wait for it.</summary>
    public void Init() => InitGuarded("init", GuardedInitSteps.LogMethod);

    public void SaveString(string sharedPrefname, string dataKey, string value) =>
        CallThenLogAs("SaveString", "saveString", sharedPrefname, dataKey, value);

    public void SaveInt(string sharedPrefname, string dataKey, int value) =>
        CallThenLogAs("SaveInt", "saveInt", sharedPrefname, dataKey, value);

    /// <summary>Stores the list as one Java String[], in list order; the Java side chooses how it keeps it.</summary>
    public void SaveArrayString(string sharedPrefname, string dataKey, IReadOnlyList<string> value) =>
        CallThenLogAs("SaveArrayString", "saveArrayString", sharedPrefname, dataKey, value.ToArray());

    /// <summary>The stored string, or what the Java side returns for a missing key (null as ""); "" off a device.</summary>
    public string LoadString(string sharedPrefname, string dataKey) => CallOr("", "loadString", sharedPrefname, dataKey) ?? "";

    /// <summary>The stored integer, or the Java side's default for a missing key; 0 off a device.</summary>
    public int LoadInt(string sharedPrefname, string dataKey) => CallOr(0, "loadInt", sharedPrefname, dataKey);

    /// <summary>The stored list in the order it was saved; null off a device, or when the Java side has none.</summary>
    public List<string>? loadArrayString(string sharedPrefname, string dataKey) =>
        PlatformCheck() ? CallStatic<string[]?>("loadArrayString", sharedPrefname, dataKey)?.ToList() : null;
}
