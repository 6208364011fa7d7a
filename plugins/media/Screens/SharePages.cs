/*
 * Builds the pages for sharing a link or screenshot, a drawn picture and a downloaded one. The
 * first two create their screen before the buttons, since it needs nothing from them. The download
 * page reverses this: its screen switches both buttons on and off, so they are built first, and
 * their lambdas capture a variable that stays null until page.Screen returns. Bound lines read the
 * screen's public fields through functions.
 */
using Engine.Ui;

/// <summary>Composes the share screen (<see cref="ShareAndExperienceDemo"/>): share a link or a screenshot, and the immersive switch.</summary>
public static class ShareScreen
{
    public const string Title = "Share";

    public static void Compose(RectTransform area)
    {
        var page = Page.On(area, SharePlugin.JavaClass);
        page.Intro("Hand a link or a screenshot of this window to another app through the share sheet.");
        var status = page.Status("Status: waiting.");
        var screen = page.Screen<ShareAndExperienceDemo>(s => s.statusText = status.label);

        page.Section("Share");
        var share = page.Row("ShareRow");
        share.Button("ShareTextButton", "Share a link", () => screen.ShareText());
        share.Button("ShareImageButton", "Share a screenshot", () => screen.ShareImage(), Palette.Teal);
        Page.Bind(page.Line("UrlText", "", TextStyle.Hint), () => "Link: " + screen.url);
        // The path repeats ShareAndExperienceDemo's ScreenshotFolder and ScreenshotName as plain
        // text, so it must change together with them.
        page.Line("ScreenshotText", "The screenshot is saved as MyScreenShots/PellScreenShot.jpg in the pictures folder.", TextStyle.Hint);

        page.Section("Immersive mode");
        page.Button("ImmersiveToggleButton", "Switch immersive mode", () => screen.ImmersiveToggle(), Palette.Caution);
        // Reads the flag that ImmersiveToggle flips at each press; the system bars themselves are
        // not queried.
        Page.Bind(page.Line("ImmersiveText", "", TextStyle.Hint), () => screen.isImmersive ? "Immersive: on" : "Immersive: off");
        page.OffDeviceNote("No Android device here: the share sheet and the immersive mode only log their warning.");
    }
}

/// <summary>Composes the screen that shares the picture it shows (<see cref="ShareExistingTextureDemo"/>).</summary>
public static class ShareTextureScreen
{
    public const string Title = "Share a picture";

    public static void Compose(RectTransform area)
    {
        var page = Page.On(area, SharePlugin.JavaClass);
        page.Intro("The picture below is saved as sampleTexture.png in the app's data folder, then shared.");
        var picture = page.Picture("SharedPicture", 160);
        // ShareExistingTexture takes whatever texture this view holds at the press, so the sample
        // set here is what gets saved and shared.
        picture.Texture = MediaPictures.Sample(160);
        var status = page.Status("Status: waiting.");
        var screen = page.Screen<ShareExistingTextureDemo>(s =>
        {
            s.rawImage = picture;
            s.statusText = status.label;
        });
        page.Button("ShareExistingTextureButton", "Share this picture", () => screen.ShareExistingTexture());
        // An empty texturePath is the field's first value and also what SaveThenShare returns when
        // the view holds no texture.
        Page.Bind(page.Line("TexturePathText", "", TextStyle.Hint),
            () => screen.texturePath.Length == 0 ? "Not saved yet." : "Saved at " + screen.texturePath);
        page.OffDeviceNote("No Android device here: the picture is saved, and the share sheet only logs its warning.");
    }
}

/// <summary>Composes the screen that downloads a picture and shares it (<see cref="ShareTextureFromWebDemo"/>).</summary>
public static class ShareFromWebScreen
{
    public const string Title = "Share from the web";

    public static void Compose(RectTransform area)
    {
        var page = Page.On(area, SharePlugin.JavaClass);
        page.Intro("Download a sample picture, look at it, and share it as a file.");
        ShareTextureFromWebDemo screen = null!;
        Page.Bind(page.Line("WebUrlText", "", TextStyle.Hint), () => "From: " + screen.webUrl);
        var picture = page.Picture("WebPicture", 160);
        // The placeholder is not shared, although ShareLoadedTexture reads its texture from this
        // same view: it does so only when isLoadComplete is set, and that happens after a download
        // has replaced the placeholder.
        picture.Texture = MediaPictures.Placeholder(160);
        var row = page.Row("WebRow");
        var load = row.Button("LoadImageFromWebButton", "Download", () => screen.LoadImageFromWeb());
        var share = row.Button("ShareLoadedTextureButton", "Share", () => screen.ShareLoadedTexture(), Palette.Teal);
        var status = page.Status("Status: waiting.");
        // The screen's Start enables loadButton and disables shareButton; a download turns both
        // off until it ends, and only a success turns share on.
        screen = page.Screen<ShareTextureFromWebDemo>(s =>
        {
            s.rawImage = picture;
            s.loadButton = load;
            s.shareButton = share;
            s.statusText = status.label;
        });
        page.OffDeviceNote("No Android device here: the picture downloads, and the share sheet only logs its warning.");
    }
}
