namespace DesktopDevice.Served;

/// <summary>
/// The media scanner: a desktop's photo apps watch their folders themselves, so a scan only looks for the file and
/// reports it started, then complete for an existing file and failed otherwise.
/// </summary>
public sealed class MediaScannerPluginClass : PluginClass
{
    public MediaScannerPluginClass(DeviceServices device)
        : base("mediaScanner.MediaScannerPlugin", device)
    {
        var listener = Listen("setCallbackListener", "mediaScanner.IMediaScannerCallback");
        Statics
            .Add("init", () => { })
            .Add("scan", (string? absolutePath, string? mimeType) =>
            {
                listener.Call("ScanStarted");
                listener.Call(!string.IsNullOrEmpty(absolutePath) && File.Exists(absolutePath) ? "ScanComplete" : "ScanFail");
            });
    }
}
