namespace App.Tests.Shell;

/// <summary>
/// A still screen allocates nothing a frame: the menu and its panels, headless, once the menu's note has stopped,
/// run 600 frames on this thread without a byte allocated (the clips decoding on their own threads aside).
/// </summary>
public sealed class IdleAllocationTests
{
    [Theory]
    [InlineData(null)]
    [InlineData(nameof(menu.PlaySound_Click))]
    [InlineData(nameof(menu.Options_button_click))]
    [InlineData(nameof(menu.RecordSound_Click))]
    [InlineData(nameof(menu.SpeakToMeButton_Click))]
    [InlineData(nameof(menu.CustomSound_Click))]
    public void IdleFramesOfAStillScreen_AllocateNothing(string? openedBy)
    {
        using var f = new MenuFixture();
        if (openedBy is not null) typeof(menu).GetMethod(openedBy)!.Invoke(f.Menu, null);
        // The note moves for its first seconds; then nothing on the screen changes.
        f.Engine.StepSeconds(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Engine.Step(600);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
