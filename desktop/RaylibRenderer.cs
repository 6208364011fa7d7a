using System.Numerics;
using Engine.Ui;
using Raylib_cs;
using EngineTexture = Engine.Graphics.Texture2D;

namespace Engine.Desktop;

/// <summary>
/// Draws a frame into the window: the bars around the canvas, the widget tree and the GUI commands, from the UI
/// system's draw list. Textures are uploaded when first drawn and again whenever their version changes. The
/// frame is presented by <see cref="Present"/>, after the engine's end-of-frame step, so that a screen capture
/// there still reads the drawn picture.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>Frames a texture may go undrawn before its GPU copy is freed.</summary>
    private const int TextureIdleFrames = 300;

    private readonly Dictionary<EngineTexture, UploadedTexture> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Rect> _clips = [];
    private readonly List<EngineTexture> _stale = [];
    private long _frame;
    private bool _drawing;

    public RaylibRenderer(RaylibFonts fonts) => Fonts = fonts;

    public RaylibFonts Fonts { get; }

    /// <summary>The colour of the window outside the canvas.</summary>
    public Engine.Color BarColor { get; set; } = new(0.11f, 0.12f, 0.15f);

    private sealed class UploadedTexture
    {
        public Raylib_cs.Texture2D Texture;
        public int Version;
        public int Width;
        public int Height;
        public long LastUsed;
    }

    public void Render(Runtime runtime)
    {
        _frame++;
        Begin();
        Raylib.ClearBackground(ToRaylib(BarColor));
        var list = UiSystem.Install(runtime).BuildDrawList();
        Draw(list);
        FreeIdleTextures();
    }

    /// <summary>Shows the drawn frame and takes in the window's events; begins an empty frame if nothing was drawn.</summary>
    public void Present()
    {
        Begin();
        Raylib.EndDrawing();
        _drawing = false;
    }

    private void Begin()
    {
        if (_drawing) return;
        Raylib.BeginDrawing();
        _drawing = true;
    }

    private void Draw(DrawList list)
    {
        _clips.Clear();
        foreach (var c in list.Commands)
        {
            switch (c.Kind)
            {
                case DrawKind.Rect:
                    FillRect(c);
                    break;
                case DrawKind.RectOutline:
                    OutlineRect(c);
                    break;
                case DrawKind.Texture:
                    DrawTexture(c);
                    break;
                case DrawKind.Text:
                    DrawText(c);
                    break;
                case DrawKind.PushClip:
                    var clip = _clips.Count == 0 ? c.Rect : UiMath.Intersect(_clips[^1], c.Rect);
                    _clips.Add(clip);
                    ApplyClip();
                    break;
                case DrawKind.PopClip:
                    if (_clips.Count > 0) _clips.RemoveAt(_clips.Count - 1);
                    ApplyClip();
                    break;
            }
        }
        if (_clips.Count > 0)
        {
            _clips.Clear();
            Raylib.EndScissorMode();
        }
    }

    private void ApplyClip()
    {
        Raylib.EndScissorMode();
        if (_clips.Count == 0) return;
        var r = _clips[^1];
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.XMax) - x), Math.Max(0, (int)MathF.Ceiling(r.YMax) - y));
    }

    private static Rectangle ToRaylib(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    private static Raylib_cs.Color ToRaylib(Engine.Color c)
    {
        var b = c.ToColor32();
        return new Raylib_cs.Color(b.R, b.G, b.B, b.A);
    }

    private static float Roundness(Rect r, float radius) =>
        radius <= 0 ? 0 : Math.Min(1f, 2f * radius / Math.Max(1f, Math.Min(r.Width, r.Height)));

    private static int Segments(float radius) => Math.Clamp((int)(radius / 2f) + 4, 4, 24);

    private static void FillRect(in DrawCommand c)
    {
        var rect = ToRaylib(c.Rect);
        if (c.Radius <= 0.5f) Raylib.DrawRectangleRec(rect, ToRaylib(c.Color));
        else Raylib.DrawRectangleRounded(rect, Roundness(c.Rect, c.Radius), Segments(c.Radius), ToRaylib(c.Color));
    }

    private static void OutlineRect(in DrawCommand c)
    {
        // Raylib draws rounded outlines outside the rectangle; inset by the thickness to keep them inside.
        float t = c.Thickness;
        var inner = new Rect(c.Rect.X + t, c.Rect.Y + t, Math.Max(0, c.Rect.Width - 2 * t), Math.Max(0, c.Rect.Height - 2 * t));
        float radius = Math.Max(0, c.Radius - t);
        if (radius <= 0.5f) Raylib.DrawRectangleLinesEx(ToRaylib(c.Rect), t, ToRaylib(c.Color));
        else Raylib.DrawRectangleRoundedLinesEx(ToRaylib(inner), Roundness(inner, radius), Segments(radius), t, ToRaylib(c.Color));
    }

    private void DrawText(in DrawCommand c)
    {
        int size = RaylibFonts.PixelSize(c.FontSize);
        var font = Fonts.Get(size, c.Bold);
        var position = new Vector2(MathF.Round(c.Rect.X), MathF.Round(c.Rect.Y));
        Raylib.DrawTextEx(font, c.Text!, position, size, Fonts.Spacing(font, size), ToRaylib(c.Color));
    }

    private unsafe void DrawTexture(in DrawCommand c)
    {
        var source = c.Texture!;
        if (!_textures.TryGetValue(source, out var up))
        {
            up = new UploadedTexture { Version = int.MinValue };
            _textures[source] = up;
        }
        up.LastUsed = _frame;
        if (up.Version != source.Version || up.Width != source.Width || up.Height != source.Height)
        {
            fixed (Engine.Color32* pixels = source.Pixels)
            {
                if (up.Texture.Id != 0 && up.Width == source.Width && up.Height == source.Height)
                {
                    Raylib.UpdateTexture(up.Texture, pixels);
                }
                else
                {
                    if (up.Texture.Id != 0) Raylib.UnloadTexture(up.Texture);
                    var image = new Raylib_cs.Image
                    {
                        Data = pixels,
                        Width = source.Width,
                        Height = source.Height,
                        Mipmaps = 1,
                        Format = PixelFormat.UncompressedR8G8B8A8,
                    };
                    up.Texture = Raylib.LoadTextureFromImage(image);
                }
            }
            Raylib.SetTextureFilter(up.Texture, source.FilterMode == Engine.Graphics.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            up.Version = source.Version;
            up.Width = source.Width;
            up.Height = source.Height;
        }
        var src = new Rectangle(0, 0, source.Width, source.Height);
        Raylib.DrawTexturePro(up.Texture, src, ToRaylib(c.Rect), Vector2.Zero, 0, ToRaylib(c.Color));
    }

    private void FreeIdleTextures()
    {
        if (_frame % 60 != 0) return;
        _stale.Clear();
        foreach (var (texture, up) in _textures)
        {
            if (_frame - up.LastUsed > TextureIdleFrames) _stale.Add(texture);
        }
        foreach (var texture in _stale)
        {
            if (_textures.Remove(texture, out var up) && up.Texture.Id != 0) Raylib.UnloadTexture(up.Texture);
        }
    }

    public void Dispose()
    {
        foreach (var up in _textures.Values)
        {
            if (up.Texture.Id != 0) Raylib.UnloadTexture(up.Texture);
        }
        _textures.Clear();
    }
}
