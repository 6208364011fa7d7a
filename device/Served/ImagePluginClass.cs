using DesktopDevice.Machine;
using DesktopDevice.Overlay;
using Engine;

namespace DesktopDevice.Served;

/// <summary>
/// The image picker: in place of a gallery the window asks for a picture file to be dropped on it. One PNG or JPEG
/// file answers a pick, several (as one drop) a pick of several; a crop takes the middle of the dropped picture at
/// the asked size and saves it at the asked path, inside the app's folders only. Cancel closes the request as
/// cancelled; a drop of files that are no pictures fails it.
/// </summary>
public sealed class ImagePluginClass : PluginClass
{
    public const string Title = "Choose a picture";

    private readonly Listener _listener;
    private PictureDrop? _pending;

    public ImagePluginClass(DeviceServices device)
        : base("image.ImagePlugin", device)
    {
        _listener = Listen("setImagePickerCallbackListener", "image.IImageCallback");
        Statics
            .Add("init", () => { })
            .Add("getImage", () => Ask("Drop a PNG or JPEG picture on this window.", several: false,
                paths => Answer("GetImageComplete", paths), "GetImageCancel"))
            .Add("getImages", () => Ask("Drop one or more PNG or JPEG pictures on this window, all at once.", several: true,
                paths => Answer("GetImagesComplete", paths), "GetImageCancel"))
            .Add("getImageCrop", (string? cropImageDestinationPath, int width, int height) => Crop(cropImageDestinationPath, width, height));
    }

    private void Crop(string? destination, int width, int height)
    {
        string? target = Device.Folders.Confine(destination);
        if (target is null || width is < 1 or > PictureCrop.MaxSide || height is < 1 or > PictureCrop.MaxSide)
        {
            Log.Warning($"[DesktopDevice] No crop to '{destination}' at {width}x{height}: the path must lie in the app's folders and each side be 1 to {PictureCrop.MaxSide}.");
            _listener.Call("GetImageCropFail");
            return;
        }
        Ask($"Drop a PNG or JPEG picture on this window; its middle is kept at {width}x{height}.", several: false, paths =>
        {
            if (paths.Count == 0)
            {
                _listener.Call("GetImageCropFail");
                return;
            }
            string source = paths[0];
            Device.Thread.Post(() =>
            {
                if (PictureCrop.Save(source, target, width, height)) _listener.Call("GetImageCropComplete", target);
                else _listener.Call("GetImageCropFail");
            }, "the crop");
        }, "GetImageCropFail");
    }

    /// <summary>The chosen paths, comma-joined, through <paramref name="complete"/>; none is a failed pick.</summary>
    private void Answer(string complete, IReadOnlyList<string> paths)
    {
        if (paths.Count > 0) _listener.Call(complete, string.Join(",", paths));
        else _listener.Call("GetImageFail");
    }

    /// <summary>Shows the request and waits for the drop; a request replaces one still waiting (which counts as cancelled).</summary>
    private void Ask(string message, bool several, Action<IReadOnlyList<string>> answer, string cancelled)
    {
        _pending?.Cancel();
        _pending = new PictureDrop(Device.Overlay, Title, message, several, answer, () => _listener.Call(cancelled));
    }
}
