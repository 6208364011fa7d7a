/*
 * Previews the first two of the pictures a user picks. Start fetches the picker and subscribes to
 * its events; GetImages asks it for pictures, and the answer comes back as one comma-joined
 * string. OnGetImagesComplete splits that into imagePaths and calls StartLoading, which half a
 * second later runs LoadImage to fill both views from imagePaths. A cancel or a failure changes
 * only the status line.
 */
using Engine;
using Engine.Graphics;
using Engine.Ui;
using Pell;

/// <summary>
/// Picks several images and previews the first two; a view without a picture shows the placeholder. It takes the
/// picker's events only while it is enabled.
/// </summary>
public sealed class ImagePickerDemo2 : MediaScreen
{
    public ImagePickerPlugin? imagePickerPlugin;

    /// <summary>The paths of the last answer; empty when it held none.</summary>
    public string[] imagePaths = [];

    public Texture2D? imagePlaceHolder;

    public RawImage? rawImage1;

    public RawImage? rawImage2;

    private bool _subscribed;

    protected override void Start()
    {
        dispatcher = Dispatcher.GetInstance();
        imagePickerPlugin = ImagePickerPlugin.GetInstance();
        imagePickerPlugin.SetDebug(0);
        imagePickerPlugin.Init();
        Subscribe(true);
    }

    protected override void OnEnable() => Subscribe(true);

    protected override void OnDisable() => Subscribe(false);

    protected override void OnDestroy() => Subscribe(false);

    private void Subscribe(bool on)
    {
        var picker = imagePickerPlugin;
        // A null picker returns before the flag changes, so an OnEnable ahead of Start attaches
        // nothing and Start's own call still can. The flag also makes OnDestroy after OnDisable a
        // no-op and keeps one answer from being handled twice.
        if (picker is null || on == _subscribed) return;
        _subscribed = on;
        if (on)
        {
            picker.OnGetImagesComplete += OnGetImagesComplete;
            picker.OnGetImageCancel += OnGetImageCancel;
            picker.OnGetImageFail += OnGetImageFail;
        }
        else
        {
            picker.OnGetImagesComplete -= OnGetImagesComplete;
            picker.OnGetImageCancel -= OnGetImageCancel;
            picker.OnGetImageFail -= OnGetImageFail;
        }
    }

    /// <summary>Pick button.</summary>
    public void GetImages() => imagePickerPlugin?.GetImages();

    private void OnGetImagesComplete(string joinedPaths) => Post(() =>
    {
        ShowStatus("[ImagePickerDemo2]: get Images Complete");
        Log.Info("[ImagePickerDemo2]: onGetImagesComplete imagePath " + joinedPaths);
        // An empty answer holds no path at all, not one empty path.
        imagePaths = joinedPaths.Length == 0 ? [] : joinedPaths.Split(',');
        Log.Info("[ImagePickerDemo2]:  result length " + imagePaths.Length);
        if (imagePaths.Length >= 1) Log.Info("[ImagePickerDemo2]:  imagePath1: " + imagePaths[0]);
        if (imagePaths.Length >= 2) Log.Info("[ImagePickerDemo2]:  imagePath2: " + imagePaths[1]);
        StartLoading();
    });

    private void OnGetImageCancel() => Post(() => ShowStatus("onGetImageCancel"));

    private void OnGetImageFail() => Post(() => ShowStatus("onGetImageFail"));

    protected override void LoadImage()
    {
        Preview(rawImage1, 0);
        Preview(rawImage2, 1);
        ShowStatus("load image complete");
    }

    private void Preview(RawImage? view, int index)
    {
        if (!view.Exists()) return;
        // With one path, index 1 fails the test 1 < 1 and gives an empty path, so the second view
        // goes back to the placeholder and drops the picture of an earlier answer.
        string path = index < imagePaths.Length ? imagePaths[index] : "";
        view!.Texture = path.Length > 0 ? Utils.LoadTexture(path) : imagePlaceHolder;
    }
}
