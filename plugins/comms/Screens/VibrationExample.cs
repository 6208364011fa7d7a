/// <summary>
/// The vibration screen: one 500 ms buzz, a pattern, and stop. Whatever this screen started is stopped before the
/// next start, when the screen is disabled and when the app quits.
/// </summary>
public sealed class VibrationExample : PluginScreen
{
    /// <summary>Length of the single buzz, in milliseconds.</summary>
    public const long NormalDuration = 500;

    /// <summary>Off and on periods in milliseconds, starting with the wait before the first buzz: at once, buzz 500, pause 500, buzz 600, pause 400, buzz 200, pause 400, buzz 200.</summary>
    public static IReadOnlyList<long> Pattern { get; } = [0, 500, 500, 600, 400, 200, 400, 200];

    /// <summary>The facade, obtained when the screen starts.</summary>
    public VibratorPlugin? vibratorPlugin;

    /// <summary>A vibration was started and not yet stopped by this screen (a buzz that ended by itself still counts).</summary>
    public bool isVibrate;

    protected override void Start()
    {
        vibratorPlugin = VibratorPlugin.GetInstance();
        vibratorPlugin.SetDebug(0);
        vibratorPlugin.Init();
    }

    public void NormalVibrate()
    {
        StopVibrate();
        vibratorPlugin?.Vibrate(NormalDuration);
        isVibrate = true;
    }

    public void PatternVibrate()
    {
        StopVibrate();
        vibratorPlugin?.Vibrate(Pattern.ToArray());
        isVibrate = true;
    }

    /// <summary>Stops what this screen started; sends nothing when it started nothing.</summary>
    public void StopVibrate()
    {
        if (!isVibrate) return;
        vibratorPlugin?.StopVibrate();
        isVibrate = false;
    }

    protected override void OnDisable() => StopVibrate();

    protected override void OnApplicationQuit() => StopVibrate();
}
