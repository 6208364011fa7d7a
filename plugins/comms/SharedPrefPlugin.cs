/// <summary>Facade of the Java shared preferences plugin.</summary>
public sealed class SharedPrefPlugin() : GuardedPluginFacade<SharedPrefPlugin>(JavaClass, TAG, logsSetDebug: true, isDebug: true)
{
    public const string TAG = $"[{nameof(SharedPrefPlugin)}]: ";
    private const string JavaClass = $"{JavaPlugin.Package}sharedpref.{nameof(SharedPrefPlugin)}";

    /// <summary>The Java class's one-time initialisation; later calls do nothing.</summary>
    public void Init() => InitGuarded("init", GuardedInitSteps.LogMethod);
}
