/*
 * Checks which Java calls the vibration and flashlight screens send, and in what order, on a
 * scripted device. Each test class has a Make helper that builds its screen; the test then presses
 * the screen's methods and compares engine.Methods() with the expected sequence. Making a screen
 * already sends SetDebug and init, so tests interested only in later calls clear the record first.
 * Both screens keep a flag for a running effect, and that flag decides what a press, a stop or a
 * disable sends.
 */
using Engine;
using Engine.Ui;
using TestSupport;

namespace Plugins.Comms.Tests.Screens;

public sealed class VibrationExampleTests
{
    private static readonly long[] ThePattern = [0, 500, 500, 600, 400, 200, 400, 200];

    /// <summary>The screen on the scripted device, whose "vibrate" with a pattern answers a long as the Java side does.</summary>
    private static VibrationExample Make(TestEngine engine)
    {
        engine.Java.Answer("vibrate", 0L);
        return ScreenFixture.Make<VibrationExample>(engine);
    }

    [Fact]
    public void ThePatternTwice_StopsBetween_AndCrossesAsOneArrayOfEightLongs()
    {
        using var engine = new TestEngine(android: true);
        var screen = Make(engine);
        engine.Java.ClearCalls();

        screen.PatternVibrate();
        screen.PatternVibrate();

        // The second press finds isVibrate still set, so it sends a stop before it starts the
        // pattern again.
        Assert.Equal(["vibrate", "stopVibrate", "vibrate"], engine.Methods());
        foreach (var call in engine.Java.CallsTo("vibrate"))
        {
            // The single argument must be the whole long array. Spread out as separate arguments,
            // the pattern would arrive as eight and fail here.
            var pattern = Assert.IsType<long[]>(Assert.Single(call.Args));
            Assert.Equal(ThePattern, pattern);
        }
        Assert.True(screen.isVibrate);
    }

    [Fact]
    public void Start_SendsDebugOffAndInit_AndStopWithoutAVibrationSendsNothing()
    {
        using var engine = new TestEngine(android: true);
        var screen = Make(engine);

        // Nothing has been started, so isVibrate is false and the stop sends no call. The record
        // is not cleared in this test because the two start calls are what it checks.
        screen.StopVibrate();

        Assert.Equal(["SetDebug", "init"], engine.Methods());
    }

    [Fact]
    public void AFinishedBuzz_StillCounts_SoTheNextPressStopsFirst_AndStopSendsOnce()
    {
        using var engine = new TestEngine(android: true);
        var screen = Make(engine);
        engine.Java.ClearCalls();

        screen.NormalVibrate();
        // One second outlasts the 500 ms buzz, but the screen does not learn that it ended: the
        // flag stays set until a stop.
        engine.StepSeconds(1);
        screen.NormalVibrate();
        screen.StopVibrate();
        screen.StopVibrate();

        // The first stop belongs to the second press and the last one to the first StopVibrate.
        // The second StopVibrate finds the flag cleared and sends nothing.
        Assert.Equal(["vibrate", "stopVibrate", "vibrate", "stopVibrate"], engine.Methods());
        // The runtime type is checked apart from the value, so a duration that crossed as an int
        // fails here.
        Assert.Equal(typeof(long), Assert.Single(engine.Java.CallsTo("vibrate").First().Args)!.GetType());
        Assert.Equal(500L, engine.Java.CallsTo("vibrate").First().Args[0]);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("quit")]
    public void DisablingTheScreenOrQuitting_StopsAVibration(string how)
    {
        using var engine = new TestEngine(android: true);
        var screen = Make(engine);
        screen.PatternVibrate();
        engine.Java.ClearCalls();

        // Both ways out must send exactly one stop and clear the flag, even though the pattern is
        // still running.
        if (how == "disable") screen.SceneObject.SetActive(false);
        else engine.Runtime.Shutdown();

        Assert.Equal(["stopVibrate"], engine.Methods());
        Assert.False(screen.isVibrate);
    }
}

public sealed class FlashlightDemoTests
{
    /// <summary>
    /// The label is created without text; the "ON" that the toggle test reads first is written by
    /// the screen as it starts.
    /// </summary>
    private static FlashlightDemo Make(TestEngine engine) =>
        ScreenFixture.Make<FlashlightDemo>(engine, (s, area) => s.flashlightButtonText = area.AddLabel("FlashlightButtonText", ""));

    [Fact]
    public void Toggle_SwitchesTheLight_AndTheLabelNamesTheNextPress()
    {
        using var engine = new TestEngine(android: true);
        var screen = Make(engine);
        // The texts are collected before the first press and after each one. The label names what
        // the next press will do, so it reads "OFF" while the light is on.
        var labels = new List<string> { screen.flashlightButtonText!.Text };

        screen.flashlightToggle();
        labels.Add(screen.flashlightButtonText.Text);
        screen.flashlightToggle();
        labels.Add(screen.flashlightButtonText.Text);

        Assert.Equal(["SetDebug", "init", "setFlashlightOn", "setFlashlightOff"], engine.Methods());
        Assert.Equal(["ON", "OFF", "ON"], labels);
    }

    [Fact]
    public void PausingWithTheLightOn_SwitchesItOffAndReleasesIt_ResumingDoesNothing_AndTheNextToggleNeedsNoInit()
    {
        using var engine = new TestEngine(android: true);
        var screen = Make(engine);
        screen.flashlightToggle();
        engine.Java.ClearCalls();
        engine.LogSink.Clear();

        // The light has to go off before it is released, and the label returns to "ON" because the
        // next press would switch it on again.
        engine.Runtime.SetPaused(true);
        Assert.Equal(["setFlashlightOff", "releaseFlashlight"], engine.Methods());
        Assert.Equal("ON", screen.flashlightButtonText!.Text);
        Assert.Equal(["[FlashlightDemo] release flashlight"], engine.Infos);

        engine.Runtime.SetPaused(false);
        // The record is not cleared after the pause, so the three calls expected below also show
        // that resuming sent nothing and that the toggle needed no new init after the release.
        screen.flashlightToggle();
        Assert.Equal(["setFlashlightOff", "releaseFlashlight", "setFlashlightOn"], engine.Methods());
    }

    [Fact]
    public void DisablingTheScreen_ReleasesTheLight()
    {
        using var engine = new TestEngine(android: true);
        var screen = Make(engine);
        screen.flashlightToggle();
        engine.Java.ClearCalls();

        // Deactivating the object sends the same pair of calls as pausing, and the flag must be
        // cleared with it.
        screen.SceneObject.SetActive(false);

        Assert.Equal(["setFlashlightOff", "releaseFlashlight"], engine.Methods());
        Assert.False(screen.isFlashlightOn);
    }

    [Fact]
    public void OffADevice_TheLabelStillAlternates()
    {
        // The flag and the label live on the C# side, so they alternate even though no call
        // reaches Java.
        using var engine = new TestEngine(android: false);
        var screen = Make(engine);

        screen.flashlightToggle();
        string first = screen.flashlightButtonText!.Text;
        screen.flashlightToggle();

        Assert.Equal(("OFF", "ON"), (first, screen.flashlightButtonText.Text));
        Assert.Empty(engine.Java.Calls);
    }
}
