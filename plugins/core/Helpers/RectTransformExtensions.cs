using System.Numerics;
using Engine.Ui;

/// <summary>Placement shortcuts for layout rectangles.</summary>
public static class RectTransformExtensions
{
    /// <summary>Makes the four values insets from the parent's edges: lower-left offset (left, bottom), upper-right (−right, −top).</summary>
    public static void SetRect(this RectTransform trs, float left, float top, float right, float bottom)
    {
        ArgumentNullException.ThrowIfNull(trs);
        trs.OffsetMin = new Vector2(left, bottom);
        trs.OffsetMax = new Vector2(-right, -top);
    }
}
