using Engine.Graphics;

namespace Engine.Ui;

/// <summary>Where a widget is drawn this frame: its rectangle in window pixels and the canvas's pixels per unit.</summary>
public readonly record struct UiDrawContext(Rect ScreenRect, float Scale);

/// <summary>Base of every UI component: gives its layout rectangle and a place in the drawing and hit-test pass.</summary>
public abstract class UiComponent : Component
{
    private RectTransform? _rectTransform;

    /// <summary>The object's layout rectangle, added when missing.</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (_rectTransform is { IsDestroyed: false }) return _rectTransform;
            return _rectTransform = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        }
    }

    /// <summary>Whether the pointer hits this component inside its rectangle (and so blocks what lies below).</summary>
    protected internal virtual bool IsRaycastTarget => false;

    /// <summary>Adds this component's primitives to the frame's draw list.</summary>
    protected internal virtual void Draw(DrawList list, in UiDrawContext context)
    {
    }
}

/// <summary>A visible UI element with a colour; <see cref="DrawColor"/> adds the state tint of a button or slider.</summary>
public abstract class Graphic : UiComponent
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether clicks stop at this element; true for images, false for labels.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint that a selectable widget puts on its graphic for its state (white when none).</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>The colour as drawn: <see cref="Color"/> times <see cref="StateTint"/>.</summary>
    public Color DrawColor => Color * StateTint;

    protected internal override bool IsRaycastTarget => RaycastTarget;
}

/// <summary>A coloured rectangle (a panel background, a button face), optionally rounded and outlined.</summary>
public sealed class Image : Graphic
{
    /// <summary>Corner radius in layout units.</summary>
    public float CornerRadius { get; set; }

    public Color BorderColor { get; set; } = Color.Clear;

    /// <summary>Outline width in layout units; 0 draws none.</summary>
    public float BorderWidth { get; set; }

    protected internal override void Draw(DrawList list, in UiDrawContext context)
    {
        float radius = CornerRadius * context.Scale;
        list.FillRect(context.ScreenRect, DrawColor, radius);
        if (BorderWidth > 0) list.OutlineRect(context.ScreenRect, BorderColor * StateTint, Math.Max(1, BorderWidth * context.Scale), radius);
    }
}

/// <summary>A texture stretched over the rectangle, multiplied by the tint <see cref="Graphic.Color"/>.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The picture; nothing is drawn while it is null.</summary>
    public Texture2D? Texture { get; set; }

    protected internal override void Draw(DrawList list, in UiDrawContext context)
    {
        if (Texture is not null) list.Texture(context.ScreenRect, Texture, DrawColor);
    }
}

/// <summary>A text label; its own Enabled switch hides it.</summary>
public sealed class TextLabel : Graphic
{
    private string _text = "";
    private List<string>? _lines;
    private (string Text, float Size, float Width, bool Wrap, bool Bold) _linesKey;

    public TextLabel() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Font size in layout units.</summary>
    public float FontSize { get; set; } = 20;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Whether long lines break at blanks to fit the width; otherwise they run past the rectangle.</summary>
    public bool Wrap { get; set; }

    public bool Bold { get; set; }

    /// <summary>The lines as drawn at the given pixel size and width (cached while nothing changes).</summary>
    public IReadOnlyList<string> LinesFor(float fontPixels, float widthPixels)
    {
        var key = (_text, fontPixels, Wrap ? widthPixels : 0, Wrap, Bold);
        if (_lines is null || key != _linesKey)
        {
            _lines = TextMetrics.BreakLines(_text, fontPixels, Bold, Wrap ? widthPixels : 0);
            _linesKey = key;
        }
        return _lines;
    }

    /// <summary>Height the text needs at its size and the rectangle's current width, in layout units.</summary>
    public float PreferredHeight
    {
        get
        {
            var lines = LinesFor(FontSize, RectTransform.Rect.Width);
            return lines.Count * FontSize * TextMetrics.LineSpacing;
        }
    }

    protected internal override void Draw(DrawList list, in UiDrawContext context)
    {
        if (_text.Length == 0) return;
        float px = FontSize * context.Scale;
        var lines = LinesFor(px, context.ScreenRect.Width);
        TextMetrics.AddBlock(list, lines, context.ScreenRect, Alignment, px, DrawColor, Bold);
    }
}

/// <summary>Clips the drawing and hit-testing of the object's descendants to its rectangle.</summary>
public sealed class RectMask : UiComponent
{
}
