using Engine.Hosting;
using Engine.Input;
using Engine.Ui;
using TestSupport;

namespace Engine.Tests.Hosting;

/// <summary>
/// The host loop on a window whose frames are all left undrawn (nothing changes on screen), so each loop turn ends
/// in the pacer's wait: a click that arrives during that wait must be handled by the next frame that starts.
/// </summary>
public sealed class FramePacerTests : IDisposable
{
    private readonly WaitingWindow _window = new();
    private readonly TestEngine _engine;
    private readonly List<long> _clickedInFrames = [];

    public FramePacerTests()
    {
        _engine = new TestEngine(platform: new Platform { Window = _window, Input = _window });
        _engine.AddScene("still", _ =>
        {
            var canvas = UiBuilder.CreateCanvas();
            canvas.AddButton("PlayButton", "Play", () => _clickedInFrames.Add(_engine.Runtime.FrameCount)).Place(Anchors.TopLeft, 40, -40, 200, 56);
        });
        _engine.Runtime.LoadScene(0);
    }

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    public void ClickDuringTheWaitOfASkippedFrame_IsHandledInTheNextFrame(int waitingFrame)
    {
        _window.ClickDuringWaitOf = waitingFrame;

        int code = new HostLoop(_engine.Runtime, new HostOptions { Frames = 10 }).Run();

        Assert.Equal(0, code);
        Assert.Equal([waitingFrame + 1L], _clickedInFrames);
        Assert.All(_window.Waits, w => Assert.InRange(w, 0.0, 1.0 / 60 + 1e-9));
    }

    [Fact]
    public void Pacer_WaitsOutEachFrame_ThenShowsOrPolls()
    {
        var events = new RecordingEvents { Time = 10.0 };
        var pacer = new FramePacer(events) { TargetFps = 50 };

        pacer.Present(drawn: true);
        events.Time += 0.005;
        pacer.Present(drawn: false);
        events.Time += 0.001;
        pacer.Present(drawn: true);

        Assert.Equal(["show", "wait 0.015", "poll", "wait 0.019", "show"], events.Calls);
    }

    [Fact]
    public void Pacer_AfterALateFrame_PacesFromNow_AndUnpacedNeverWaits()
    {
        var events = new RecordingEvents { Time = 10.0 };
        var pacer = new FramePacer(events) { TargetFps = 50 };
        pacer.Present(drawn: true);
        events.Time += 0.1;
        pacer.Present(drawn: true);
        events.Time += 0.005;
        pacer.Present(drawn: true);
        Assert.Equal(["show", "show", "wait 0.015", "show"], events.Calls);

        var unpaced = new RecordingEvents();
        var free = new FramePacer(unpaced);
        free.Present(drawn: true);
        free.Present(drawn: false);
        Assert.Equal(["show", "poll"], unpaced.Calls);
    }

    private sealed class RecordingEvents : IWindowEvents
    {
        public double Time;

        public List<string> Calls { get; } = [];

        public double Now => Time;

        public void Wait(double seconds)
        {
            Calls.Add(FormattableString.Invariant($"wait {seconds:F3}"));
            Time += seconds;
        }

        public void Show() => Calls.Add("show");

        public void PollEvents() => Calls.Add("poll");
    }

    /// <summary>
    /// A window that draws only its first frame, paced by the <see cref="FramePacer"/>; its event system gets a
    /// click (press and release at the button's centre) while it waits after frame <see cref="ClickDuringWaitOf"/>.
    /// Events reach the input queue only once polled, as with a real window system.
    /// </summary>
    private sealed class WaitingWindow : IHostWindow, IInputSource, IWindowEvents
    {
        private readonly FramePacer _pacer;
        private readonly List<(float X, float Y, bool Down)> _arrived = [];
        private readonly List<(float X, float Y, bool Down)> _polled = [];
        private int _presented;
        private double _time;

        public WaitingWindow() => _pacer = new FramePacer(this) { TargetFps = 60 };

        public int ClickDuringWaitOf { get; set; }

        public List<double> Waits { get; } = [];

        public int Width => 480;

        public int Height => 800;

        public bool CloseRequested => false;

        public bool IsVisible => false;

        public double Now => _time;

        public void Present()
        {
            _presented++;
            _time += 0.002;
            // The first frame is drawn and shown; the rest look the same and are not.
            _pacer.Present(drawn: _presented == 1);
        }

        public void Wait(double seconds)
        {
            Waits.Add(seconds);
            if (_presented == ClickDuringWaitOf)
            {
                _arrived.Add((140, 68, true));
                _arrived.Add((140, 68, false));
            }
            _time += seconds;
        }

        public void Show() => PollEvents();

        public void PollEvents()
        {
            _polled.AddRange(_arrived);
            _arrived.Clear();
        }

        public void Poll(InputQueue queue)
        {
            foreach (var (x, y, down) in _polled)
            {
                queue.PointerMove(x, y);
                if (down) queue.PointerDown(x, y);
                else queue.PointerUp(x, y);
            }
            _polled.Clear();
        }

        public bool SavePng(string path) => false;

        public void Dispose() { }
    }
}
