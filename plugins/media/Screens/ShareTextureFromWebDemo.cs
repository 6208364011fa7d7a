using Engine;
using Engine.Graphics;
using Engine.Ui;
using Pell;

/// <summary>
/// Downloads a sample picture from the web, shows it, and shares it as a file. One download runs at a time; share
/// is offered only while a downloaded picture is shown.
/// </summary>
public sealed class ShareTextureFromWebDemo : MediaScreen
{
    /// <summary>The sample picture downloaded when no other address is configured.</summary>
    public const string DefaultWebUrl = "https://www.w3.org/Icons/w3c_home.png";

    public SharePlugin? sharePlugin;

    public Texture2D? existingTexture;

    /// <summary>The address of the sample picture (configuration).</summary>
    public string webUrl = DefaultWebUrl;

    public string texturePath = "";

    public RawImage? rawImage;

    public bool isLoading;

    public bool isLoadComplete;

    public Button? loadButton;

    public Button? shareButton;

    protected override void Start()
    {
        sharePlugin = SharePlugin.GetInstance();
        sharePlugin.SetDebug(0);
        SetInteractable(loadButton, true);
        SetInteractable(shareButton, false);
        ShowStatus("waiting.");
    }

    /// <summary>Load button; ignored while a download runs.</summary>
    public void LoadImageFromWeb()
    {
        if (isLoading) return;
        ShowStatus("Downloading Image...");
        SetInteractable(loadButton, false);
        SetInteractable(shareButton, false);
        isLoading = true;
        isLoadComplete = false;
        Log.Info("LoadImageFromWeb " + webUrl);
        StartRoutine(Utils.LoadTextureFromWeb(webUrl, OnLoadComplete, OnLoadFail));
    }

    private void OnLoadComplete(Texture2D texture)
    {
        if (rawImage.Exists()) rawImage!.Texture = texture;
        isLoading = false;
        isLoadComplete = true;
        SetInteractable(loadButton, true);
        SetInteractable(shareButton, true);
        ShowStatus("Load Complete");
        Log.Info("Load Image From Web compete texture " + Describe(texture));
    }

    private void OnLoadFail()
    {
        isLoading = false;
        isLoadComplete = false;
        SetInteractable(loadButton, true);
        SetInteractable(shareButton, false);
        ShowStatus("Load Failed.");
        Log.Info("Load Image From Web  fail! ");
    }

    /// <summary>Share button: saves the shown picture as a file and shares it once written.</summary>
    public void ShareLoadedTexture()
    {
        ShowStatus("Sharing...");
        existingTexture = isLoadComplete && rawImage.Exists() ? rawImage!.Texture : null;
        texturePath = SaveThenShare(existingTexture, sharePlugin);
    }
}
