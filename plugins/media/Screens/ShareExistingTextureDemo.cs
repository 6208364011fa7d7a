using Engine;
using Engine.Graphics;
using Engine.Ui;

/// <summary>Shares the picture its image view shows: saves it as "sampleTexture.png" in the app's data folder, then shares the file.</summary>
public sealed class ShareExistingTextureDemo : MediaScreen
{
    public SharePlugin? sharePlugin;

    public Texture2D? existingTexture;

    public string texturePath = "";

    public RawImage? rawImage;

    protected override void Start()
    {
        sharePlugin = SharePlugin.GetInstance();
        sharePlugin.SetDebug(0);
    }

    /// <summary>Share button; an empty image view saves and shares nothing.</summary>
    public void ShareExistingTexture()
    {
        existingTexture = rawImage.Exists() ? rawImage!.Texture : null;
        texturePath = SaveThenShare(existingTexture, sharePlugin);
    }
}
