using Engine;
using Engine.Ui;

/// <summary>Shows "version: " and the app's version in <see cref="versionText"/> whenever it is enabled.</summary>
public sealed class AppVersionController : Component
{
    public TextLabel? versionText;

    protected override void OnEnable()
    {
        if (versionText.Exists()) versionText!.Text = "version: " + Application.Version;
    }
}
