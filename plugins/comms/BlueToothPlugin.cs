/// <summary>Facade of the Java Bluetooth plugin: text messages over a Bluetooth connection.</summary>
public sealed class BlueToothPlugin() : GuardedPluginFacade<BlueToothPlugin>(JavaClass, TAG, logsSetDebug: true, isDebug: true)
{
    public const string TAG = "[BlueToothController]: ";
    private const string JavaClass = $"{JavaPlugin.Package}bluetooth.{nameof(BlueToothPlugin)}";

    /// <summary>The Java class's one-time initialisation; later calls do nothing.</summary>
    public void Init() => InitGuarded("initBlueTooth", GuardedInitSteps.LogMethod);
}
