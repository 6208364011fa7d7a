using System.Text.Json;
using Engine;
using Engine.Decoding;
using Engine.Graphics;
using Engine.Net;

namespace Pell;

public static partial class Utils
{
    /// <summary>
    /// Routine: at the end of the frame, captures the screen and writes it to <paramref name="screenShotPath"/>
    /// (used unchanged, replacing any file). The encoding comes from <paramref name="screenShotName"/>: PNG when the
    /// text between its first and second dot is exactly "png", JPEG otherwise. A write failure ends the routine
    /// with the file system's exception.
    /// </summary>
    public static IEnumerator<object?> TakeScreenshot(string screenShotPath, string screenShotName)
    {
        ArgumentNullException.ThrowIfNull(screenShotPath);
        ArgumentNullException.ThrowIfNull(screenShotName);
        return TakeScreenshotRoutine(screenShotPath, screenShotName);
    }

    private static IEnumerator<object?> TakeScreenshotRoutine(string screenShotPath, string screenShotName)
    {
        yield return WaitForEndOfFrame.Instance;
        var texture = CaptureScreen();
        File.WriteAllBytes(screenShotPath, EncodeForName(texture, screenShotName));
    }

    /// <summary>Routine: at the end of the frame, captures the screen and hands the texture to <paramref name="OnComplete"/>.</summary>
    public static IEnumerator<object?> TakeScreenshotNoSave(Action<Texture2D>? OnComplete)
    {
        yield return WaitForEndOfFrame.Instance;
        var texture = CaptureScreen();
        OnComplete?.Invoke(texture);
    }

    /// <summary>
    /// Routine: at the end of the frame, copies <paramref name="texture"/> into a new RGBA texture and writes it as
    /// PNG to <paramref name="texturePath"/>, replacing any file. The copy makes any readable pixel format work.
    /// </summary>
    public static IEnumerator<object?> SaveTexureOnDevice(string texturePath, Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texturePath);
        ArgumentNullException.ThrowIfNull(texture);
        return SaveTextureRoutine(texturePath, texture);
    }

    private static IEnumerator<object?> SaveTextureRoutine(string texturePath, Texture2D texture)
    {
        yield return WaitForEndOfFrame.Instance;
        var copy = new Texture2D(texture.Width, texture.Height);
        copy.SetPixels32(texture.GetPixels32());
        copy.Apply();
        File.WriteAllBytes(texturePath, copy.EncodeToPNG());
    }

    /// <summary>
    /// The PNG or JPEG picture in the file at <paramref name="imagePath"/>, or a 1 by 1 texture when there is no
    /// such file. A file that cannot be read or decoded is logged as an error and also gives the 1 by 1 texture; so
    /// does a folder, a device, a pipe or a file over the picture file limit, which are not read, and a picture
    /// whose decoder does not finish within the decode budget.
    /// </summary>
    public static Texture2D LoadTexture(string imagePath)
    {
        var texture = new Texture2D(1, 1);
        if (string.IsNullOrEmpty(imagePath) || !File.Exists(imagePath)) return texture;
        byte[] data;
        try
        {
            var limits = DecodeLimits.Current;
            data = OutsideFile.ReadAllBytes(imagePath, limits.MaxPictureFileBytes, $"{limits.PictureFileLimitText} for a picture file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read the picture '{imagePath}': {e.Message}");
            return texture;
        }
        texture.Name = Path.GetFileNameWithoutExtension(imagePath);
        texture.LoadImage(data);
        return texture;
    }

    /// <summary>
    /// Routine: downloads the picture at <paramref name="url"/> without holding up the frames, then calls exactly
    /// one of the two actions on the main thread: <paramref name="OnLoadComplete"/> with the texture, or
    /// <paramref name="OnLoadFail"/> after a network error, an HTTP error status, a timeout, a body over
    /// <paramref name="maxBytes"/> or a body that is not a PNG or JPEG picture.
    /// </summary>
    public static IEnumerator<object?> LoadTextureFromWeb(string url, Action<Texture2D> OnLoadComplete, Action OnLoadFail,
        TimeSpan? timeout = null, long maxBytes = WebTextureRequest.DefaultMaxBytes)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(OnLoadComplete);
        ArgumentNullException.ThrowIfNull(OnLoadFail);
        var request = WebTextureRequest.Get(url, timeout, maxBytes);
        return LoadTextureFromWebRoutine(request, OnLoadComplete, OnLoadFail);
    }

    private static IEnumerator<object?> LoadTextureFromWebRoutine(WebTextureRequest request, Action<Texture2D> onLoadComplete, Action onLoadFail)
    {
        using (request)
        {
            yield return request.Send();
            if (request.Result == WebRequestResult.Success && request.Texture is { } texture)
            {
                onLoadComplete(texture);
            }
            else
            {
                Log.Info($"Picture download from {request.Url} failed: {request.Error}");
                onLoadFail();
            }
        }
    }

    private static readonly JsonSerializerOptions CopyOptions = new() { IncludeFields = true, MaxDepth = 256 };

    /// <summary>
    /// An independent deep copy of plain data (strings, numbers, arrays, lists, dictionaries, and classes or records
    /// with public members), made by writing <paramref name="obj"/> out as JSON and reading a new <typeparamref name="T"/> back.
    /// </summary>
    /// <remarks>
    /// NOTE: a binary object-graph serialiser would do the same for the data copied here, but it can be made to
    /// build any type named in its stream; JSON read back as the declared type builds only that type and its members.
    /// </remarks>
    public static T DeepCopy<T>(T obj)
    {
        if (obj is null) return obj;
        byte[] json = JsonSerializer.SerializeToUtf8Bytes(obj, CopyOptions);
        return JsonSerializer.Deserialize<T>(json, CopyOptions)!;
    }

    // ---- helpers ---------------------------------------------------------------------------------------------

    /// <summary>The screen's pixels from (0, 0) in a new RGB24 texture of the screen's size, without mipmaps.</summary>
    private static Texture2D CaptureScreen()
    {
        int width = Math.Max(1, Screen.Width), height = Math.Max(1, Screen.Height);
        var texture = new Texture2D(width, height, TextureFormat.RGB24, mipChain: false);
        var frame = ScreenCapture.CaptureScreenshotAsTexture();
        int w = Math.Min(width, frame.Width), h = Math.Min(height, frame.Height);
        var source = frame.Pixels;
        var target = texture.PixelsForWrite;
        for (int y = 0; y < h; y++) source.Slice(y * frame.Width, w).CopyTo(target.Slice(y * width, w));
        texture.Apply();
        return texture;
    }

    /// <summary>Encodes the screenshot by its name's extension and logs the choice.</summary>
    private static byte[] EncodeForName(Texture2D texture, string screenShotName)
    {
        string[] parts = screenShotName.Split('.');
        if (parts.Length < 2)
        {
            Log.Info("screen shot no format default to jpg");
            return texture.EncodeToJPG();
        }
        // NOTE: the second part, not the last, decides: "my.shot.png" is a JPEG.
        string extension = parts[1];
        Log.Info(" format " + extension);
        if (string.Equals(extension, "png", StringComparison.Ordinal))
        {
            Log.Info("screen shot set to png format");
            return texture.EncodeToPNG();
        }
        Log.Info(string.Equals(extension, "jpg", StringComparison.Ordinal)
            ? "screen shot set to jpg format"
            : "screen shot unknown format default to jpg");
        return texture.EncodeToJPG();
    }
}
