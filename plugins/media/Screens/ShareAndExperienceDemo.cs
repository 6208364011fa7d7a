using Engine;
using Pell;

/// <summary>
/// The share screen: shares a web address, shares a screenshot of the app (saved in "MyScreenShots" and shown in
/// the gallery), and switches the immersive mode.
/// </summary>
public sealed class ShareAndExperienceDemo : MediaScreen
{
    /// <summary>The sample address <see cref="ShareText"/> shares.</summary>
    public const string DefaultUrl = "https://github.com/";

    public const string ScreenshotFolder = "MyScreenShots", ScreenshotName = "PellScreenShot.jpg", HiddenFolder = ".tg_images";

    public bool isImmersive;

    public SharePlugin? sharePlugin;

    public UtilsPlugin? utilsPlugin;

    /// <summary>The address <see cref="ShareText"/> shares (configuration).</summary>
    public string url = DefaultUrl;

    protected override void Start()
    {
        utilsPlugin = UtilsPlugin.GetInstance();
        utilsPlugin.SetDebug(0);
        utilsPlugin.Init();
        sharePlugin = SharePlugin.GetInstance();
        sharePlugin.SetDebug(0);
    }

    /// <summary>Immersive button: hides the system bars after 500, or shows them again.</summary>
    public void ImmersiveToggle()
    {
        if (!isImmersive) utilsPlugin?.ImmersiveOn(500);
        else utilsPlugin?.ImmersiveOff();
        isImmersive = !isImmersive;
    }

    /// <summary>Share-text button.</summary>
    public void ShareText() => sharePlugin?.ShareUrl("my subject", "my subject content", url);

    /// <summary>
    /// Screenshot button: makes the screenshot folder with its no-media marker and takes the screenshot; the share
    /// sheet and the gallery hear of it once the file is written, and not at all when writing failed. The hidden
    /// folder gets its marker whether or not the first folder was made.
    /// </summary>
    public void ShareImage()
    {
        if (utilsPlugin is null) return;
        string folder = Text(utilsPlugin.CreateFolder(ScreenshotFolder, 0));
        if (folder.Length > 0)
        {
            string marker = Text(utilsPlugin.WriteNoMediaFile(folder));
            Log.Info(" nomediaPath " + marker);
            string path = folder + "/" + ScreenshotName;
            ShowStatus("Taking Screenshot");
            StartRoutine(AfterWriting(Utils.TakeScreenshot(path, ScreenshotName), path,
                () =>
                {
                    sharePlugin?.ShareImage("subject", "subjectContent", path);
                    utilsPlugin.RefreshGallery(path);
                    ShowStatus("Sharing Screenshot");
                },
                () => ShowStatus("Screenshot Failed")));
        }
        else
        {
            ShowStatus("can't create folder " + ScreenshotFolder);
        }

        string hidden = Text(utilsPlugin.CreateFolder(HiddenFolder, 0));
        if (hidden.Length > 0) Log.Info("2nd nomediaPath " + Text(utilsPlugin.WriteNoMediaFile(hidden)));
    }
}
