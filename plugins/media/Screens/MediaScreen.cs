using Engine;
using Engine.Graphics;
using Engine.Ui;

/// <summary>
/// What the camera, picker and share screens have in common: the status line "Status: {0}", the two-step picture
/// loading after an answer ("Loading Image..." after 0.3 s, the picture after 0.5 s, both measured from the answer
/// and cancelled together), and writing a file in a routine before acting on it.
/// </summary>
public abstract class MediaScreen : PluginScreen
{
    /// <summary>Delay from an answer to the "Loading Image..." status.</summary>
    public const float LoadMessageDelay = 0.3f;

    /// <summary>Delay from an answer to the picture's loading.</summary>
    public const float LoadImageDelay = 0.5f;

    /// <summary>Shows "Status: " and <paramref name="text"/> in the status line.</summary>
    protected void ShowStatus(string text) => SetStatus(string.Format("Status: {0}", text));

    // ---- loading -------------------------------------------------------------------------------------------------

    /// <summary>Starts the loading after an answer, in place of any loading still pending from an earlier one.</summary>
    protected void StartLoading()
    {
        CancelLoading();
        Invoke(nameof(LoadImageMessage), LoadMessageDelay);
        Invoke(nameof(DelayLoadImage), LoadImageDelay);
    }

    /// <summary>Drops a pending loading, so that an older answer no longer shows its picture.</summary>
    protected void CancelLoading()
    {
        CancelInvoke(nameof(LoadImageMessage));
        CancelInvoke(nameof(DelayLoadImage));
    }

    /// <summary>True while an answer's loading has not shown its picture yet.</summary>
    public bool IsLoading => IsInvoking(nameof(DelayLoadImage));

    private void LoadImageMessage() => ShowStatus("Loading Image...");

    private void DelayLoadImage() => LoadImage();

    /// <summary>Shows the answer's picture; runs <see cref="LoadImageDelay"/> seconds after the answer.</summary>
    protected virtual void LoadImage()
    {
    }

    /// <summary>Shows the picture in the file at <paramref name="path"/> in <paramref name="view"/> (1 by 1 when it cannot be read).</summary>
    protected static void ShowPicture(RawImage? view, string path)
    {
        if (view.Exists()) view!.Texture = Pell.Utils.LoadTexture(path);
    }

    /// <summary>Switches a button if it exists.</summary>
    protected static void SetInteractable(Button? button, bool interactable)
    {
        if (button.Exists()) button!.Interactable = interactable;
    }

    // ---- files ---------------------------------------------------------------------------------------------------

    /// <summary>
    /// Runs a routine that writes a file, then <paramref name="written"/> once it has; when the write fails, its
    /// error is logged, <paramref name="failed"/> runs and <paramref name="written"/> does not.
    /// </summary>
    protected static IEnumerator<object?> AfterWriting(IEnumerator<object?> write, string path, Action written, Action? failed = null)
    {
        while (true)
        {
            object? step;
            try
            {
                if (!write.MoveNext()) break;
                step = write.Current;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error($"Could not write '{path}': {e.Message}");
                failed?.Invoke();
                yield break;
            }
            yield return step;
        }
        written();
    }

    /// <summary>Name of the file the share screens save a texture to, in the app's data folder.</summary>
    public const string TextureFileName = "sampleTexture.png";

    /// <summary>
    /// Saves <paramref name="texture"/> as <see cref="TextureFileName"/> in the data folder and, once the file is
    /// written, shares it ("ExistingTexture", "ExistingTextureContent"). Returns the file's path, or "" when there
    /// is no texture: then "[CameraDemo] texturePath is empty" is logged and nothing is saved or shared.
    /// </summary>
    protected string SaveThenShare(Texture2D? texture, SharePlugin? sharePlugin)
    {
        if (texture is null)
        {
            Log.Info("[CameraDemo] texturePath is empty");
            ShowStatus("no picture to share");
            return "";
        }
        string path = Application.PersistentDataPath + "/" + TextureFileName;
        StartRoutine(AfterWriting(Pell.Utils.SaveTexureOnDevice(path, texture), path,
            () => sharePlugin?.ShareImage("ExistingTexture", "ExistingTextureContent", path),
            () => ShowStatus("Saving Picture Failed")));
        return path;
    }

    /// <summary>
    /// Makes the root folder <paramref name="name"/> through <paramref name="utils"/> and returns its path; when it
    /// cannot be made, says so in the status line and returns "".
    /// </summary>
    protected string MakeFolderOrSay(UtilsPlugin utils, string name)
    {
        string folder = Text(utils.CreateRootFolder(name));
        if (folder.Length == 0) ShowStatus("can't create folder " + name);
        return folder;
    }

    /// <summary>A picture's path in <paramref name="folder"/> named by the time now: "{folder}/{milliseconds since 1970}.jpg".</summary>
    protected static string TimeNamedJpg(string folder) =>
        folder + "/" + TimeHelper.GetMilliSecondSinceEpoch().ToString("0", System.Globalization.CultureInfo.InvariantCulture) + ".jpg";

    /// <summary>A text from the Java side; null counts as "".</summary>
    protected static string Text(string? javaText) => javaText ?? "";

    /// <summary>A texture as the logs show it: its name and size.</summary>
    protected static string Describe(Texture2D texture) => $"{texture.Name} ({texture.Width}x{texture.Height})";
}
