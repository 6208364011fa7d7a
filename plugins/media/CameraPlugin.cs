/// <summary>
/// Facade of the Java camera plugin: takes one picture into a named folder. It has no events: the handlers given to
/// <see cref="SetCameraCallbackListener"/> are called by the proxy on the Java thread.
/// </summary>
public sealed class CameraPlugin() : GuardedPluginFacade<CameraPlugin>(JavaClass, TAG, logsSetDebug: true)
{
    public const string TAG = $"[{nameof(CameraPlugin)}]: ";
    public const string JavaClass = $"{JavaPlugin.Package}camera.{nameof(CameraPlugin)}";

    /// <summary>The Java class's one-time initialisation with the pictures' folder; later calls do nothing.</summary>
    public void Init(string folderName) => InitGuarded("init", GuardedInitSteps.LogMethod, folderName);

    /// <summary>Hands the Java side a new proxy holding the three handlers; an absent one is skipped.</summary>
    public void SetCameraCallbackListener(Action<string>? onCaptureImageComplete, Action? onCaptureImageCancel, Action? onCaptureImageFail) =>
        SetListener("setCameraCallbackListener",
            new CameraCallback().Holding(onCaptureImageComplete, onCaptureImageCancel, onCaptureImageFail), ListenerLog.After);

    /// <summary>Opens the camera; one of the three handlers answers later.</summary>
    public void OpenCamera() => CallThenLog("openCamera");
}

/// <summary>Callback proxy of "com.wrenfold.androidplugin.camera.ICameraCallback"; its text is the new picture's path.</summary>
public sealed class CameraCallback() : CaptureCallback($"{JavaPlugin.Package}camera.ICameraCallback");

/// <summary>
/// What both camera proxies hold and do: three handlers, each called at once on the Java thread that calls back; an
/// unset handler is skipped and a null text counts as "".
/// </summary>
public abstract class CaptureCallback(string interfaceName) : JavaProxy(interfaceName)
{
    public Action<string>? onCaptureImageComplete;
    public Action? onCaptureImageCancel;
    public Action? onCaptureImageFail;

    /// <summary>Sets the three handlers and returns this proxy.</summary>
    internal CaptureCallback Holding(Action<string>? complete, Action? cancel, Action? fail)
    {
        onCaptureImageComplete = complete;
        onCaptureImageCancel = cancel;
        onCaptureImageFail = fail;
        return this;
    }

    public void CaptureImageComplete(string? imagePath) => Raise(onCaptureImageComplete, imagePath ?? "");

    public void CaptureImageCancel() => Raise(onCaptureImageCancel);

    public void CaptureImageFail() => Raise(onCaptureImageFail);
}
