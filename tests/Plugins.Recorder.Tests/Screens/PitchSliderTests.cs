/*
 * Checks how the pitch slider feeds the recorder screen: a move updates the pitch field, the label
 * and the log, while Java hears of it only at the next playback. Values are set by dragging or
 * directly, and both ways pass through the slider's range and step.
 */
using System.Numerics;
using Engine.Ui;
using TestSupport;

namespace Plugins.Recorder.Tests.Screens;

public sealed class PitchSliderTests
{
    [Fact]
    public void DraggingToTheLeftEndWhilePlaying_ChangesOnlyTheLabelAndTheLog_AndTheNextPlayUsesIt()
    {
        using var engine = new TestEngine(android: true);
        var page = RecorderPage.Compose(engine);
        page.Tap("PlayAudioRecordButton");
        page.Mark();
        // Remembers the log length so that only lines written by the drag are examined.
        int infos = engine.Infos.Count();

        var slider = page.PitchSlider().GetRectTransform().ScreenRect;
        var from = UiDriver.CenterOf(page.PitchSlider());
        // The drag ends 40 units left of the slider, so the value must stop at the lower end, 0.5.
        page.Ui.Drag(from, new Vector2(slider.X - 40, from.Y));

        Assert.Equal(0.5f, page.Screen().pitch);
        Assert.Equal("Pitch: 0.5", page.PitchText().Text);
        Assert.Equal("OnSliderValueChange pitch 0.5", engine.Infos.Last());
        Assert.All(engine.Infos.Skip(infos), line => Assert.StartsWith("OnSliderValueChange pitch ", line));
        Assert.Empty(page.Sent);
        Assert.Equal("play record", page.Status().Text);

        page.Tap("PlayAudioRecordButton");
        page.AssertSent(("stopAudioRecordPlay", []), ("playAudioRecord", [0.5f]));
    }

    /// <summary>
    /// Values snap to the nearest 0.05 within 0.5 to 2: 1.2345 is nearer to 1.25 than to 1.2, and 7
    /// is held at 2. No row lands on the starting pitch of 1, where no change would be logged.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, "Pitch: 0.5")]
    [InlineData(1.2345f, 1.25f, "Pitch: 1.25")]
    [InlineData(1.49f, 1.5f, "Pitch: 1.5")]
    [InlineData(1.04f, 1.05f, "Pitch: 1.05")]
    [InlineData(2f, 2f, "Pitch: 2")]
    [InlineData(7f, 2f, "Pitch: 2")]
    [InlineData(0.1f, 0.5f, "Pitch: 0.5")]
    public void TheSliderMovesInSteps_AndTheLabelAndLogShowTheValueInTheGeneralFormat(float moved, float pitch, string label)
    {
        using var engine = new TestEngine(android: true);
        var page = RecorderPage.Compose(engine);

        page.PitchSlider().Value = moved;

        Assert.Equal(pitch, page.PitchSlider().Value);
        Assert.Equal(pitch, page.Screen().pitch);
        Assert.Equal(label, page.PitchText().Text);
        Assert.Equal("OnSliderValueChange pitch " + label["Pitch: ".Length..], engine.Infos.Last());
    }

    /// <summary>
    /// All three values round to 1.25, so only the first one, leaving 1, counts as a change.
    /// </summary>
    [Fact]
    public void MovesWithinOneStep_ReportTheChangeOnce()
    {
        using var engine = new TestEngine(android: true);
        var page = RecorderPage.Compose(engine);

        page.PitchSlider().Value = 1.26f;
        page.PitchSlider().Value = 1.27f;
        page.PitchSlider().Value = 1.24f;

        Assert.Equal(["OnSliderValueChange pitch 1.25"], engine.Infos);
    }
}
