/*
 * Runs the recorder screen in a composed page on a scripted Android device and checks what its
 * buttons and life cycle send to Java and show in the status label. Tests tap buttons through the
 * page driver, step frames to let delayed calls run, and then compare the calls recorded since the
 * last Mark. Timing matters throughout: the stop and pause buttons schedule a return to the idle
 * text, which a later record or play must cancel.
 */
using Engine;
using TestSupport;

namespace Plugins.Recorder.Tests.Screens;

public sealed class AudioRecorderExampleTests
{
    // A frame time that adds up exactly, so that "after wait seconds" falls on a frame.
    private const float FrameTime = 0.25f;

    /// <summary>
    /// These must be constants because they are used as attribute arguments in the InlineData rows.
    /// </summary>
    private const string Record = "StartAudioRecordButton", StopRecord = "StopAudioRecordButton", Play = "PlayAudioRecordButton",
        StopPlay = "StopAudioRecordPlayButton", Pause = "PauseAudioRecordPlayButton";

    /// <summary>
    /// The last row shows the label's rounding: 1.2345678 appears with seven significant digits as
    /// 1.234568. The pitch appears only in the label at start; no call carries it until a playback.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, "Pitch: 1")]
    [InlineData(0.75f, 1.5f, "Pitch: 1.5")]
    [InlineData(1f, 1.2345678f, "Pitch: 1.234568")]
    public void Start_SendsDebugOffThenTheRecordingLocationThenTheVolume_AndShowsThePitch(float volume, float pitch, string label)
    {
        using var engine = new TestEngine(FrameTime, android: true);
        // The fields are set before the first frame, because the screen reads them when it starts.
        var page = RecorderPage.Compose(engine, beforeStart: s =>
        {
            s.volume = volume;
            s.pitch = pitch;
        });

        page.AssertSent(
            ("SetDebug", [0]),
            ("initAudioRecorder", [engine.DataFolder, "testAudioRecord", true]),
            ("setVolume", [volume]));
        Assert.Equal(engine.DataFolder, Application.PersistentDataPath);
        Assert.Equal(label, page.PitchText().Text);
        Assert.Equal(["[AudioRecorderPlugin]: SetDebug"], engine.Warnings);
        Assert.Same(AudioRecorderPlugin.instance, page.Screen().audioRecorderPlugin);
    }

    /// <summary>
    /// Hiding and showing the page must not set up the recorder again. Mark drops the calls of the
    /// first start, so any call left in Sent would come from the second showing.
    /// </summary>
    [Fact]
    public void Start_RunsOnce_ThoughThePageIsHiddenAndShownAgain()
    {
        using var engine = new TestEngine(FrameTime, android: true);
        var page = RecorderPage.Compose(engine);
        page.Mark();

        page.Area.SceneObject.SetActive(false);
        engine.Step();
        page.Area.SceneObject.SetActive(true);
        engine.Step(3);

        Assert.Empty(page.Sent);
    }

    [Fact]
    public void TwoTakesAndTheirPlaybacks_ReachTheJavaSideInTheDocumentedOrder_WithThePitchOfEachPlayback()
    {
        using var engine = new TestEngine(FrameTime, android: true);
        // Composing without a start and marking before the step keeps the three set-up calls
        // inside the checked sequence.
        var page = RecorderPage.Compose(engine, start: false);
        page.Mark();
        engine.Step();

        page.Tap(Record, StopRecord, Play);
        // Moving the slider adds no call of its own; the new pitch goes out with the next
        // playAudioRecord, so the first playback has 1 and the second 0.5.
        page.PitchSlider().Value = 0.5f;
        page.Tap(Record, StopRecord, Play, Pause, StopPlay);
        SceneObject.Destroy(page.Area.SceneObject);
        engine.Step();

        // One tap can send several calls: stopping a recording also loads it, and playing first
        // stops any playback. The last call, releaseAudio, comes from destroying the page.
        page.AssertSent(
            ("SetDebug", [0]), ("initAudioRecorder", [engine.DataFolder, "testAudioRecord", true]), ("setVolume", [1f]),
            ("startAudioRecord", []), ("stopAudioRecord", []), ("loadRecordedAudio", []),
            ("stopAudioRecordPlay", []), ("playAudioRecord", [1f]),
            ("startAudioRecord", []), ("stopAudioRecord", []), ("loadRecordedAudio", []),
            ("stopAudioRecordPlay", []), ("playAudioRecord", [0.5f]),
            ("pauseAudioRecordPlay", []),
            ("stopAudioRecordPlay", []),
            ("releaseAudio", []));
    }

    [Theory]
    [InlineData(Record, "recording", "recording")]
    [InlineData(StopRecord, "stop record", "Idle...")]
    [InlineData(Play, "play record", "play record")]
    [InlineData(StopPlay, "stop play", "Idle...")]
    [InlineData(Pause, "Pause play", "Idle...")]
    public void EachButton_ShowsItsStatus_AndTheStopsAndPauseReturnToIdleAfterWaitSeconds(string button, string status, string afterWait)
    {
        using var engine = new TestEngine(FrameTime, android: true);
        var page = RecorderPage.Compose(engine);
        Assert.Equal("Idle...", page.Status().Text);
        // The label already reads "Idle...", so it is overwritten first to prove that the click
        // itself writes the status.
        page.Status().Text = "scene text";

        page.Ui.Click(page.Button(button));
        Assert.Equal(status, page.Status().Text);

        // Stops one frame short of the wait, where the status must still stand; the single step
        // after it reaches the wait exactly, which needs the exact frame time of 0.25.
        engine.StepSeconds(page.Screen().wait - FrameTime);
        Assert.Equal(status, page.Status().Text);
        engine.Step();
        Assert.Equal(afterWait, page.Status().Text);
        // Further time must change nothing: a recording or playback status stays until another
        // button is pressed.
        engine.StepSeconds(3);
        Assert.Equal(afterWait, page.Status().Text);
    }

    /// <summary>
    /// The screen keeps no check that a take exists: Play sends the same stop and play pair as
    /// after a recording.
    /// </summary>
    [Fact]
    public void PlayBeforeAnyRecording_StillStopsAndPlays()
    {
        using var engine = new TestEngine(FrameTime, android: true);
        var page = RecorderPage.Compose(engine);
        page.Mark();

        page.Tap(Play);

        page.AssertSent(("stopAudioRecordPlay", []), ("playAudioRecord", [1f]));
        Assert.Equal("play record", page.Status().Text);
    }

    /// <summary>
    /// A second stop does not replace the pending return but adds another. The stops come at 0 and
    /// 0.5 s; the first return has run by 1.0 s, and the second runs after 1.25 s and by 1.5 s.
    /// </summary>
    [Fact]
    public void TwoStopsWithinWait_ScheduleTwoReturnsToIdle_AndBothWriteIdle()
    {
        using var engine = new TestEngine(FrameTime, android: true);
        var page = RecorderPage.Compose(engine);

        page.Tap(StopRecord);
        engine.StepSeconds(0.5);
        page.Tap(StopRecord);
        Assert.Equal(2, engine.Runtime.DelayedCalls.Count);

        engine.StepSeconds(0.5);
        Assert.Equal("Idle...", page.Status().Text);
        // A marker shows that the second return writes the label again.
        page.Status().Text = "marker";
        engine.StepSeconds(0.25);
        Assert.Equal("marker", page.Status().Text);
        engine.StepSeconds(0.25);
        Assert.Equal("Idle...", page.Status().Text);
        Assert.False(page.Screen().IsInvoking());
    }

    /// <summary>
    /// Rows with two stops leave two returns pending, so cancelling just one of them would let the
    /// other overwrite the status later.
    /// </summary>
    [Theory]
    [InlineData(new[] { StopRecord, Play }, "play record")]
    [InlineData(new[] { StopRecord, StopRecord, Record }, "recording")]
    [InlineData(new[] { StopRecord, StopRecord, Play }, "play record")]
    [InlineData(new[] { Pause, StopPlay, Record }, "recording")]
    [InlineData(new[] { StopPlay, Play }, "play record")]
    public void RecordOrPlayWithinWait_CancelsEveryPendingReturnToIdle(string[] buttons, string status)
    {
        using var engine = new TestEngine(FrameTime, android: true);
        var page = RecorderPage.Compose(engine);

        foreach (var button in buttons)
        {
            page.Tap(button);
            // One frame between taps keeps them within the wait: with three buttons the last comes
            // 0.5 s after the first, before any return is due.
            engine.Step();
        }
        engine.StepSeconds(3);

        Assert.Equal(status, page.Status().Text);
        // Nothing may remain scheduled, which the label alone would not show.
        Assert.False(page.Screen().IsInvoking());
    }

    /// <summary>
    /// Cancelling affects only the returns pending at that moment. The second stop schedules a
    /// fresh one, which must still run after its own full wait.
    /// </summary>
    [Fact]
    public void AStopAfterTheCancellingButton_ReturnsToIdleAgain()
    {
        using var engine = new TestEngine(FrameTime, android: true);
        var page = RecorderPage.Compose(engine);

        page.Tap(StopRecord, Record, StopRecord);
        engine.StepSeconds(page.Screen().wait);

        Assert.Equal("Idle...", page.Status().Text);
    }

    [Fact]
    public void PauseThenPlay_StopsBeforePlaying_AndNeverResumes()
    {
        using var engine = new TestEngine(FrameTime, android: true);
        var page = RecorderPage.Compose(engine);
        page.Tap(Record, StopRecord, Play);
        page.Mark();

        page.Tap(Pause, Play);

        Assert.Equal(["pauseAudioRecordPlay", "stopAudioRecordPlay", "playAudioRecord"], page.Sent);
        // Searches all recorded calls, ignoring case, so that a resume call under any spelling of
        // its capitals is caught.
        Assert.DoesNotContain(engine.Java.MethodCalls, c => c.Method.Contains("resume", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// Both directions of the application's pause switch send releaseAudio, hence the two releases
    /// in a row. Afterwards the buttons send their commands as usual, with no second set-up.
    /// </summary>
    [Fact]
    public void PauseAndResume_EachReleaseTheRecorder_AndLaterCommandsGoOutWithoutANewInit()
    {
        using var engine = new TestEngine(FrameTime, android: true);
        var page = RecorderPage.Compose(engine);
        page.Mark();

        engine.Runtime.SetPaused(true);
        engine.Runtime.SetPaused(false);
        engine.Step();
        page.Tap(Record, StopRecord, Play);

        Assert.Equal(
            ["releaseAudio", "releaseAudio", "startAudioRecord", "stopAudioRecord", "loadRecordedAudio", "stopAudioRecordPlay", "playAudioRecord"],
            page.Sent);
        // The one call found is from the start of the screen: Mark resets what Sent reports, while
        // CallsTo still sees earlier calls.
        Assert.Single(engine.Java.CallsTo("initAudioRecorder"));
    }

    [Fact]
    public void DestroyingTheScreen_ReleasesTheRecorder()
    {
        using var engine = new TestEngine(FrameTime, android: true);
        var page = RecorderPage.Compose(engine);
        page.Mark();

        // Destroys the component alone, not its scene object, so the release must hang on the
        // screen's own destruction.
        Component.Destroy(page.Screen());
        engine.Step();

        Assert.Equal(["releaseAudio"], page.Sent);
    }

    /// <summary>
    /// The page is hidden before its first frame, so the screen never starts and sends no set-up.
    /// Pausing and destroying it must then neither send a release nor raise an error for the plugin
    /// it never obtained.
    /// </summary>
    [Fact]
    public void AScreenNeverShown_HasNothingToRelease_OnPauseOrWhenDestroyed()
    {
        using var engine = new TestEngine(FrameTime, android: true);
        var page = RecorderPage.Compose(engine, start: false);
        page.Area.SceneObject.SetActive(false);
        engine.Step();

        engine.Runtime.SetPaused(true);
        SceneObject.Destroy(page.Area.SceneObject);
        engine.Step();

        Assert.Empty(engine.Java.MethodCalls);
        Assert.Empty(engine.Errors);
    }
}
