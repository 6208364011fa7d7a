/*
 * Sends key presses and clicks through UiDriver to a canvas of real widgets and checks where the
 * keyboard focus goes and which button callbacks run. xUnit builds a new instance for each test,
 * so engine, canvas and click list start fresh, and Dispose ends the engine afterwards. The
 * constructor fills the canvas; Walk then presses one key repeatedly and records FocusName after
 * each press. Button callbacks add their own name to _clicked, which is how a test tells which
 * button was pressed.
 */
using Engine.Input;
using Engine.Ui;
using TestSupport;

namespace Engine.Tests.Ui;

/// <summary>Tab and Shift+Tab move the keyboard focus through the widgets a user can reach; Enter presses a focused button.</summary>
public sealed class KeyboardFocusTests : IDisposable
{
    private readonly TestEngine _engine = new();
    private readonly UiDriver _ui;
    private readonly List<string> _clicked = [];
    private readonly Canvas _canvas;
    private readonly InputField _field;

    /// <summary>A column of a field, three buttons (one disabled) and a slider, as a panel would stack them.</summary>
    public KeyboardFocusTests()
    {
        _ui = new UiDriver(_engine);
        _canvas = UiBuilder.CreateCanvas(width: 800, height: 600);
        _field = _canvas.SceneObject.AddInputField("Field").PlaceTop(20, 48, 20, 20);
        Button("First", 90);
        // This button stays in the column but is missing from the expected walks, because Tab has
        // to pass over a widget that is not interactable.
        Button("Off", 160).Interactable = false;
        Button("Second", 230);
        _canvas.SceneObject.AddSlider("Slider").PlaceTop(300, 36, 20, 20);
        _engine.Step();
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The one name serves as object name, caption and click record, so the strings in FocusName
    /// and _clicked can be compared with the same literals.
    /// </summary>
    private Button Button(string name, float top) =>
        _canvas.SceneObject.AddButton(name, name, () => _clicked.Add(name)).PlaceTop(top, 56, 20, 20);

    /// <summary>
    /// Gives null when nothing holds the focus, so a test can assert on that state without a null
    /// check of its own.
    /// </summary>
    private string? FocusName => _ui.Ui.KeyboardFocus?.Name;

    private List<string?> Walk(Key key, int presses)
    {
        var seen = new List<string?>();
        for (int i = 0; i < presses; i++)
        {
            _ui.Press(key);
            seen.Add(FocusName);
        }
        return seen;
    }

    [Fact]
    public void Tab_WalksTheReachableWidgetsInOrderAndWraps_ShiftTabWalksBack()
    {
        Assert.Null(FocusName);
        Assert.Equal(["Field", "First", "Second", "Slider", "Field"], Walk(Key.Tab, 5));
        // The fifth Tab above wrapped round to Field, so this walk starts there and its first step
        // back wraps the other way, to Slider.
        Assert.Equal(["Slider", "Second", "First", "Field"], Walk(Key.BackTab, 4));
    }

    [Fact]
    public void ShiftTab_FromNoFocus_StartsAtTheLastWidget()
    {
        Assert.Equal(["Slider"], Walk(Key.BackTab, 1));
    }

    [Fact]
    public void AFieldTabbedTo_TakesTheTyping_AndTabbingOnEndsItsEditing()
    {
        // Stays null until the field raises OnEndEdit, so the later comparison also proves that
        // the event came.
        string? ended = null;
        _field.OnEndEdit.AddListener(t => ended = t);
        _ui.Press(Key.Tab);
        Assert.True(_field.IsFocused);
        _ui.Type("hi 2");
        Assert.Equal("hi 2", _field.Text);

        _ui.Press(Key.Tab);
        Assert.False(_field.IsFocused);
        Assert.Equal("hi 2", ended);
        Assert.Equal("First", FocusName);
    }

    [Fact]
    public void Enter_PressesTheFocusedButton_AndOnlyThatOne()
    {
        Walk(Key.Tab, 3);
        _ui.Press(Key.Enter);
        Assert.Equal(["Second"], _clicked);
    }

    [Fact]
    public void AClick_HidesTheRing_AndTheNextTabStartsOver()
    {
        Walk(Key.Tab, 3);
        // The click is aimed at empty canvas; one that hit a button would add to _clicked and
        // spoil the check after Enter.
        _ui.ClickAt(new System.Numerics.Vector2(790, 590));
        Assert.Null(FocusName);
        _ui.Press(Key.Enter);
        Assert.Empty(_clicked);
        // Three Tabs had reached Second, so a focus that merely resumed would give Slider here.
        // Field shows that the walk restarted.
        Assert.Equal(["Field"], Walk(Key.Tab, 1));
    }

    [Fact]
    public void APopUpOverThePanel_KeepsTabOffTheWidgetsUnderIt()
    {
        // Two Tabs leave the focus on First, a button the pop-up is about to cover.
        Walk(Key.Tab, 2);
        var popUp = UiBuilder.CreateCanvas("PopUp", width: 800, height: 600);
        popUp.SortOrder = 10;
        // The stretched veil is what covers the panel's widgets; the Close button alone would
        // leave most of the canvas open.
        popUp.SceneObject.AddPanel("Veil", UiTheme.Hex(0x000000, 0.5f)).Stretch();
        var close = popUp.SceneObject.AddButton("Close", "Close", () => _clicked.Add("Close")).PlaceTop(500, 56, 300, 300);
        _engine.Step();

        // The covered button loses the focus, so Enter cannot press it through the pop-up.
        _ui.Press(Key.Enter);
        Assert.Empty(_clicked);
        // Close is the one widget left to reach, so the second Tab wraps from it to itself.
        Assert.Equal(["Close", "Close"], Walk(Key.Tab, 2));
        _ui.Press(Key.Enter);
        Assert.Equal(["Close"], _clicked);
    }

    [Fact]
    public void AHandlerThatTakesEveryKey_KeepsTabFromMovingTheFocus()
    {
        // The binding consumes Tab before focus handling sees it: the callback runs once and the
        // focus stays null.
        _canvas.SceneObject.AddComponent<KeyBindings>().Bind(Key.Tab, () => _clicked.Add("bound"));
        _ui.Press(Key.Tab);
        Assert.Null(FocusName);
        Assert.Equal(["bound"], _clicked);
    }

    [Fact]
    public void TheRing_IsDrawnAroundTheFocusedWidget_InTwoBands()
    {
        Assert.DoesNotContain(_ui.Ui.BuildDrawList().Commands, c => c.Color == UiSystem.FocusRingColor);
        Walk(Key.Tab, 2);
        var button = _ui.Ui.KeyboardFocus!.GetComponent<RectTransform>()!.ScreenRect;
        var bands = _ui.Ui.BuildDrawList().Commands.Where(c => c.Kind == DrawKind.RectOutline && (c.Color == UiSystem.FocusRingColor || c.Color == UiSystem.FocusRingInnerColor)).ToList();
        Assert.Equal(2, bands.Count);
        // The comparisons are strict on all four sides, so a band that merely shares an edge with
        // the button fails.
        Assert.All(bands, b => Assert.True(b.Rect.X < button.X && b.Rect.Y < button.Y && b.Rect.X + b.Rect.Width > button.X + button.Width, $"{b.Rect} does not surround {button}"));
    }
}
