using Engine;
using Engine.Graphics;
using Pell;

/// <summary>
/// Picks a 180 by 180 crop saved under a time-stamped name in "PellCropImage" and decodes it from Base64 into a
/// texture (not shown). It listens to the picker while it is enabled; its owner may also add and remove the
/// listeners itself.
/// </summary>
public sealed class ImagePickerDemo3 : MediaScreen
{
    public const string CropFolder = "PellCropImage";

    public ImagePickerPlugin? imagePickerPlugin;

    public UtilsPlugin? utilsPlugin;

    /// <summary>The last crop decoded; null before the first.</summary>
    public Texture2D? croppedTexture;

    private bool _listening;

    protected override void OnCreate()
    {
        dispatcher = Dispatcher.GetInstance();
        utilsPlugin = UtilsPlugin.GetInstance();
        utilsPlugin.SetDebug(0);
        utilsPlugin.Init();
        imagePickerPlugin = ImagePickerPlugin.GetInstance();
        imagePickerPlugin.SetDebug(0);
        imagePickerPlugin.Init();
    }

    protected override void OnEnable() => AddEventListener();

    protected override void OnDisable() => RemoveEventListener();

    protected override void OnDestroy() => RemoveEventListener();

    /// <summary>Listens to the crop's answer and to every failure and cancel; a second call changes nothing.</summary>
    public void AddEventListener()
    {
        var picker = imagePickerPlugin;
        if (picker is null || _listening) return;
        _listening = true;
        picker.OnGetImageCropComplete += OnGetImageCropComplete;
        picker.OnGetImageCropFail += OnGetImageCropFail;
        picker.OnGetImageFail += OnGetImageCropFail;
        picker.OnGetImageCancel += OnGetImageCropFail;
    }

    /// <summary>Stops listening; without listeners it changes nothing.</summary>
    public void RemoveEventListener()
    {
        var picker = imagePickerPlugin;
        if (picker is null || !_listening) return;
        _listening = false;
        picker.OnGetImageCropComplete -= OnGetImageCropComplete;
        picker.OnGetImageCropFail -= OnGetImageCropFail;
        picker.OnGetImageFail -= OnGetImageCropFail;
        picker.OnGetImageCancel -= OnGetImageCropFail;
    }

    /// <summary>Pick button: asks for a crop named by the time, once the folder exists.</summary>
    public void GetImage()
    {
        if (utilsPlugin is null) return;
        string folder = MakeFolderOrSay(utilsPlugin, CropFolder);
        if (folder.Length == 0) return;
        imagePickerPlugin?.GetImageCrop(TimeNamedJpg(folder), ImagePickerDemo.CropSize, ImagePickerDemo.CropSize);
    }

    private void OnGetImageCropComplete(string path) => Post(() =>
    {
        string base64 = Text(utilsPlugin?.GetImageBase64(path));
        try
        {
            croppedTexture = ImageConverter.Base64ToTexture2D(base64);
            ShowStatus("Get Image Crop Complete");
        }
        catch (Exception e) when (e is FormatException or IndexOutOfRangeException)
        {
            // Empty, damaged or too short text from the Java side is reported, not thrown.
            Log.Info("[ImagePickerDemo3]: invalid Base64 image for " + path);
            ShowStatus("invalid image data");
        }
    });

    private void OnGetImageCropFail() => Post(() =>
    {
        Log.Info("[ImagePickerDemo3]: onGetImageCropFail failed ");
        ShowStatus("onGetImageCropFail");
    });
}
