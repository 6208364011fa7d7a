using System.Text;
using Engine.Input;

namespace Engine.Ui;

/// <summary>What an input field accepts.</summary>
public enum ContentType
{
    /// <summary>Any printable character.</summary>
    Standard,

    /// <summary>Digits, with one minus sign allowed in front.</summary>
    IntegerNumber,
}

/// <summary>
/// A one-line text entry. A click focuses it and places the caret; typing, paste, Backspace, Delete, Left, Right,
/// Home and End edit the text; Enter, Escape or a click elsewhere end the editing. While focused it takes those keys
/// and the printable ones (Space, the digits) before any other key handler, so typing never triggers a shortcut.
/// The text always keeps to <see cref="CharacterLimit"/> and <see cref="ContentType"/>, also when set from code.
/// </summary>
public sealed class InputField : Selectable, IKeyHandler
{
    private string _text = "";
    private int _caret;
    private float _scrollX;
    private double _caretShownAt;

    public InputField()
    {
        // A text box only hints at hover; a grey box would read as disabled.
        HighlightedColor = new Color(0.97f, 0.975f, 0.985f);
        PressedColor = HighlightedColor;
    }

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>Shown in a lighter colour while the text is empty.</summary>
    public string Placeholder { get; set; } = "";

    /// <summary>Largest number of characters; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public ContentType ContentType { get; set; } = ContentType.Standard;

    /// <summary>Font size in layout units.</summary>
    public float FontSize { get; set; } = 20;

    public Color TextColor { get; set; } = new(0.13f, 0.15f, 0.2f);

    public Color PlaceholderColor { get; set; } = new(0.55f, 0.58f, 0.64f);

    public Color CaretColor { get; set; } = new(0.25f, 0.47f, 0.96f);

    /// <summary>Inner margin to the left and right of the text, in layout units.</summary>
    public float Padding { get; set; } = 12;

    /// <summary>Raised with the new text after every change; the characters typed between two frames are one change.</summary>
    public UiEvent<string> OnValueChanged { get; private set; } = new();

    /// <summary>Raised with the text when editing ends (Enter, Escape, a click elsewhere, focus moved away).</summary>
    public UiEvent<string> OnEndEdit { get; private set; } = new();

    /// <summary>Whether keyboard input goes to this field.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Caret index in the text, 0 before the first character.</summary>
    public int CaretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>Sets the text, filtered to the field's rules, without raising the change event.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Focuses the field with the caret at the end, as a click would.</summary>
    public void ActivateInputField()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        UiSystem.Install(Runtime).Focus(this);
    }

    /// <summary>Ends editing if the field has the focus.</summary>
    public void DeactivateInputField()
    {
        if (IsFocused) UiSystem.Install(Runtime).Focus(null);
    }

    internal void GainFocus()
    {
        IsFocused = true;
        _caret = _text.Length;
        _caretShownAt = Runtime.Now;
        RefreshLook();
    }

    internal void LoseFocus()
    {
        if (!IsFocused) return;
        IsFocused = false;
        RefreshLook();
        OnEndEdit.Invoke(_text);
    }

    private void SetText(string? value, bool notify)
    {
        var filtered = Filter(value ?? "", 0, "", int.MaxValue);
        if (CharacterLimit > 0 && filtered.Length > CharacterLimit) filtered = filtered[..CharacterLimit];
        if (filtered == _text) return;
        _text = filtered;
        _caret = Math.Min(_caret, _text.Length);
        if (notify) OnValueChanged.Invoke(_text);
    }

    /// <summary>The characters of <paramref name="input"/> that may go in at <paramref name="at"/> of <paramref name="current"/>, at most <paramref name="room"/>.</summary>
    private string Filter(string input, int at, string current, int room)
    {
        var sb = new StringBuilder();
        foreach (char c in input)
        {
            if (sb.Length >= room) break;
            if (char.IsControl(c)) continue;
            if (ContentType == ContentType.IntegerNumber)
            {
                int pos = at + sb.Length;
                bool hasMinus = current.StartsWith('-') || (sb.Length > 0 && sb[0] == '-' && at == 0);
                if (c == '-')
                {
                    if (pos != 0 || hasMinus) continue;
                }
                else if (!char.IsAsciiDigit(c)) continue;
                // Nothing goes in front of a minus sign.
                else if (pos == 0 && current.StartsWith('-')) continue;
            }
            sb.Append(c);
        }
        return sb.ToString();
    }

    private void Insert(string input)
    {
        int room = CharacterLimit > 0 ? Math.Max(0, CharacterLimit - _text.Length) : int.MaxValue;
        string accepted = Filter(input, _caret, _text, room);
        if (accepted.Length == 0) return;
        _text = _text.Insert(_caret, accepted);
        _caret += accepted.Length;
        OnValueChanged.Invoke(_text);
    }

    /// <summary>Typed characters, as many as came in one go; they raise one change event.</summary>
    internal void TypeText(string typed) => Insert(typed);

    internal void PasteText(string text) => Insert(text.Replace("\r\n", " ").Replace('\n', ' ').Replace('\r', ' '));

    /// <summary>Handles a key while focused; returns whether the field took it.</summary>
    public bool OnKey(Key key)
    {
        if (!IsFocused) return false;
        _caretShownAt = Runtime.Now;
        switch (key)
        {
            case Key.Backspace:
                if (_caret > 0)
                {
                    int n = char.IsLowSurrogate(_text[_caret - 1]) && _caret > 1 ? 2 : 1;
                    _text = _text.Remove(_caret - n, n);
                    _caret -= n;
                    OnValueChanged.Invoke(_text);
                }
                return true;
            case Key.Delete:
                if (_caret < _text.Length)
                {
                    int n = char.IsHighSurrogate(_text[_caret]) && _caret + 1 < _text.Length ? 2 : 1;
                    _text = _text.Remove(_caret, n);
                    OnValueChanged.Invoke(_text);
                }
                return true;
            case Key.Left:
                if (_caret > 0) _caret -= char.IsLowSurrogate(_text[_caret - 1]) && _caret > 1 ? 2 : 1;
                return true;
            case Key.Right:
                if (_caret < _text.Length) _caret += char.IsHighSurrogate(_text[_caret]) && _caret + 1 < _text.Length ? 2 : 1;
                return true;
            case Key.Home:
                _caret = 0;
                return true;
            case Key.End:
                _caret = _text.Length;
                return true;
            case Key.Enter:
            case Key.Escape:
                DeactivateInputField();
                return true;
            // Their text arrives as typed characters.
            case Key.Space:
            case >= Key.Digit0 and <= Key.Digit9:
                return true;
            default:
                return false;
        }
    }

    public override void OnPointerDown(in PointerEvent e)
    {
        base.OnPointerDown(e);
        if (!Interactable) return;
        if (!IsFocused) UiSystem.Install(Runtime).Focus(this);
        _caret = CaretIndexAt(e.Position.X);
        _caretShownAt = Runtime.Now;
    }

    /// <summary>The caret index nearest to window x <paramref name="screenX"/>.</summary>
    public int CaretIndexAt(float screenX)
    {
        var r = RectTransform.ScreenRect;
        float scale = RectTransform.Canvas?.ScaleFactor ?? 1f;
        float px = FontSize * scale;
        float x = screenX - (r.X + Padding * scale) + _scrollX;
        // A longer start of the text is never narrower, so halving finds the first caret index at or past x; the
        // nearest is that one or the one before (measuring every index would cost the square of the length).
        int lo = 0, hi = _text.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (TextMetrics.Measure(_text[..mid], px) < x) lo = mid + 1;
            else hi = mid;
        }
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = Math.Max(0, lo - 2); i <= Math.Min(_text.Length, lo + 1); i++)
        {
            if (i > 0 && i < _text.Length && char.IsLowSurrogate(_text[i])) continue;
            float d = Math.Abs(TextMetrics.Measure(_text[..i], px) - x);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    protected internal override void Draw(DrawList list, in UiDrawContext context)
    {
        var r = context.ScreenRect;
        float px = FontSize * context.Scale;
        float pad = Padding * context.Scale;
        var inner = new Rect(r.X + pad, r.Y, Math.Max(0, r.Width - 2 * pad), r.Height);
        float caretX = TextMetrics.Measure(_text[.._caret], px);
        if (caretX - _scrollX > inner.Width) _scrollX = caretX - inner.Width;
        if (caretX - _scrollX < 0) _scrollX = caretX;
        if (TextMetrics.Measure(_text, px) - _scrollX < inner.Width) _scrollX = Math.Max(0, TextMetrics.Measure(_text, px) - inner.Width);
        var alpha = new Color(1, 1, 1, CurrentTint.A);
        float y = r.Y + (r.Height - px) / 2f;
        if (IsFocused)
        {
            float radius = TargetGraphic is Image image ? image.CornerRadius * context.Scale : 0;
            list.OutlineRect(r, CaretColor, Math.Max(1.5f, 2f * context.Scale), radius);
        }
        list.PushClip(new Rect(inner.X - 1, r.Y, inner.Width + 3, r.Height));
        if (_text.Length > 0) list.TextLine(inner.X - _scrollX, y, _text, px, TextColor * alpha, false);
        else if (Placeholder.Length > 0 && !IsFocused) list.TextLine(inner.X, y, Placeholder, px, PlaceholderColor * alpha, false);
        else if (Placeholder.Length > 0) list.TextLine(inner.X, y, Placeholder, px, PlaceholderColor.WithAlpha(PlaceholderColor.A * 0.6f), false);
        bool blinkOn = ((Runtime.Now - _caretShownAt) % 1.0) < 0.55;
        if (IsFocused && blinkOn)
        {
            float w = Math.Max(1.5f, context.Scale * 1.5f);
            list.FillRect(new Rect(inner.X + caretX - _scrollX, y - px * 0.1f, w, px * 1.2f), CaretColor, 0);
        }
        list.PopClip();
    }

    protected internal override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    protected internal override void OnCloned()
    {
        OnValueChanged = OnValueChanged.Copy();
        OnEndEdit = OnEndEdit.Copy();
        IsFocused = false;
    }
}
