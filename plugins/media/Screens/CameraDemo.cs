/*
 * Connects the share and camera facades in Start, then turns each camera answer into a shown
 * picture or a failed status. The inherited OpenCamera reaches the camera through AskForCamera,
 * and the answer arrives on the Java thread, so its handler does its work inside Post.
 */
using Engine;
using Pell;

/// <summary>Takes one picture into "BrindleworkImages", shows it and shares it.</summary>
public sealed class CameraDemo : CameraPictureScreen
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

    protected override string Tag => "[CameraDemo]";

    protected override void AskForCamera() => cameraPlugin?.OpenCamera();

    private void OnCaptureImageComplete(string path) => Post(() =>
    {
        // Stored before the length test, so an empty answer also replaces the path of the earlier
        // picture.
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
}
