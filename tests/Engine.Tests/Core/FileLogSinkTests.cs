/*
 * Exercises FileLogSink on real files: rotation when the size cap is reached, rotation when a new
 * sink opens an existing log, the lower bound of the cap, and the cutting of overlong lines. The
 * current log is log.txt, and earlier ones move to log.1.txt and then log.2.txt. The tests dispose
 * a sink before they read its files back.
 */
namespace Engine.Tests.Core;

public sealed class FileLogSinkTests : IDisposable
{
    /// <summary>
    /// A random name for each test case keeps parallel tests and leftovers of earlier runs apart,
    /// which matters because the tests count the files in the folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "logsink-" + Guid.NewGuid().ToString("N"));

    private string LogPath => Path.Combine(_folder, "log.txt");

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void WritingPastTheCap_RotatesAndKeepsTheLastTwo_NoFileOutgrowsTheCap()
    {
        const long cap = FileLogSink.MinMaxBytes;
        string filler = new('x', 200);
        // Declared outside the block because the last number written, lines - 1, is checked after
        // the sink is closed.
        int lines;
        using (var sink = new FileLogSink(LogPath, cap))
        {
            // Enough for four and a half caps: the current file and two earlier ones remain, the rest is gone.
            for (lines = 0; lines * 230 < cap * 9 / 2; lines++) sink.Write(LogLevel.Info, $"line {lines:D5} {filler}");
        }

        string[] files = Directory.GetFiles(_folder).Select(Path.GetFileName).Order().ToArray()!;
        Assert.Equal(["log.1.txt", "log.2.txt", "log.txt"], files);
        Assert.All(files, f => Assert.InRange(new FileInfo(Path.Combine(_folder, f)).Length, cap / 2, cap));
        // Lines run on from one file to the next, newest in the current one; the first lines were dropped.
        var numbers = new[] { "log.2.txt", "log.1.txt", "log.txt" }
            .SelectMany(f => File.ReadAllLines(Path.Combine(_folder, f)))
            .Select(l => int.Parse(System.Text.RegularExpressions.Regex.Match(l, @"line (\d+)").Groups[1].Value))
            .ToArray();
        Assert.Equal(lines - 1, numbers[^1]);
        // Consecutive numbers across the three files, read oldest first, prove that rotation
        // neither loses nor repeats a line at a file boundary.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Length), numbers);
        Assert.True(numbers[0] > 0, "nothing was dropped");
    }

    [Fact]
    public void ANewRun_KeepsTheLastRunsLogAsTheFirstEarlierFile()
    {
        // Each statement closes its sink before the next one opens the same path. Every opening
        // shifts the files by one, so the fourth run pushes the third to log.1.txt and the second
        // to log.2.txt, and the first is dropped.
        using (var first = new FileLogSink(LogPath)) first.Write(LogLevel.Info, "first run");
        using (var second = new FileLogSink(LogPath)) second.Write(LogLevel.Warning, "second run");
        using (var third = new FileLogSink(LogPath)) third.Write(LogLevel.Error, "third run");
        using (var fourth = new FileLogSink(LogPath)) fourth.Write(LogLevel.Info, "fourth run");

        Assert.EndsWith("fourth run", File.ReadAllText(LogPath).TrimEnd());
        Assert.EndsWith("third run", File.ReadAllText(Path.Combine(_folder, "log.1.txt")).TrimEnd());
        Assert.EndsWith("second run", File.ReadAllText(Path.Combine(_folder, "log.2.txt")).TrimEnd());
        Assert.Equal(3, Directory.GetFiles(_folder).Length);
    }

    [Theory]
    [InlineData(0, FileLogSink.MinMaxBytes)]
    [InlineData(-5, FileLogSink.MinMaxBytes)]
    [InlineData(1L << 20, 1L << 20)]
    public void TheCap_IsNeverBelowTheMinimum(long asked, long kept)
    {
        using var sink = new FileLogSink(LogPath, asked);
        Assert.Equal(kept, sink.MaxBytes);
    }

    [Fact]
    public void ALineLongerThanTheCap_IsCutToFit()
    {
        using (var sink = new FileLogSink(LogPath, FileLogSink.MinMaxBytes))
        {
            sink.Write(LogLevel.Info, "short");
            sink.Write(LogLevel.Info, new string('y', 100_000));
        }
        Assert.InRange(new FileInfo(LogPath).Length, 1, FileLogSink.MinMaxBytes);
        // The long line does not fit beside the short one, so the sink rotates first, and the
        // short line has to survive in the earlier file.
        Assert.Contains("short", File.ReadAllText(Path.Combine(_folder, "log.1.txt")));
    }
}
