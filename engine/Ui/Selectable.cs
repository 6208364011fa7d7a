using System.Numerics;

namespace Engine.Ui;

/// <summary>A pointer event as a widget receives it; positions are window pixels.</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 PressPosition, Vector2 Delta);

/// <summary>A widget that answers pointer presses (the UI system finds the nearest one above the hit element).</summary>
public interface IPointerHandler
{
    void OnPointerEnter();

    void OnPointerExit();

    void OnPointerDown(in PointerEvent e);

    void OnPointerUp(in PointerEvent e);

    /// <summary>Press and release on this same widget, without a drag taken over by a scroll view in between.</summary>
    void OnPointerClick(in PointerEvent e);
}

/// <summary>A widget that follows the pointer while the button is held (sliders, scroll views).</summary>
public interface IDragHandler
{
    void OnBeginDrag(in PointerEvent e);

    void OnDrag(in PointerEvent e);

    void OnEndDrag(in PointerEvent e);
}

/// <summary>A widget that answers the mouse wheel; returns whether it used the turn.</summary>
public interface IScrollHandler
{
    bool OnScroll(float notches);
}

/// <summary>The look a selectable widget shows.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>Base of the widgets the user works (buttons, sliders, input fields): interactable switch and state colours.</summary>
public abstract class Selectable : UiComponent, IPointerHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;

    /// <summary>Whether the widget answers the user; a non-interactable widget shows the disabled colour and still blocks clicks.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) IsPressed = false;
            RefreshLook();
        }
    }

    /// <summary>The graphic that shows the state colours; by default the object's own image.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ??= GetComponent<Image>();
        set
        {
            _targetGraphic = value;
            RefreshLook();
        }
    }

    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Tint while the pointer is over the widget.</summary>
    public Color HighlightedColor { get; set; } = new(0.9f, 0.9f, 0.9f);

    public Color PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);

    public Color DisabledColor { get; set; } = new(1f, 1f, 1f, 0.45f);

    public bool IsHovered { get; private set; }

    /// <summary>True while the left button that went down on this widget is held.</summary>
    public bool IsPressed { get; private set; }

    public SelectionState State =>
        !_interactable ? SelectionState.Disabled
        : IsPressed && IsHovered ? SelectionState.Pressed
        : IsHovered || IsPressed ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>The tint of the current state.</summary>
    public Color CurrentTint => State switch
    {
        SelectionState.Disabled => DisabledColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Highlighted => HighlightedColor,
        _ => NormalColor,
    };

    protected internal override bool IsRaycastTarget => true;

    /// <summary>Puts the state colour on the target graphic.</summary>
    protected virtual void RefreshLook()
    {
        if (TargetGraphic is { } g) g.StateTint = CurrentTint;
    }

    public virtual void OnPointerEnter()
    {
        IsHovered = true;
        RefreshLook();
    }

    public virtual void OnPointerExit()
    {
        IsHovered = false;
        RefreshLook();
    }

    public virtual void OnPointerDown(in PointerEvent e)
    {
        if (!_interactable) return;
        IsPressed = true;
        RefreshLook();
    }

    public virtual void OnPointerUp(in PointerEvent e)
    {
        IsPressed = false;
        RefreshLook();
    }

    public virtual void OnPointerClick(in PointerEvent e)
    {
    }

    /// <summary>Drops a press without a click, e.g. when a scroll view takes the drag over.</summary>
    internal void CancelPress()
    {
        IsPressed = false;
        RefreshLook();
    }

    protected internal override void OnCreate() => RefreshLook();

    protected internal override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
        RefreshLook();
    }
}

/// <summary>A push button: raises <see cref="OnClick"/> when pressed and released over it while interactable.</summary>
public sealed class Button : Selectable
{
    /// <summary>Listeners called on every click.</summary>
    public UiEvent OnClick { get; private set; } = new();

    /// <summary>The caption: the first label on the button or below it; null when it has none.</summary>
    public TextLabel? Caption => SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true);

    public override void OnPointerClick(in PointerEvent e)
    {
        if (Interactable && IsActiveAndEnabled) OnClick.Invoke();
    }

    /// <summary>Clicks the button as the user would (only while interactable).</summary>
    public void Press()
    {
        if (Interactable && IsActiveAndEnabled) OnClick.Invoke();
    }

    protected override void RefreshLook()
    {
        base.RefreshLook();
        // The caption fades with a disabled button but keeps its colour otherwise.
        if (Caption is { } caption) caption.StateTint = new Color(1, 1, 1, CurrentTint.A);
    }

    protected internal override void OnCloned() => OnClick = OnClick.Copy();
}
