/// <summary>Facade of the Java vibrator plugin: one buzz of a given length, or an on/off pattern, and a stop.</summary>
public sealed class VibratorPlugin() : PluginFacade<VibratorPlugin>(JavaClass, TAG, logsSetDebug: true, isDebug: true)
{
    public const string TAG = $"[{nameof(VibratorPlugin)}]: ";
    public const string JavaClass = $"{JavaPlugin.Package}vibrator.{nameof(VibratorPlugin)}";

    /// <summary>The Java class's initialisation; every call repeats it.</summary>
    public void Init() => InitPlain();

    /// <summary>Runs the motor for <paramref name="duration"/> milliseconds (Java "vibrate(long)").</summary>
    public void Vibrate(long duration) => TryCall("vibrate", duration);

    /// <summary>
    /// Plays <paramref name="pattern"/> once: milliseconds alternating off and on, starting with the wait before the
    /// first buzz. It crosses as one Java long[] (the overload "vibrate(long[])"), whose long result is dropped.
    /// </summary>
    public void Vibrate(long[] pattern)
    {
        if (PlatformCheck()) CallStatic<long>("vibrate", pattern);
    }

    public void StopVibrate() => TryCall("stopVibrate");
}
