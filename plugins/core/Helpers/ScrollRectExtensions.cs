using Engine.Ui;

/// <summary>Jumps of a scroll view to either end.</summary>
public static class ScrollRectExtensions
{
    /// <summary>Shows the top of the content.</summary>
    public static void ScrollToTop(this ScrollRect scrollRect) => scrollRect.VerticalNormalizedPosition = 1;

    /// <summary>Shows the bottom of the content.</summary>
    public static void ScrollToBottom(this ScrollRect scrollRect) => scrollRect.VerticalNormalizedPosition = 0;
}
