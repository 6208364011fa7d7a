using Engine.Hosting;

namespace Engine.Tests.Hosting;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "placement-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    public static TheoryData<int, int, float, WindowPlacement> FirstStarts => new()
    {
        // The app's size where it fits, centred.
        { 1920, 1080, 1f, new WindowPlacement(720, 140, 480, 800) },
        // A HiDPI screen at double size: twice the size, and where that is too tall, shrunk with its aspect to 90 % of the height.
        { 3840, 2160, 2f, new WindowPlacement(1440, 280, 960, 1600) },
        { 2560, 1440, 2f, new WindowPlacement(891, 72, 778, 1296) },
        // A small screen: shrunk to fit, never below the smallest window the app lays out in.
        { 1024, 600, 1f, new WindowPlacement(350, 30, 324, 540) },
        { 320, 240, 1f, new WindowPlacement(40, -80, 240, 400) },
        // A scale the window system got wrong counts as 1.
        { 1920, 1080, float.NaN, new WindowPlacement(720, 140, 480, 800) },
        { 1920, 1080, 0f, new WindowPlacement(720, 140, 480, 800) },
    };

    [Theory, MemberData(nameof(FirstStarts))]
    public void FirstStart_TakesTheAppsSizeTimesTheScale_FittedToTheScreen(int screenWidth, int screenHeight, float scale, WindowPlacement expected)
    {
        Assert.Equal(expected, WindowPlacement.FirstStart(480, 800, new Rect(0, 0, screenWidth, screenHeight), scale));
    }

    [Fact]
    public void FirstStart_OnASecondMonitor_IsCentredOnThatMonitor()
    {
        var place = WindowPlacement.FirstStart(480, 800, new Rect(1920, 0, 1920, 1080), 1f);
        Assert.Equal(new WindowPlacement(2640, 140, 480, 800), place);
    }

    public static TheoryData<WindowPlacement, WindowPlacement> Fits => new()
    {
        // On the screen: kept as it was.
        { new WindowPlacement(100, 50, 600, 900), new WindowPlacement(100, 50, 600, 900) },
        // Off the right and bottom edges (a larger screen unplugged): moved back on.
        { new WindowPlacement(3000, 2000, 600, 900), new WindowPlacement(1320, 180, 600, 900) },
        // Off the top-left: moved in.
        { new WindowPlacement(-500, -40, 600, 900), new WindowPlacement(0, 0, 600, 900) },
        // Larger than the screen: the screen's size.
        { new WindowPlacement(0, 0, 5000, 3000), new WindowPlacement(0, 0, 1920, 1080) },
        // Smaller than the app can lay out: the minimum.
        { new WindowPlacement(10, 10, 50, 50), new WindowPlacement(10, 10, 240, 400) },
    };

    [Theory, MemberData(nameof(Fits))]
    public void FitOn_BringsAKeptPlacementOntoTheScreen(WindowPlacement kept, WindowPlacement expected)
    {
        Assert.Equal(expected, kept.FitOn(new Rect(0, 0, 1920, 1080)));
    }

    [Fact]
    public void SaveThenLoad_GivesThePlacementBack()
    {
        var place = new WindowPlacement(12, 34, 560, 780);
        place.Save(_folder);
        Assert.Equal(place, WindowPlacement.Load(_folder));
        Assert.Equal([WindowPlacement.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"X\":1,\"Y\":2,\"Width\":0,\"Height\":800}")]
    [InlineData("")]
    public void ADamagedFile_GivesNoPlacement_AndSaysSoInTheLog(string text)
    {
        var log = new CapturingLogSink();
        Log.SetSinks(log);
        try
        {
            Directory.CreateDirectory(_folder);
            File.WriteAllText(Path.Combine(_folder, WindowPlacement.FileName), text);
            Assert.Null(WindowPlacement.Load(_folder));
            Assert.Contains(log.Texts(LogLevel.Warning), w => w.Contains("the window opens at its first size"));
        }
        finally
        {
            Log.SetSinks(new ConsoleLogSink());
        }
    }

    [Fact]
    public void NoFile_GivesNoPlacement()
    {
        Assert.Null(WindowPlacement.Load(_folder));
    }
}
