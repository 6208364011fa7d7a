using Engine;
using Pell;

/// <summary>
/// The image picker screen: picks one image or a 180 by 180 crop, shows it, and shares it. A crop is also copied
/// through the utility plugin: saved under a time-stamped name in "PellCropImageFolder", read back, and saved again
/// as "testImage22.jpg" in ".SecretContainerImage". It takes the picker's events only while it is enabled.
/// </summary>
public sealed class ImagePickerDemo : PictureScreen
{
    public const string CropFolder = ".SecretContainerImage", CropFileName = "croppyImage.jpg", CopyFolder = "PellCropImageFolder",
        SecondCopyFileName = "testImage22.jpg";

    /// <summary>Width and height of the crop.</summary>
    public const int CropSize = 180;

    public ImagePickerPlugin? imagePickerPlugin;

    public UtilsPlugin? utilsPlugin;

    private bool _subscribed;

    protected override void Start()
    {
        dispatcher = Dispatcher.GetInstance();
        utilsPlugin = UtilsPlugin.GetInstance();
        utilsPlugin.SetDebug(0);
        utilsPlugin.Init();
        sharePlugin = SharePlugin.GetInstance();
        sharePlugin.SetDebug(0);
        imagePickerPlugin = ImagePickerPlugin.GetInstance();
        imagePickerPlugin.SetDebug(0);
        imagePickerPlugin.Init();
        Subscribe(true);
        SetInteractable(shareButton, false);
    }

    protected override void OnEnable() => Subscribe(true);

    protected override void OnDisable() => Subscribe(false);

    protected override void OnDestroy() => Subscribe(false);

    private void Subscribe(bool on)
    {
        var picker = imagePickerPlugin;
        if (picker is null || on == _subscribed) return;
        _subscribed = on;
        if (on)
        {
            picker.OnGetImageComplete += OnGetImageComplete;
            picker.OnGetImageCancel += OnGetImageCancel;
            picker.OnGetImageFail += OnGetImageFail;
            picker.OnGetImageCropComplete += OnGetImageCropComplete;
            picker.OnGetImageCropFail += OnGetImageCropFail;
        }
        else
        {
            picker.OnGetImageComplete -= OnGetImageComplete;
            picker.OnGetImageCancel -= OnGetImageCancel;
            picker.OnGetImageFail -= OnGetImageFail;
            picker.OnGetImageCropComplete -= OnGetImageCropComplete;
            picker.OnGetImageCropFail -= OnGetImageCropFail;
        }
    }

    /// <summary>Pick button.</summary>
    public void GetImage()
    {
        imagePickerPlugin?.GetImage();
        AwaitNewPicture();
    }

    /// <summary>Crop button: the crop goes to ".SecretContainerImage"; nothing is asked when that folder cannot be made.</summary>
    public void GetImageCrop()
    {
        if (utilsPlugin is null) return;
        string folder = MakeFolderOrSay(utilsPlugin, CropFolder);
        if (folder.Length == 0) return;
        imagePickerPlugin?.GetImageCrop(folder + "/" + CropFileName, CropSize, CropSize);
        AwaitNewPicture();
    }

    private void OnGetImageComplete(string path) => Post(() =>
    {
        imagePath = path;
        Log.Info("[ImagePickerDemo]: onGetImageComplete imagePath " + path);
        if (!Answered(path, "Get Image Complete")) return;
        StartLoading();
    });

    private void OnGetImageCropComplete(string path) => Post(() =>
    {
        imagePath = path;
        if (!Answered(path, "Get Image Crop Complete"))
        {
            Log.Info("[ImagePickerDemo]: onGetImageCropComplete imagePath " + path);
            return;
        }
        StartLoading();
        CopyCrop(path);
    });

    /// <summary>Shows the answer's status; an empty path is no picture: nothing is loaded and share stays off.</summary>
    private bool Answered(string path, string status)
    {
        if (path.Length > 0)
        {
            ShowStatus(status);
            return true;
        }
        AwaitNewPicture();
        ShowStatus("no image path");
        return false;
    }

    /// <summary>
    /// Copies the crop through the utility plugin: saved as "{time}.jpg" in "PellCropImageFolder", then that file
    /// read back and saved as "testImage22.jpg" in ".SecretContainerImage". A step whose source is missing, empty
    /// or not Base64 writes nothing.
    /// </summary>
    private void CopyCrop(string path)
    {
        var utils = utilsPlugin!;
        string base64 = Text(utils.GetImageBase64(path));
        string folder = Text(utils.CreateRootFolder(CopyFolder));
        string copyPath = TimeNamedJpg(folder);
        bool saved = folder.Length > 0 && SaveBase64(base64, copyPath);
        Log.Info("[ImagePickerDemo]: onGetImageCropComplete imagePath " + path);
        if (!saved) return;

        string copy = Text(utils.GetImageBase64(copyPath));
        string secretFolder = Text(utils.CreateRootFolder(CropFolder));
        if (secretFolder.Length > 0) SaveBase64(copy, secretFolder + "/" + SecondCopyFileName);
    }

    /// <summary>Saves Base64 image text through the utility plugin; true when it reports a saved file.</summary>
    private bool SaveBase64(string base64, string path)
    {
        if (!IsBase64(base64))
        {
            Log.Info("[ImagePickerDemo]: no image to save at " + path);
            return false;
        }
        return Text(utilsPlugin!.SaveImageBase64(base64, path)).Length > 0;
    }

    private static bool IsBase64(string text) =>
        text.Length > 0 && Convert.TryFromBase64String(text, new byte[text.Length / 4 * 3 + 3], out int written) && written > 0;

    private void OnGetImageCancel() => Post(() => ShowStatus("onGetImageCancel"));

    private void OnGetImageFail() => Post(() => ShowStatus("onGetImageFail"));

    private void OnGetImageCropFail() => Post(() =>
    {
        ShowStatus("onGetImageCropFail");
        Log.Info("[ImagePickerDemo]: onGetImageCropFail failed ");
    });

    /// <summary>Share button.</summary>
    public void ShareImage() => ShareShownPicture("[CameraDemo]");
}
