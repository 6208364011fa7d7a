using System.Numerics;
using Engine;
using Engine.Ui;

/// <summary>Scrolls a label from below the screen up to its middle over twenty seconds, then hides it.</summary>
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
        textStartPosition = new Vector2(textStartPosition.X, -Screen.Height);
        textEndPosition = new Vector2(textStartPosition.X, Screen.Height / 2);
        duration = 20;
        StartRoutine("ShowText");
    }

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
