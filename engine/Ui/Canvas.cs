using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// The root of a UI tree: lays out its object's rectangles in a reference resolution (the app's, unless set) and
/// maps that onto the window scaled to fit with its aspect kept, centred, the rest of the window left as bars.
/// Later canvases (higher <see cref="SortOrder"/>, then later roots) draw on top.
/// </summary>
public sealed class Canvas : Component
{
    private Vector2 _referenceResolution;
    private bool _referenceResolutionSet;

    /// <summary>The layout size in reference units; the runtime's (the app's) unless set.</summary>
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

    /// <summary>The whole canvas in layout space.</summary>
    public Rect LayoutRect => new(0, 0, ReferenceResolution.X, ReferenceResolution.Y);

    /// <summary>Window pixels per layout unit.</summary>
    public float ScaleFactor
    {
        get
        {
            float w = Math.Max(1, Runtime.ScreenWidth), h = Math.Max(1, Runtime.ScreenHeight);
            float rw = Math.Max(1, ReferenceResolution.X), rh = Math.Max(1, ReferenceResolution.Y);
            return Math.Min(w / rw, h / rh);
        }
    }

    /// <summary>The canvas area in window pixels.</summary>
    public Rect ScreenArea
    {
        get
        {
            float s = ScaleFactor;
            float w = ReferenceResolution.X * s, h = ReferenceResolution.Y * s;
            return new Rect((Runtime.ScreenWidth - w) / 2f, (Runtime.ScreenHeight - h) / 2f, w, h);
        }
    }

    /// <summary>Maps a layout-space rectangle to window pixels.</summary>
    public Rect ToScreen(Rect layout)
    {
        var area = ScreenArea;
        return UiMath.LayoutToScreen(layout, ScaleFactor, area.X, area.Y, ReferenceResolution.Y);
    }

    /// <summary>Maps a point in window pixels to layout space.</summary>
    public Vector2 ScreenToLayout(Vector2 screen)
    {
        var area = ScreenArea;
        float s = ScaleFactor;
        return new Vector2((screen.X - area.X) / s, ReferenceResolution.Y - (screen.Y - area.Y) / s);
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
