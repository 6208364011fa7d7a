/*
 * Checks who receives a key press: a focused input field first, then handlers from the topmost
 * canvas down, then handlers outside the canvases. A handler that returns true ends the dispatch
 * and hides the key from Keyboard, while false passes it on. Tests attach KeyBindings, whose
 * actions write to _ran, or small IKeyHandler components that note what they are offered and
 * decline it. Keys are sent through UiDriver, and the recorded order shows the route taken.
 */
using Engine.Input;
using Engine.Ui;
using TestSupport;

namespace Engine.Tests.Ui;

public sealed class KeyHandlerTests : IDisposable
{
    private readonly TestEngine _engine = new();
    private readonly UiDriver _ui;
    private readonly List<string> _ran = [];

    public KeyHandlerTests() => _ui = new UiDriver(_engine);

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Binds each key to an action that logs "name:key", so _ran tells both who ran and for which
    /// key. The loop variable is new in each round, so each action keeps its own key.
    /// </summary>
    private KeyBindings Bindings(SceneObject on, string name, params Key[] keys)
    {
        var bindings = on.AddComponent<KeyBindings>();
        foreach (var key in keys) bindings.Bind(key, () => _ran.Add($"{name}:{key}"));
        return bindings;
    }

    /// <summary>A handler that records every key it is offered and takes none.</summary>
    private sealed class Passer : Component, IKeyHandler
    {
        public List<string> Seen = [];

        public bool OnKey(Key key)
        {
            Seen.Add(key.ToString());
            return false;
        }
    }

    [Fact]
    public void TwoHandlersOnDifferentCanvases_OnlyTheTopmostRuns()
    {
        // The later canvas in the scene is below: sort order decides first.
        var top = UiBuilder.CreateCanvas("Top");
        top.SortOrder = 5;
        var below = UiBuilder.CreateCanvas("Below");
        Bindings(below.SceneObject, "below", Key.Escape, Key.Enter);
        Bindings(top.SceneObject, "top", Key.Escape);

        _ui.Press(Key.Escape);
        Assert.Equal(["top:Escape"], _ran);

        // A key the top one does not bind passes on down.
        _ui.Press(Key.Enter);
        Assert.Equal(["top:Escape", "below:Enter"], _ran);

        // Without its canvas on top, the lower one gets the key.
        top.SceneObject.SetActive(false);
        _ui.Press(Key.Escape);
        Assert.Equal(["top:Escape", "below:Enter", "below:Escape"], _ran);
    }

    [Fact]
    public void DispatchOrder_IsTopmostFirst_ThenHandlersOutsideEveryCanvas()
    {
        var order = new List<string>();
        var canvas = UiBuilder.CreateCanvas();
        var panel = canvas.AddEmpty("Panel").SceneObject;
        var first = panel.AddEmpty("First").SceneObject;
        var second = panel.AddEmpty("Second").SceneObject;
        var outside = new SceneObject("Outside");
        // The objects get their handlers in the reverse of the expected order, so a dispatch that
        // simply followed the order of adding would fail.
        foreach (var o in new[] { outside, canvas.SceneObject, panel, first, second })
            o.AddComponent<Recording>(r => (r.Label, r.Order) = (o.Name, order));

        _ui.Press(Key.Digit3);

        // Children come before their parent and later siblings before earlier ones, matching what
        // is drawn on top; the object without a canvas is last.
        Assert.Equal(["Second", "First", "Panel", "Canvas", "Outside"], order);
    }

    private sealed class Probe : Component
    {
        public Action? OnUpdate;

        protected override void Update() => OnUpdate?.Invoke();
    }

    /// <summary>
    /// Declines each key, so that the dispatch visits the whole chain and Order shows it complete.
    /// </summary>
    private sealed class Recording : Component, IKeyHandler
    {
        public string Label = "";
        public List<string> Order = [];

        public bool OnKey(Key key)
        {
            Order.Add(Label);
            return false;
        }
    }

    [Fact]
    public void TakenKey_StopsTheDispatch_AndIsNotReportedAsPressed_WhileAnUntakenOneIs()
    {
        var canvas = UiBuilder.CreateCanvas();
        var below = canvas.SceneObject.AddComponent<Passer>();
        Bindings(canvas.AddEmpty("Panel").SceneObject, "panel", Key.Escape);
        var seen = new List<(bool Escape, bool Space)>();
        // Update records what the scene sees of the keys, which depends on whether a handler took
        // them first.
        new SceneObject("probe").AddComponent<Probe>().OnUpdate = () => seen.Add((Keyboard.WasPressed(Key.Escape), Keyboard.WasPressed(Key.Space)));

        _ui.Press(Key.Escape, Key.Space);

        Assert.Equal(["panel:Escape"], _ran);
        Assert.Equal(["Space"], below.Seen);
        // Both keys were pressed in one call and give one entry, so they belong to a single frame:
        // Escape was taken by the panel, Space by nobody.
        Assert.Equal([(false, true)], seen);
    }

    [Fact]
    public void InactiveObjectsAndDisabledHandlers_GetNoKeys()
    {
        var canvas = UiBuilder.CreateCanvas();
        var hidden = canvas.AddEmpty("Hidden").SceneObject;
        Bindings(hidden, "hidden", Key.Escape);
        // Hidden and Off lie above the canvas object and bind the same key, so either would take
        // Escape first if it still took part.
        hidden.SetActive(false);
        var off = Bindings(canvas.AddEmpty("Off").SceneObject, "off", Key.Escape);
        off.Enabled = false;
        Bindings(canvas.SceneObject, "canvas", Key.Escape);

        _ui.Press(Key.Escape);

        Assert.Equal(["canvas:Escape"], _ran);
    }

    [Fact]
    public void TheWindowsBackAction_ReachesHandlersAsEscape()
    {
        Bindings(UiBuilder.CreateCanvas().SceneObject, "canvas", Key.Escape);

        // Handlers bind and are told Escape; Back is translated before it gets to them.
        _ui.Press(Key.Back);

        Assert.Equal(["canvas:Escape"], _ran);
    }

    [Fact]
    public void ThrowingHandler_IsLogged_AndTheKeyGoesNoFurther()
    {
        var canvas = UiBuilder.CreateCanvas();
        Bindings(canvas.SceneObject, "below", Key.Enter);
        // Sits above the other handler, so it is asked first. Its exception counts as taking the
        // key: it is logged with the key's name, and the binding below does not run.
        canvas.AddEmpty("Broken").SceneObject.AddComponent<KeyBindings>().Bind(Key.Enter, () => throw new InvalidOperationException("boom"));

        _ui.Press(Key.Enter);

        Assert.Empty(_ran);
        Assert.Contains(_engine.Errors, e => e.Contains("failed on Enter") && e.Contains("boom"));
    }

    [Fact]
    public void SpaceAndADigitTypedIntoAFocusedField_GoIntoTheField_AndTriggerNoHandler()
    {
        var canvas = UiBuilder.CreateCanvas();
        var field = canvas.AddInputField("field").Place(Anchors.Center, 0, 0, 300, 48);
        var top = UiBuilder.CreateCanvas("Shortcuts");
        // The shortcuts canvas lies above the field's, so if its bindings were asked before the
        // focused field they would take the digit and the space.
        top.SortOrder = 10;
        Bindings(top.SceneObject, "shortcut", Key.Space, Key.Digit5, Key.Enter, Key.Escape);
        _engine.Step();
        _ui.Click(field);

        // A keyboard sends the key and its character.
        _ui.Input.KeyDown(Key.Digit5);
        _ui.Input.Character("5");
        _ui.Input.KeyDown(Key.Space);
        _ui.Input.Character(" ");
        _engine.Step();
        // The character events supply the text; the key events for the same strokes must neither
        // add to it nor run a shortcut.
        Assert.Equal("5 ", field.Text);
        Assert.Empty(_ran);

        // Escape leaves the field; only the next one reaches the shortcuts, and so do Space and digits then.
        _ui.Press(Key.Escape);
        Assert.False(field.IsFocused);
        Assert.Empty(_ran);
        _ui.Press(Key.Escape, Key.Space, Key.Digit5);
        Assert.Equal(["shortcut:Escape", "shortcut:Space", "shortcut:Digit5"], _ran);
    }

    [Fact]
    public void FocusedField_TakesItsKeys_AndTheBackActionLeavesItLikeEscape()
    {
        var canvas = UiBuilder.CreateCanvas();
        var field = canvas.AddInputField("field").Place(Anchors.Center, 0, 0, 300, 48);
        var passer = canvas.SceneObject.AddComponent<Passer>();
        _engine.Step();
        _ui.Click(field);

        // These include editing keys, a digit and Enter, which ends editing; the field uses them
        // up, so the handler on the canvas sees none.
        _ui.Press(Key.Left, Key.Digit0, Key.Backspace, Key.Enter);
        Assert.Empty(passer.Seen);
        // Enter has taken the focus away, so the field is clicked again before Back is tried.
        _ui.Click(field);
        _ui.Press(Key.Back);
        Assert.Empty(passer.Seen);
        Assert.False(field.IsFocused);

        // With no field focused, the same Enter now reaches the handler.
        _ui.Press(Key.Enter);
        Assert.Equal(["Enter"], passer.Seen);
    }

    [Fact]
    public void Bindings_CopiedWithTheirObject_AreTheCopysOwn()
    {
        var canvas = UiBuilder.CreateCanvas();
        var template = SceneObject.CreateTemplate("Row");
        template.AddComponent<KeyBindings>().Bind(Key.Digit1, () => _ran.Add("one"));
        var copy = SceneObject.Instantiate(template, default, System.Numerics.Quaternion.Identity, canvas.SceneObject);
        var copied = copy.GetComponent<KeyBindings>()!;
        // Bound on the copy after instantiation; a table shared with the template would make the
        // key appear there as well.
        copied.Bind(Key.Digit2, () => _ran.Add("two"));

        Assert.False(template.GetComponent<KeyBindings>()!.IsBound(Key.Digit2));
        _ui.Press(Key.Digit1, Key.Digit2);
        // "one" shows that the binding made on the template came along with the copy, and "two"
        // that the copy can add its own.
        Assert.Equal(["one", "two"], _ran);
    }

    [Theory]
    [InlineData(0, Key.Digit0)]
    [InlineData(7, Key.Digit7)]
    [InlineData(9, Key.Digit9)]
    public void Digit_AndDigitOf_MapEachOther(int n, Key key)
    {
        Assert.Equal(key, Keyboard.Digit(n));
        // Checks the inverse on the same row, so the two mappings cannot drift apart at the ends,
        // 0 and 9, or at 7.
        Assert.Equal(n, Keyboard.DigitOf(key));
    }

    [Fact]
    public void DigitOf_OtherKeys_IsNull_AndDigitOutOfRangeThrows()
    {
        // A key that is no digit is an ordinary answer and gives null, whereas a number outside 0
        // to 9 is a caller's mistake and throws.
        Assert.Null(Keyboard.DigitOf(Key.Space));
        Assert.Throws<ArgumentOutOfRangeException>(() => Keyboard.Digit(10));
    }
}
