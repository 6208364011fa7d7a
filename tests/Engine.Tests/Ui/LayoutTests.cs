/*
 * Checks the rectangles that anchors, canvas scaling, layout groups, columns and scroll views
 * produce, against numbers worked out by hand. Each test builds a canvas, sets layout properties
 * and compares the result; those with groups or scrolling call _engine.Step() first, so that the
 * layout has run. Layout space has its origin at the bottom left with y pointing up, while
 * ScreenRect and ScreenArea are in window pixels with y pointing down from the top. With the
 * default canvas and window the layout area is 480x800, and most expected values start from that.
 */
using System.Numerics;
using Engine.Ui;
using TestSupport;

namespace Engine.Tests.Ui;

public sealed class LayoutTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Makes a bare RectTransform directly under the canvas, with no widget or layout group to
    /// alter its size, so the result comes from the values the test sets.
    /// </summary>
    private static RectTransform Child(Canvas canvas, string name = "child")
    {
        var o = new SceneObject(name);
        o.SetParent(canvas.SceneObject);
        return o.AddComponent<RectTransform>();
    }

    /// <summary>
    /// The size is the anchor span plus the size delta, and the pivot sits at the anchor point plus
    /// the anchored position. Second row: the anchor is (0, 800), the pivot goes to (10, 780), and
    /// a 100x50 box hanging from its top left corner has y = 780 - 50 = 730. Third row: the anchors
    /// span the canvas, so the width is 480 - 40 = 440 and, centred, x is 20.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchored position, size delta -> rect (x, y, w, h) in a 480x800 canvas
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 190f, 375f, 100f, 50f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10f, -20f, 100f, 50f, 10f, 730f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -60f, 20f, 30f, 440f, 740f)]
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -5f, 5f, 30f, 30f, 445f, 5f, 30f, 30f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -100f, -20f, 60f, 10f, 640f, 460f, 60f)]
    public void Rect_FollowsAnchorsPivotPositionAndSize(float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY,
        float posX, float posY, float sizeX, float sizeY, float x, float y, float w, float h)
    {
        var canvas = UiBuilder.CreateCanvas();
        var rt = Child(canvas);
        rt.AnchorMin = new Vector2(aMinX, aMinY);
        rt.AnchorMax = new Vector2(aMaxX, aMaxY);
        rt.Pivot = new Vector2(pX, pY);
        rt.AnchoredPosition = new Vector2(posX, posY);
        rt.SizeDelta = new Vector2(sizeX, sizeY);

        Assert.Equal(new Rect(x, y, w, h), rt.Rect);
    }

    [Fact]
    public void Offsets_AreInsetsFromTheAnchors_AndKeepTheOtherCornerWhenSet()
    {
        var rt = Child(UiBuilder.CreateCanvas());
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = new Vector2(10, 40);
        rt.OffsetMax = new Vector2(-30, -20);

        Assert.Equal(new Vector2(10, 40), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -20), rt.OffsetMax);
        // The corners are (0 + 10, 0 + 40) and (480 - 30, 800 - 20), that is (10, 40) and (450,
        // 780), which leaves 440x740.
        Assert.Equal(new Rect(10, 40, 440, 740), rt.Rect);

        rt.OffsetMin = new Vector2(0, 0);
        // Only the lower left corner moves. The upper right one stays at (450, 780), so the size
        // grows instead of the rectangle shifting.
        Assert.Equal(new Rect(0, 0, 450, 780), rt.Rect);
    }

    [Fact]
    public void Position_IsThePivotInLayoutSpace_AndSettingItMovesTheRect()
    {
        var canvas = UiBuilder.CreateCanvas();
        var parent = Child(canvas, "parent");
        parent.AnchoredPosition = new Vector2(40, 0);
        parent.SizeDelta = new Vector2(200, 200);
        // The inner box hangs from the parent's top left corner, so its position depends on the
        // parent's rectangle and not on the canvas directly.
        var rt = parent.SceneObject.AddEmpty("inner").Size(50, 50).Place(Anchors.TopLeft, 0, 0, 50, 50);

        // The parent is centred on (240 + 40, 400) and is 200 wide and high, so its top left
        // corner, where the inner pivot sits, is (180, 500).
        Assert.Equal(new Vector3(180, 500, 0), rt.Position);

        rt.Position = new Vector3(200, 300, 0);
        Assert.Equal(new Vector3(200, 300, 0), rt.Position);
        // Setting the position is turned back into an offset from the anchor at (180, 500): 200 -
        // 180 = 20 and 300 - 500 = -200.
        Assert.Equal(new Vector2(20, -200), rt.AnchoredPosition);
    }

    /// <summary>
    /// The scale is the smaller of width / 480 and height / 800, but at least 0.75 times the
    /// display scale; the layout size is the window divided by it. For 1280x720 the smaller ratio
    /// is 0.9, giving 1280 / 0.9 = 1422.2 by 800. For 240x800 the ratio 0.5 is raised to 0.75,
    /// giving 320 by 1066.7.
    /// </summary>
    [Theory]
    // window size, display scale -> UI scale, layout size: the reference (480x800) fitted in, the window filled
    [InlineData(480, 800, 1f, 1f, 480f, 800f)]
    [InlineData(960, 1600, 1f, 2f, 480f, 800f)]
    [InlineData(1280, 720, 1f, 0.9f, 1422.2f, 800f)]
    [InlineData(480, 1000, 1f, 1f, 480f, 1000f)]
    [InlineData(360, 640, 1f, 0.75f, 480f, 853.3f)]
    // Never below the scale of 12-pixel body text: a small window scrolls or narrows instead.
    [InlineData(240, 800, 1f, 0.75f, 320f, 1066.7f)]
    [InlineData(1280, 400, 1f, 0.75f, 1706.7f, 533.3f)]
    // On a HiDPI screen whose window counts device pixels, the floor is twice as high.
    [InlineData(720, 1200, 2f, 1.5f, 480f, 800f)]
    [InlineData(480, 800, 2f, 1.5f, 320f, 533.3f)]
    public void Canvas_FillsTheWindowInLayoutUnits_AtTheFittedScale(int width, int height, float display, float scale, float layoutWidth, float layoutHeight)
    {
        // The window is sized before the canvas is created, since the test takes its measurements
        // without running a step.
        _engine.Runtime.ScreenWidth = width;
        _engine.Runtime.ScreenHeight = height;
        _engine.Runtime.DisplayScale = display;
        var canvas = UiBuilder.CreateCanvas();
        var rt = Child(canvas).Place(Anchors.TopLeft, 0, 0, 100, 50);

        // The whole number 4 means decimal places, while the float arguments below are tolerances;
        // they absorb the rounding of the table's sizes to one decimal.
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(layoutWidth, canvas.LayoutRect.Width, 0.1f);
        Assert.Equal(layoutHeight, canvas.LayoutRect.Height, 0.1f);
        Assert.Equal(new Rect(0, 0, width, height), canvas.ScreenArea);
        Assert.Equal(new Rect(0, 0, 100 * scale, 50 * scale), rt.ScreenRect);
        // The middle of the 100x50 box in window pixels must map back to layout units with y
        // flipped: 25 below the top edge becomes layoutHeight - 25.
        var back = rt.ScreenToLayout(new Vector2(50 * scale, 25 * scale));
        Assert.Equal(50, back.X, 0.01f);
        Assert.Equal(layoutHeight - 25, back.Y, 0.1f);
    }

    /// <summary>
    /// At 1280x720 the scale is 0.9, so the column is 480 * 0.9 = 432 pixels wide and starts at
    /// (1280 - 432) / 2 = 424. At 1280x400 the scale stops at 0.75: the column is 800 * 0.75 = 600
    /// pixels high, but the window shows only 533.3 layout units, which leaves 266.7 to scroll. At
    /// 360x640 the layout is 853.3 high and the column grows to fill it.
    /// </summary>
    [Theory]
    // window -> the column's rectangle in window pixels, and how far it scrolls (layout units)
    [InlineData(480, 800, 0f, 0f, 480f, 800f, 0f)]
    [InlineData(1280, 720, 424f, 0f, 432f, 720f, 0f)]
    [InlineData(360, 640, 0f, 0f, 360f, 640f, 0f)]
    [InlineData(1280, 400, 460f, 0f, 360f, 600f, 266.7f)]
    public void AColumn_KeepsToItsWidthInTheMiddle_AndScrollsWhenTheWindowIsShort(int width, int height, float x, float y, float w, float h, float scrolls)
    {
        _engine.Runtime.ScreenWidth = width;
        _engine.Runtime.ScreenHeight = height;
        var canvas = UiBuilder.CreateCanvas();
        var column = canvas.AddColumn("Column", 480, 800).Scrolls();
        var bottom = column.AddButton("Bottom", "Bottom").PlaceBottom(0, 50);
        _engine.Step();

        var r = column.ScreenRect;
        // The pixels are rounded to one decimal so that float noise from the scaling does not
        // break the exact array comparison.
        Assert.Equal(new[] { x, y, w, h }, new[] { r.X, r.Y, r.Width, r.Height }.Select(v => MathF.Round(v, 1)));
        var scroll = column.GetComponent<ScrollRect>()!;
        Assert.Equal(scrolls, scroll.ScrollableHeight, 0.1f);
        // Scrolled to the end, the last row shows at the bottom of the window.
        scroll.VerticalNormalizedPosition = 0;
        _engine.Step();
        Assert.Equal(height, bottom.RectTransform.ScreenRect.YMax, 0.5f);
    }

    [Fact]
    public void VerticalGroup_StacksActiveChildrenWithSpacingAndPadding()
    {
        var canvas = UiBuilder.CreateCanvas();
        var group = canvas.AddVerticalGroup("list", spacing: 10, padding: new Padding(5, 15, 20, 0));
        var a = group.AddButton("a", "A").Size(100, 40);
        var hidden = group.AddButton("hidden", "H").Size(100, 40);
        var b = group.AddButton("b", "B").Size(100, 60);
        // Deactivated before the step, so the group lays out as if the button were absent. If it
        // kept its place, b would sit 50 lower, 40 for its height and 10 for the spacing.
        hidden.SceneObject.SetActive(false);
        _engine.Step();

        // The padding takes 5 on the left and 15 on the right, so the children are stretched from
        // 100 to 460 wide. The top padding of 20 puts a's top at 780 and its bottom at 740; b
        // follows 10 below, from 730 down to 670.
        Assert.Equal(new Rect(5, 740, 460, 40), a.RectTransform.Rect);
        Assert.Equal(new Rect(5, 670, 460, 60), b.RectTransform.Rect);
    }

    [Fact]
    public void HorizontalGroup_SharesTheWidthWhenForcedToExpand()
    {
        var canvas = UiBuilder.CreateCanvas();
        var row = canvas.AddHorizontalGroup("row", spacing: 20).Place(Anchors.BottomLeft, 0, 0, 400, 50);
        var a = row.AddButton("a", "A").Size(100, 10);
        var b = row.AddButton("b", "B").Size(100, 10);
        _engine.Step();

        // The row shares 400 - 20 = 380 between two children, 190 each, so the second starts at
        // 190 + 20 = 210. Their own height of 10 gives way to the row's 50.
        Assert.Equal(new Rect(0, 0, 190, 50), a.RectTransform.Rect);
        Assert.Equal(new Rect(210, 0, 190, 50), b.RectTransform.Rect);
    }

    [Fact]
    public void Grid_FillsRowsLeftToRightWithTheFixedColumnCount()
    {
        var canvas = UiBuilder.CreateCanvas();
        var grid = canvas.AddGrid("grid", new Vector2(100, 50), new Vector2(10, 5), columns: 2).Place(Anchors.TopLeft, 0, 0, 210, 200);
        // The grid is 200 high but its cells need only 105, so the alignment decides where the
        // spare height goes; the expected values need the cells at the top.
        grid.ChildAlignment = TextAnchor.UpperLeft;
        var cells = Enumerable.Range(0, 3).Select(i => grid.AddPanel($"c{i}")).ToArray();
        _engine.Step();

        Assert.Equal(new Rect(0, 750, 100, 50), cells[0].RectTransform.Rect);
        Assert.Equal(new Rect(110, 750, 100, 50), cells[1].RectTransform.Rect);
        // The third cell starts a new row because the column count is 2: the first row's bottom at
        // 750, less the spacing of 5 and the height of 50, gives 695.
        Assert.Equal(new Rect(0, 695, 100, 50), cells[2].RectTransform.Rect);
        // The preferred size follows from the cells, not from the 200 given: 2 * 100 + 10 wide and
        // 2 * 50 + 5 high.
        Assert.Equal(new Vector2(210, 105), grid.PreferredGroupSize());
    }

    [Fact]
    public void ScrollView_ContentGrowsWithItsEntries_AndTheNormalisedPositionPlacesIt()
    {
        var canvas = UiBuilder.CreateCanvas();
        var scroll = canvas.AddScrollView("scroll", spacing: 10, padding: Padding.All(0)).Place(Anchors.TopLeft, 0, 0, 200, 100);
        for (int i = 0; i < 5; i++) scroll.Content!.SceneObject.AddButton($"item{i}", $"Item {i}").Size(200, 50);
        _engine.Step();

        // Five entries of 50 and four gaps of 10 make 290; less the viewport's 100, that leaves
        // 190 to scroll. The content's top starts level with the canvas top at 800.
        Assert.Equal(290, scroll.Content!.Rect.Height);
        Assert.Equal(190, scroll.ScrollableHeight);
        Assert.Equal(800, scroll.Content.Rect.YMax);

        ScrollRectExtensions.ScrollToBottom(scroll);
        _engine.Step();
        Assert.Equal(0, scroll.VerticalNormalizedPosition);
        // At position 0 the content's bottom edge meets the viewport's bottom edge, so the last
        // entry is in full view.
        Assert.Equal(scroll.RectTransform.Rect.Y, scroll.Content.Rect.Y, 3);

        // The position runs from 0 at the bottom to 1 at the top, and a value outside that range
        // is clamped when set.
        scroll.VerticalNormalizedPosition = 7;
        Assert.Equal(1, scroll.VerticalNormalizedPosition);
    }

    /// <summary>
    /// An ordinary static helper despite its name: the parameter has no this modifier, so it must
    /// be called through the class.
    /// </summary>
    private static class ScrollRectExtensions
    {
        public static void ScrollToBottom(ScrollRect s) => s.VerticalNormalizedPosition = 0;
    }

    [Fact]
    public void AFittedWrappedLabelInAFlow_IsAsTallAsItsLinesAtTheFlowsWidth_FromTheFirstFrame()
    {
        var canvas = UiBuilder.CreateCanvas();
        var flow = canvas.AddVerticalGroup("Flow", 10, Padding.All(20));
        var text = string.Join(" ", Enumerable.Repeat("word", 40));
        var label = flow.AddLabel("Label", text, 16, wrap: true);
        // The fitter makes the label take its height from its text. That height depends on the
        // wrapped width, which in turn comes from the flow.
        label.SceneObject.AddComponent<ContentSizeFitter>();
        var below = flow.AddEmpty("Below").Preferred(30);

        // A single step on purpose: width, line breaks, height and the position of the next
        // element must all settle within the first frame.
        _engine.Step();

        // The expected line count is measured at 440, the canvas width of 480 less the padding of
        // 20 on both sides.
        var lines = TextMetrics.BreakLines(text, 16, false, 440).Count;
        // Guards the test itself: with only one line, the height check could not tell a wrapped
        // label from an unwrapped one.
        Assert.True(lines > 1);
        Assert.Equal(440, label.RectTransform.Rect.Width, 0.01f);
        Assert.Equal(lines * 16 * TextMetrics.LineSpacing, label.RectTransform.Rect.Height, 0.01f);
        Assert.Equal(label.RectTransform.Rect.Y - 10, below.Rect.YMax, 0.01f);

        // The label must shrink again when its text does, and the element below must move up with
        // it, keeping the gap of 10.
        label.Text = "word";
        _engine.Step();
        Assert.Equal(16 * TextMetrics.LineSpacing, label.RectTransform.Rect.Height, 0.01f);
        Assert.Equal(label.RectTransform.Rect.Y - 10, below.Rect.YMax, 0.01f);
    }
}
