/// <summary>The demo hub's pages of camera, images and sharing, in the order they are shown. A new page is one line here.</summary>
public static class MediaPages
{
    public static IReadOnlyList<DemoPage> All { get; } =
    [
        new(ShareScreen.Title, ShareScreen.Compose),
        new(ShareTextureScreen.Title, ShareTextureScreen.Compose),
        new(ShareFromWebScreen.Title, ShareFromWebScreen.Compose),
        new(ImagePickerScreen.Title, ImagePickerScreen.Compose),
        new(ImagePickerMultiScreen.Title, ImagePickerMultiScreen.Compose),
        new(ImagePickerCropScreen.Title, ImagePickerCropScreen.Compose),
        new(CameraScreen.Title, CameraScreen.Compose),
        new(CustomCameraScreen.Title, CustomCameraScreen.Compose),
        new(CameraFragmentScreen.Title, CameraFragmentScreen.Compose),
    ];
}
