using System.Numerics;
using Engine;
using Engine.Ui;

/// <summary>A list whose content rectangle grows with its entries: <see cref="CheckFit"/> makes it as tall as they are.</summary>
public sealed class RectTransformFitter : Component
{
    /// <summary>The layout that stacks the entries; its spacing counts between them.</summary>
    public VerticalLayoutGroup? layout;

    /// <summary>The rectangle that grows; the component's own, set when first enabled.</summary>
    public RectTransform? content;

    /// <summary>The summed height of the entries at the last <see cref="CheckFit"/>.</summary>
    public float currentHeightDisplay;

    protected override void OnFirstEnable() => content = this.GetRectTransform();

    /// <summary>Sums the children's heights and spacings and grows the content to that height once it is reached.</summary>
    public void CheckFit()
    {
        content ??= this.GetRectTransform();
        float spacing = layout?.Spacing ?? 0;
        float sum = 0;
        foreach (var child in Transform.Children)
        {
            if (child.Owner.GetComponent<RectTransform>() is not { } rect) continue;
            sum += rect.Height + spacing;
            if (sum < content.Height) continue;
            content.SizeDelta = new Vector2(content.SizeDelta.X, sum);
            var position = content.Position;
            content.Position = new Vector3(position.X, sum, 0);
        }
        currentHeightDisplay = sum;
    }
}
