using System.Numerics;
using Engine.Input;

namespace Engine.Ui;

/// <summary>
/// The UI's place in the frame: in the input step it drains the <see cref="Input"/> queue and dispatches it
/// (hover, press, click, drag, wheel, focus, typing and keys); in the layout step it runs the layout groups, size
/// fitters and scroll views and starts the frame's GUI commands; the renderer asks it for the frame's
/// <see cref="DrawList"/>. Hit-testing finds the topmost element that takes the pointer (later siblings and
/// later canvases on top, inactive objects and disabled components ignored, scroll views clipping their content)
/// and hands the event to the nearest widget at or above it. Keys go the same way, topmost first, to the
/// focused input field and then to the key handlers (<see cref="IKeyHandler"/>). Tab and Shift+Tab that no handler
/// takes move the keyboard focus through the reachable widgets in reading order; Enter presses a focused button,
/// and the focus shows as a ring around its widget.
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    /// <summary>Pointer travel in window pixels after which a press on a button inside a scroll view becomes a drag.</summary>
    public const float DragThreshold = 8f;

    private readonly Runtime _runtime;
    private readonly HashSet<Key> _pressedKeys = [];
    private readonly System.Text.StringBuilder _typed = new();
    private readonly List<Canvas> _canvases = [];
    private readonly List<IKeyHandler> _keyHandlers = [];
    private readonly DrawList _drawList = new();
    private Vector2 _pointer = new(-1, -1);
    private bool _pointerDown;
    private Vector2 _pressPosition;
    private Vector2 _lastDragPosition;
    private SceneObject? _pressHit;
    private IPointerHandler? _pressTarget;
    private IPointerHandler? _hovered;
    private IDragHandler? _dragTarget;
    private bool _dragging;
    private Selectable? _keyboardFocus;
    private readonly List<Selectable> _focusable = [];

    private UiSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>The UI system of <paramref name="runtime"/>, added to its frame systems on first use.</summary>
    public static UiSystem Install(Runtime runtime)
    {
        if (Find(runtime) is { } existing) return existing;
        var system = new UiSystem(runtime);
        runtime.AddSystem(system);
        return system;
    }

    /// <summary>The UI system of <paramref name="runtime"/>; null when none was installed.</summary>
    public static UiSystem? Find(Runtime runtime)
    {
        // By index: asked several times a frame, and an interface's foreach allocates its enumerator.
        var systems = runtime.Systems;
        for (int i = 0; i < systems.Count; i++)
        {
            if (systems[i] is UiSystem ui) return ui;
        }
        return null;
    }

    /// <summary>Raw input waiting for the next frame; the desktop backend and tests feed it.</summary>
    public InputQueue Input { get; } = new();

    /// <summary>The GUI commands of the current frame.</summary>
    public GuiCommands Gui { get; } = new();

    /// <summary>The input field that has the keyboard; null when none.</summary>
    public InputField? Focused { get; private set; }

    /// <summary>
    /// The widget that has the keyboard focus: the focused input field, or the button, slider or field that Tab
    /// moved to; null when none. It shows the focus ring.
    /// </summary>
    public Selectable? KeyboardFocus => Focused ?? _keyboardFocus;

    /// <summary>Outer band of the focus ring, strong against light backgrounds.</summary>
    public static readonly Color FocusRingColor = new(0x0A / 255f, 0x58 / 255f, 0xCA / 255f);

    /// <summary>Inner band of the focus ring, strong against dark faces.</summary>
    public static readonly Color FocusRingInnerColor = Color.White;

    /// <summary>Last pointer position in window pixels.</summary>
    public Vector2 PointerPosition => _pointer;

    public bool PointerIsDown => _pointerDown;

    /// <summary>The widget under the pointer that shows the hover look; null when none.</summary>
    public IPointerHandler? Hovered => _hovered;

    internal bool KeyWasPressed(Key key) => _pressedKeys.Contains(key);

    // ---- input -----------------------------------------------------------------------------------------------

    public void ProcessInput(Runtime runtime)
    {
        _pressedKeys.Clear();
        if (Focused is { } f && !f.IsActiveAndEnabled) Focus(null);
        if (_keyboardFocus is { } k && !IsFocusable(k)) _keyboardFocus = null;
        var events = Input.Drain();
        foreach (var e in events)
        {
            if (e.Kind != InputEventKind.Character) FlushTyped();
            switch (e.Kind)
            {
                case InputEventKind.PointerMove:
                    MovePointer(new Vector2(e.X, e.Y));
                    break;
                case InputEventKind.PointerDown when e.Button == PointerButton.Left:
                    MovePointer(new Vector2(e.X, e.Y));
                    PointerDown();
                    break;
                case InputEventKind.PointerUp when e.Button == PointerButton.Left:
                    MovePointer(new Vector2(e.X, e.Y));
                    PointerUp();
                    break;
                case InputEventKind.Wheel:
                    Wheel(e.Wheel);
                    break;
                case InputEventKind.Character when e.Text is not null:
                    _typed.Append(e.Text);
                    break;
                case InputEventKind.Paste when e.Text is not null:
                    Focused?.PasteText(e.Text);
                    break;
                case InputEventKind.KeyDown:
                    var key = e.Key == Key.Back ? Key.Escape : e.Key;
                    if (!DispatchKey(key)) _pressedKeys.Add(key);
                    break;
            }
        }
        FlushTyped();
        events.Clear();
        // The scene may have changed under a still pointer (a panel opened), so hover is refreshed every frame.
        UpdateHover();
    }

    /// <summary>
    /// Hands the characters typed since the last other event to the focused field in one piece: one insertion and
    /// one change event, so a burst of typing costs in proportion to its length.
    /// </summary>
    private void FlushTyped()
    {
        if (_typed.Length == 0) return;
        Focused?.TypeText(_typed.ToString());
        _typed.Clear();
    }

    /// <summary>Gives the keyboard to <paramref name="field"/> (null: to nobody); the field that had it ends its editing.</summary>
    public void Focus(InputField? field)
    {
        if (ReferenceEquals(Focused, field)) return;
        var old = Focused;
        Focused = field;
        old?.LoseFocus();
        field?.GainFocus();
    }

    private void MovePointer(Vector2 position)
    {
        if (position == _pointer) return;
        _pointer = position;
        UpdateHover();
        if (_pointerDown) Drag();
    }

    private void UpdateHover()
    {
        var target = Alive(FindUp<IPointerHandler>(HitTest(_pointer)));
        if (ReferenceEquals(target, _hovered)) return;
        var old = _hovered;
        _hovered = target;
        if (Alive(old) is { } o) o.OnPointerExit();
        target?.OnPointerEnter();
    }

    private void PointerDown()
    {
        if (_pointerDown) PointerUp();
        var hit = HitTest(_pointer);
        var target = Alive(FindUp<IPointerHandler>(hit));
        // A press anywhere but on the focused field ends its editing; a click hides the ring Tab put up.
        if (Focused is not null && !ReferenceEquals(target, Focused)) Focus(null);
        _keyboardFocus = null;
        _pointerDown = true;
        _pressPosition = _pointer;
        _lastDragPosition = _pointer;
        _pressHit = hit;
        _pressTarget = target;
        _dragTarget = null;
        _dragging = false;
        target?.OnPointerDown(new PointerEvent(_pointer, _pressPosition, Vector2.Zero));
    }

    private void Drag()
    {
        if (!_dragging)
        {
            if (_pressTarget is IDragHandler own)
            {
                _dragTarget = own;
            }
            else
            {
                if (Vector2.Distance(_pointer, _pressPosition) < DragThreshold) return;
                _dragTarget = Alive(FindUp<IDragHandler>(_pressHit));
                if (_dragTarget is null) return;
                // A scroll view takes the drag over: the button under the press gets no click.
                if (_pressTarget is Selectable s) s.CancelPress();
                _pressTarget = null;
            }
            _dragging = true;
            _dragTarget.OnBeginDrag(new PointerEvent(_pointer, _pressPosition, Vector2.Zero));
        }
        var delta = _pointer - _lastDragPosition;
        _lastDragPosition = _pointer;
        if (Alive(_dragTarget) is { } d) d.OnDrag(new PointerEvent(_pointer, _pressPosition, delta));
    }

    private void PointerUp()
    {
        if (!_pointerDown) return;
        _pointerDown = false;
        var e = new PointerEvent(_pointer, _pressPosition, Vector2.Zero);
        if (_dragging && Alive(_dragTarget) is { } d) d.OnEndDrag(e);
        var target = Alive(_pressTarget);
        if (target is not null)
        {
            target.OnPointerUp(e);
            var under = FindUp<IPointerHandler>(HitTest(_pointer));
            if (ReferenceEquals(under, target)) target.OnPointerClick(e);
        }
        _pressTarget = null;
        _pressHit = null;
        _dragTarget = null;
        _dragging = false;
    }

    private void Wheel(float notches)
    {
        if (notches == 0) return;
        for (var o = HitTest(_pointer); o is not null; o = o.Parent)
        {
            foreach (var c in o.Components)
            {
                if (c is IScrollHandler s && c.IsActiveAndEnabled && s.OnScroll(notches)) return;
            }
        }
    }

    /// <summary>Offers a key to the focused field, then to the key handlers topmost first; returns whether one took it.</summary>
    private bool DispatchKey(Key key)
    {
        var focused = Focused;
        if (focused is not null && focused.IsActiveAndEnabled && Offer(focused, key)) return true;
        if (key == Key.Enter && _keyboardFocus is Button button && IsFocusable(button))
        {
            button.Press();
            return true;
        }
        // Collected bottom to top, as drawn, and asked from the top down.
        _keyHandlers.Clear();
        var roots = _runtime.Registry.RootList;
        for (int i = 0; i < roots.Count; i++)
        {
            if (!roots[i].IsDestroyed) CollectKeyHandlersOutsideCanvases(roots[i]);
        }
        foreach (var canvas in SortedCanvases()) CollectKeyHandlers(canvas.SceneObject);
        try
        {
            for (int i = _keyHandlers.Count - 1; i >= 0; i--)
            {
                var handler = _keyHandlers[i];
                if (ReferenceEquals(handler, focused) || Alive(handler) is null) continue;
                if (Offer(handler, key)) return true;
            }
            if (key is Key.Tab or Key.BackTab) return MoveFocus(key == Key.Tab ? 1 : -1);
            return false;
        }
        finally
        {
            _keyHandlers.Clear();
        }
    }

    /// <summary>
    /// Moves the keyboard focus to the next (or previous) reachable widget, round from the last to the first; a field
    /// it lands on takes the keyboard, one it leaves ends its editing. True when there was anywhere to go.
    /// </summary>
    public bool MoveFocus(int step)
    {
        _focusable.Clear();
        // NOTE: a copy, since the reachability test hit-tests and so walks the canvases again.
        foreach (var canvas in Canvases().ToArray())
        {
            int first = _focusable.Count;
            CollectFocusable(canvas.SceneObject);
            // Within a canvas the order is the reading order, rows top-down and left to right, whatever the tree's.
            var ordered = _focusable.Skip(first).OrderBy(w => MathF.Round(ScreenRectOf(w).Y)).ThenBy(w => ScreenRectOf(w).X).ToArray();
            _focusable.RemoveRange(first, ordered.Length);
            _focusable.AddRange(ordered);
        }
        try
        {
            if (_focusable.Count == 0) return false;
            int at = KeyboardFocus is { } current ? _focusable.IndexOf(current) : -1;
            int next = at < 0 ? (step > 0 ? 0 : _focusable.Count - 1) : ((at + step) % _focusable.Count + _focusable.Count) % _focusable.Count;
            var target = _focusable[next];
            // A widget scrolled out of its view comes into it, as it would for a user reading down the page.
            if (ScrollRect.Around(target.SceneObject) is { } scroll && target.GetComponent<RectTransform>() is { } rect)
                scroll.ScrollIntoView(rect);
            _keyboardFocus = target;
            Focus(target as InputField);
            return true;
        }
        finally
        {
            _focusable.Clear();
        }
    }

    private void CollectFocusable(SceneObject o)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return;
        foreach (var c in o.Components)
        {
            if (c is Selectable s && IsFocusable(s)) _focusable.Add(s);
        }
        foreach (var child in o.Transform.Children) CollectFocusable(child.Owner);
    }

    private static Rect ScreenRectOf(Selectable s) => s.GetComponent<RectTransform>()?.ScreenRect ?? default;

    /// <summary>
    /// Whether the keyboard may rest on a widget: active, enabled, interactable, and the one the pointer would reach
    /// at its centre (so a widget under a pop-up or scrolled out of its view is passed over).
    /// </summary>
    private bool IsFocusable(Selectable s)
    {
        if (!s.Interactable || !s.IsActiveAndEnabled || s.GetComponent<RectTransform>() is not { } rt) return false;
        var r = rt.ScreenRect;
        if (r.Width <= 0 || r.Height <= 0) return false;
        if (ReferenceEquals(FindUp<IPointerHandler>(HitTest(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2))), s)) return true;
        // Scrolled out of its view: reachable when the view itself is, since focusing scrolls it in.
        if (ScrollRect.Around(s.SceneObject) is not { } scroll) return false;
        var view = scroll.Viewport.ScreenRect;
        float middle = r.Y + r.Height / 2;
        if (middle >= view.Y && middle <= view.Y + view.Height) return false;
        for (var o = HitTest(new Vector2(view.X + view.Width / 2, view.Y + view.Height / 2)); o is not null; o = o.Parent)
            if (ReferenceEquals(o, scroll.SceneObject)) return true;
        return false;
    }

    /// <summary>A handler that throws is logged and counts as having taken the key, so no second handler acts on it.</summary>
    private static bool Offer(IKeyHandler handler, Key key)
    {
        try
        {
            return handler.OnKey(key);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"The key handler {handler} failed on {key}");
            return true;
        }
    }

    private void CollectKeyHandlers(SceneObject o)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return;
        AddKeyHandlersOf(o);
        foreach (var child in o.Transform.Children) CollectKeyHandlers(child.Owner);
    }

    private void CollectKeyHandlersOutsideCanvases(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.GetComponent<Canvas>() is { } canvas && canvas.IsActiveAndEnabled) return;
        AddKeyHandlersOf(o);
        foreach (var child in o.Transform.Children) CollectKeyHandlersOutsideCanvases(child.Owner);
    }

    private void AddKeyHandlersOf(SceneObject o)
    {
        foreach (var c in o.Components)
        {
            if (c is IKeyHandler h && c.IsActiveAndEnabled) _keyHandlers.Add(h);
        }
    }

    private static T? Alive<T>(T? handler) where T : class =>
        handler is Component c && !c.IsActiveAndEnabled ? null : handler;

    private static T? FindUp<T>(SceneObject? from) where T : class
    {
        for (var o = from; o is not null; o = o.Parent)
        {
            foreach (var c in o.Components)
            {
                if (c is T t && c.IsActiveAndEnabled) return t;
            }
        }
        return null;
    }

    // ---- tree walking ----------------------------------------------------------------------------------------

    /// <summary>The top-most canvases in drawing order (sort order, then scene order).</summary>
    public IReadOnlyList<Canvas> Canvases() => SortedCanvases();

    /// <summary>The same as <see cref="Canvases"/>, as the list itself, so that a foreach over it allocates nothing.</summary>
    private List<Canvas> SortedCanvases()
    {
        _canvases.Clear();
        // NOTE: asked several times a frame, so it walks the roots in place and sorts in place, allocating nothing.
        var roots = _runtime.Registry.RootList;
        for (int i = 0; i < roots.Count; i++)
        {
            if (!roots[i].IsDestroyed) CollectCanvases(roots[i]);
        }
        // An insertion sort, which is stable: equal sort orders keep scene order. There are only a few canvases.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            int j = i - 1;
            for (; j >= 0 && _canvases[j].SortOrder > canvas.SortOrder; j--) _canvases[j + 1] = _canvases[j];
            _canvases[j + 1] = canvas;
        }
        return _canvases;
    }

    private void CollectCanvases(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        if (o.GetComponent<Canvas>() is { } canvas && canvas.IsActiveAndEnabled)
        {
            _canvases.Add(canvas);
            return;
        }
        foreach (var child in o.Transform.Children) CollectCanvases(child.Owner);
    }

    /// <summary>The top-most object whose element takes the pointer at a window point; null when none.</summary>
    public SceneObject? HitTest(Vector2 screenPoint)
    {
        SceneObject? hit = null;
        foreach (var canvas in SortedCanvases())
        {
            var area = canvas.ScreenArea;
            if (!area.Contains(screenPoint.X, screenPoint.Y)) continue;
            HitVisit(canvas.SceneObject, canvas.LayoutRect, canvas, null, screenPoint, ref hit);
        }
        return hit;
    }

    private static void HitVisit(SceneObject o, Rect parentRect, Canvas canvas, Rect? clip, Vector2 p, ref SceneObject? hit)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return;
        var rect = LayoutRectOf(o, parentRect, canvas);
        var screen = canvas.ToScreen(rect);
        bool inClip = clip is not { } c || c.Contains(p.X, p.Y);
        if (inClip && screen.Contains(p.X, p.Y))
        {
            foreach (var comp in o.Components)
            {
                if (comp is UiComponent ui && ui.Enabled && !ui.IsDestroyed && ui.IsRaycastTarget)
                {
                    hit = o;
                    break;
                }
            }
        }
        if (HasMask(o)) clip = clip is { } outer ? UiMath.Intersect(outer, screen) : screen;
        foreach (var child in o.Transform.Children) HitVisit(child.Owner, rect, canvas, clip, p, ref hit);
    }

    private static Rect LayoutRectOf(SceneObject o, Rect parentRect, Canvas canvas)
    {
        if (ReferenceEquals(o, canvas.SceneObject)) return canvas.LayoutRect;
        return o.GetComponent<RectTransform>() is { } rt ? rt.Compute(parentRect) : parentRect;
    }

    private static bool HasMask(SceneObject o) => o.GetComponent<RectMask>() is { Enabled: true };

    // ---- layout ----------------------------------------------------------------------------------------------

    public void Layout(Runtime runtime)
    {
        Gui.Reset();
        foreach (var canvas in SortedCanvases())
        {
            // A fitted size depends on widths that the arranging sets (a wrapped label in a flow), so a pass that
            // changed a size runs again, a few times at most, and what is drawn is settled from the first frame.
            for (int pass = 0; pass < MaxLayoutPasses; pass++)
            {
                bool changed = FitSizes(canvas.SceneObject);
                ArrangeGroups(canvas.SceneObject);
                if (!changed) break;
            }
            PositionScrollContent(canvas.SceneObject);
        }
    }

    /// <summary>Layout passes a frame runs at most while fitted sizes keep changing.</summary>
    private const int MaxLayoutPasses = 3;

    /// <summary>Children first, so that a parent fits around children that have already fitted; true when a size changed.</summary>
    private static bool FitSizes(SceneObject o)
    {
        if (!o.ActiveSelf) return false;
        bool changed = false;
        foreach (var child in o.Transform.Children) changed |= FitSizes(child.Owner);
        return FitSize(o) | changed;
    }

    private static bool FitSize(SceneObject o)
    {
        if (o.GetComponent<RectTransform>() is not { } rt) return false;
        if (o.GetComponent<Column>() is { Enabled: true } column) return column.Fit(rt);
        if (o.GetComponent<FullWidth>() is { Enabled: true } band) return band.Fit(rt);
        if (o.GetComponent<WidthLimit>() is { Enabled: true } limit) return limit.Fit(rt);
        if (o.GetComponent<ContentSizeFitter>() is not { Enabled: true } fitter) return false;
        Vector2 size;
        if (o.GetComponent<LayoutGroup>() is { Enabled: true } group) size = group.PreferredGroupSize();
        // A label fits the height of its lines at its current width, so wrapped text can take part in a flow.
        else if (o.GetComponent<TextLabel>() is { } label) size = new Vector2(rt.Rect.Width, label.PreferredHeight);
        else return false;
        var before = rt.SizeDelta;
        if (fitter.HorizontalFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(Axis.Horizontal, size.X);
        if (fitter.VerticalFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(Axis.Vertical, size.Y);
        return rt.SizeDelta != before;
    }

    private static void ArrangeGroups(SceneObject o)
    {
        if (!o.ActiveSelf) return;
        if (o.GetComponent<LayoutGroup>() is { Enabled: true } group && o.GetComponent<RectTransform>() is not null) group.Arrange();
        foreach (var child in o.Transform.Children) ArrangeGroups(child.Owner);
    }

    private static void PositionScrollContent(SceneObject o)
    {
        if (!o.ActiveSelf) return;
        if (o.GetComponent<ScrollRect>() is { Enabled: true } scroll) scroll.ApplyPosition();
        foreach (var child in o.Transform.Children) PositionScrollContent(child.Owner);
    }

    // ---- drawing ---------------------------------------------------------------------------------------------

    /// <summary>Builds the frame's primitives: each canvas's widget tree in order, then the GUI commands by depth.</summary>
    public DrawList BuildDrawList()
    {
        _drawList.Clear();
        foreach (var canvas in SortedCanvases())
        {
            float scale = canvas.ScaleFactor;
            if (canvas.BackgroundColor.A > 0) _drawList.FillRect(canvas.ScreenArea, canvas.BackgroundColor);
            DrawVisit(canvas.SceneObject, canvas.LayoutRect, canvas, scale);
        }
        Gui.AppendTo(_drawList);
        DrawFocusRing();
        return _drawList;
    }

    /// <summary>Two bands around the focused widget, dark outside and light inside, so it shows on any colour.</summary>
    private void DrawFocusRing()
    {
        if (KeyboardFocus is not { IsActiveAndEnabled: true } focus || focus.GetComponent<RectTransform>() is not { } rt) return;
        var r = rt.ScreenRect;
        // The bands keep their width on the screen: twice the pixels at a display scale of 2.
        float px = Math.Clamp(_runtime.DisplayScale, 1f, 4f);
        float outer = 4 * px, inner = px;
        _drawList.OutlineRect(new Rect(r.X - outer, r.Y - outer, r.Width + 2 * outer, r.Height + 2 * outer), FocusRingColor, 3 * px, 8 * px);
        _drawList.OutlineRect(new Rect(r.X - inner, r.Y - inner, r.Width + 2 * inner, r.Height + 2 * inner), FocusRingInnerColor, 2 * px, 6 * px);
    }

    private void DrawVisit(SceneObject o, Rect parentRect, Canvas canvas, float scale)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return;
        var rect = LayoutRectOf(o, parentRect, canvas);
        var screen = canvas.ToScreen(rect);
        var context = new UiDrawContext(screen, scale);
        foreach (var comp in o.Components)
        {
            if (comp is UiComponent ui && ui.Enabled && !ui.IsDestroyed)
            {
                try
                {
                    ui.Draw(_drawList, context);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"Drawing {ui} failed");
                }
            }
        }
        var children = o.Transform.Children;
        if (children.Count == 0) return;
        bool mask = HasMask(o);
        if (mask) _drawList.PushClip(screen);
        foreach (var child in children) DrawVisit(child.Owner, rect, canvas, scale);
        if (mask) _drawList.PopClip();
    }
}
