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

/// <summary>Sizes its rectangle to what its layout group needs (e.g. a scroll view's content).</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; } = FitMode.PreferredSize;
}

/// <summary>Base of the layout groups: places the active children of its object every layout step.</summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding { get; set; }

    /// <summary>How the block of children sits in the free space.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>The children that take part, in child order: active, with a rectangle, not ignoring layout.</summary>
    protected List<RectTransform> LaidOutChildren()
    {
        var list = new List<RectTransform>();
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

/// <summary>Stacks the children from the top down with <see cref="Spacing"/> between them.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>Whether children are stretched to the group's inner width.</summary>
    public bool ControlChildWidth { get; set; } = true;

    /// <summary>Whether children share the inner height evenly, whatever their own heights.</summary>
    public bool ChildForceExpandHeight { get; set; }

    public override Vector2 PreferredGroupSize()
    {
        var children = LaidOutChildren();
        float w = 0, h = 0;
        foreach (var c in children)
        {
            var s = PreferredSize(c);
            w = Math.Max(w, s.X);
            h += s.Y;
        }
        h += Math.Max(0, children.Count - 1) * Spacing;
        return new Vector2(w + Padding.Horizontal, h + Padding.Vertical);
    }

    protected internal override void Arrange()
    {
        var children = LaidOutChildren();
        if (children.Count == 0) return;
        var rect = GetComponent<RectTransform>()!.Rect;
        float innerW = rect.Width - Padding.Horizontal, innerH = rect.Height - Padding.Vertical;
        var sizes = children.Select(PreferredSize).ToArray();
        float gaps = (children.Count - 1) * Spacing;
        if (ChildForceExpandHeight)
        {
            float share = Math.Max(0, innerH - gaps) / children.Count;
            for (int i = 0; i < sizes.Length; i++) sizes[i].Y = share;
        }
        float used = sizes.Sum(s => s.Y) + gaps;
        int column = (int)ChildAlignment % 3, row = (int)ChildAlignment / 3;
        float y = Padding.Top + AlignOffset(innerH - used, row);
        for (int i = 0; i < children.Count; i++)
        {
            float w = ControlChildWidth ? innerW : sizes[i].X;
            float h = sizes[i].Y;
            float x = Padding.Left + (ControlChildWidth ? 0 : AlignOffset(innerW - w, column));
            Place(children[i], x, y, w, h);
            y += h + Spacing;
        }
    }
}

/// <summary>Lines the children up from left to right with <see cref="Spacing"/> between them.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    /// <summary>Whether children are stretched to the group's inner height.</summary>
    public bool ControlChildHeight { get; set; } = true;

    /// <summary>Whether children share the inner width evenly, whatever their own widths.</summary>
    public bool ChildForceExpandWidth { get; set; }

    public override Vector2 PreferredGroupSize()
    {
        var children = LaidOutChildren();
        float w = 0, h = 0;
        foreach (var c in children)
        {
            var s = PreferredSize(c);
            w += s.X;
            h = Math.Max(h, s.Y);
        }
        w += Math.Max(0, children.Count - 1) * Spacing;
        return new Vector2(w + Padding.Horizontal, h + Padding.Vertical);
    }

    protected internal override void Arrange()
    {
        var children = LaidOutChildren();
        if (children.Count == 0) return;
        var rect = GetComponent<RectTransform>()!.Rect;
        float innerW = rect.Width - Padding.Horizontal, innerH = rect.Height - Padding.Vertical;
        var sizes = children.Select(PreferredSize).ToArray();
        float gaps = (children.Count - 1) * Spacing;
        if (ChildForceExpandWidth)
        {
            float share = Math.Max(0, innerW - gaps) / children.Count;
            for (int i = 0; i < sizes.Length; i++) sizes[i].X = share;
        }
        float used = sizes.Sum(s => s.X) + gaps;
        int column = (int)ChildAlignment % 3, row = (int)ChildAlignment / 3;
        float x = Padding.Left + AlignOffset(innerW - used, column);
        for (int i = 0; i < children.Count; i++)
        {
            float w = sizes[i].X;
            float h = ControlChildHeight ? innerH : sizes[i].Y;
            float y = Padding.Top + (ControlChildHeight ? 0 : AlignOffset(innerH - h, row));
            Place(children[i], x, y, w, h);
            x += w + Spacing;
        }
    }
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
