namespace Engine.Graphics;

/// <summary>Reads the last drawn frame; the desktop backend reads the window, the null platform makes a black picture.</summary>
public interface IScreenCaptureBackend
{
    /// <summary>The frame as an RGB24 texture of the screen's size, rows from the top.</summary>
    Texture2D Capture();
}

/// <summary>Pictures of the screen. Meaningful at the end of a frame, i.e. after a routine has waited for it.</summary>
public static class ScreenCapture
{
    /// <summary>The last drawn frame as a new RGB24 texture of the screen's size, from the running engine's platform.</summary>
    public static Texture2D CaptureScreenshotAsTexture() => Runtime.Current.Platform.ScreenCapture.Capture();
}

/// <summary>The headless capture: a black RGB24 texture of the screen's size.</summary>
public sealed class BlackScreenCapture : IScreenCaptureBackend
{
    public Texture2D Capture()
    {
        int w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        var texture = new Texture2D(w, h, TextureFormat.RGB24);
        texture.PixelsForWrite.Fill(new Color32(0, 0, 0, 255));
        texture.Apply();
        return texture;
    }
}
