/// <summary>Facade of the Java image plugin: picks one image, several images or a cropped image from the gallery.</summary>
public sealed class ImagePickerPlugin() : GuardedPluginFacade<ImagePickerPlugin>(JavaClass, TAG, logsSetDebug: true)
{
    public const string TAG = $"[{nameof(ImagePickerPlugin)}]: ";
    public const string JavaClass = $"{JavaPlugin.Package}image.ImagePlugin";

    /// <summary>Raised on the Java thread with the full path of the chosen image.</summary>
    public event Action<string>? OnGetImageComplete;

    /// <summary>Raised on the Java thread with the chosen images' paths joined by ",".</summary>
    public event Action<string>? OnGetImagesComplete;

    /// <summary>Raised on the Java thread when the user cancelled the choice.</summary>
    public event Action? OnGetImageCancel;

    /// <summary>Raised on the Java thread when picking failed.</summary>
    public event Action? OnGetImageFail;

    /// <summary>Raised on the Java thread with the full path of the cropped image.</summary>
    public event Action<string>? OnGetImageCropComplete;

    /// <summary>Raised on the Java thread when cropping failed.</summary>
    public event Action? OnGetImageCropFail;

    /// <summary>The Java class's one-time initialisation and the callback listener; later calls do nothing.</summary>
    public void Init() => InitGuarded("init", GuardedInitSteps.LogMethod);

    /// <summary>Asks the user for one image; the answer comes as <see cref="OnGetImageComplete"/>, a cancel or a failure.</summary>
    public void GetImage() => CallThenLog("getImage");

    /// <summary>Asks the user for several images; the answer comes as <see cref="OnGetImagesComplete"/>, a cancel or a failure.</summary>
    public void GetImages() => CallThenLog("getImages");

    /// <summary>
    /// Asks the user for one image, cropped to <paramref name="width"/> by <paramref name="height"/> and saved at
    /// <paramref name="cropImageDestinationPath"/>; the answer comes as <see cref="OnGetImageCropComplete"/> or a crop failure.
    /// </summary>
    public void GetImageCrop(string cropImageDestinationPath, int width, int height) =>
        CallThenLog("getImageCrop", cropImageDestinationPath, width, height);

    protected override void RegisterCallbackListener() => SetImagePickerCallbackListener(
        path => Raise(OnGetImageComplete, path),
        paths => Raise(OnGetImagesComplete, paths),
        () => Raise(OnGetImageCancel),
        () => Raise(OnGetImageFail),
        path => Raise(OnGetImageCropComplete, path),
        () => Raise(OnGetImageCropFail));

    private void SetImagePickerCallbackListener(
        Action<string> onGetImageComplete,
        Action<string> onGetImagesComplete,
        Action onGetImageCancel,
        Action onGetImageFail,
        Action<string> onGetImageCropComplete,
        Action onGetImageCropFail) =>
        SetListener("setImagePickerCallbackListener", new ImagePickerCallback
        {
            onGetImageComplete = onGetImageComplete,
            onGetImagesComplete = onGetImagesComplete,
            onGetImageCancel = onGetImageCancel,
            onGetImageFail = onGetImageFail,
            onGetImageCropComplete = onGetImageCropComplete,
            onGetImageCropFail = onGetImageCropFail,
        }, ListenerLog.After);
}

/// <summary>Callback proxy of "com.wrenfold.androidplugin.image.IImageCallback"; an unset handler is skipped and a null path counts as "".</summary>
public sealed class ImagePickerCallback() : JavaProxy($"{JavaPlugin.Package}image.IImageCallback")
{
    public Action<string>? onGetImageComplete;
    public Action<string>? onGetImagesComplete;
    public Action? onGetImageCancel;
    public Action? onGetImageFail;
    public Action<string>? onGetImageCropComplete;
    public Action? onGetImageCropFail;

    public void GetImageComplete(string? imagePath) => Raise(onGetImageComplete, imagePath ?? "");

    public void GetImagesComplete(string? imagePath) => Raise(onGetImagesComplete, imagePath ?? "");

    public void GetImageCancel() => Raise(onGetImageCancel);

    public void GetImageFail() => Raise(onGetImageFail);

    public void GetImageCropComplete(string? imagePath) => Raise(onGetImageCropComplete, imagePath ?? "");

    public void GetImageCropFail() => Raise(onGetImageCropFail);
}
