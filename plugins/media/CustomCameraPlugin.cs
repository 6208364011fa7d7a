/// <summary>
/// Facade of the Java custom camera plugin: pictures with a given folder, file name and camera, reported as their
/// paths joined by ",". It has no events: the handlers given to <see cref="SetCameraCallbackListener"/> are called
/// by the proxy on the Java thread.
/// </summary>
public sealed class CustomCameraPlugin() : GuardedPluginFacade<CustomCameraPlugin>(JavaClass, TAG, logsSetDebug: true)
{
    public const string TAG = $"[{nameof(CustomCameraPlugin)}]: ";
    public const string JavaClass = $"{JavaPlugin.Package}camera.{nameof(CustomCameraPlugin)}";

    /// <summary>The Java class's one-time initialisation; the first call's folder, name and camera hold for the run.</summary>
    public void Init(string folderName, string imageFileName, bool useBackCamera) =>
        InitGuarded("init", GuardedInitSteps.LogMethod, folderName, imageFileName, useBackCamera);

    /// <summary>Hands the Java side a new proxy holding the three handlers; an absent one is skipped.</summary>
    public void SetCameraCallbackListener(Action<string>? onCaptureImageComplete, Action? onCaptureImageCancel, Action? onCaptureImageFail) =>
        SetListener("setCameraCallbackListener",
            new CustomCameraCallback().Holding(onCaptureImageComplete, onCaptureImageCancel, onCaptureImageFail), ListenerLog.After);

    /// <summary>Opens the camera; one of the three handlers answers later.</summary>
    public void OpenCamera() => CallThenLog("openCamera");
}

/// <summary>Callback proxy of "com.wrenfold.androidplugin.camera.ICustomCameraCallback"; its text is the new pictures' paths joined by ",".</summary>
public sealed class CustomCameraCallback() : CaptureCallback($"{JavaPlugin.Package}camera.ICustomCameraCallback");
