/*
 * Builds the pages of three picker screens. Compose starts a page, adds its widgets, then has
 * page.Screen create the screen component and hands it the widgets it will write to. The buttons
 * and bound lines come before the screen, so their lambdas capture the local variable screen,
 * which holds null until page.Screen returns. None of these lambdas may run earlier than that.
 */
using Engine.Ui;

/// <summary>Composes the image picker screen (<see cref="ImagePickerDemo"/>): one image or a crop, shown and shared.</summary>
public static class ImagePickerScreen
{
    public const string Title = "Image picker";

    /// <summary>What the picker pages say where the picker's Java class is not served.</summary>
    public const string OffDeviceText = "No Android device here: the gallery does not open, and the picker only logs its warning.";

    public static void Compose(RectTransform area)
    {
        var page = Page.On(area, ImagePickerPlugin.JavaClass);
        page.Intro("Choose a picture from the gallery, or one cropped to 180 by 180, and share it.");
        ImagePickerDemo screen = null!;
        var pick = page.Row("PickRow");
        pick.Button("GetImageButton", "Pick an image", () => screen.GetImage());
        pick.Button("GetImageCropButton", "Pick and crop", () => screen.GetImageCrop(), Palette.Teal);
        var picture = page.Picture("PickedPicture", 180);
        // The view starts with a picture drawn in code; at 180 pixels its frame is 180 / 24 = 7
        // pixels wide, rounded down.
        picture.Texture = MediaPictures.Placeholder(180);
        var share = page.Button("ShareImageButton", "Share", () => screen.ShareImage(), Palette.Go);
        var status = page.Status("Status: waiting.");
        screen = page.Screen<ImagePickerDemo>(s =>
        {
            s.rawImage = picture;
            s.shareButton = share;
            s.statusText = status.label;
        });
        page.OffDeviceNote(ImagePickerScreen.OffDeviceText);
    }
}

/// <summary>Composes the several-images screen (<see cref="ImagePickerDemo2"/>): the first two chosen pictures side by side.</summary>
public static class ImagePickerMultiScreen
{
    public const string Title = "Several images";

    public static void Compose(RectTransform area)
    {
        var page = Page.On(area, ImagePickerPlugin.JavaClass);
        page.Intro("Choose several pictures; the first two show below, a grey square where there is none.");
        ImagePickerDemo2 screen = null!;
        page.Button("GetImagesButton", "Pick images", () => screen.GetImages());
        // One texture serves both views and the screen's imagePlaceHolder, so a view left without
        // a picture by a later answer gets the same grey square back.
        var placeholder = MediaPictures.Placeholder(200);
        var (first, second) = MediaPictures.Pair(page, "Preview1", "Preview2", 200);
        first.Texture = second.Texture = placeholder;
        // The count follows imagePaths, which changes when the answer is handled, half a second
        // before the previews load. Three paths give "3 pictures chosen; the first two show."
        Page.Bind(page.Line("CountText", "", TextStyle.Hint), () => screen.imagePaths.Length switch
        {
            0 => "No pictures chosen.",
            1 => "1 picture chosen.",
            int n => n + " pictures chosen; the first two show.",
        });
        var status = page.Status("Status: waiting.");
        screen = page.Screen<ImagePickerDemo2>(s =>
        {
            s.imagePlaceHolder = placeholder;
            s.rawImage1 = first;
            s.rawImage2 = second;
            s.statusText = status.label;
        });
        page.OffDeviceNote(ImagePickerScreen.OffDeviceText);
    }
}

/// <summary>Composes the cropped-image screen (<see cref="ImagePickerDemo3"/>): a crop saved by time and decoded from Base64.</summary>
public static class ImagePickerCropScreen
{
    public const string Title = "Cropped image";

    public static void Compose(RectTransform area)
    {
        var page = Page.On(area, ImagePickerPlugin.JavaClass);
        // The size and the folder are typed out here, so this text must be edited along with
        // ImagePickerDemo.CropSize or ImagePickerDemo3.CropFolder.
        page.Intro("Choose a picture to crop to 180 by 180; it is saved in PellCropImage under the time and read back as Base64.");
        ImagePickerDemo3 screen = null!;
        page.Button("GetImageButton", "Pick and crop", () => screen.GetImage(), Palette.Teal);
        // Text that fails to decode leaves croppedTexture as it was, so this line keeps the size
        // of the last good crop while the status line reports invalid image data.
        Page.Bind(page.Line("CropText", "", TextStyle.Hint), () => screen.croppedTexture is { } t
            ? $"Last crop decoded: {t.Width} by {t.Height} pixels."
            : "No crop decoded yet.");
        var status = page.Status("Status: waiting.");
        screen = page.Screen<ImagePickerDemo3>(s => s.statusText = status.label);
        page.OffDeviceNote(ImagePickerScreen.OffDeviceText);
    }
}
