/*
 * Checks how buttons, sliders and scroll views react to pointer, wheel and key input that goes
 * through the engine's input handling. Each test adds its widgets to the shared _canvas, runs a
 * step so that they have rectangles, and then acts through UiDriver, whose positions are window
 * pixels with y pointing down. Results are read from callbacks that count or collect, and from the
 * widget's own state. A few slider tests set Value directly and need no step.
 */
using System.Numerics;
using Engine.Input;
using Engine.Ui;
using TestSupport;

namespace Engine.Tests.Ui;

public sealed class WidgetInputTests : IDisposable
{
    private readonly TestEngine _engine = new();
    private readonly UiDriver _ui;
    private readonly Canvas _canvas;

    public WidgetInputTests()
    {
        _ui = new UiDriver(_engine);
        _canvas = UiBuilder.CreateCanvas();
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Button_ClickThroughTheInputQueue_CallsEveryListenerOnce()
    {
        var calls = new List<string>();
        var button = _canvas.AddButton("b", "Go", () => calls.Add("first"));
        button.OnClick.AddListener(() => calls.Add("second"));
        _engine.Step();

        _ui.Click(button);

        Assert.Equal(["first", "second"], calls);
    }

    [Fact]
    public void Button_ReleasedElsewhere_OrNotInteractable_DoesNotClick()
    {
        int clicks = 0;
        var button = _canvas.AddButton("b", "Go", () => clicks++).Place(Anchors.Center, 0, 0, 200, 60);
        _engine.Step();
        var center = UiDriver.CenterOf(button);

        // The press starts on the button and ends at (10, 10), well outside the centred 200x60
        // box. A click needs both press and release on the button.
        _ui.Drag(center, new Vector2(10, 10));
        Assert.Equal(0, clicks);

        button.Interactable = false;
        _ui.Click(button);
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.State);
    }

    [Fact]
    public void Button_ShowsHoverAndPressedLooks_AndBackToNormalWhenLeft()
    {
        var button = _canvas.AddButton("b", "Go").Place(Anchors.Center, 0, 0, 200, 60);
        _engine.Step();
        var image = (Image)button.TargetGraphic!;
        var center = UiDriver.CenterOf(button);

        _ui.MoveTo(center);
        Assert.Equal(SelectionState.Highlighted, button.State);
        // The theme colour stays as the base and the state's colour is multiplied in, so going
        // back to normal must restore exactly UiTheme.Primary.
        Assert.Equal(UiTheme.Primary * button.HighlightedColor, image.DrawColor);

        // The raw press is only queued, and the step makes the engine handle it. Click is not used
        // because it would also release, and the pressed look could not be seen.
        _ui.Input.PointerDown(center.X, center.Y);
        _engine.Step();
        Assert.Equal(SelectionState.Pressed, button.State);
        Assert.Equal(UiTheme.Primary * button.PressedColor, image.DrawColor);

        // The release gets no step of its own; it is handled along with the move off the button,
        // and only the final state is checked.
        _ui.Input.PointerUp(center.X, center.Y);
        _ui.MoveTo(new Vector2(5, 5));
        Assert.Equal(SelectionState.Normal, button.State);
        Assert.Equal(UiTheme.Primary, image.DrawColor);
    }

    [Fact]
    public void LaterSibling_OnTop_TakesTheClick_UnlessInactive()
    {
        int below = 0;
        var button = _canvas.AddButton("below", "Below", () => below++).Place(Anchors.Center, 0, 0, 200, 60);
        // Added after the button, so it lies on top and takes the pointer even though it is half
        // transparent.
        var overlay = _canvas.AddPanel("overlay", new Color(0, 0, 0, 0.5f));
        _engine.Step();

        _ui.Click(button);
        Assert.Equal(0, below);

        overlay.SceneObject.SetActive(false);
        _ui.Click(button);
        Assert.Equal(1, below);

        // The object is made active again so that the disabled component alone accounts for the
        // click getting through this time.
        overlay.SceneObject.SetActive(true);
        overlay.Enabled = false;
        _ui.Click(button);
        Assert.Equal(2, below);
    }

    [Fact]
    public void ClickOnTheCaption_ReachesTheButton()
    {
        int clicks = 0;
        var button = _canvas.AddButton("b", "Go", () => clicks++);
        _engine.Step();

        // The hit test must give the button's own object for a point on its caption, because the
        // caption is a separate child that must not swallow the click.
        var hit = _ui.Ui.HitTest(UiDriver.CenterOf(button.Caption!));
        _ui.Click(button.Caption!);

        Assert.Same(button.SceneObject, hit);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Slider_DragWithWholeNumbers_RaisesTheEventOnlyWhenTheValueChanges()
    {
        var values = new List<float>();
        var slider = _canvas.AddSlider("s", 0, 4, 0, wholeNumbers: true, onValueChanged: values.Add).Place(Anchors.Center, 0, 0, 300, 40);
        _engine.Step();
        var r = slider.RectTransform.ScreenRect;
        float y = r.Y + r.Height / 2;

        // Twenty small steps across the whole track: five distinct whole values at most.
        _ui.Drag(new Vector2(r.X, y), new Vector2(r.XMax, y), steps: 20);

        // The slider starts at 0, so the start of the drag changes nothing and 0 is not reported.
        // Each later whole value appears once, although several steps round to it.
        Assert.Equal([1f, 2f, 3f, 4f], values);
        Assert.Equal(4, slider.Value);
    }

    /// <summary>
    /// Values are first limited to the range and, for whole-number sliders, rounded: 12 becomes 10,
    /// -3 becomes 0, 3.4 becomes 3 and 3.6 becomes 4. A fraction such as 1.25 is kept when whole
    /// numbers are off.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 10f, false, -3f, 0f)]
    [InlineData(0f, 10f, true, 3.4f, 3f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0.5f, 2f, false, 1.25f, 1.25f)]
    public void Slider_ClampsAndRoundsValues(float min, float max, bool whole, float set, float expected)
    {
        var slider = _canvas.AddSlider("s", min, max, min, whole);
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Slider_SettingTheSameValueOrOneThatRoundsToIt_RaisesNothing()
    {
        var values = new List<float>();
        var slider = _canvas.AddSlider("s", 0, 10, 5, wholeNumbers: true, onValueChanged: values.Add);

        slider.Value = 5;
        slider.Value = 5.2f;
        slider.Value = 20;
        slider.Value = 11;

        // 5 and 5.2 both come to the current value 5 and stay silent; 20 is limited to 10 and
        // reported; 11 is limited to 10 as well, which is no change.
        Assert.Equal([10f], values);
    }

    [Fact]
    public void ScrollWheel_MovesTheScrollViewUnderThePointer_WithinItsRange()
    {
        var scroll = _canvas.AddScrollView("scroll", padding: Padding.All(0), spacing: 0).Place(Anchors.TopLeft, 0, 0, 200, 100);
        for (int i = 0; i < 4; i++) scroll.Content!.SceneObject.AddButton($"i{i}", $"{i}").Size(200, 50);
        _engine.Step();
        var over = UiDriver.CenterOf(scroll);

        _ui.Wheel(over, -1);
        // Four entries of 50 in a viewport of 100 leave 100 to scroll, so one notch lowers the
        // normalised position by the sensitivity divided by 100.
        Assert.Equal(1 - scroll.ScrollSensitivity / 100f, scroll.VerticalNormalizedPosition, 4);

        _ui.Wheel(over, -10);
        Assert.Equal(0, scroll.VerticalNormalizedPosition);
        Assert.Equal(scroll.RectTransform.Rect.Y, scroll.Content!.Rect.Y, 3);

        // (400, 700) lies outside the 200x100 view in the top left corner. If this upward turn
        // reached the view, the position would rise above 0.
        _ui.Wheel(new Vector2(400, 700), 5);
        Assert.Equal(0, scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void DragOverAButtonInAScrollView_ScrollsInsteadOfClicking()
    {
        int clicks = 0;
        var scroll = _canvas.AddScrollView("scroll", padding: Padding.All(0), spacing: 0).Place(Anchors.TopLeft, 0, 0, 200, 100);
        var first = scroll.Content!.SceneObject.AddButton("first", "First", () => clicks++).Size(200, 50);
        for (int i = 0; i < 3; i++) scroll.Content.SceneObject.AddButton($"i{i}", $"{i}").Size(200, 50);
        _engine.Step();
        var start = UiDriver.CenterOf(first);

        // Window y grows downwards, so taking 50 away drags upwards and pulls the content up by 50
        // pixels.
        _ui.Drag(start, start - new Vector2(0, 50));

        Assert.Equal(0, clicks);
        // The content is 200 high in a viewport of 100, so 50 of the 100 units that can be
        // scrolled takes the position from 1 to 0.5.
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 3);
        Assert.False(first.IsPressed);
    }

    [Fact]
    public void ContentScrolledOutOfTheViewport_CannotBeClicked()
    {
        int hidden = 0;
        var scroll = _canvas.AddScrollView("scroll", padding: Padding.All(0), spacing: 0).Place(Anchors.TopLeft, 0, 0, 200, 100);
        for (int i = 0; i < 2; i++) scroll.Content!.SceneObject.AddButton($"i{i}", $"{i}").Size(200, 50);
        var below = scroll.Content!.SceneObject.AddButton("below", "Below", () => hidden++).Size(200, 50);
        _engine.Step();

        // The third button covers 100 to 150 pixels from the top, just under the viewport, so y =
        // 125 aims at its middle.
        _ui.ClickAt(new Vector2(100, 125));

        Assert.Equal(0, hidden);
        // Confirms that the button really starts at or below the viewport's edge, so that the
        // missing click comes from the clipping.
        Assert.False(below.RectTransform.ScreenRect.Y < 100);
    }

    [Fact]
    public void Escape_IsReportedForTheFrame_AndOnlyThatFrame()
    {
        var seen = new List<bool>();
        // The probe's list is replaced before the first frame runs, so its updates write straight
        // into the test's own list.
        new SceneObject("probe").AddComponent<EscapeProbe>().Seen = seen;

        _ui.Press(Key.Escape);
        _engine.Step();

        // Press runs one frame, in which the key counts as pressed, and the extra step runs a
        // second in which it no longer does. The exact list also pins the number of updates to
        // two.
        Assert.Equal([true, false], seen);
    }

    private sealed class EscapeProbe : Component
    {
        public List<bool> Seen = [];

        /// <summary>
        /// Records one entry per frame, whether the key was pressed or not, so that frames without
        /// the key show up as false.
        /// </summary>
        protected override void Update() => Seen.Add(Keyboard.WasPressed(Key.Escape));
    }
}
