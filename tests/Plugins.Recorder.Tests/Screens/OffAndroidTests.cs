/*
 * Runs the recorder screen without an Android device, where its commands end in a logged warning
 * instead of a Java call. The click tests count those warnings and check that the status label
 * still changes; the others check the explanatory note and the page's layout.
 */
using Engine;
using Engine.Ui;
using TestSupport;

namespace Plugins.Recorder.Tests.Screens;

public sealed class OffAndroidTests
{
    private const string Warning = "[AudioRecorderPlugin]: warning: must run in actual android device";

    /// <summary>
    /// The last column is the number of commands behind one click. Stopping a recording also loads
    /// it and playing first stops, so these give 2, and the log then holds 3 + 2 = 5 warnings.
    /// </summary>
    [Theory]
    [InlineData("StartAudioRecordButton", "recording", 1)]
    [InlineData("StopAudioRecordButton", "stop record", 2)]
    [InlineData("PlayAudioRecordButton", "play record", 2)]
    [InlineData("StopAudioRecordPlayButton", "stop play", 1)]
    [InlineData("PauseAudioRecordPlayButton", "Pause play", 1)]
    public void EachClick_ShowsItsStatus_AndEveryCommandItWouldSendLogsThePlatformWarning(string button, string status, int commands)
    {
        using var engine = new TestEngine(android: false);
        var page = RecorderPage.Compose(engine);
        // SetDebug, initAudioRecorder and setVolume at start.
        Assert.Equal(Enumerable.Repeat(Warning, 3), engine.Warnings);

        page.Ui.Click(page.Button(button));

        Assert.Equal(status, page.Status().Text);
        Assert.Equal(Enumerable.Repeat(Warning, 3 + commands), engine.Warnings);
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void OffAndroid_TheScreenSaysWhyNothingIsRecorded()
    {
        using var engine = new TestEngine(android: false);
        var page = RecorderPage.Compose(engine);

        Assert.Contains("Android", page.Find<TextLabel>("OffDeviceNote").Text);
    }

    [Fact]
    public void EveryWidget_LiesInsideThePage_AndNoTwoOverlap()
    {
        using var engine = new TestEngine(android: false);
        var page = RecorderPage.Compose(engine);
        engine.Step();

        string[] names = ["StatusCard", "StartAudioRecordButton", "StopAudioRecordButton", "PlayAudioRecordButton", "PauseAudioRecordPlayButton", "StopAudioRecordPlayButton",
            "PitchSlider", "PitchText", "OffDeviceNote"];
        var area = page.Area.ScreenRect;
        var rects = names.ToDictionary(n => n, n => page.Find<RectTransform>(n).ScreenRect);
        foreach (var (name, r) in rects)
        {
            Assert.True(r.Width > 0 && r.Height > 0, $"{name} has no size: {r}");
            Assert.True(r.X >= area.X && r.XMax <= area.XMax && r.Y >= area.Y && r.YMax <= area.YMax, $"{name} {r} leaves the page {area}");
        }
        // The ordinal comparison visits each pair of names once and never compares a widget with
        // itself.
        foreach (var a in names)
            foreach (var b in names.Where(b => string.CompareOrdinal(a, b) < 0))
                Assert.False(Overlap(rects[a], rects[b]), $"{a} {rects[a]} overlaps {b} {rects[b]}");
    }

    /// <summary>
    /// Strict comparisons let widgets share an edge: one ending at x = 100 does not overlap one
    /// starting at 100.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
