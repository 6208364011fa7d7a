/*
 * Builds the three camera pages of the demo hub, each under the area it is given. A Compose method
 * lays out the widgets first, then creates the screen component and hands it the widgets it has to
 * update. The two picture-taking pages get their common widgets from PictureParts, while the
 * camera view page needs only a button and a status line. Button presses travel from the widgets
 * to the screen through a captured local variable.
 */
using Engine.Ui;

/// <summary>Composes the camera screen (<see cref="CameraDemo"/>): take a picture, see it, share it.</summary>
public static class CameraScreen
{
    public const string Title = "Camera";

    public static void Compose(RectTransform area)
    {
        var page = Page.On(area, CameraPlugin.JavaClass);
        page.Intro("Take a picture with the phone's camera; it is saved in BrindleworkImages and shows below.");
        // The buttons need a callback before the screen exists. The lambdas capture this variable,
        // not its present null, so a press after the assignment below reaches the real screen; a
        // callback run before it would throw.
        CameraDemo screen = null!;
        var parts = PictureParts(page, () => screen.OpenCamera(), () => screen.SharePicture());
        screen = page.Screen<CameraDemo>(s =>
        {
            s.rawImage = parts.Picture;
            s.shareButton = parts.Share;
            s.statusText = parts.Status;
        });
        page.OffDeviceNote("No Android device here: the camera does not open, and the plugin only logs its warning.");
    }

    /// <summary>The camera button, the picture, the share button and the status line of a picture-taking page.</summary>
    internal static (RawImage Picture, Button Share, TextLabel Status) PictureParts(Page page, Action openCamera, Action share)
    {
        page.Button("OpenCameraButton", "Open the camera", openCamera);
        var picture = page.Picture("CameraPicture", 180);
        // Fills the picture until a capture is loaded; the same 180 goes to both calls, so change
        // them together.
        picture.Texture = MediaPictures.Placeholder(180);
        var shareButton = page.Button("SharePictureButton", "Share", share, Palette.Go);
        var status = page.Status("Status: waiting.");
        return (picture, shareButton, status.label!);
    }
}

/// <summary>Composes the custom camera screen (<see cref="CustomCameraDemo"/>): pictures named "Pell" in "Pell_CCP", scanned into the gallery.</summary>
public static class CustomCameraScreen
{
    public const string Title = "Custom camera";

    public static void Compose(RectTransform area)
    {
        var page = Page.On(area, CustomCameraPlugin.JavaClass);
        page.Intro("Take pictures with the back camera into Pell_CCP; the first one shows below and joins the gallery.");
        CustomCameraDemo screen = null!;
        var parts = CameraScreen.PictureParts(page, () => screen.OpenCamera(), () => screen.SharePicture());
        screen = page.Screen<CustomCameraDemo>(s =>
        {
            s.rawImage = parts.Picture;
            s.shareButton = parts.Share;
            s.statusText = parts.Status;
        });
        // Bound only after the screen is assigned, because the lambda reads its fields. With their
        // initial values the line reads "Folder Pell_CCP, file name Pell, back camera."
        Page.Bind(page.Line("CameraSettingsText", "", TextStyle.Hint), () =>
            $"Folder {screen.folderName}, file name {screen.imageFileName}, {(screen.useBackCamera ? "back" : "front")} camera.");
        page.OffDeviceNote("No Android device here: the camera does not open, and the camera and media scanner only log their warning.");
    }
}

/// <summary>Composes the camera view screen (<see cref="CameraFragmentDemo"/>): one button that opens the Java side's camera view.</summary>
public static class CameraFragmentScreen
{
    public const string Title = "Camera view";

    public static void Compose(RectTransform area)
    {
        var page = Page.On(area, CameraFragmentPlugin.JavaClass);
        page.Intro("Open the phone's camera view over the app; it reports nothing back.");
        // Assigned after the button is made, as on the picture pages, so the lambda must not run
        // before then.
        CameraFragmentDemo screen = null!;
        page.Button("OpenCameraButton", "Open the camera view", () => screen.OpenCamera());
        var status = page.Status("Status: waiting.");
        screen = page.Screen<CameraFragmentDemo>(s => s.cameraStatusText = status.label);
        page.OffDeviceNote("No Android device here: the camera view does not open, and the plugin only logs its warning.");
    }
}
