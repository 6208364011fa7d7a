namespace Engine.Ui;

/// <summary>
/// An invisible rectangle that takes clicks, for a screen that answers a click anywhere (skipping the intro,
/// restarting the credits); what lies under it gets none. No widget of its own: it has no look and no caption.
/// </summary>
public sealed class ClickArea : UiComponent, IPointerHandler
{
    /// <summary>Listeners called on every click inside the rectangle.</summary>
    public UiEvent OnClick { get; private set; } = new();

    protected internal override bool IsRaycastTarget => true;

    public void OnPointerEnter()
    {
    }

    public void OnPointerExit()
    {
    }

    public void OnPointerDown(in PointerEvent e)
    {
    }

    public void OnPointerUp(in PointerEvent e)
    {
    }

    public void OnPointerClick(in PointerEvent e)
    {
        if (IsActiveAndEnabled) OnClick.Invoke();
    }

    protected internal override void OnCloned() => OnClick = OnClick.Copy();
}
