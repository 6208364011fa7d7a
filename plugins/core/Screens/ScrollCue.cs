using Engine;
using Engine.Ui;

/// <summary>
/// A thin bar at the right edge of a scroll view that shows, while the content is taller than the view, that it
/// scrolls, how much of it shows and where: it is as tall as the visible share and moves with the scroll position.
/// It takes no clicks.
/// </summary>
public sealed class ScrollCue : Component
{
    public const float Width = 4, Inset = 3;

    public ScrollRect? Scroll;
    public Image? Bar;

    /// <summary>Adds the bar to <paramref name="scroll"/>, hidden until its content overflows.</summary>
    public static ScrollCue On(ScrollRect scroll)
    {
        var bar = scroll.AddPanel("ScrollCue", Palette.Track, Width / 2);
        bar.RaycastTarget = false;
        bar.Place(Anchors.TopRight, -Inset, -Inset, Width, 0);
        bar.Enabled = false;
        return scroll.SceneObject.AddComponent<ScrollCue>(c => (c.Scroll, c.Bar) = (scroll, bar));
    }

    protected override void Update()
    {
        if (!Scroll.Exists() || !Bar.Exists()) return;
        float scrollable = Scroll!.ScrollableHeight, track = Scroll.Viewport.Rect.Height - 2 * Inset;
        Bar!.Enabled = scrollable > 0.5f && track > 0;
        if (!Bar.Enabled) return;
        float view = Scroll.Viewport.Rect.Height;
        float height = Math.Max(24, track * view / (view + scrollable));
        float offset = (1 - Scroll.VerticalNormalizedPosition) * (track - height);
        Bar.Place(Anchors.TopRight, -Inset, -Inset - offset, Width, height);
    }
}
