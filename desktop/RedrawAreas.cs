using System.Numerics;
using Engine.Ui;

namespace Engine.Desktop;

/// <summary>
/// Finds the parts of the window a frame changes: it compares the frame's draw list with the one on screen, command
/// by command, and gives the window areas (whole pixels) where a command differs, each the union of what the old
/// and the new command covered. Drawing the whole list again inside those areas gives the same pixels as drawing
/// the whole window. Pure bookkeeping, no drawing: the renderer asks, draws, then <see cref="Commit"/>s.
/// </summary>
public sealed class RedrawAreas(ITextMeasurer text)
{
    /// <summary>Pixels added around what a command covers: rounded edges, glyph padding and filtering stay inside.</summary>
    public const float Margin = 3;

    /// <summary>More separate areas than this are drawn as their union.</summary>
    public const int MaxAreas = 6;

    /// <summary>When the areas cover more than this share of the window, the whole window is drawn instead.</summary>
    public const float WholeShare = 0.6f;

    private readonly List<DrawCommand> _shown = [];
    private readonly List<int> _shownVersions = [];
    private readonly List<Rect> _shownBounds = [];
    private (int Width, int Height, Vector2 Offset, Color Overlay)? _shownView;

    private IReadOnlyList<DrawCommand> _pending = [];
    private readonly List<Rect> _pendingBounds = [];
    private (int Width, int Height, Vector2 Offset, Color Overlay) _pendingView;
    private readonly List<Rect> _areas = [];
    private readonly Stack<Rect> _clipStack = new();

    /// <summary>The window area each command of the last compared list can touch (empty for clip commands).</summary>
    public IReadOnlyList<Rect> PendingBounds => _pendingBounds;

    /// <summary>
    /// Compares a frame with the one on screen. Null: the whole window must be drawn (nothing on screen yet, another
    /// size or window effect, or most of it changed); empty: nothing changed; else the areas to draw again.
    /// </summary>
    public IReadOnlyList<Rect>? Compare(IReadOnlyList<DrawCommand> commands, int width, int height, Vector2 offset, Color overlay)
    {
        _pending = commands;
        _pendingView = (width, height, offset, overlay);
        Bounds(commands, width, height, _pendingBounds);
        _areas.Clear();
        if (_shownView != _pendingView) return null;
        if (commands.Count == _shown.Count)
        {
            for (int i = 0; i < commands.Count; i++)
            {
                if (!Same(commands, i, i)) Add(i, i);
            }
        }
        else
        {
            // A command came or went: what lies between the common start and the common end has changed.
            int start = 0, end = 0;
            int limit = Math.Min(commands.Count, _shown.Count);
            while (start < limit && Same(commands, start, start)) start++;
            while (end < limit - start && Same(commands, commands.Count - 1 - end, _shown.Count - 1 - end)) end++;
            for (int i = start; i < commands.Count - end; i++) AddArea(_pendingBounds[i]);
            for (int i = start; i < _shown.Count - end; i++) AddArea(_shownBounds[i]);
        }
        if (_areas.Count == 0) return _areas;
        // A frame moved by a shake is drawn whole: its areas would have to move with it.
        if (offset != Vector2.Zero) return null;
        // NOTE: moving things still on screen (panels, text) must not leave trails, so a command counts by what a
        // change uncovers as well as by what it covers: both the old and the new bounds are in the areas.
        return Merge(width, height) ? _areas : null;
    }

    /// <summary>The compared frame is now the one on screen.</summary>
    public void Commit()
    {
        _shown.Clear();
        _shownVersions.Clear();
        _shownBounds.Clear();
        for (int i = 0; i < _pending.Count; i++)
        {
            var c = _pending[i];
            _shown.Add(c);
            _shownVersions.Add(c.Texture?.Version ?? 0);
        }
        _shownBounds.AddRange(_pendingBounds);
        _shownView = _pendingView;
    }

    /// <summary>Nothing is known to be on screen any more (the picture was lost); the next frame is drawn whole.</summary>
    public void Forget() => _shownView = null;

    private bool Same(IReadOnlyList<DrawCommand> commands, int i, int shown)
    {
        var c = commands[i];
        return c == _shown[shown] && (c.Texture?.Version ?? 0) == _shownVersions[shown] && _pendingBounds[i] == _shownBounds[shown];
    }

    private void Add(int pending, int shown)
    {
        AddArea(_pendingBounds[pending]);
        AddArea(_shownBounds[shown]);
    }

    private void AddArea(Rect r)
    {
        if (r.Width > 0 && r.Height > 0) _areas.Add(r);
    }

    /// <summary>Joins areas that touch, rounds them out to whole pixels; false when the whole window is cheaper.</summary>
    private bool Merge(int width, int height)
    {
        for (bool joined = true; joined;)
        {
            joined = false;
            for (int i = 0; i < _areas.Count && !joined; i++)
            {
                for (int j = i + 1; j < _areas.Count; j++)
                {
                    if (!Touch(_areas[i], _areas[j])) continue;
                    _areas[i] = Union(_areas[i], _areas[j]);
                    _areas.RemoveAt(j);
                    joined = true;
                    break;
                }
            }
        }
        if (_areas.Count > MaxAreas)
        {
            var all = _areas.Aggregate(Union);
            _areas.Clear();
            _areas.Add(all);
        }
        float covered = 0;
        for (int i = 0; i < _areas.Count; i++)
        {
            var r = _areas[i];
            float x0 = Math.Max(0, MathF.Floor(r.X)), y0 = Math.Max(0, MathF.Floor(r.Y));
            float x1 = Math.Min(width, MathF.Ceiling(r.XMax)), y1 = Math.Min(height, MathF.Ceiling(r.YMax));
            _areas[i] = new Rect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
            covered += _areas[i].Width * _areas[i].Height;
        }
        _areas.RemoveAll(r => r.Width <= 0 || r.Height <= 0);
        return covered <= WholeShare * width * height;
    }

    private static bool Touch(Rect a, Rect b) => a.X <= b.XMax && b.X <= a.XMax && a.Y <= b.YMax && b.Y <= a.YMax;

    private static Rect Union(Rect a, Rect b)
    {
        float x0 = Math.Min(a.X, b.X), y0 = Math.Min(a.Y, b.Y);
        return new Rect(x0, y0, Math.Max(a.XMax, b.XMax) - x0, Math.Max(a.YMax, b.YMax) - y0);
    }

    /// <summary>The window area each command can touch: its rectangle (a text's measured line) with a margin, inside its clips.</summary>
    private void Bounds(IReadOnlyList<DrawCommand> commands, int width, int height, List<Rect> bounds)
    {
        bounds.Clear();
        var window = new Rect(0, 0, width, height);
        var clips = _clipStack;
        clips.Clear();
        var clip = window;
        // By index: an interface's foreach would allocate its enumerator every frame.
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case DrawKind.PushClip:
                    clips.Push(clip);
                    clip = UiMath.Intersect(clip, c.Rect);
                    bounds.Add(default);
                    continue;
                case DrawKind.PopClip:
                    clip = clips.Count > 0 ? clips.Pop() : window;
                    bounds.Add(default);
                    continue;
            }
            var r = c.Kind == DrawKind.Text ? TextBox(c) : c.Rect;
            var covered = UiMath.Intersect(clip, new Rect(r.X - Margin, r.Y - Margin, r.Width + 2 * Margin, r.Height + 2 * Margin));
            bounds.Add(covered.Width > 0 && covered.Height > 0 ? covered : default);
        }
    }

    /// <summary>A text line's box: its measured width, and room above and below its size for accents and descenders.</summary>
    private Rect TextBox(in DrawCommand c)
    {
        float size = c.FontSize;
        float w = text.Measure(c.Text!, size, c.Bold);
        return new Rect(c.Rect.X - size * 0.5f, c.Rect.Y - size * 0.5f, w + size, size * 2.25f);
    }
}
