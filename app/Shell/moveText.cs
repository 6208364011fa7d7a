using System.Numerics;
using Engine;
using Engine.Ui;

/// <summary>
/// Scrolls a label up from the bottom of the rectangle it moves in over twenty seconds, then hides it. The "screen"
/// of the scroll is that rectangle (the label's parent; the window only for a label without one), measured in
/// layout units, so a label anchored at its top enters at the bottom edge at once, whatever the window's size.
/// </summary>
public sealed class moveText : Component
{
    public TextLabel? Text;
    public RectTransform? rectTransform;
    public float duration;
    public Vector2 textStartPosition;
    public Vector2 textEndPosition;

    protected override void OnCreate() => rectTransform = Text?.GetComponent<RectTransform>();

    /// <summary>Starts one scroll; a call during a scroll starts another, and the last one started wins each frame.</summary>
    public void startText()
    {
        int height = ScreenHeight();
        textStartPosition = new Vector2(textStartPosition.X, -height);
        textEndPosition = new Vector2(textStartPosition.X, height / 2);
        duration = 20;
        StartRoutine("ShowText");
    }

    /// <summary>Stops the scrolls that run and starts one afresh from the bottom (a click on the credits).</summary>
    public void restartText()
    {
        StopRoutine("ShowText");
        startText();
    }

    /// <summary>The height of the rectangle the label moves in, in whole layout units.</summary>
    private int ScreenHeight() =>
        rectTransform?.ParentRect is { } parent ? (int)MathF.Floor(parent.Rect.Height) : Screen.Height;

    private IEnumerator<object?> ShowText()
    {
        if (Text is null || rectTransform is null) yield break;
        Text.Enabled = true;
        float elapsed = 0;
        while (elapsed < duration)
        {
            rectTransform.AnchoredPosition = Vector2.Lerp(textStartPosition, textEndPosition, Math.Clamp(elapsed / duration, 0f, 1f));
            elapsed += Time.DeltaTime;
            yield return null;
        }
        Text.Enabled = false;
    }
}
