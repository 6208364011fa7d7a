using Pell;

/// <summary>Facade of the Java Bluetooth plugin: text messages over a Bluetooth connection.</summary>
public sealed class BlueToothPlugin() : GuardedPluginFacade<BlueToothPlugin>(JavaClass, TAG, logsSetDebug: true)
{
    public const string TAG = "[BlueToothController]: ";
    private const string JavaClass = "com.wrenfold.androidplugin.bluetooth.BlueToothPlugin";

    /// <summary>The Java class's one-time initialisation; later calls do nothing.</summary>
    public void Init() => InitGuarded("initBlueTooth", GuardedInitSteps.LogMethod);
}
