using Engine;

/// <summary>
/// A picture screen fed by a camera: the camera button, the two answers that bring no picture, and share, each
/// logged under the screen's tag.
/// </summary>
public abstract class CameraPictureScreen : PictureScreen
{
    /// <summary>The screen's log tag, as "[CameraDemo]".</summary>
    protected abstract string Tag { get; }

    /// <summary>Asks the screen's camera facade to open its camera.</summary>
    protected abstract void AskForCamera();

    /// <summary>Camera button; a picture still loading from an earlier answer is dropped, so share stays off until the new one shows.</summary>
    public void OpenCamera()
    {
        AskForCamera();
        AwaitNewPicture();
        ShowStatus("Opening Camera");
    }

    protected void OnCaptureImageCancel() => Post(() =>
    {
        ShowStatus("CaptureImageCancel");
        Log.Info(Tag + " onCaptureImageCancel");
    });

    protected void OnCaptureImageFail() => Post(() =>
    {
        ShowStatus("CaptureImageFail");
        Log.Info(Tag + " onCaptureImageFail");
    });

    /// <summary>Share button.</summary>
    public void SharePicture() => ShareShownPicture(Tag);
}
