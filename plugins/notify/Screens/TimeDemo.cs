using System.Globalization;
using Engine;
using Engine.Ui;

/// <summary>The time screen: the device's time text, and the app's package name and Android version from the utility plugin.</summary>
public sealed class TimeDemo : PluginScreen
{
    public TextLabel? timeText;

    public TextLabel? packageText;

    public TextLabel? versionText;

    public TimePlugin? timePlugin;

    public UtilsPlugin? utilsPlugin;

    protected override void Start()
    {
        timePlugin = TimePlugin.GetInstance();
        timePlugin.SetDebug(0);
        utilsPlugin = UtilsPlugin.GetInstance();
        utilsPlugin.SetDebug(0);
        utilsPlugin.Init();
    }

    /// <summary>Shows the time text.</summary>
    public void GetTime() => Show(timeText, "Time: {0}", timePlugin?.GetTime());

    /// <summary>Shows and logs the app's package name.</summary>
    public void GetPackage()
    {
        string id = utilsPlugin?.GetPackageId() ?? "";
        Show(packageText, "Package: {0}", id);
        Log.Info(" packageId " + id);
    }

    /// <summary>Shows and logs the device's Android version.</summary>
    public void GetVersion()
    {
        string version = utilsPlugin?.GetAndroidVersion() ?? "";
        Show(versionText, "Version: {0}", version);
        Log.Info(" androidOSVersion " + version);
    }

    // A null text from Java shows as nothing after the caption.
    private static void Show(TextLabel? label, string format, string? value) =>
        Show(label, string.Format(CultureInfo.InvariantCulture, format, value ?? ""));
}
