using Engine.Ui;

/// <summary>Opens the Java side's camera view; nothing comes back from it.</summary>
public sealed class CameraFragmentDemo : PluginScreen
{
    public TextLabel? cameraStatusText;

    public CameraFragmentPlugin? cameraFragmentPlugin;

    protected override void OnCreate()
    {
        cameraFragmentPlugin = CameraFragmentPlugin.GetInstance();
        cameraFragmentPlugin.SetDebug(1);
        cameraFragmentPlugin.Init();
    }

    /// <summary>Camera button.</summary>
    public void OpenCamera()
    {
        cameraFragmentPlugin?.OpenCamera();
        Show(cameraStatusText, string.Format("Status: {0}", "opening..."));
    }
}
