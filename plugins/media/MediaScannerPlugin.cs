/// <summary>
/// Facade of the Java media scanner plugin: registers a new media file with the device's media index, so galleries
/// show it. The scan's start, end and failure reach the handlers given to <see cref="SetCallbackListener"/>.
/// </summary>
public sealed class MediaScannerPlugin() : GuardedPluginFacade<MediaScannerPlugin>(JavaClass, TAG, logsSetDebug: true)
{
    public const string TAG = $"[{nameof(MediaScannerPlugin)}]: ";
    public const string JavaClass = $"{JavaPlugin.Package}mediaScanner.{nameof(MediaScannerPlugin)}";

    /// <summary>The Java class's one-time initialisation; later calls do nothing.</summary>
    public void Init() => InitGuarded("init", GuardedInitSteps.LogMethod);

    /// <summary>Hands the Java side a new proxy holding the three handlers, called on the Java thread; an absent one is skipped.</summary>
    public void SetCallbackListener(Action? onScanStarted, Action? onScanComplete, Action? onScanFail) =>
        SetListener("setCallbackListener", new MediaScannerCallback
        {
            onScanStarted = onScanStarted,
            onScanComplete = onScanComplete,
            onScanFail = onScanFail,
        }, ListenerLog.After);

    /// <summary>Asks for the file at <paramref name="absolutePath"/> to be indexed as <paramref name="mimeType"/> ("image/jpeg").</summary>
    public void Scan(string absolutePath, string mimeType)
    {
        if (TryCall("scan", absolutePath, mimeType)) Utils.Message(LogTag, "Scan");
    }
}

/// <summary>Callback proxy of "com.wrenfold.androidplugin.mediaScanner.IMediaScannerCallback"; an unset handler is skipped.</summary>
public sealed class MediaScannerCallback() : JavaProxy($"{JavaPlugin.Package}mediaScanner.IMediaScannerCallback")
{
    public Action? onScanStarted;
    public Action? onScanComplete;
    public Action? onScanFail;

    public void ScanStarted() => Raise(onScanStarted);

    public void ScanComplete() => Raise(onScanComplete);

    public void ScanFail() => Raise(onScanFail);
}
