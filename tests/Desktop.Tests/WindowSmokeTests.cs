/*
 * Runs the whole program with command-line options and judges it from outside: by exit code, by
 * printed text and by the files it leaves in its data folder. xUnit builds a new class instance
 * for each test, so each run gets its own ProgramRun, which Dispose releases. The tests that look
 * at the picture have the program save a screenshot, load that file through Raylib and read its
 * pixels, either to count colours or to find where a caption lies. Exit code and output are
 * checked first, so a failed start shows its own messages instead of a missing image.
 */
using Raylib_cs;

namespace Desktop.Tests;

public sealed class WindowSmokeTests : IDisposable
{
    private readonly ProgramRun _program = new();

    public void Dispose() => _program.Dispose();

    [Theory]
    [InlineData("not 'abc'", "--frames", "abc")]
    [InlineData("Unknown option '--bogus'", "--bogus")]
    [InlineData("no scene named 'no-such-scene'", "--scene", "no-such-scene")]
    public void BadOption_ExitsWithCode2AndSaysWhy(string message, params string[] args)
    {
        var (code, stdout, stderr) = _program.Run(args);

        Assert.Equal(2, code);
        Assert.Contains(message, stderr);
        // The reason must go to stderr alone, so a script that reads stdout gets nothing from a
        // refused command line.
        Assert.Equal("", stdout);
    }

    [Fact]
    public void NoDisplay_ExitsWithCode1AndSaysWhy()
    {
        // With both display variables removed the window cannot open, whichever desktop runs the
        // test. Code 1 keeps this failure apart from the 2 of a bad option.
        var (code, _, stderr) = _program.RunWithout(["DISPLAY", "WAYLAND_DISPLAY"], "--frames", "3");

        Assert.Equal(1, code);
        Assert.Contains("could not open a window", stderr);
    }

    [Fact]
    public void Help_ListsTheOptionsAndScenes()
    {
        var (code, stdout, _) = _program.Run("--help");

        Assert.Equal(0, code);
        foreach (var option in new[] { "--frames N", "--screenshot PATH", "--fixed-dt SECONDS", "--scene NAME" }) Assert.Contains(option, stdout);
        Assert.Contains("widgets", stdout);
    }

    [DisplayFact]
    public void Program_RunsFramesUnderTheDisplay_AndSavesANonBlankScreenshot()
    {
        string shot = Path.Combine(_program.DataHome, "shots", "last.png");

        var (code, stdout, stderr) = _program.Run("--frames", "20", "--fixed-dt", "0.016", "--screenshot", shot);

        Assert.True(code == 0, $"exit code {code}\n{stdout}\n{stderr}");
        Assert.True(File.Exists(shot), "no screenshot was written");
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((480, 800), (image.Width, image.Height));
            var colours = new HashSet<(byte, byte, byte)>();
            // Every seventh pixel both ways is enough: 69 columns by 115 rows give 7935 samples of
            // a 480x800 picture.
            for (int y = 0; y < image.Height; y += 7)
            {
                for (int x = 0; x < image.Width; x += 7)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R, c.G, c.B));
                }
            }
            Assert.True(colours.Count > 20, $"only {colours.Count} colours: the frame looks blank");
        }
        finally
        {
            // Raylib keeps the pixels in unmanaged memory, so they are released even when an
            // assertion throws.
            Raylib.UnloadImage(image);
        }
        Assert.True(File.Exists(Path.Combine(_program.DataHome, "PrankSounds", "log.txt")), "no log file in the data folder");
    }

    [DisplayFact]
    public void BenchmarkScene_RunsAndReportsItsFigures()
    {
        var (code, stdout, stderr) = _program.Run("--scene", "bench-widgets", "--frames", "70", "--unlimited-fps", "--bench-report");

        Assert.True(code == 0, $"exit code {code}\n{stdout}\n{stderr}");
        // Only the shape of the figures is matched, since timings differ by machine; frames=70
        // must repeat the count that was asked for.
        Assert.Matches(@"bench first_frame_ms=\d+\.\d frame_ms_mean=\d+\.\d+ frame_ms_median=\d+\.\d+ cpu_ms_per_frame=\d+\.\d+ cpu_share=\d+\.\d+ frames=70 peak_rss_kib=\d+", stdout);
    }
}

public sealed class TextPlacementTests : IDisposable
{
    private readonly ProgramRun _program = new();

    public void Dispose() => _program.Dispose();

    [DisplayFact]
    public void FirstScene_CentresButtonCaptionsFromTheFirstFrames()
    {
        // The widgets scene's Play button spans x 20..158 at y 192..240 and carries a white, centred caption.
        string shot = Path.Combine(_program.DataHome, "widgets.png");
        var (code, stdout, stderr) = _program.Run("--scene", "widgets", "--frames", "5", "--screenshot", shot);
        Assert.True(code == 0, $"exit code {code}\n{stdout}\n{stderr}");

        var image = Raylib.LoadImage(shot);
        try
        {
            // The extremes start inverted, so the first bright pixel sets both, and a button with
            // no caption leaves max below min and fails the check below.
            int min = int.MaxValue, max = int.MinValue;
            for (int y = 200; y <= 232; y++)
            {
                // The scan stays 2 pixels inside the button's sides and 8 inside its top and
                // bottom, which keeps its edges out of the result.
                for (int x = 22; x <= 156; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (c.R > 230 && c.G > 230 && c.B > 230) (min, max) = (Math.Min(min, x), Math.Max(max, x));
                }
            }
            Assert.True(max > min, "no caption pixels found on the Play button");
            // The button's middle is (20 + 158) / 2 = 89. A caption found from x 70 to 110 has its
            // middle at 90 and passes; the 6 pixels either way leave room for the shapes of the
            // letters.
            Assert.InRange((min + max) / 2.0, 89 - 6, 89 + 6);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
