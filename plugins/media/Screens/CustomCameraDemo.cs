/*
 * Runs a capture from the button to the gallery: Start prepares the share, camera and scanner
 * facades, and a camera answer is split into paths, of which the first is scanned and loaded.
 * Camera and scanner both answer on the Java thread, so their handlers work inside Post. The
 * scanner's answers only change the status line and the log, so a failed scan leaves the picture
 * as it is.
 */
using Engine;
using Pell;

/// <summary>
/// Takes pictures with the custom camera into "Pell_CCP" named "Pell", shows the first of an answer, registers it
/// with the media scanner as "image/jpeg", and shares it.
/// </summary>
public sealed class CustomCameraDemo : CameraPictureScreen
{
    public CustomCameraPlugin? customCameraPlugin;

    /// <summary>
    /// Start passes this, the file name and the camera choice to Init, which keeps the first call's
    /// values; changing them later does not reach the Java side.
    /// </summary>
    public string folderName = "Pell_CCP";

    public string imageFileName = "Pell";

    public bool useBackCamera = true;

    public MediaScannerPlugin? mediaScannerPlugin;

    protected override void Start()
    {
        dispatcher = Dispatcher.GetInstance();
        sharePlugin = SharePlugin.GetInstance();
        sharePlugin.SetDebug(0);
        customCameraPlugin = CustomCameraPlugin.GetInstance();
        customCameraPlugin.SetDebug(0);
        customCameraPlugin.Init(folderName, imageFileName, useBackCamera);
        customCameraPlugin.SetCameraCallbackListener(OnCaptureImageComplete, OnCaptureImageCancel, OnCaptureImageFail);
        mediaScannerPlugin = MediaScannerPlugin.GetInstance();
        mediaScannerPlugin.SetDebug(0);
        mediaScannerPlugin.Init();
        mediaScannerPlugin.SetCallbackListener(OnScanStarted, OnScanComplete, OnScanFail);
        SetInteractable(shareButton, false);
    }

    protected override string Tag => "[CustomCameraDemo]";

    protected override void AskForCamera() => customCameraPlugin?.OpenCamera();

    private void OnCaptureImageComplete(string imagePaths) => Post(() =>
    {
        Log.Info("[CustomCameraDemo] onCaptureImageComplete imagePaths " + imagePaths);
        // Splitting "" would give one empty entry, so it is mapped to no paths; "a.jpg,b.jpg"
        // gives two, and only "a.jpg" goes on to be scanned and shown.
        string[] paths = imagePaths.Length == 0 ? [] : imagePaths.Split(',');
        foreach (string path in paths) Log.Info("[CustomCameraDemo] onCaptureImageComplete path " + path);
        imagePath = paths.Length > 0 ? paths[0] : "";
        Log.Info("[CustomCameraDemo] onCaptureImageComplete imagePath " + imagePath);
        if (imagePath.Length == 0)
        {
            // Nothing to scan or show: the capture failed whatever the Java side called it.
            ShowStatus("CaptureImageFail");
            return;
        }
        // The scan reports back through its own handlers, whose status texts can replace the one
        // set next.
        mediaScannerPlugin?.Scan(imagePath, "image/jpeg");
        ShowStatus("CaptureImageComplete");
        StartLoading();
    });

    private void OnScanStarted() => Post(() =>
    {
        ShowStatus("Media Scan Started");
        Log.Info("[CustomCameraDemo] onScanStarted media ");
    });

    private void OnScanComplete() => Post(() =>
    {
        ShowStatus("Media Scan complete");
        Log.Info("[CustomCameraDemo] onScanComplete media ");
    });

    private void OnScanFail() => Post(() =>
    {
        ShowStatus("Media Scan fail");
        Log.Info("[CustomCameraDemo] onScanFail media ");
    });
}
