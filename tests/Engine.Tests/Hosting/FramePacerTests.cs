using Engine.Hosting;
using Engine.Input;
using Engine.Ui;
using TestSupport;

namespace Engine.Tests.Hosting;

/// <summary>
/// The host loop on a paced window whose frames end in the pacer's wait: a click that arrives during that wait must
/// end it, so the frame that handles it starts at once.
/// </summary>
public sealed class FramePacerTests : IDisposable
{
    private const double FrameTime = 1.0 / 60;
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
    [InlineData(2, 0.005, false)]
    [InlineData(3, 0.0001, false)]
    [InlineData(7, 0.012, false)]
    [InlineData(4, 0.008, true)]
    public void ClickDuringAWait_EndsIt_AndIsHandledInTheFrameThatStartsThen(int waitingFrame, double arrivesAfter, bool drawsEveryFrame)
    {
        _window.DrawsEveryFrame = drawsEveryFrame;
        _window.ClickDuringWaitOf = waitingFrame;
        _window.ClickArrivesAfter = arrivesAfter;

        int code = new HostLoop(_engine.Runtime, new HostOptions { Frames = 10 }).Run();

        Assert.Equal(0, code);
        Assert.Equal([waitingFrame + 1L], _clickedInFrames);
        Assert.All(_window.Waits, w => Assert.InRange(w, 0.0, FrameTime + 1e-9));
        // The frame after the wait starts when the click arrives, not when the wait would have ended.
        Assert.Equal(_window.ClickArrivedAt, _window.FrameStarts[waitingFrame], 9);
        // Before and after it the frames keep their pace, a frame time apart (the first one, which does not wait, aside).
        for (int frame = 2; frame < _window.FrameStarts.Count; frame++)
        {
            double gap = _window.FrameStarts[frame] - _window.FrameStarts[frame - 1];
            if (frame == waitingFrame) Assert.True(gap < FrameTime, $"the click's frame came {gap} s after the one before it");
            else Assert.Equal(FrameTime, gap, 9);
        }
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

    [Fact]
    public void Pacer_InputEndingAWait_StartsThePaceAgainFromIt()
    {
        var events = new RecordingEvents { Time = 10.0 };
        var pacer = new FramePacer(events) { TargetFps = 50 };
        pacer.Present(drawn: true);
        events.Time += 0.005;
        events.InputAfter = 0.004;
        pacer.Present(drawn: false);
        events.Time += 0.002;
        pacer.Present(drawn: true);

        // Input 4 ms into the 15 ms wait: the next frame runs then, and the wait after it lasts a frame time less its 2 ms of work.
        Assert.Equal(["show", "wait 0.015 ended by input after 0.004", "poll", "wait 0.018", "show"], events.Calls);
    }

    private sealed class RecordingEvents : IWindowEvents
    {
        public double Time;

        /// <summary>Seconds into the next wait at which input arrives and ends it; null: none arrives.</summary>
        public double? InputAfter;

        public List<string> Calls { get; } = [];

        public double Now => Time;

        public bool Wait(double seconds)
        {
            if (InputAfter is double after && after < seconds)
            {
                Calls.Add(FormattableString.Invariant($"wait {seconds:F3} ended by input after {after:F3}"));
                Time += after;
                InputAfter = null;
                return true;
            }
            Calls.Add(FormattableString.Invariant($"wait {seconds:F3}"));
            Time += seconds;
            return false;
        }

        public void Show() => Calls.Add("show");

        public void PollEvents() => Calls.Add("poll");
    }

    /// <summary>
    /// A window paced by the <see cref="FramePacer"/> at 60 fps, whose frames take 2 ms of work; it draws its first
    /// frame only (or every frame, with <see cref="DrawsEveryFrame"/>). Its event system gets a click (press and
    /// release at the button's centre) <see cref="ClickArrivesAfter"/> seconds into the wait after frame
    /// <see cref="ClickDuringWaitOf"/>, which ends that wait as a window system's input does. Events reach the input
    /// queue only once taken in, as with a real window system.
    /// </summary>
    private sealed class WaitingWindow : IHostWindow, IInputSource, IWindowEvents
    {
        private readonly FramePacer _pacer;
        private readonly List<(float X, float Y, bool Down)> _arrived = [];
        private readonly List<(float X, float Y, bool Down)> _polled = [];
        private int _presented;
        private double _time;

        public WaitingWindow() => _pacer = new FramePacer(this) { TargetFps = 60 };

        public bool DrawsEveryFrame { get; set; }

        public int ClickDuringWaitOf { get; set; }

        public double ClickArrivesAfter { get; set; }

        /// <summary>The window system's time at the start of each frame (when it reads its input).</summary>
        public List<double> FrameStarts { get; } = [];

        public List<double> Waits { get; } = [];

        /// <summary>When the click arrived, on the window system's clock; NaN before.</summary>
        public double ClickArrivedAt { get; private set; } = double.NaN;

        public int Width => 480;

        public int Height => 800;

        public bool CloseRequested => false;

        public bool IsVisible => false;

        public double Now => _time;

        public void Present()
        {
            _presented++;
            _time += 0.002;
            _pacer.Present(drawn: DrawsEveryFrame || _presented == 1);
        }

        public bool Wait(double seconds)
        {
            Waits.Add(seconds);
            if (_presented == ClickDuringWaitOf && ClickArrivesAfter < seconds)
            {
                _time += ClickArrivesAfter;
                ClickArrivedAt = _time;
                _arrived.Add((140, 68, true));
                _arrived.Add((140, 68, false));
                PollEvents();
                return true;
            }
            _time += seconds;
            return false;
        }

        public void Show() => PollEvents();

        public void PollEvents()
        {
            _polled.AddRange(_arrived);
            _arrived.Clear();
        }

        public void Poll(InputQueue queue)
        {
            FrameStarts.Add(_time);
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
