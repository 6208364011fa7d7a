using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// The layout rectangle of a UI object, placed relative to its parent's rectangle. Layout space has y growing
/// upwards, in the canvas's reference units, with the canvas's lower-left corner at (0, 0); anchors and pivot
/// are fractions of the parent's and of the own rectangle. The anchored position and size delta are the stored
/// values; the lower-left and upper-right offsets are another view of the same two.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);

    /// <summary>Lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => _anchorMin = value;
    }

    /// <summary>Upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => _anchorMax = value;
    }

    /// <summary>The point of the own rectangle that the anchored position places, as a fraction of its size.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Position of the pivot relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size of the rectangle minus the distance between the anchors.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var delta = value - OffsetMin;
            SizeDelta -= delta;
            AnchoredPosition += delta * (Vector2.One - Pivot);
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var delta = value - OffsetMax;
            SizeDelta += delta;
            AnchoredPosition += delta * Pivot;
        }
    }

    /// <summary>The nearest ancestor's layout rectangle; null below a root or directly on a canvas.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            for (var p = SceneObject.Parent; p is not null; p = p.Parent)
            {
                if (p.GetComponent<RectTransform>() is { } rt) return rt;
            }
            return null;
        }
    }

    /// <summary>The canvas this rectangle is drawn on: the top-most canvas above it (or on it); null when none.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var o = SceneObject; o is not null; o = o.Parent)
            {
                if (o.GetComponent<Canvas>() is { } c) found = c;
            }
            return found;
        }
    }

    /// <summary>The rectangle in layout space: X and Y are its lower-left corner.</summary>
    public Rect Rect
    {
        get
        {
            if (GetComponent<Canvas>() is { } canvas && canvas.RectTransform == this) return canvas.LayoutRect;
            return Compute(ParentLayoutRect());
        }
    }

    public float Width => Rect.Width;

    public float Height => Rect.Height;

    /// <summary>The rectangle in window pixels (top-left origin, y down), as drawn.</summary>
    public Rect ScreenRect
    {
        get
        {
            var canvas = Canvas;
            var r = Rect;
            return canvas is null ? UiMath.LayoutToScreen(r, 1f, 0, 0, Runtime.ScreenHeight) : canvas.ToScreen(r);
        }
    }

    /// <summary>World position: the pivot's point in layout space (z is 0). Setting it moves the anchored position.</summary>
    public Vector3 Position
    {
        get
        {
            var r = Rect;
            return new Vector3(r.X + r.Width * Pivot.X, r.Y + r.Height * Pivot.Y, 0);
        }
        set
        {
            var now = Position;
            AnchoredPosition += new Vector2(value.X - now.X, value.Y - now.Y);
        }
    }

    /// <summary>This rectangle given its parent's rectangle in layout space.</summary>
    public Rect Compute(Rect parent)
    {
        float x0 = parent.X + parent.Width * _anchorMin.X + OffsetMin.X;
        float y0 = parent.Y + parent.Height * _anchorMin.Y + OffsetMin.Y;
        float x1 = parent.X + parent.Width * _anchorMax.X + OffsetMax.X;
        float y1 = parent.Y + parent.Height * _anchorMax.Y + OffsetMax.Y;
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Sets the width or height while the anchors stay, keeping the pivot where it is.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parent = ParentLayoutRect();
        var d = SizeDelta;
        if (axis == Axis.Horizontal) d.X = size - parent.Width * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - parent.Height * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>Converts a point in window pixels into layout space.</summary>
    public Vector2 ScreenToLayout(Vector2 screenPoint)
    {
        var canvas = Canvas;
        return canvas is null
            ? new Vector2(screenPoint.X, Runtime.ScreenHeight - screenPoint.Y)
            : canvas.ScreenToLayout(screenPoint);
    }

    internal Rect ParentLayoutRect()
    {
        if (ParentRect is { } parent) return parent.Rect;
        return new Rect(0, 0, Runtime.ScreenWidth, Runtime.ScreenHeight);
    }
}

/// <summary>The two layout axes.</summary>
public enum Axis
{
    Horizontal,
    Vertical,
}

/// <summary>Conversions between layout space and window pixels.</summary>
public static class UiMath
{
    /// <summary>Maps a layout-space rectangle to window pixels with a scale and the canvas's offsets.</summary>
    public static Rect LayoutToScreen(Rect layout, float scale, float offsetX, float offsetY, float layoutHeight) =>
        new(offsetX + layout.X * scale,
            offsetY + (layoutHeight - layout.Y - layout.Height) * scale,
            layout.Width * scale,
            layout.Height * scale);

    /// <summary>The overlap of two rectangles (empty when they do not meet).</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        float x0 = Math.Max(a.X, b.X), y0 = Math.Max(a.Y, b.Y);
        float x1 = Math.Min(a.XMax, b.XMax), y1 = Math.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
