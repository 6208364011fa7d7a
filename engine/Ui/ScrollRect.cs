namespace Engine.Ui;

/// <summary>
/// A vertical scroll view: moves its <see cref="Content"/> up and down inside the <see cref="Viewport"/>, which
/// clips it. <see cref="VerticalNormalizedPosition"/> runs from 0 (bottom) to 1 (top); the wheel and dragging
/// change it, and the layout step places the content to match.
/// </summary>
public sealed class ScrollRect : UiComponent, IDragHandler, IScrollHandler
{
    private float _vertical = 1;
    private RectTransform? _viewport;

    /// <summary>The rectangle that scrolls; usually a child of the viewport, taller than it.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window onto the content; the scroll view's own rectangle when not set.</summary>
    public RectTransform Viewport
    {
        get => _viewport ?? RectTransform;
        set => _viewport = value;
    }

    /// <summary>Whether the content scrolls vertically (the wheel and drags do nothing otherwise).</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>Layout units scrolled per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 48;

    /// <summary>Vertical position: 1 shows the top of the content, 0 its bottom; kept within 0 to 1.</summary>
    public float VerticalNormalizedPosition
    {
        get => _vertical;
        set
        {
            float v = float.IsNaN(value) ? 1 : Math.Clamp(value, 0, 1);
            if (v == _vertical) return;
            _vertical = v;
            ApplyPosition();
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>Raised with the new vertical position when it changes.</summary>
    public UiEvent<float> OnValueChanged { get; private set; } = new();

    /// <summary>How far the content reaches past the viewport, in layout units (0 when it fits).</summary>
    public float ScrollableHeight
    {
        get
        {
            if (Content is null) return 0;
            return Math.Max(0, Content.Rect.Height - Viewport.Rect.Height);
        }
    }

    protected internal override bool IsRaycastTarget => true;

    /// <summary>Moves the content so that its top sits where the normalised position says.</summary>
    internal void ApplyPosition()
    {
        if (Content is null) return;
        var view = Viewport.Rect;
        var content = Content.Rect;
        float scroll = (1 - _vertical) * Math.Max(0, content.Height - view.Height);
        float wantedTop = view.YMax + scroll;
        float delta = wantedTop - content.YMax;
        if (delta != 0) Content.AnchoredPosition += new System.Numerics.Vector2(0, delta);
    }

    /// <summary>
    /// Scrolls so that <paramref name="target"/>, a rectangle inside the content, lies in the view: centred where
    /// the range allows; nothing moves when it is in view already.
    /// </summary>
    public void ScrollIntoView(RectTransform target)
    {
        if (Content is null) return;
        var view = Viewport.Rect;
        var rect = target.Rect;
        if (rect.Y >= view.Y && rect.YMax <= view.YMax) return;
        float range = ScrollableHeight;
        if (range <= 0) return;
        // Distance of the target's top below the content's top, centred in the view where the range allows.
        float below = Content.Rect.YMax - rect.YMax;
        float wanted = Math.Clamp(below - (view.Height - rect.Height) / 2, 0, range);
        VerticalNormalizedPosition = 1 - wanted / range;
    }

    /// <summary>The nearest scroll view above <paramref name="o"/>; null when it scrolls in none.</summary>
    public static ScrollRect? Around(SceneObject o)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
            if (p.GetComponent<ScrollRect>() is { } scroll) return scroll;
        return null;
    }

    private void ScrollBy(float layoutUnits)
    {
        float range = ScrollableHeight;
        if (range <= 0) return;
        VerticalNormalizedPosition = _vertical - layoutUnits / range;
    }

    public bool OnScroll(float notches)
    {
        if (!Vertical || ScrollableHeight <= 0) return false;
        ScrollBy(-notches * ScrollSensitivity);
        return true;
    }

    public void OnBeginDrag(in PointerEvent e)
    {
    }

    public void OnDrag(in PointerEvent e)
    {
        if (!Vertical) return;
        float scale = RectTransform.Canvas?.ScaleFactor ?? 1f;
        // Dragging up (screen y falling) pulls the content up, towards its bottom.
        ScrollBy(-e.Delta.Y / scale);
    }

    public void OnEndDrag(in PointerEvent e)
    {
    }

    protected internal override void OnCloned() => OnValueChanged = OnValueChanged.Copy();
}
