/*
 * Tests how automation scripts are parsed and how their steps are handed out by frame. Parse
 * reports a bad line through its out parameter, which stays null for a good script. Input steps
 * reach the queue through FeedInput, while screenshots are asked for separately with
 * ScreenshotsAfter.
 */
using Engine.Desktop;
using Engine.Input;

namespace Desktop.Tests;

public sealed class AutomationScriptTests
{
    [Theory]
    [InlineData("click 1 2", "a step starts with a frame number")]
    [InlineData("0 click 1 2", "a step starts with a frame number")]
    [InlineData("5 click 1", "click needs X and Y")]
    [InlineData("5 key Hyper", "unknown key")]
    [InlineData("5 screenshot out.jpg", "path ending in .png")]
    [InlineData("5 jump", "unknown action 'jump'")]
    public void BadLine_IsRefusedWithItsNumber(string line, string message)
    {
        // The comment and the blank line put the bad line third, so lines without a step must be
        // counted too.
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

        script.FeedInput(1, queue);
        Assert.Equal(0, queue.Count);
        script.FeedInput(2, queue);
        Assert.Equal(4, queue.Count); // move, down, up, key
        Assert.Equal(["a.png"], script.ScreenshotsAfter(4));
        Assert.Empty(script.ScreenshotsAfter(3));
        // The last frame comes from the screenshot step, so it is not only input that counts.
        Assert.Equal(4, script.LastFrame);
    }
}
