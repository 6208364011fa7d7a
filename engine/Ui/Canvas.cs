using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// The root of a UI tree. Its layout space is the whole window in layout units: the window's size divided by the
/// UI scale (<see cref="UiScale"/>: the reference resolution fitted into the window, never below the scale of
/// readable body text), so a window wider or taller than the reference gives the layout more room instead of bars.
/// Later canvases (higher <see cref="SortOrder"/>, then later roots) draw on top.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _referenceResolution;
    private bool _referenceResolutionSet;

    /// <summary>The size the layout is designed for, in layout units; the runtime's (the app's) unless set. It sets the scale.</summary>
    public Vector2 ReferenceResolution
    {
        get
        {
            // NOTE: read for every widget drawn and hit-tested, so the runtime's is taken once and kept.
            if (!_referenceResolutionSet) ReferenceResolution = Runtime.ReferenceResolution;
            return _referenceResolution;
        }
        set
        {
            _referenceResolution = value;
            _referenceResolutionSet = true;
        }
    }

    /// <summary>Drawing order among canvases; higher draws on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>Fill of the canvas area behind every widget; clear draws nothing.</summary>
    public Color BackgroundColor { get; set; } = Color.Clear;

    /// <summary>The canvas's own layout rectangle, added with it when missing.</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The window's size in layout units.</summary>
    public Vector2 LayoutSize
    {
        get
        {
            float s = ScaleFactor;
            return new Vector2(Math.Max(1, Runtime.ScreenWidth) / s, Math.Max(1, Runtime.ScreenHeight) / s);
        }
    }

    /// <summary>The whole canvas in layout space.</summary>
    public Rect LayoutRect
    {
        get
        {
            var size = LayoutSize;
            return new Rect(0, 0, size.X, size.Y);
        }
    }

    /// <summary>Window pixels per layout unit: the UI scale.</summary>
    public float ScaleFactor => UiScale.Of(Runtime.ScreenWidth, Runtime.ScreenHeight, ReferenceResolution, Runtime.DisplayScale);

    /// <summary>The canvas area in window pixels: the whole window.</summary>
    public Rect ScreenArea => new(0, 0, Math.Max(1, Runtime.ScreenWidth), Math.Max(1, Runtime.ScreenHeight));

    /// <summary>Maps a layout-space rectangle to window pixels.</summary>
    public Rect ToScreen(Rect layout) => UiMath.LayoutToScreen(layout, ScaleFactor, 0, 0, LayoutSize.Y);

    /// <summary>Maps a point in window pixels to layout space.</summary>
    public Vector2 ScreenToLayout(Vector2 screen)
    {
        float s = ScaleFactor;
        return new Vector2(screen.X / s, LayoutSize.Y - screen.Y / s);
    }

    /// <summary>
    /// A point of the reference layout in this canvas's layout, with the reference area centred across the canvas
    /// and aligned to its top, as a centred column of the reference width is (y up, as everywhere in layout space).
    /// </summary>
    public Vector2 FromReference(Vector2 point)
    {
        var size = LayoutSize;
        var reference = ReferenceResolution;
        return new Vector2(point.X + (size.X - reference.X) / 2, point.Y + size.Y - reference.Y);
    }

    protected internal override void OnCreate()
    {
        // NOTE: a canvas brings the UI system with it, so any scene with widgets gets input and layout.
        UiSystem.Install(Runtime);
        var rt = RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        rt.SizeDelta = ReferenceResolution;
    }
}
