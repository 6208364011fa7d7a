using Pell;

/// <summary>Facade of the Java shared preferences plugin.</summary>
public sealed class SharedPrefPlugin() : GuardedPluginFacade<SharedPrefPlugin>(JavaClass, TAG, logsSetDebug: true)
{
    public const string TAG = "[SharedPrefPlugin]: ";
    private const string JavaClass = "com.wrenfold.androidplugin.sharedpref.SharedPrefPlugin";

    /// <summary>The Java class's one-time initialisation; later calls do nothing.</summary>
    public void Init() => InitGuarded("init", GuardedInitSteps.LogMethod);
}
