using DesktopDevice.Overlay;
using Engine;

namespace DesktopDevice.Served;

/// <summary>
/// Sharing without a share sheet: the link, or the picture's path, goes to the desktop's clipboard, and a toast
/// says so, to be pasted wherever the user wants it. The picture need not exist yet (the screens share a screenshot
/// while it is still being written).
/// </summary>
public sealed class ShareIntentPluginClass : PluginClass
{
    public ShareIntentPluginClass(DeviceServices device)
        : base("shareintent.ShareIntentPlugin", device)
    {
        Statics
            .Add("shareUrl", (string? subject, string? subjectContent, string? url) => Copy(url, "Link copied to the clipboard"))
            .Add("shareImage", (string? subject, string? subjectContent, string? imagepath) => Copy(imagepath, "Picture path copied to the clipboard"));
    }

    private void Copy(string? text, string said)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            Device.Overlay.ShowToast("Nothing to share: it is empty.", DeviceOverlay.ShortToastSeconds);
            return;
        }
        Runtime.Current.Platform.Clipboard.SetText(text);
        Device.Overlay.ShowToast($"{said}:\n{text}", DeviceOverlay.LongToastSeconds);
    }
}
