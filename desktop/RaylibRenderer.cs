using System.Numerics;
using Engine.Hosting;
using Engine.Ui;
using Raylib_cs;
using EngineTexture = Engine.Graphics.Texture2D;

namespace Engine.Desktop;

/// <summary>
/// Draws a frame into the window: the bars around the canvas, the widget tree and the GUI commands, from the UI
/// system's draw list. Where the window can show parts of its back buffer (<see cref="GlxSubBufferCopy"/>), the
/// back buffer is never swapped and keeps the picture: a frame draws and shows again only the areas where its draw
/// list differs from the one on screen (<see cref="RedrawAreas"/>). Elsewhere a changed frame is drawn whole and
/// swapped in. A frame that changes nothing is not drawn at all. Textures are uploaded when first drawn and
/// again whenever their version changes. The frame is presented by <see cref="Present"/>, after the engine's
/// end-of-frame step, so that a screen capture there still reads the drawn picture.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>Frames a texture may go undrawn before its GPU copy is freed.</summary>
    private const int TextureIdleFrames = 300;

    private readonly Dictionary<EngineTexture, UploadedTexture> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Rect> _clips = [];
    private readonly List<EngineTexture> _stale = [];
    private const int RedrawEveryFrames = 30;

    private readonly RedrawAreas _areas;
    private IReadOnlyList<Rect>? _pendingAreas;
    private readonly List<Rect> _showAreas = [];
    private bool _kept;
    private (int Width, int Height) _presentedSize;
    private Rect? _area;
    private long _frame;
    private bool _drawing;
    private DrawList? _pendingList;
    private readonly List<Canvas> _pendingCanvases = [];
    private int _pendingWidth, _pendingHeight;
    private int _framesSinceDraw;
    private readonly FramePacer _pacer;

    private (Vector2 Offset, Engine.Color Overlay) _pendingEffect;

    public RaylibRenderer(RaylibFonts fonts, WindowEffects? effects = null)
    {
        Fonts = fonts;
        Effects = effects ?? new WindowEffects();
        _areas = new RedrawAreas(fonts);
        _pacer = new FramePacer(new RaylibWindowEvents(this));
    }

    public RaylibFonts Fonts { get; }

    /// <summary>The whole-window offset and overlay every frame is drawn with.</summary>
    public WindowEffects Effects { get; }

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

    /// <summary>
    /// Whether every frame is drawn whole, even when it would look the same as the last one (benchmarks, and the
    /// picture the areas drawn again are checked against).
    /// </summary>
    public bool RedrawAlways { get; set; }

    /// <summary>The window's input, read after every poll of the window's events; null reads none.</summary>
    public RaylibInput? Input { get; set; }

    /// <summary>Frames per second the window is paced at; 0 for no pacing.</summary>
    public int TargetFps
    {
        get => _pacer.TargetFps;
        set => _pacer.TargetFps = value;
    }

    /// <summary>Whether the last frame was left undrawn because it looked the same as the one on screen.</summary>
    public bool LastFrameSkipped { get; private set; }

    public void Render(Runtime runtime)
    {
        _frame++;
        var ui = UiSystem.Install(runtime);
        var list = ui.BuildDrawList();
        _pendingList = list;
        _pendingCanvases.Clear();
        _pendingCanvases.AddRange(ui.Canvases());
        _pendingWidth = runtime.ScreenWidth;
        _pendingHeight = runtime.ScreenHeight;
        _pendingEffect = (Effects.Offset, Effects.Overlay);
        _pendingAreas = _areas.Compare(list.Commands, _pendingWidth, _pendingHeight, _pendingEffect.Offset, _pendingEffect.Overlay);
        // NOTE: an unchanged frame is not drawn again: the window keeps showing it. It is shown again at least twice
        // a second, so that a window uncovered by another one is repainted soon.
        if (!RedrawAlways && _framesSinceDraw < RedrawEveryFrames && _pendingAreas is { Count: 0 })
        {
            LastFrameSkipped = true;
            _framesSinceDraw++;
            return;
        }
        DrawPending();
    }

    /// <summary>
    /// Runs what a frame does before it draws, on the scene as composed and without the window: builds the draw list,
    /// compares it on scratch areas (against nothing on screen, then against itself) and rasterises its texts' glyphs.
    /// Called on the set-up thread while the window opens, so the first frame finds that code compiled and its glyphs
    /// in the atlas. Nothing of it reaches a frame: the first one builds and compares its own list.
    /// </summary>
    public void Prepare(Runtime runtime)
    {
        // NOTE: without the bundled font, text is measured and drawn with Raylib's own font, a texture that comes with
        // the window and its GL context on the main thread: then nothing is prepared here.
        if (!Fonts.HasBundledFont) return;
        var ui = UiSystem.Install(runtime);
        ui.Layout(runtime);
        var list = ui.BuildDrawList();
        var scratch = new RedrawAreas(Fonts);
        for (int pass = 0; pass < 2; pass++)
        {
            scratch.Compare(list.Commands, runtime.ScreenWidth, runtime.ScreenHeight, Vector2.Zero, default);
            scratch.Commit();
        }
        CoverIndex(list, ui.Canvases());
        var commands = list.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            if (commands[i] is { Kind: DrawKind.Text, Text: { } text } c) Fonts.Get(RaylibFonts.PixelSize(c.FontSize), c.Bold, text);
        }
    }

    /// <summary>Draws the frame that <see cref="Render"/> left undrawn, e.g. because a screen capture needs it in the back buffer.</summary>
    public void EnsureDrawn()
    {
        if (LastFrameSkipped && _pendingList is not null) DrawPending();
    }

    private void DrawPending()
    {
        LastFrameSkipped = false;
        _framesSinceDraw = 0;
        var list = _pendingList!;
        Fonts.ReleaseUnusedPages();
        Fonts.FlushUploads();
        // NOTE: only a back buffer that was not swapped keeps the frame on screen, to draw just the changed areas over.
        var areas = RedrawAlways || !_kept ? null : _pendingAreas;
        Begin();
        // The covering rectangle is the same for every area, so it is found once.
        int cover = CoverIndex(list, _pendingCanvases);
        if (areas is null) DrawWhole(list, cover);
        else for (int i = 0; i < areas.Count; i++) DrawArea(list, areas[i], cover);
        _showAreas.Clear();
        if (areas is not null) _showAreas.AddRange(areas);
        _areas.Commit();
        FreeIdleTextures();
    }

    private void DrawWhole(DrawList list, int cover)
    {
        int first = ClearBehind(list, cover, _pendingWidth, _pendingHeight);
        var (offset, overlay) = _pendingEffect;
        if (offset != Vector2.Zero)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(offset.X, offset.Y, 0);
        }
        Draw(list, first);
        if (offset != Vector2.Zero) Rlgl.PopMatrix();
        if (overlay.A > 0) Raylib.DrawRectangle(0, 0, _pendingWidth, _pendingHeight, ToRaylib(overlay));
    }

    /// <summary>Draws the whole list again inside one area: everything else there is covered, so the pixels come out as in a whole frame.</summary>
    private void DrawArea(DrawList list, Rect area, int cover)
    {
        // Areas are only drawn without an offset (a moved frame is drawn whole), so they are in window pixels.
        _area = area;
        ApplyClip();
        DrawWhole(list, cover);
        _area = null;
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// Waits out the frame time, or until input arrives, then shows the drawn frame and takes in the window's events;
    /// an undrawn frame only waits, then takes the events. Raylib's own pacing is off (its wait spins for the last part
    /// of every frame).
    /// </summary>
    public void Present()
    {
        bool drawn = !LastFrameSkipped || _drawing;
        if (drawn) Begin();
        _pacer.Present(drawn);
        _drawing = false;
    }

    /// <summary>
    /// Shows the drawn frame: where the window can show parts of its back buffer, only the areas drawn again (the whole
    /// window after a whole frame), without a swap, so the back buffer keeps the picture; otherwise by swapping.
    /// </summary>
    private void ShowFrame()
    {
        var size = (_pendingWidth, _pendingHeight);
        // The window may have taken a new size while the frame waited (its events are taken in during the wait).
        bool resized = size != _presentedSize || size != (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _presentedSize = size;
        // NOTE: a frame of a new size, or shown in a window of a new size, is swapped in: the swap is what gives the
        // back buffer its new size, and copying from one of the old size fails. Its content counts as lost, so the
        // next frame is drawn whole.
        // NOTE: the first frame is one of a new size: it does not wait for the question to the driver.
        if (resized || !GlxSubBufferCopy.Available)
        {
            // EndDrawing takes in the window's events too.
            Raylib.EndDrawing();
            Input?.Collect();
            _kept = false;
            return;
        }
        _kept = true;
        Rlgl.DrawRenderBatchActive();
        if (_showAreas.Count == 0) CopyToWindow(new Rect(0, 0, _pendingWidth, _pendingHeight));
        foreach (var a in _showAreas) CopyToWindow(a);
        PollEvents();
    }

    /// <summary>Takes in the window's events and reads the input they brought; true when a frame must handle it at once.</summary>
    private bool PollEvents()
    {
        Raylib.PollInputEvents();
        return Input?.Collect() ?? false;
    }

    /// <summary>
    /// Sleeps for about <paramref name="seconds"/>, waking whenever the window's connection has events to take them in,
    /// and returns early, true, once they bring input a frame must handle (the pointer only moving does not end the
    /// wait). Without such a connection it only sleeps.
    /// </summary>
    private bool WaitForInput(double seconds)
    {
        if (!X11EventWait.Available)
        {
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            return false;
        }
        double deadline = Raylib.GetTime() + seconds;
        for (double left = seconds; left > 0; left = deadline - Raylib.GetTime())
        {
            if (X11EventWait.WaitForEvents(left) && PollEvents()) return true;
        }
        return false;
    }

    /// <summary>Copies an area (window pixels) of the back buffer to the window, in the buffer's own pixels where they differ (HiDPI).</summary>
    private void CopyToWindow(Rect area)
    {
        int renderWidth = Raylib.GetRenderWidth(), renderHeight = Raylib.GetRenderHeight();
        float sx = renderWidth / (float)Math.Max(1, _pendingWidth), sy = renderHeight / (float)Math.Max(1, _pendingHeight);
        int x = (int)MathF.Floor(area.X * sx), y = (int)MathF.Floor(area.Y * sy);
        int x1 = Math.Min(renderWidth, (int)MathF.Ceiling(area.XMax * sx)), y1 = Math.Min(renderHeight, (int)MathF.Ceiling(area.YMax * sy));
        GlxSubBufferCopy.Copy(x, y, x1 - x, y1 - y, renderHeight);
    }

    private sealed class RaylibWindowEvents(RaylibRenderer renderer) : IWindowEvents
    {
        public double Now => Raylib.GetTime();

        public bool Wait(double seconds) => renderer.WaitForInput(seconds);

        public void Show() => renderer.ShowFrame();

        public void PollEvents() => renderer.PollEvents();
    }

    private void Begin()
    {
        if (_drawing) return;
        Raylib.BeginDrawing();
        _drawing = true;
    }

    /// <summary>The last opaque square rectangle outside any clip that covers every canvas (usually a canvas background); -1 when none.</summary>
    private static int CoverIndex(DrawList list, IReadOnlyList<Canvas> canvases)
    {
        var commands = list.Commands;
        int cover = -1, depth = 0;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Kind == DrawKind.PushClip) depth++;
            else if (c.Kind == DrawKind.PopClip) depth--;
            else if (depth == 0 && c.Kind == DrawKind.Rect && c.Color.A >= 1f && c.Radius <= 0.5f && CoversAll(c.Rect, canvases)) cover = i;
        }
        return cover;
    }

    /// <summary>
    /// Clears the window and returns the first command left to draw. The covering rectangle (<see cref="CoverIndex"/>)
    /// becomes the clear colour, with the bars drawn around it, and everything before it is skipped: it would be
    /// painted over anyway, and filling a whole window with a rectangle costs a software renderer far more than
    /// clearing it.
    /// </summary>
    private int ClearBehind(DrawList list, int cover, int width, int height)
    {
        var commands = list.Commands;
        if (cover < 0)
        {
            Raylib.ClearBackground(ToRaylib(BarColor));
            return 0;
        }
        var r = commands[cover].Rect;
        Raylib.ClearBackground(ToRaylib(commands[cover].Color));
        var bar = ToRaylib(BarColor);
        if (r.X > 0) Raylib.DrawRectangleRec(new Rectangle(0, 0, r.X, height), bar);
        if (r.XMax < width) Raylib.DrawRectangleRec(new Rectangle(r.XMax, 0, width - r.XMax, height), bar);
        if (r.Y > 0) Raylib.DrawRectangleRec(new Rectangle(r.X, 0, r.Width, r.Y), bar);
        if (r.YMax < height) Raylib.DrawRectangleRec(new Rectangle(r.X, r.YMax, r.Width, height - r.YMax), bar);
        return cover + 1;
    }

    private static bool CoversAll(Rect r, IReadOnlyList<Canvas> canvases)
    {
        if (canvases.Count == 0) return false;
        for (int i = 0; i < canvases.Count; i++)
        {
            var a = canvases[i].ScreenArea;
            if (r.X > a.X + 0.5f || r.Y > a.Y + 0.5f || r.XMax < a.XMax - 0.5f || r.YMax < a.YMax - 0.5f) return false;
        }
        return true;
    }

    private void Draw(DrawList list, int first)
    {
        _clips.Clear();
        var commands = list.Commands;
        var bounds = _areas.PendingBounds;
        for (int i = first; i < commands.Count; i++)
        {
            var c = commands[i];
            // Inside an area, what cannot touch it is left out (the scissor would discard it anyway).
            if (_area is { } area && c.Kind is not (DrawKind.PushClip or DrawKind.PopClip) && !Touches(bounds[i], area)) continue;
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
            ApplyClip();
        }
    }

    private static bool Touches(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>Limits drawing to the innermost clip, and to the area being drawn again, if any.</summary>
    private void ApplyClip()
    {
        Raylib.EndScissorMode();
        if (_clips.Count == 0 && _area is null) return;
        if (_clips.Count == 0)
        {
            var a = _area!.Value;
            Raylib.BeginScissorMode((int)a.X, (int)a.Y, (int)a.Width, (int)a.Height);
            return;
        }
        var r = _clips[^1];
        // The scissor is in window pixels, not moved by the offset the drawing is moved by.
        var offset = _pendingEffect.Offset;
        r = r with { X = r.X + offset.X, Y = r.Y + offset.Y };
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.XMax), y1 = (int)MathF.Ceiling(r.YMax);
        if (_area is { } area)
        {
            // Areas are whole pixels, so cutting the clip's pixels to them keeps exactly the pixels of both.
            x = Math.Max(x, (int)area.X);
            y = Math.Max(y, (int)area.Y);
            x1 = Math.Min(x1, (int)area.XMax);
            y1 = Math.Min(y1, (int)area.YMax);
        }
        Raylib.BeginScissorMode(x, y, Math.Max(0, x1 - x), Math.Max(0, y1 - y));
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
        var font = Fonts.Get(size, c.Bold, c.Text!);
        if (Fonts.HasPendingUploads)
        {
            Fonts.FlushUploads();
            font = Fonts.Get(size, c.Bold, c.Text!);
        }
        var position = new Vector2(MathF.Round(c.Rect.X), MathF.Round(c.Rect.Y));
        Raylib.DrawTextEx(font, c.Text!, position, size, Fonts.Spacing(size), ToRaylib(c.Color));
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
