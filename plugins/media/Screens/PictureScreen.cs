using Engine;
using Engine.Ui;

/// <summary>
/// A media screen that shows one picture file from an answer and shares it: the cameras and the one-image picker.
/// Share is offered only while the answer's picture is shown.
/// </summary>
public abstract class PictureScreen : MediaScreen
{
    public SharePlugin? sharePlugin;

    public RawImage? rawImage;

    /// <summary>The file of the last answer; empty before the first.</summary>
    public string imagePath = "";

    public Button? shareButton;

    /// <summary>Drops a picture still loading from an earlier answer and turns share off until a new one shows.</summary>
    protected void AwaitNewPicture()
    {
        CancelLoading();
        SetInteractable(shareButton, false);
    }

    protected override void LoadImage()
    {
        ShowPicture(rawImage, imagePath);
        ShowStatus("load image complete");
        SetInteractable(shareButton, true);
    }

    /// <summary>
    /// Shares the file at <see cref="imagePath"/> ("MyPictureSubject", "MyPictureSubjectContent"); with no path it
    /// logs <paramref name="logTag"/> and " imagepath is empty" and calls nothing.
    /// </summary>
    protected void ShareShownPicture(string logTag)
    {
        if (imagePath.Length > 0)
        {
            sharePlugin?.ShareImage("MyPictureSubject", "MyPictureSubjectContent", imagePath);
            ShowStatus("Sharing Picture");
        }
        else
        {
            Log.Info(logTag + " imagepath is empty");
            ShowStatus("can't image path is empty");
        }
    }
}
