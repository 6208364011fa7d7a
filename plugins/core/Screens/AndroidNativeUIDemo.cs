using Engine;

/// <summary>The screen of the utility plugin's native pop-ups, loading indicator and toast; it also pages the demo hub.</summary>
public sealed class AndroidNativeUIDemo : Component
{
    /// <summary>The web address that the rate-us pop-up opens.</summary>
    public const string RateUsUrl = "https://play.google.com/store/apps/details?id=com.wrenfold.pranksounds";

    public UtilsPlugin? utilsPlugin;

    /// <summary>The scene's demo hub, found when the screen starts.</summary>
    public DemoController? demoController;

    /// <summary>True while the native loading indicator is shown.</summary>
    public bool isLoading;

    protected override void Start()
    {
        demoController = SceneObject.FindComponent<DemoController>(includeInactive: true);
        utilsPlugin = UtilsPlugin.GetInstance();
        utilsPlugin.SetDebug(0);
        utilsPlugin.Init();
    }

    public void ShowRatePopup() => Facade().ShowRatePopup("your rate us title", "your rate us message", RateUsUrl);

    public void ShowAlertPopup() => Facade().ShowAlertPopup("your native popup title", "your native popup message");

    /// <summary>Shows the indicator, not cancelable by the user, and hides it one second later; a second press meanwhile does nothing.</summary>
    public void ShowNativeLoading()
    {
        if (isLoading) return;
        isLoading = true;
        Facade().ShowNativeLoading("loading please wait...", false);
        Invoke(nameof(HideNativeLoading), 1f);
    }

    public void HideNativeLoading()
    {
        Facade().HideNativeLoading();
        isLoading = false;
    }

    public void ShowToastMessage() => Facade().ShowToastMessage("insert your message here");

    /// <summary>The hub's next page, not beyond the last.</summary>
    public void NextDemo() => demoController?.nextPage();

    /// <summary>The hub's previous page, not below the first.</summary>
    public void PrevDemo() => demoController?.prevPage();

    public void Quit()
    {
        Log.Info("Quit");
        Application.Quit();
    }

    // A button may be pressed before the screen's first frame; the facade is then fetched on the spot.
    private UtilsPlugin Facade() => utilsPlugin.Exists() ? utilsPlugin! : utilsPlugin = UtilsPlugin.GetInstance();
}
