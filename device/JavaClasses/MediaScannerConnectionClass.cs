using Engine;
using Engine.Java;

namespace DesktopDevice.JavaClasses;

/// <summary>
/// Android's media scanner, which "RefreshGallery" asks to index a new file. A desktop's file managers and photo
/// apps watch their folders themselves, so there is nothing to index: the call is answered, and a completion
/// listener, when one is given, hears each path from the device thread as a phone's would (with no content URI).
/// </summary>
public sealed class MediaScannerConnectionClass : DeviceClass
{
    public const string Name = "android.media.MediaScannerConnection";

    /// <summary>The listener interface of "scanFile"; its "onScanCompleted" takes the path and the content URI.</summary>
    public const string ListenerInterface = "android.media.MediaScannerConnection$OnScanCompletedListener";

    public MediaScannerConnectionClass(DeviceServices device)
        : base(Name)
    {
        Statics.Add("scanFile", (IJavaObject context, string[] paths, string[]? mimeTypes, JavaProxy? callback) =>
        {
            foreach (string path in paths)
            {
                Log.Info($"[DesktopDevice] scanFile {path}");
                if (callback is not null) device.Thread.Call(callback, "onScanCompleted", path, null);
            }
        });
    }
}
