/*
 * Drives an input field with simulated clicks, keys, typed text and pastes, and checks its text,
 * caret, focus and events. The Field helper creates a field on the shared canvas, connects its two
 * events to the _changes and _ends lists, and clicks it, so tests that use it start with a focused
 * field. Tests that need an unfocused or refused field create their own. Input goes through
 * UiDriver, which is tied to the engine the class owns.
 */
using Engine.Input;
using Engine.Ui;
using TestSupport;

namespace Engine.Tests.Ui;

public sealed class InputFieldTests : IDisposable
{
    private readonly TestEngine _engine = new();
    private readonly UiDriver _ui;
    private readonly Canvas _canvas;
    private readonly List<string> _changes = [];
    private readonly List<string> _ends = [];

    public InputFieldTests()
    {
        _ui = new UiDriver(_engine);
        _canvas = UiBuilder.CreateCanvas();
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The step between placing and clicking lets the engine run a frame with the new field before
    /// the click looks for it. A limit of 0 means no limit: the default field accepts "hello" and
    /// more.
    /// </summary>
    private InputField Field(ContentType type = ContentType.Standard, int limit = 0)
    {
        var field = _canvas.AddInputField("field", "Type here", type, limit).Place(Anchors.Center, 0, 100, 300, 48);
        field.OnValueChanged.AddListener(_changes.Add);
        field.OnEndEdit.AddListener(_ends.Add);
        _engine.Step();
        _ui.Click(field);
        return field;
    }

    [Fact]
    public void Typing_EditsAtTheCaret_WithBackspaceDeleteAndTheMovementKeys()
    {
        var field = Field();
        Assert.True(field.IsFocused);

        _ui.Type("helo");
        // The caret goes from the end of "helo" to between "he" and "lo", so the next letter makes
        // "hello". End and Backspace then leave "hell", Home and Delete leave "ell", and after
        // Right the X lands behind the e, with the caret at 2.
        _ui.Press(Key.Left, Key.Left);
        _ui.Type("l");
        _ui.Press(Key.End, Key.Backspace);
        _ui.Press(Key.Home, Key.Delete);
        _ui.Press(Key.Right);
        _ui.Type("X");

        Assert.Equal("eXll", field.Text);
        Assert.Equal(2, field.CaretPosition);
        // What is typed between two frames is one change.
        Assert.Equal(["helo", "hello", "hell", "ell", "eXll"], _changes);
        Assert.Empty(_ends);
    }

    [Fact]
    public void Enter_EndsEditing_AndRaisesEndEditWithTheText()
    {
        var field = Field();
        _ui.Type("abc");
        _ui.Press(Key.Enter);
        // Typed after focus is gone, so it must not reach the text.
        _ui.Type("d");

        Assert.False(field.IsFocused);
        Assert.Equal("abc", field.Text);
        Assert.Equal(["abc"], _ends);
    }

    [Fact]
    public void Escape_LeavesEditing_AndIsNotReportedToTheScene()
    {
        var field = Field();
        bool escapeSeen = false;
        new SceneObject("probe").AddComponent<Probe>().OnUpdate = () => escapeSeen |= Keyboard.WasPressed(Key.Escape);

        // The focused field takes this Escape, so the probe's Update must not see it; with the
        // field left, the second one does get through.
        _ui.Press(Key.Escape);
        Assert.False(field.IsFocused);
        Assert.False(escapeSeen);

        _ui.Press(Key.Escape);
        Assert.True(escapeSeen);
    }

    [Fact]
    public void ClickElsewhere_EndsEditing()
    {
        var field = Field();
        _ui.Type("x");

        // The field is 300 wide and centred on a 480 wide screen, so x = 20 lies left of it.
        _ui.ClickAt(new System.Numerics.Vector2(20, 780));

        Assert.False(field.IsFocused);
        Assert.Equal(["x"], _ends);
    }

    [Fact]
    public void Paste_InsertsAtTheCaret_OnOneLine_WithinTheCharacterLimit()
    {
        var field = Field(limit: 8);
        _ui.Type("ab");
        _ui.Press(Key.Home);

        // The line break turns into a space, and the two letters present leave room for six of the
        // pasted characters: "1 2345" goes in before "ab" and the caret ends behind it, at 6.
        _ui.Paste("1\n2345678");

        Assert.Equal("1 2345ab", field.Text);
        Assert.Equal(6, field.CaretPosition);
        _ui.Type("z");
        Assert.Equal("1 2345ab", field.Text);
    }

    /// <summary>
    /// Refused characters are dropped one by one and the rest still goes in: "4-2" loses the minus
    /// because it does not lead, and "+1.5" keeps just its digits.
    /// </summary>
    [Theory]
    [InlineData("12a3", "123")]
    [InlineData("-42", "-42")]
    [InlineData("4-2", "42")]
    [InlineData("--7", "-7")]
    [InlineData("+1.5", "15")]
    public void IntegerContent_AcceptsOnlyDigitsAndALeadingMinus(string typed, string expected)
    {
        var field = Field(ContentType.IntegerNumber);
        _ui.Type(typed);
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void IntegerContent_TakesNoDigitInFrontOfTheMinus()
    {
        var field = Field(ContentType.IntegerNumber);
        _ui.Type("-5");
        _ui.Press(Key.Home);
        // With the caret in front of the minus, a digit would push the sign inward and a second
        // minus would double it, so both are refused.
        _ui.Type("3-");
        Assert.Equal("-5", field.Text);
    }

    [Fact]
    public void TextSetFromCode_KeepsToTheRules_AndNotifiesOnlyOnChange()
    {
        var field = _canvas.AddInputField("f", contentType: ContentType.IntegerNumber, characterLimit: 3);
        field.OnValueChanged.AddListener(_changes.Add);

        // The x is dropped and the rest cut to three characters, giving "123". Assigning "123"
        // next changes nothing and so raises no event.
        field.Text = "1x2345";
        field.Text = "123";
        field.SetTextWithoutNotify("9");

        Assert.Equal("9", field.Text);
        Assert.Equal(["123"], _changes);
    }

    [Fact]
    public void NonInteractableField_TakesNoFocus()
    {
        var field = _canvas.AddInputField("f");
        field.Interactable = false;
        _engine.Step();

        _ui.Click(field);
        _ui.Type("a");

        Assert.False(field.IsFocused);
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void DeactivatingTheFieldsObject_EndsEditing()
    {
        var field = Field();
        _ui.Type("q");

        // Losing its object counts as the end of editing: EndEdit fires with "q", and the "w"
        // typed next goes nowhere.
        field.SceneObject.SetActive(false);
        _ui.Type("w");

        Assert.False(field.IsFocused);
        Assert.Equal(["q"], _ends);
        // The UI system must let go of the field too, or keys would keep going to an inactive
        // object.
        Assert.Null(_ui.Ui.Focused);
    }

    private sealed class Probe : Component
    {
        public Action? OnUpdate;

        protected override void Update() => OnUpdate?.Invoke();
    }
}
