using Engine.Graphics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Reads the window's back buffer, which holds the drawn frame until it is presented.</summary>
public sealed class RaylibScreenCapture(RaylibRenderer? renderer = null) : IScreenCaptureBackend
{
    public unsafe Engine.Graphics.Texture2D Capture()
    {
        // A frame the renderer left undrawn (it looked like the last one) is drawn now, so the buffer holds it;
        // then the batched draws are flushed, or a frame without textures reads back empty.
        renderer?.EnsureDrawn();
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var texture = new Engine.Graphics.Texture2D(image.Width, image.Height, TextureFormat.RGB24);
            var source = new ReadOnlySpan<Color32>(image.Data, image.Width * image.Height);
            var target = texture.PixelsForWrite;
            for (int i = 0; i < source.Length; i++) target[i] = source[i] with { A = 255 };
            texture.Apply();
            return texture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Saves the back buffer as a PNG file; returns whether it was written.</summary>
    public static bool SavePng(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
