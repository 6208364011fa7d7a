/*
 * Drives RaylibInput without a window, by feeding it scripted polls in place of Raylib's state.
 * Each call of the Collect helper makes one Poll the current state and lets the input gather it;
 * the answer says whether the wait for the next frame should end. The input's own Poll then hands
 * what was gathered to the engine's input, and the engine step after it lets the widgets react.
 * One test follows six polls into a text field and a button, and the other checks the answer for
 * one poll at a time.
 */
using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Input;
using Engine.Ui;
using Raylib_cs;
using TestSupport;

namespace Desktop.Tests;

/// <summary>
/// The window's input read after each of several polls of its events (a frame's wait wakes for every event that
/// arrives): each poll's presses, characters, wheel turns and releases reach the next frame, in arrival order, once.
/// </summary>
public sealed class RaylibInputTests
{
    /// <summary>
    /// The same instance is given to the input in the constructor, so setting its Current changes
    /// what the next Collect reads. xUnit builds a new test object for each case, so no input
    /// carries over from one to another.
    /// </summary>
    private readonly ScriptedState _state = new();
    private readonly StubClipboard _clipboard = new() { Text = "pasted" };
    private readonly DroppedFiles _drops = new();
    private readonly RaylibInput _input;

    public RaylibInputTests() => _input = new RaylibInput(_clipboard, _drops, _state);

    [Fact]
    public void InputOfSeveralPollsInOneWait_AllReachTheFrame_InOrder()
    {
        using var engine = new TestEngine(platform: new Platform { Input = _input });
        // Both widgets stay null until the scene's builder runs, so the scene must be loaded
        // before either is used.
        InputField field = null!;
        Button play = null!;
        int clicks = 0;
        engine.AddScene("form", _ =>
        {
            var canvas = UiBuilder.CreateCanvas();
            field = canvas.AddInputField("Name");
            field.Place(Anchors.TopLeft, 40, -40, 280, 48);
            play = canvas.AddButton("Play", "Play", () => clicks++);
            play.Place(Anchors.TopLeft, 40, -200, 200, 56);
        });
        engine.Runtime.LoadScene(0);
        engine.Step();
        var ui = new UiDriver(engine);
        // The field needs the focus first, or the typed characters would have nowhere to go.
        ui.Click(field);
        var button = UiDriver.CenterOf(play);

        // One frame's wait, woken six times: typing, an edit, a paste, then a click whose press and release come apart.
        var woke = new List<bool>
        {
            Collect(new Poll { Characters = ['h', 'i'] }),
            Collect(new Poll { Keys = [KeyboardKey.Backspace], Characters = ['é', 0x1F600] }),
            Collect(new Poll { Held = [KeyboardKey.LeftControl], Keys = [KeyboardKey.V], Characters = ['v'] }),
            Collect(new Poll { Mouse = button, Pressed = [MouseButton.Left] }),
            Collect(new Poll { Mouse = button + new Vector2(3, 2) }),
            Collect(new Poll { Mouse = button + new Vector2(3, 2), Released = [MouseButton.Left] }),
        };
        // The hand-over must come before the step, since the widgets read their input during it.
        _input.Poll(ui.Input);
        engine.Step();

        // The fifth poll only moves the pointer between press and release, so it alone does not
        // end the wait.
        Assert.Equal([true, true, true, true, false, true], woke);
        // Order decides this text: "hi" loses its i to Backspace, then é and the emoji follow,
        // then the clipboard's "pasted". The v that arrives with Ctrl+V must not be typed as well.
        // The emoji is one code point in the poll but two chars in the string.
        Assert.Equal("hé\U0001F600pasted", field.Text);
        Assert.Equal(1, clicks);
        // Handed over once: the next frame gets none of it again.
        _input.Poll(ui.Input);
        engine.Step();
        Assert.Equal("hé\U0001F600pasted", field.Text);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Each row holds a label shown on failure, the poll, and whether it must end the wait. Pointer
    /// moves, unread keys and lone control characters such as 0x7F (delete) must not.
    /// </summary>
    public static TheoryData<string, Poll, bool> OnePoll => new()
    {
        { "nothing", new Poll(), false },
        { "the pointer moving", new Poll { Mouse = new(5, 5) }, false },
        { "a key no widget reads", new Poll { Keys = [KeyboardKey.F5] }, false },
        { "a press", new Poll { Pressed = [MouseButton.Left] }, true },
        { "a release", new Poll { Released = [MouseButton.Left] }, true },
        { "a wheel turn", new Poll { Wheel = 2 }, true },
        { "a key tapped and up again within the poll", new Poll { Keys = [KeyboardKey.Enter] }, true },
        { "a held key repeating", new Poll { Held = [KeyboardKey.Left], Repeated = [KeyboardKey.Left] }, true },
        { "a character", new Poll { Characters = ['x'] }, true },
        { "a control character alone", new Poll { Characters = [0x7F] }, false },
        { "the mouse's back button", new Poll { Pressed = [MouseButton.Side] }, true },
        { "a file dropped", new Poll { Dropped = ["/tmp/dropped.ogg"] }, true },
    };

    [Theory]
    [MemberData(nameof(OnePoll))]
    public void WhatAPollBrings_EndsTheWaitOnlyWhenAFrameMustHandleIt(string what, Poll poll, bool endsTheWait)
    {
        // The pointer is where the poll under test finds it, so only what that poll brings counts.
        Collect(new Poll { Mouse = poll.Mouse });

        // The first Collect only places the pointer, so its answer is ignored; this second one is
        // judged.
        Assert.True(Collect(poll) == endsTheWait, what);
    }

    private bool Collect(Poll poll)
    {
        _state.Current = poll;
        return _input.Collect();
    }

    /// <summary>What one poll of the window's events brought.</summary>
    public sealed record Poll
    {
        /// <summary>
        /// Left out, the pointer is at (0, 0), as it is during the three typing polls.
        /// </summary>
        public Vector2 Mouse { get; init; }
        public MouseButton[] Pressed { get; init; } = [];
        public MouseButton[] Released { get; init; } = [];
        public float Wheel { get; init; }
        public KeyboardKey[] Held { get; init; } = [];
        public KeyboardKey[] Keys { get; init; } = [];
        public KeyboardKey[] Repeated { get; init; } = [];
        public int[] Characters { get; init; } = [];
        public string[] Dropped { get; init; } = [];
    }

    /// <summary>The window's state poll by poll, with Raylib's rule that a poll's queues are read out once.</summary>
    private sealed class ScriptedState : IWindowInputState
    {
        private Poll _current = new();
        private int _nextKey, _nextCharacter;
        private bool _dropsTaken;

        public Poll Current
        {
            get => _current;
            set
            {
                // A new poll starts with unread queues, so both read positions and the dropped
                // files' flag are reset together with it.
                _current = value;
                _nextKey = _nextCharacter = 0;
                _dropsTaken = false;
            }
        }

        public Vector2 MousePosition => _current.Mouse;

        public bool IsButtonPressed(MouseButton button) => _current.Pressed.Contains(button);

        public bool IsButtonReleased(MouseButton button) => _current.Released.Contains(button);

        public float WheelMove => _current.Wheel;

        public bool IsKeyDown(KeyboardKey key) => _current.Held.Contains(key);

        public bool IsKeyRepeated(KeyboardKey key) => _current.Repeated.Contains(key);

        /// <summary>
        /// Each call moves one key on, and Null marks the end: with Keys = [Backspace] the calls
        /// give Backspace, Null, Null. The button, wheel and held-key answers above can be asked
        /// repeatedly without changing.
        /// </summary>
        public KeyboardKey NextKeyPressed() => _nextKey < _current.Keys.Length ? _current.Keys[_nextKey++] : KeyboardKey.Null;

        /// <summary>
        /// Zero ends the queue, so a script cannot hold 0 as a character.
        /// </summary>
        public int NextCharacter() => _nextCharacter < _current.Characters.Length ? _current.Characters[_nextCharacter++] : 0;

        public IReadOnlyList<string> TakeDroppedFiles()
        {
            if (_dropsTaken) return [];
            _dropsTaken = true;
            return _current.Dropped;
        }
    }

    private sealed class StubClipboard : IClipboard
    {
        public string? Text { get; set; }

        public string? GetText() => Text;

        public void SetText(string text) => Text = text;
    }
}
