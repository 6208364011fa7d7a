using Engine;
using Pell;

/// <summary>Takes one picture into "BrindleworkImages", shows it and shares it.</summary>
public sealed class CameraDemo : PictureScreen
{
    public CameraPlugin? cameraPlugin;

    public string folderName = "BrindleworkImages";

    protected override void Start()
    {
        dispatcher = Dispatcher.GetInstance();
        sharePlugin = SharePlugin.GetInstance();
        sharePlugin.SetDebug(0);
        cameraPlugin = CameraPlugin.GetInstance();
        cameraPlugin.SetDebug(0);
        cameraPlugin.Init(folderName);
        cameraPlugin.SetCameraCallbackListener(OnCaptureImageComplete, OnCaptureImageCancel, OnCaptureImageFail);
        SetInteractable(shareButton, false);
    }

    /// <summary>Camera button; a picture still loading from an earlier answer is dropped, so share stays off until the new one shows.</summary>
    public void OpenCamera()
    {
        cameraPlugin?.OpenCamera();
        AwaitNewPicture();
        ShowStatus("Opening Camera");
    }

    private void OnCaptureImageComplete(string path) => Post(() =>
    {
        imagePath = path;
        Log.Info("[CameraDemo] onCaptureImageComplete imagePath " + path);
        if (path.Length == 0)
        {
            // No file to show: the capture failed whatever the Java side called it.
            ShowStatus("CaptureImageFail");
            return;
        }
        ShowStatus("CaptureImageComplete");
        StartLoading();
    });

    private void OnCaptureImageCancel() => Post(() =>
    {
        ShowStatus("CaptureImageCancel");
        Log.Info("[CameraDemo] onCaptureImageCancel");
    });

    private void OnCaptureImageFail() => Post(() =>
    {
        ShowStatus("CaptureImageFail");
        Log.Info("[CameraDemo] onCaptureImageFail");
    });

    /// <summary>Share button.</summary>
    public void SharePicture() => ShareShownPicture("[CameraDemo]");
}
