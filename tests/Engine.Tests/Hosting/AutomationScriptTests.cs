/*
 * Checks how AutomationScript turns text into steps tied to frame numbers. Parse returns the
 * script and reports a bad line through its out parameter; a parsed script then feeds input events
 * to a queue, or lists screenshot and dump paths, for the frame it is asked about.
 */
using Engine.Hosting;
using Engine.Input;

namespace Engine.Tests.Hosting;

public sealed class AutomationScriptTests
{
    [Theory]
    [InlineData("click 1 2", "a step starts with a frame number")]
    [InlineData("0 click 1 2", "a step starts with a frame number")]
    [InlineData("5 click 1", "click needs X and Y")]
    [InlineData("5 key Hyper", "unknown key")]
    [InlineData("5 screenshot out.jpg", "path ending in .png")]
    [InlineData("5 jump", "unknown action 'jump'")]
    [InlineData("5 press", "press needs a widget's name")]
    [InlineData("5 press Panel//Back", "press needs a widget's name")]
    [InlineData("5 dump widgets.txt", "dump needs a path ending in .json")]
    [InlineData("5 drop", "drop needs the path of a file")]
    public void BadLine_IsRefusedWithItsNumber(string line, string message)
    {
        AutomationScript.Parse("# comment\n\n" + line, out var error);
        Assert.NotNull(error);
        Assert.StartsWith("line 3 ", error);
        Assert.Contains(message, error);
    }

    [Fact]
    public void Steps_FeedTheQueueOnTheirFrameOnly()
    {
        var script = AutomationScript.Parse("2 click 10 20\n2 key escape\n3 type hi there\n4 screenshot a.png", out var error);
        Assert.Null(error);
        var queue = new InputQueue();

        // The queue is not emptied between calls, so its count is a running total: 0 after frame
        // 1, then 3 events for the click and 1 for the key.
        script.FeedInput(1, queue);
        Assert.Equal(0, queue.Count);
        script.FeedInput(2, queue);
        Assert.Equal(4, queue.Count); // move, down, up, key
        Assert.Equal(["a.png"], script.ScreenshotsAfter(4));
        Assert.Empty(script.ScreenshotsAfter(3));
        Assert.Equal(4, script.LastFrame);
    }

    [Fact]
    public void Type_KeepsTheBlanksOfItsText()
    {
        // One blank after "type" separates it from the text and the blank at the line's end is
        // dropped, which leaves 12 characters: 1 + 3 + 2 + 6.
        var script = AutomationScript.Parse("2 type  two  blanks ", out var error);
        Assert.Null(error);
        var queue = new InputQueue();

        script.FeedInput(2, queue);

        // One character event each, the leading and inner blanks included.
        Assert.Equal(" two  blanks".Length, queue.Count);
    }

    [Fact]
    public void Dumps_AreTakenAfterTheirFrame()
    {
        var script = AutomationScript.Parse("3 dump a.json\n3 screenshot a.png\n5 dump b.json", out var error);
        Assert.Null(error);

        // The screenshot of frame 3 must not turn up among that frame's dumps.
        Assert.Equal(["a.json"], script.DumpsAfter(3));
        Assert.Equal(["b.json"], script.DumpsAfter(5));
        Assert.Empty(script.DumpsAfter(4));
    }
}
