using System.Numerics;
using Engine.Graphics;

namespace Engine.Ui;

/// <summary>The colours and sizes the builders give new widgets, so that screens look alike.</summary>
public static class UiTheme
{
    public static Color Background { get; set; } = Hex(0xF2F4F8);
    public static Color Surface { get; set; } = Color.White;
    public static Color Primary { get; set; } = Hex(0x3F6FF2);
    public static Color PrimaryText { get; set; } = Color.White;
    public static Color Text { get; set; } = Hex(0x1E2330);
    public static Color MutedText { get; set; } = Hex(0x697386);
    public static Color Border { get; set; } = Hex(0xD3D9E4);
    public static Color Track { get; set; } = Hex(0xD9DEE8);
    public static float CornerRadius { get; set; } = 12;
    public static float FontSize { get; set; } = 20;

    /// <summary>A colour from 0xRRGGBB.</summary>
    public static Color Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);
}

/// <summary>Anchor points as fractions of the parent's rectangle (y up).</summary>
public static class Anchors
{
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 Top = new(0.5f, 1);
    public static readonly Vector2 TopRight = new(1, 1);
    public static readonly Vector2 Left = new(0, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 0);
    public static readonly Vector2 Bottom = new(0.5f, 0);
    public static readonly Vector2 BottomRight = new(1, 0);
}

/// <summary>
/// One call per widget for scene composers: each creates a named child object with its layout rectangle and the
/// components of the widget, styled by <see cref="UiTheme"/>, and returns the widget. Placement helpers
/// (<see cref="Place{T}"/>, <see cref="PlaceTop{T}"/>, <see cref="Stretch{T}"/>, <see cref="Size{T}"/>) chain.
/// </summary>
public static class UiBuilder
{
    /// <summary>A root object with a canvas of the given reference size (the app's reference resolution when none is given).</summary>
    public static Canvas CreateCanvas(string name = "Canvas", float? width = null, float? height = null, Color? background = null)
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>();
        return o.AddComponent<Canvas>(c =>
        {
            if (width is not null || height is not null)
                c.ReferenceResolution = new Vector2(width ?? c.ReferenceResolution.X, height ?? c.ReferenceResolution.Y);
            c.BackgroundColor = background ?? UiTheme.Background;
        });
    }

    /// <summary>An object with just a layout rectangle, stretched over its parent.</summary>
    public static RectTransform AddEmpty(this SceneObject parent, string name) => NewChild(parent, name).Stretch();

    /// <summary>A coloured panel stretched over its parent.</summary>
    public static Image AddPanel(this SceneObject parent, string name, Color? color = null, float cornerRadius = 0)
    {
        var o = NewChild(parent, name).Stretch().SceneObject;
        return o.AddComponent<Image>(i =>
        {
            i.Color = color ?? UiTheme.Surface;
            i.CornerRadius = cornerRadius;
        });
    }

    /// <summary>A text label, 300x40 in the parent's centre until placed.</summary>
    public static TextLabel AddLabel(this SceneObject parent, string name, string text, float fontSize = 0,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool wrap = false, bool bold = false)
    {
        var o = NewChild(parent, name).Size(300, 40).SceneObject;
        return o.AddComponent<TextLabel>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize > 0 ? fontSize : UiTheme.FontSize;
            t.Alignment = alignment;
            t.Color = color ?? UiTheme.Text;
            t.Wrap = wrap;
            t.Bold = bold;
        });
    }

    /// <summary>A rounded button with a centred caption (child "Text"), 240x56 until placed.</summary>
    public static Button AddButton(this SceneObject parent, string name, string caption, Action? onClick = null,
        Color? color = null, Color? textColor = null, float fontSize = 0)
    {
        var o = NewChild(parent, name).Size(240, 56).SceneObject;
        Button button = null!;
        using (o.Runtime.BeginBatch())
        {
            var image = o.AddComponent<Image>(i =>
            {
                i.Color = color ?? UiTheme.Primary;
                i.CornerRadius = UiTheme.CornerRadius;
            });
            button = o.AddComponent<Button>(b => b.TargetGraphic = image);
            o.AddLabel("Text", caption, fontSize > 0 ? fontSize : UiTheme.FontSize, TextAnchor.MiddleCenter, textColor ?? UiTheme.PrimaryText, bold: true)
                .Stretch(8, 0, 8, 0);
            if (onClick is not null) button.OnClick.AddListener(onClick);
        }
        return button;
    }

    /// <summary>A horizontal slider, 280x36 until placed.</summary>
    public static Slider AddSlider(this SceneObject parent, string name, float min = 0, float max = 1, float value = 0,
        bool wholeNumbers = false, Action<float>? onValueChanged = null)
    {
        var o = NewChild(parent, name).Size(280, 36).SceneObject;
        return o.AddComponent<Slider>(s =>
        {
            s.MinValue = min;
            s.MaxValue = max;
            s.WholeNumbers = wholeNumbers;
            s.SetValueWithoutNotify(value);
            s.TrackColor = UiTheme.Track;
            s.FillColor = UiTheme.Primary;
            if (onValueChanged is not null) s.OnValueChanged.AddListener(onValueChanged);
        });
    }

    /// <summary>A one-line input field on a white rounded box, 280x48 until placed.</summary>
    public static InputField AddInputField(this SceneObject parent, string name, string placeholder = "",
        ContentType contentType = ContentType.Standard, int characterLimit = 0, string text = "")
    {
        var o = NewChild(parent, name).Size(280, 48).SceneObject;
        InputField field = null!;
        using (o.Runtime.BeginBatch())
        {
            var image = o.AddComponent<Image>(i =>
            {
                i.Color = UiTheme.Surface;
                i.CornerRadius = 10;
                i.BorderColor = UiTheme.Border;
                i.BorderWidth = 1.5f;
            });
            field = o.AddComponent<InputField>(f =>
            {
                f.TargetGraphic = image;
                f.Placeholder = placeholder;
                f.ContentType = contentType;
                f.CharacterLimit = characterLimit;
                f.FontSize = UiTheme.FontSize;
                f.TextColor = UiTheme.Text;
                f.CaretColor = UiTheme.Primary;
                f.SetTextWithoutNotify(text);
            });
        }
        return field;
    }

    /// <summary>A texture drawn over its rectangle, 128x128 until placed.</summary>
    public static RawImage AddRawImage(this SceneObject parent, string name, Texture2D? texture = null, Color? tint = null)
    {
        var o = NewChild(parent, name).Size(128, 128).SceneObject;
        return o.AddComponent<RawImage>(r =>
        {
            r.Texture = texture;
            r.Color = tint ?? Color.White;
        });
    }

    /// <summary>An object that stacks its children top-down, stretched over its parent until placed.</summary>
    public static VerticalLayoutGroup AddVerticalGroup(this SceneObject parent, string name, float spacing = 12, Padding padding = default)
    {
        var o = NewChild(parent, name).Stretch().SceneObject;
        return o.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Spacing = spacing;
            g.Padding = padding;
        });
    }

    /// <summary>An object that lines its children up left to right, sharing the width, 400x56 until placed.</summary>
    public static HorizontalLayoutGroup AddHorizontalGroup(this SceneObject parent, string name, float spacing = 12, Padding padding = default)
    {
        var o = NewChild(parent, name).Size(400, 56).SceneObject;
        return o.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = spacing;
            g.Padding = padding;
            g.ChildForceExpandWidth = true;
        });
    }

    /// <summary>An object that puts its children into a grid of cells, stretched over its parent until placed.</summary>
    public static GridLayoutGroup AddGrid(this SceneObject parent, string name, Vector2 cellSize, Vector2 spacing, int columns = 0, Padding padding = default)
    {
        var o = NewChild(parent, name).Stretch().SceneObject;
        return o.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = cellSize;
            g.Spacing = spacing;
            g.ColumnCount = columns;
            g.Padding = padding;
            g.ChildAlignment = TextAnchor.UpperCenter;
        });
    }

    /// <summary>
    /// A vertical scroll view on a rounded panel that clips its content; add the entries to
    /// <c>scroll.Content.SceneObject</c>, where a vertical group stacks them and the content grows to fit.
    /// </summary>
    public static ScrollRect AddScrollView(this SceneObject parent, string name, float spacing = 8, Padding? padding = null, Color? background = null)
    {
        var o = NewChild(parent, name).Size(400, 300).SceneObject;
        ScrollRect scroll = null!;
        using (o.Runtime.BeginBatch())
        {
            o.AddComponent<Image>(i =>
            {
                i.Color = background ?? UiTheme.Surface;
                i.CornerRadius = UiTheme.CornerRadius;
            });
            o.AddComponent<RectMask>();
            var content = NewChild(o, "Content");
            content.AnchorMin = new Vector2(0, 1);
            content.AnchorMax = new Vector2(1, 1);
            content.Pivot = new Vector2(0.5f, 1);
            content.AnchoredPosition = Vector2.Zero;
            content.SizeDelta = new Vector2(0, 0);
            content.SceneObject.AddComponent<VerticalLayoutGroup>(g =>
            {
                g.Spacing = spacing;
                g.Padding = padding ?? Padding.All(10);
            });
            content.SceneObject.AddComponent<ContentSizeFitter>();
            scroll = o.AddComponent<ScrollRect>(s => s.Content = content);
        }
        return scroll;
    }

    // The same builders with a component's object as the parent.

    public static RectTransform AddEmpty(this Component parent, string name) => parent.SceneObject.AddEmpty(name);

    public static Image AddPanel(this Component parent, string name, Color? color = null, float cornerRadius = 0) =>
        parent.SceneObject.AddPanel(name, color, cornerRadius);

    public static TextLabel AddLabel(this Component parent, string name, string text, float fontSize = 0,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool wrap = false, bool bold = false) =>
        parent.SceneObject.AddLabel(name, text, fontSize, alignment, color, wrap, bold);

    public static Button AddButton(this Component parent, string name, string caption, Action? onClick = null,
        Color? color = null, Color? textColor = null, float fontSize = 0) =>
        parent.SceneObject.AddButton(name, caption, onClick, color, textColor, fontSize);

    public static Slider AddSlider(this Component parent, string name, float min = 0, float max = 1, float value = 0,
        bool wholeNumbers = false, Action<float>? onValueChanged = null) =>
        parent.SceneObject.AddSlider(name, min, max, value, wholeNumbers, onValueChanged);

    public static InputField AddInputField(this Component parent, string name, string placeholder = "",
        ContentType contentType = ContentType.Standard, int characterLimit = 0, string text = "") =>
        parent.SceneObject.AddInputField(name, placeholder, contentType, characterLimit, text);

    public static RawImage AddRawImage(this Component parent, string name, Texture2D? texture = null, Color? tint = null) =>
        parent.SceneObject.AddRawImage(name, texture, tint);

    public static VerticalLayoutGroup AddVerticalGroup(this Component parent, string name, float spacing = 12, Padding padding = default) =>
        parent.SceneObject.AddVerticalGroup(name, spacing, padding);

    public static HorizontalLayoutGroup AddHorizontalGroup(this Component parent, string name, float spacing = 12, Padding padding = default) =>
        parent.SceneObject.AddHorizontalGroup(name, spacing, padding);

    public static GridLayoutGroup AddGrid(this Component parent, string name, Vector2 cellSize, Vector2 spacing, int columns = 0, Padding padding = default) =>
        parent.SceneObject.AddGrid(name, cellSize, spacing, columns, padding);

    public static ScrollRect AddScrollView(this Component parent, string name, float spacing = 8, Padding? padding = null, Color? background = null) =>
        parent.SceneObject.AddScrollView(name, spacing, padding, background);

    // ---- placement -------------------------------------------------------------------------------------------

    /// <summary>The component's layout rectangle, added when missing.</summary>
    public static RectTransform GetRectTransform(this Component c) =>
        c as RectTransform ?? c.GetComponent<RectTransform>() ?? c.SceneObject.AddComponent<RectTransform>();

    /// <summary>
    /// Places the rectangle at an anchor point of the parent (pivot on the same point), moved by (x, y) with y up,
    /// at a fixed size.
    /// </summary>
    public static T Place<T>(this T c, Vector2 anchor, float x, float y, float width, float height) where T : Component
    {
        var rt = c.GetRectTransform();
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(width, height);
        return c;
    }

    /// <summary>Stretches the rectangle across the parent's width (with side margins) at <paramref name="top"/> units below its top edge.</summary>
    public static T PlaceTop<T>(this T c, float top, float height, float left = 0, float right = 0) where T : Component =>
        PlaceRow(c, edge: 1, lower: -top - height, upper: -top, left, right);

    /// <summary>Stretches the rectangle across the parent's width (with side margins) at <paramref name="bottom"/> units above its bottom edge.</summary>
    public static T PlaceBottom<T>(this T c, float bottom, float height, float left = 0, float right = 0) where T : Component =>
        PlaceRow(c, edge: 0, lower: bottom, upper: bottom + height, left, right);

    /// <summary>
    /// Stretches the rectangle across the parent's width, inset by the side margins, anchored to one horizontal edge
    /// (<paramref name="edge"/> 0 for the bottom, 1 for the top) with its lower and upper sides at offsets from that
    /// edge, y up.
    /// </summary>
    private static T PlaceRow<T>(T c, float edge, float lower, float upper, float left, float right) where T : Component
    {
        var rt = c.GetRectTransform();
        rt.AnchorMin = new Vector2(0, edge);
        rt.AnchorMax = new Vector2(1, edge);
        rt.Pivot = new Vector2(0.5f, edge);
        rt.OffsetMin = new Vector2(left, lower);
        rt.OffsetMax = new Vector2(-right, upper);
        return c;
    }

    /// <summary>Stretches the rectangle over the parent, inset by the four margins.</summary>
    public static T Stretch<T>(this T c, float left = 0, float top = 0, float right = 0, float bottom = 0) where T : Component
    {
        var rt = c.GetRectTransform();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.OffsetMin = new Vector2(left, bottom);
        rt.OffsetMax = new Vector2(-right, -top);
        return c;
    }

    /// <summary>Sets the size delta (the size, for a rectangle whose anchors meet).</summary>
    public static T Size<T>(this T c, float width, float height) where T : Component
    {
        c.GetRectTransform().SizeDelta = new Vector2(width, height);
        return c;
    }

    /// <summary>Gives a layout group's child a preferred height (and width when not negative).</summary>
    public static T Preferred<T>(this T c, float height, float width = -1) where T : Component
    {
        var hint = c.GetComponent<LayoutElement>() ?? c.SceneObject.AddComponent<LayoutElement>();
        hint.PreferredHeight = height;
        hint.PreferredWidth = width;
        return c;
    }

    private static RectTransform NewChild(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, keepWorldPosition: false);
        return o.AddComponent<RectTransform>();
    }
}
