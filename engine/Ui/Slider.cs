namespace Engine.Ui;

/// <summary>
/// A horizontal slider from <see cref="MinValue"/> (left) to <see cref="MaxValue"/> (right). The value is clamped
/// to the range and, with <see cref="WholeNumbers"/>, rounded; <see cref="OnValueChanged"/> is raised only when the
/// value that results differs from the one before. Pressing on the slider jumps the handle there, dragging moves it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _min;
    private float _max = 1;
    private float _value;
    private bool _wholeNumbers;

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Whether the value is kept to integers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at the minimum.</summary>
    public float NormalizedValue
    {
        get => Math.Abs(_max - _min) < float.Epsilon ? 0 : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0, 1);
    }

    /// <summary>Listeners called with the new value after every change.</summary>
    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public Color TrackColor { get; set; } = new(0.82f, 0.84f, 0.88f);

    public Color FillColor { get; set; } = new(0.25f, 0.47f, 0.96f);

    public Color HandleColor { get; set; } = Color.White;

    /// <summary>Sets the value (clamped and rounded) without raising the change event.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        float lo = Math.Min(_min, _max), hi = Math.Max(_min, _max);
        float v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        if (v == _value) return;
        _value = v;
        if (notify) OnValueChanged.Invoke(v);
    }

    protected internal override bool IsRaycastTarget => true;

    /// <summary>The handle's travel in window pixels: from the left end's centre to the right end's.</summary>
    private static (float Left, float Right, float Radius) Travel(Rect r)
    {
        float radius = Math.Min(r.Height / 2f, 14f * Math.Max(0.5f, r.Height / 28f));
        radius = Math.Min(radius, r.Width / 2f);
        return (r.X + radius, r.XMax - radius, radius);
    }

    /// <summary>The value that a pointer at window x <paramref name="screenX"/> selects.</summary>
    public float ValueAtScreenX(float screenX)
    {
        var (left, right, _) = Travel(RectTransform.ScreenRect);
        float t = right <= left ? 0 : Math.Clamp((screenX - left) / (right - left), 0, 1);
        return _min + (_max - _min) * t;
    }

    public override void OnPointerDown(in PointerEvent e)
    {
        base.OnPointerDown(e);
        if (Interactable) Value = ValueAtScreenX(e.Position.X);
    }

    public void OnBeginDrag(in PointerEvent e)
    {
    }

    public void OnDrag(in PointerEvent e)
    {
        if (Interactable && IsPressed) Value = ValueAtScreenX(e.Position.X);
    }

    public void OnEndDrag(in PointerEvent e)
    {
    }

    protected internal override void Draw(DrawList list, in UiDrawContext context)
    {
        var r = context.ScreenRect;
        var (left, right, radius) = Travel(r);
        float trackHeight = Math.Max(2, radius * 0.45f);
        float cy = r.Y + r.Height / 2f;
        var tint = CurrentTint;
        var track = new Rect(left - trackHeight / 2, cy - trackHeight / 2, right - left + trackHeight, trackHeight);
        list.FillRect(track, TrackColor * tint, trackHeight / 2);
        float hx = left + (right - left) * Math.Clamp(NormalizedValue, 0, 1);
        list.FillRect(new Rect(track.X, track.Y, hx - track.X, trackHeight), FillColor * tint, trackHeight / 2);
        // A soft shadow ring makes the white handle stand out on light panels.
        list.FillRect(new Rect(hx - radius - 1, cy - radius, radius * 2 + 2, radius * 2 + 2), new Color(0, 0, 0, 0.12f * tint.A), radius + 1);
        list.FillRect(new Rect(hx - radius, cy - radius, radius * 2, radius * 2), HandleColor * tint, radius);
        list.OutlineRect(new Rect(hx - radius, cy - radius, radius * 2, radius * 2), FillColor * tint, Math.Max(1.5f, radius * 0.14f), radius);
    }

    protected internal override void OnCloned() => OnValueChanged = OnValueChanged.Copy();
}
