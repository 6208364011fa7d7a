using System.Numerics;

namespace Engine.Ui;

/// <summary>Inner margins of a layout group, in layout units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float value) => new(value, value, value, value);

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;
}

/// <summary>Size hints for a layout group's child; a negative value leaves the child's own size.</summary>
public sealed class LayoutElement : Component
{
    public float PreferredWidth { get; set; } = -1;

    public float PreferredHeight { get; set; } = -1;

    /// <summary>Whether the groups leave this child where it is.</summary>
    public bool IgnoreLayout { get; set; }
}

/// <summary>How a <see cref="ContentSizeFitter"/> sizes one axis.</summary>
public enum FitMode
{
    Unconstrained,
    PreferredSize,
}

/// <summary>Sizes its rectangle to what its layout group needs (e.g. a scroll view's content), or a label to its lines.</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; } = FitMode.PreferredSize;
}

/// <summary>
/// Keeps its rectangle a column of its parent, centred and aligned to the parent's top: <see cref="MaxWidth"/> wide at
/// most and <see cref="MinHeight"/> tall at least (0 for either: the parent's size on that axis). The layout step sizes
/// it; a scroll view that holds it as content moves it up and down.
/// </summary>
public sealed class Column : Component
{
    public float MaxWidth { get; set; }

    public float MinHeight { get; set; }

    /// <summary>Sizes the rectangle for its parent's current one; true when its size changed.</summary>
    internal bool Fit(RectTransform rt)
    {
        var parent = rt.ParentLayoutRect();
        float width = MaxWidth > 0 ? Math.Min(MaxWidth, parent.Width) : parent.Width;
        float height = Math.Max(MinHeight, parent.Height);
        var before = (rt.SizeDelta, rt.AnchorMin);
        rt.AnchorMin = new Vector2(0.5f, 1);
        rt.AnchorMax = new Vector2(0.5f, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(width, height);
        rt.AnchoredPosition = new Vector2(0, rt.AnchoredPosition.Y);
        return (rt.SizeDelta, rt.AnchorMin) != before;
    }
}

/// <summary>
/// Stretches its rectangle across the whole canvas, whatever the width of its parent: a coloured band (a header) over
/// a column that keeps to the middle of a wide window. Its height and vertical place stay as set.
/// </summary>
public sealed class FullWidth : Component
{
    /// <summary>Reaches the rectangle out to the canvas's sides; true when it moved.</summary>
    internal bool Fit(RectTransform rt)
    {
        if (rt.Canvas is not { } canvas) return false;
        var parent = rt.ParentLayoutRect();
        var full = canvas.LayoutRect;
        var (min, max) = (rt.OffsetMin, rt.OffsetMax);
        var before = (rt.AnchorMin, rt.AnchorMax, min, max);
        rt.AnchorMin = new Vector2(0, rt.AnchorMin.Y);
        rt.AnchorMax = new Vector2(1, rt.AnchorMax.Y);
        rt.OffsetMin = new Vector2(full.X - parent.X, min.Y);
        rt.OffsetMax = new Vector2(full.XMax - parent.XMax, max.Y);
        return (rt.AnchorMin, rt.AnchorMax, rt.OffsetMin, rt.OffsetMax) != before;
    }
}

/// <summary>
/// Keeps a rectangle that stretches across its parent no wider than <see cref="Width"/>, centred: a row of buttons that
/// stays a comfortable size in a wide window. Its height and vertical place stay as set.
/// </summary>
public sealed class WidthLimit : Component
{
    public float Width { get; set; }

    /// <summary>Narrows the rectangle for its parent's current width; true when it changed.</summary>
    internal bool Fit(RectTransform rt)
    {
        var parent = rt.ParentLayoutRect();
        float side = Math.Max(0, (parent.Width - Width) / 2);
        var (min, max) = (rt.OffsetMin, rt.OffsetMax);
        var before = (rt.AnchorMin, rt.AnchorMax, min, max);
        rt.AnchorMin = new Vector2(0, rt.AnchorMin.Y);
        rt.AnchorMax = new Vector2(1, rt.AnchorMax.Y);
        rt.OffsetMin = new Vector2(side, min.Y);
        rt.OffsetMax = new Vector2(-side, max.Y);
        return (rt.AnchorMin, rt.AnchorMax, rt.OffsetMin, rt.OffsetMax) != before;
    }
}

/// <summary>Base of the layout groups: places the active children of its object every layout step.</summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding { get; set; }

    /// <summary>How the block of children sits in the free space.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    private readonly List<RectTransform> _laidOut = [];

    /// <summary>
    /// The children that take part, in child order: active, with a rectangle, not ignoring layout. The list is the
    /// group's own, filled again by the next call (layout runs every frame, so it allocates nothing).
    /// </summary>
    protected List<RectTransform> LaidOutChildren()
    {
        var list = _laidOut;
        list.Clear();
        foreach (var t in Transform.Children)
        {
            var o = t.Owner;
            if (o.IsDestroyed || !o.ActiveSelf) continue;
            if (o.GetComponent<RectTransform>() is not { } rt) continue;
            if (o.GetComponent<LayoutElement>() is { IgnoreLayout: true }) continue;
            list.Add(rt);
        }
        return list;
    }

    /// <summary>The child's size as the group sees it: its layout hints, else its current rectangle.</summary>
    protected static Vector2 PreferredSize(RectTransform child)
    {
        var size = child.Rect;
        var hint = child.GetComponent<LayoutElement>();
        float w = hint is { PreferredWidth: >= 0 } ? hint.PreferredWidth : size.Width;
        float h = hint is { PreferredHeight: >= 0 } ? hint.PreferredHeight : size.Height;
        return new Vector2(w, h);
    }

    /// <summary>Width and height the children need, padding included.</summary>
    public abstract Vector2 PreferredGroupSize();

    /// <summary>Places the children inside the group's rectangle.</summary>
    protected internal abstract void Arrange();

    /// <summary>Puts a child on a rectangle given by its top-left corner relative to the group's top-left, y down.</summary>
    protected void Place(RectTransform child, float x, float yFromTop, float width, float height)
    {
        child.AnchorMin = new Vector2(0, 1);
        child.AnchorMax = new Vector2(0, 1);
        child.SizeDelta = new Vector2(width, height);
        child.AnchoredPosition = new Vector2(x + width * child.Pivot.X, -yFromTop - height * (1 - child.Pivot.Y));
    }

    protected static float AlignOffset(float free, int column) => column switch
    {
        0 => 0,
        1 => free / 2f,
        _ => free,
    };
}

/// <summary>
/// Base of <see cref="VerticalLayoutGroup"/> and <see cref="HorizontalLayoutGroup"/>: lines the children up along
/// one axis with <see cref="Spacing"/> between them, and sizes and aligns each across the other.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private readonly Axis _axis;

    // Only the vertical and horizontal groups derive from it; each names its axis and maps its own flags.
    private protected LinearLayoutGroup(Axis axis) => _axis = axis;

    private readonly List<(float Along, float Across)> _sizes = [];

    /// <summary>Gap between neighbouring children, in layout units.</summary>
    public float Spacing { get; set; }

    /// <summary>Whether children are stretched to the group's inner size across the axis.</summary>
    private protected abstract bool ControlChildCrossSize { get; }

    /// <summary>Whether children share the inner size along the axis evenly, whatever their own sizes.</summary>
    private protected abstract bool ForceExpandAlongAxis { get; }

    /// <summary>A width and height as a size along the axis and a size across it.</summary>
    private (float Along, float Across) Split(Vector2 v) => _axis == Axis.Vertical ? (v.Y, v.X) : (v.X, v.Y);

    /// <summary>The width and height of a size along the axis and a size across it.</summary>
    private Vector2 Join(float along, float across) =>
        _axis == Axis.Vertical ? new Vector2(across, along) : new Vector2(along, across);

    public override Vector2 PreferredGroupSize()
    {
        var children = LaidOutChildren();
        float along = 0, across = 0;
        foreach (var c in children)
        {
            var s = Split(PreferredSize(c));
            along += s.Along;
            across = Math.Max(across, s.Across);
        }
        along += Math.Max(0, children.Count - 1) * Spacing;
        var size = Join(along, across);
        return new Vector2(size.X + Padding.Horizontal, size.Y + Padding.Vertical);
    }

    protected internal override void Arrange()
    {
        var children = LaidOutChildren();
        if (children.Count == 0) return;
        var rect = GetComponent<RectTransform>()!.Rect;
        var inner = Split(new Vector2(rect.Width - Padding.Horizontal, rect.Height - Padding.Vertical));
        var start = Split(new Vector2(Padding.Left, Padding.Top));
        var sizes = _sizes;
        sizes.Clear();
        foreach (var c in children) sizes.Add(Split(PreferredSize(c)));
        float gaps = (children.Count - 1) * Spacing;
        float share = Math.Max(0, inner.Along - gaps) / children.Count;
        float used = gaps;
        for (int i = 0; i < sizes.Count; i++)
        {
            if (ForceExpandAlongAxis) sizes[i] = sizes[i] with { Along = share };
            used += sizes[i].Along;
        }
        int column = (int)ChildAlignment % 3, row = (int)ChildAlignment / 3;
        var (alignAlong, alignAcross) = _axis == Axis.Vertical ? (row, column) : (column, row);
        float along = start.Along + AlignOffset(inner.Along - used, alignAlong);
        for (int i = 0; i < children.Count; i++)
        {
            float length = sizes[i].Along;
            float breadth = ControlChildCrossSize ? inner.Across : sizes[i].Across;
            float across = start.Across + (ControlChildCrossSize ? 0 : AlignOffset(inner.Across - breadth, alignAcross));
            var at = Join(along, across);
            var size = Join(length, breadth);
            Place(children[i], at.X, at.Y, size.X, size.Y);
            along += length + Spacing;
        }
    }
}

/// <summary>Stacks the children from the top down with <see cref="LinearLayoutGroup.Spacing"/> between them.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    public VerticalLayoutGroup() : base(Axis.Vertical)
    {
    }

    /// <summary>Whether children are stretched to the group's inner width.</summary>
    public bool ControlChildWidth { get; set; } = true;

    /// <summary>Whether children share the inner height evenly, whatever their own heights.</summary>
    public bool ChildForceExpandHeight { get; set; }

    private protected override bool ControlChildCrossSize => ControlChildWidth;

    private protected override bool ForceExpandAlongAxis => ChildForceExpandHeight;
}

/// <summary>Lines the children up from left to right with <see cref="LinearLayoutGroup.Spacing"/> between them.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    public HorizontalLayoutGroup() : base(Axis.Horizontal)
    {
    }

    /// <summary>Whether children are stretched to the group's inner height.</summary>
    public bool ControlChildHeight { get; set; } = true;

    /// <summary>Whether children share the inner width evenly, whatever their own widths.</summary>
    public bool ChildForceExpandWidth { get; set; }

    private protected override bool ControlChildCrossSize => ControlChildHeight;

    private protected override bool ForceExpandAlongAxis => ChildForceExpandWidth;
}

/// <summary>Puts the children in cells of <see cref="CellSize"/>, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);

    /// <summary>Gaps between columns (x) and rows (y).</summary>
    public Vector2 Spacing { get; set; }

    /// <summary>Number of columns; 0 fits as many as the width allows.</summary>
    public int ColumnCount { get; set; }

    private int Columns(float innerWidth)
    {
        if (ColumnCount > 0) return ColumnCount;
        return Math.Max(1, (int)((innerWidth + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
    }

    public override Vector2 PreferredGroupSize()
    {
        int n = LaidOutChildren().Count;
        var rt = GetComponent<RectTransform>();
        int columns = Columns((rt?.Rect.Width ?? 0) - Padding.Horizontal);
        int rows = (n + columns - 1) / columns;
        int usedColumns = Math.Min(columns, Math.Max(n, 1));
        return new Vector2(
            usedColumns * CellSize.X + Math.Max(0, usedColumns - 1) * Spacing.X + Padding.Horizontal,
            rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y + Padding.Vertical);
    }

    protected internal override void Arrange()
    {
        var children = LaidOutChildren();
        if (children.Count == 0) return;
        var rect = GetComponent<RectTransform>()!.Rect;
        float innerW = rect.Width - Padding.Horizontal;
        int columns = Columns(innerW);
        int usedColumns = Math.Min(columns, children.Count);
        float blockW = usedColumns * CellSize.X + (usedColumns - 1) * Spacing.X;
        float x0 = Padding.Left + AlignOffset(innerW - blockW, (int)ChildAlignment % 3);
        for (int i = 0; i < children.Count; i++)
        {
            int col = i % columns, row = i / columns;
            Place(children[i], x0 + col * (CellSize.X + Spacing.X), Padding.Top + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }
}
