using Pell;

/// <summary>Facade of the Java utility plugin: toasts, native pop-ups, storage folders, volume and the gallery.</summary>
public sealed class UtilsPlugin() : GuardedPluginFacade<UtilsPlugin>(JavaClass, TAG, logsSetDebug: false)
{
    public const string TAG = "[UtilsPlugin]: ";
    private const string JavaClass = "com.wrenfold.androidplugin.utils.UtilsPlugin";

    /// <summary>The Java class's one-time initialisation; later calls do nothing.</summary>
    public void Init() => InitGuarded("init", GuardedInitSteps.LogMethod);
}
