using System.Globalization;
using Engine;
using Engine.Ui;

/// <summary>Shows and toggles the device's developer setting that finishes every activity once the user leaves it.</summary>
public sealed class AndroidFinishActivityInfoDemo : Component
{
    public UtilsPlugin? utilsPlugin;

    /// <summary>The setting as last read from the device: 0 off, anything else on.</summary>
    public int currentStatus;

    /// <summary>Shows "Status: {0}" with the setting's value; set in the scene.</summary>
    public TextLabel? activityFinishStatusText;

    protected override void Start()
    {
        utilsPlugin = UtilsPlugin.GetInstance();
        utilsPlugin.SetDebug(0);
        utilsPlugin.Init();
    }

    /// <summary>Reads the setting and shows it.</summary>
    public void GetFinishActivityStatus()
    {
        if (!utilsPlugin.Exists()) return;
        currentStatus = utilsPlugin!.GetAlwaysFinishActivity();
        UpdateFinishActivityStatusText(currentStatus);
    }

    /// <summary>Reads the setting, asks for the other value, and shows what the device reports afterwards.</summary>
    public void ToggleSetFinishActivity()
    {
        if (utilsPlugin.Exists()) GetFinishActivityStatus();
        SetFinishActivity(currentStatus == 0 ? 1 : 0);
    }

    private void SetFinishActivity(int val)
    {
        if (!utilsPlugin.Exists()) return;
        utilsPlugin!.SetAlwaysFinishActivity(val);
        // The label shows what the device reports after the change, which may be a refusal.
        currentStatus = utilsPlugin.GetAlwaysFinishActivity();
        UpdateFinishActivityStatusText(currentStatus);
    }

    private void UpdateFinishActivityStatusText(int val)
    {
        if (activityFinishStatusText.Exists())
            activityFinishStatusText!.Text = string.Format(CultureInfo.InvariantCulture, "Status: {0}", val);
    }
}
