using System.Numerics;
using System.Text.Json;
using Engine.Ui;

namespace Engine.Hosting;

/// <summary>What one widget of the frame shows, as a user sees it; rectangles are window pixels.</summary>
public sealed record WidgetInfo(
    string Path,
    string Type,
    string? Text,
    Rect Rect,
    Color? Face,
    Color? TextColor,
    Color? Behind,
    bool Enabled,
    bool? TextFits);

/// <summary>
/// The frame's widgets as a script sees them: finding the one a <c>press</c> names and where to press it, and
/// the list a <c>dump</c> writes. A widget is an active object of a drawn canvas with an enabled button, slider,
/// input field or other pointer widget, a scroll view, or a shown label that is no widget's caption.
/// </summary>
public static class WidgetView
{
    /// <summary>
    /// The window point at the centre of the active widget that <paramref name="nameOrPath"/> names (an object
    /// name, or names of ancestors and the object's own joined by '/'); null with a message that names the
    /// candidates when none or several match, or the covering widget when another takes the pointer there.
    /// </summary>
    public static Vector2? PressPoint(Runtime runtime, string nameOrPath, out string? error)
    {
        error = null;
        var ui = UiSystem.Find(runtime);
        var widgets = ui is null ? [] : Pressable(ui).ToList();
        var segments = nameOrPath.Split('/', StringSplitOptions.TrimEntries);
        var matches = widgets.Where(o => Matches(o, segments)).ToList();
        if (matches.Count == 0)
        {
            string last = segments[^1];
            var near = widgets.Where(o => o.Name.Contains(last, StringComparison.OrdinalIgnoreCase) || last.Contains(o.Name, StringComparison.OrdinalIgnoreCase)).ToList();
            var listed = (near.Count > 0 ? near : widgets).Select(PathOf).Take(30).ToList();
            error = listed.Count == 0
                ? $"no active widget is named '{nameOrPath}'; the frame has no active widgets."
                : $"no active widget is named '{nameOrPath}'; {(near.Count > 0 ? "similar" : "active")} widgets: {string.Join(", ", listed)}.";
            return null;
        }
        if (matches.Count > 1)
        {
            error = $"'{nameOrPath}' names {matches.Count} active widgets: {string.Join(", ", matches.Select(PathOf))}; give a path of names such as {Suggest(matches[0])}.";
            return null;
        }
        var target = matches[0];
        var r = target.GetComponent<RectTransform>()!.ScreenRect;
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        if (centre.X < 0 || centre.Y < 0 || centre.X >= runtime.ScreenWidth || centre.Y >= runtime.ScreenHeight)
        {
            error = $"'{nameOrPath}' ({PathOf(target)}) has its centre at ({centre.X:0}, {centre.Y:0}), outside the {runtime.ScreenWidth}x{runtime.ScreenHeight} window.";
            return null;
        }
        var hit = ui!.HitTest(centre);
        var taker = PointerTaker(hit);
        if (!ReferenceEquals(taker, target))
        {
            // What stops the pointer there: another widget, or a panel with no widget of its own.
            var cover = taker ?? hit;
            error = cover is null
                ? $"'{nameOrPath}' ({PathOf(target)}) does not take the pointer at its centre ({centre.X:0}, {centre.Y:0})."
                : $"'{nameOrPath}' ({PathOf(target)}) is covered at its centre ({centre.X:0}, {centre.Y:0}) by {PathOf(cover)}.";
            return null;
        }
        return centre;
    }

    /// <summary>The frame's widgets in drawing order, each with what it shows.</summary>
    public static List<WidgetInfo> Widgets(Runtime runtime)
    {
        var list = new List<WidgetInfo>();
        if (UiSystem.Find(runtime) is not { } ui) return list;
        foreach (var canvas in ui.Canvases())
        {
            var background = canvas.BackgroundColor.A > 0 ? canvas.BackgroundColor : (Color?)null;
            Visit(canvas.SceneObject, background, insideWidget: false, list);
        }
        return list;
    }

    /// <summary>Writes <see cref="Widgets"/> as JSON: the frame number, the window size and one entry per widget.</summary>
    public static void WriteJson(Runtime runtime, string path)
    {
        string full = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        using var stream = File.Create(full);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("frame", runtime.FrameCount);
        json.WriteStartObject("window");
        json.WriteNumber("width", runtime.ScreenWidth);
        json.WriteNumber("height", runtime.ScreenHeight);
        json.WriteEndObject();
        json.WriteStartArray("widgets");
        foreach (var w in Widgets(runtime))
        {
            json.WriteStartObject();
            json.WriteString("path", w.Path);
            json.WriteString("type", w.Type);
            json.WriteString("text", w.Text);
            json.WriteStartObject("rect");
            json.WriteNumber("x", MathF.Round(w.Rect.X, 1));
            json.WriteNumber("y", MathF.Round(w.Rect.Y, 1));
            json.WriteNumber("width", MathF.Round(w.Rect.Width, 1));
            json.WriteNumber("height", MathF.Round(w.Rect.Height, 1));
            json.WriteEndObject();
            json.WriteString("face", Hex(w.Face));
            json.WriteString("textColor", Hex(w.TextColor));
            json.WriteString("behind", Hex(w.Behind));
            json.WriteBoolean("enabled", w.Enabled);
            if (w.TextFits is bool fits) json.WriteBoolean("textFits", fits);
            else json.WriteNull("textFits");
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>A colour as "#RRGGBB", or "#RRGGBBAA" when it is not opaque; null stays null.</summary>
    public static string? Hex(Color? color)
    {
        if (color is not { } c) return null;
        var b = c.ToColor32();
        return b.A == 255 ? $"#{b.R:X2}{b.G:X2}{b.B:X2}" : $"#{b.R:X2}{b.G:X2}{b.B:X2}{b.A:X2}";
    }

    /// <summary>The object's names from its root down, joined by '/'.</summary>
    public static string PathOf(SceneObject o)
    {
        var names = new List<string>();
        for (var p = o; p is not null; p = p.Parent) names.Add(p.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    private static void Visit(SceneObject o, Color? behind, bool insideWidget, List<WidgetInfo> list)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return;
        var selectable = Enabled<Selectable>(o);
        var scroll = Enabled<ScrollRect>(o);
        var label = Enabled<TextLabel>(o);
        if (selectable is not null) list.Add(Describe(o, selectable, behind));
        else if (scroll is not null) list.Add(new WidgetInfo(PathOf(o), nameof(ScrollRect), null, ScreenRect(o), null, null, behind, true, null));
        else if (label is not null && !insideWidget && label.Text.Length > 0)
            list.Add(new WidgetInfo(PathOf(o), nameof(TextLabel), label.Text, ScreenRect(o), null, label.DrawColor, behind, true, Fits(label)));
        // What this object fills is behind its children.
        if (Enabled<Image>(o) is { } image && image.DrawColor.A > 0) behind = image.DrawColor;
        foreach (var child in o.Transform.Children) Visit(child.Owner, behind, insideWidget || selectable is not null, list);
    }

    private static WidgetInfo Describe(SceneObject o, Selectable widget, Color? behind)
    {
        bool enabled = widget.Interactable;
        Color? face = widget.TargetGraphic is { Enabled: true } g ? g.DrawColor : null;
        switch (widget)
        {
            case Button button when button.Caption is { } caption:
                return new WidgetInfo(PathOf(o), widget.GetType().Name, caption.Text, ScreenRect(o), face, caption.DrawColor, behind, enabled, Fits(caption));
            case InputField field:
                return new WidgetInfo(PathOf(o), widget.GetType().Name, field.Text, ScreenRect(o), face, field.TextColor, behind, enabled, Fits(field));
            default:
                var text = o.GetComponentInChildren<TextLabel>();
                return new WidgetInfo(PathOf(o), widget.GetType().Name, text?.Text, ScreenRect(o), face, text?.DrawColor, behind, enabled, text is null ? null : Fits(text));
        }
    }

    /// <summary>Whether the label's lines, as drawn, lie within its rectangle (half a pixel of slack).</summary>
    private static bool Fits(TextLabel label)
    {
        var r = ScreenRect(label.SceneObject);
        float scale = label.SceneObject.GetComponent<RectTransform>()?.Canvas?.ScaleFactor ?? 1f;
        float px = label.FontSize * scale;
        var lines = label.LinesFor(px, r.Width);
        float widest = lines.Count == 0 ? 0 : lines.Max(l => TextMetrics.Measure(l, px, label.Bold));
        return widest <= r.Width + 0.5f && lines.Count * px * TextMetrics.LineSpacing <= r.Height + 0.5f;
    }

    /// <summary>Whether the field's text fits between its inner margins.</summary>
    private static bool Fits(InputField field)
    {
        var r = ScreenRect(field.SceneObject);
        float scale = field.SceneObject.GetComponent<RectTransform>()?.Canvas?.ScaleFactor ?? 1f;
        float px = field.FontSize * scale;
        return TextMetrics.Measure(field.Text, px) <= r.Width - 2 * field.Padding * scale + 0.5f && px <= r.Height + 0.5f;
    }

    private static Rect ScreenRect(SceneObject o) => o.GetComponent<RectTransform>()?.ScreenRect ?? default;

    private static T? Enabled<T>(SceneObject o) where T : Component
    {
        foreach (var c in o.Components)
        {
            if (c is T t && t.Enabled && !t.IsDestroyed) return t;
        }
        return null;
    }

    /// <summary>The active objects of drawn canvases with a pointer widget that answers.</summary>
    private static IEnumerable<SceneObject> Pressable(UiSystem ui)
    {
        foreach (var canvas in ui.Canvases())
        {
            foreach (var o in canvas.SceneObject.SelfAndDescendants())
            {
                if (o.ActiveInHierarchy && PointerHandlerOf(o) is not null) yield return o;
            }
        }
    }

    private static IPointerHandler? PointerHandlerOf(SceneObject o)
    {
        foreach (var c in o.Components)
        {
            if (c is IPointerHandler h && c.IsActiveAndEnabled) return h;
        }
        return null;
    }

    /// <summary>The object whose pointer widget gets a press on <paramref name="hit"/>: the nearest at or above it.</summary>
    private static SceneObject? PointerTaker(SceneObject? hit)
    {
        for (var o = hit; o is not null; o = o.Parent)
        {
            if (PointerHandlerOf(o) is not null) return o;
        }
        return null;
    }

    /// <summary>Whether the object's name is the path's last and its ancestors have the others, in order.</summary>
    private static bool Matches(SceneObject o, string[] segments)
    {
        if (o.Name != segments[^1]) return false;
        int next = segments.Length - 2;
        for (var p = o.Parent; p is not null && next >= 0; p = p.Parent)
        {
            if (p.Name == segments[next]) next--;
        }
        return next < 0;
    }

    private static string Suggest(SceneObject o) => o.Parent is { } parent ? $"{parent.Name}/{o.Name}" : o.Name;
}
