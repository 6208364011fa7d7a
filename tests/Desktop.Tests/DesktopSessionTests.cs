using System.Diagnostics;
using System.Text.Json;

namespace Desktop.Tests;

/// <summary>The program as a desktop session sees it: the window kept between runs, one running copy per user.</summary>
public sealed class DesktopSessionTests : IDisposable
{
    private readonly ProgramRun _program = new();

    public void Dispose() => _program.Dispose();

    private string DataFolder => Path.Combine(_program.DataHome, "PrankSounds");

    private static (int Width, int Height) WindowOf(string dump)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        var window = json.RootElement.GetProperty("window");
        return (window.GetProperty("width").GetInt32(), window.GetProperty("height").GetInt32());
    }

    [DisplayFact]
    public void TheWindow_OpensAtItsSizeAndPlaceOfTheLastRun()
    {
        string script = Path.Combine(_program.DataHome, "dump.txt");
        string dump = Path.Combine(_program.DataHome, "window.json");
        File.WriteAllText(script, $"2 dump {dump}\n");
        string placement = Path.Combine(DataFolder, "window.json");

        // A first start on a screen at double scale: a larger window, fitted to the 1280x1024 virtual screen.
        var first = _program.RunWith(new Dictionary<string, string> { ["GDK_SCALE"] = "2" }, "--scene", "menu", "--frames", "3", "--script", script);
        Assert.True(first.ExitCode == 0, first.StdErr);
        var firstWindow = WindowOf(dump);
        Assert.True(firstWindow.Width > 480 && firstWindow.Height > 800, $"the scaled first window is only {firstWindow}");
        string kept = File.ReadAllText(placement);

        // At scale 1 a first start would open at 480x800; this one opens as the last run left it.
        var second = _program.RunWithout(["GDK_SCALE"], "--scene", "menu", "--frames", "3", "--script", script);
        Assert.True(second.ExitCode == 0, second.StdErr);
        Assert.Equal(firstWindow, WindowOf(dump));
        Assert.Equal(kept, File.ReadAllText(placement));
    }

    [DisplayFact]
    public void ASecondStart_EndsAtOnce_AndTheFirstKeepsItsSettings()
    {
        string up = Path.Combine(_program.DataHome, "up.json");
        string script = Path.Combine(_program.DataHome, "first.txt");
        // The first copy turns the button sound over, then runs until it is asked to stop.
        File.WriteAllText(script, $"5 press OptionsButton\n10 press BtnSoundeffect\n20 dump {up}\n");
        using var first = _program.Start("--scene", "menu", "--fixed-dt", "0.0166667", "--frames", "3600", "--script", script);
        var clock = Stopwatch.StartNew();
        while (!File.Exists(up))
        {
            if (first.HasExited) Assert.Fail($"the first copy ended early: {ProgramRun.Finish(first)}");
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "the first copy did not come up");
            // Waiting for the other program's dump, not for time to pass.
            Thread.Sleep(50);
        }
        string preferences = Path.Combine(DataFolder, "preferences.json");
        string settings = File.ReadAllText(preferences);
        Assert.Contains("Soundeffect", settings);
        var filesBefore = Directory.GetFiles(DataFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();

        var second = _program.Run("--headless", "--scene", "menu", "--frames", "60");

        Assert.True(second.ExitCode == 0, second.StdErr);
        Assert.False(first.HasExited, "the second start ended the first");
        Assert.Contains("Prank Sounds is already running; its window is brought to the front.", second.StdOut);
        Assert.Equal(settings, File.ReadAllText(preferences));

        // The first takes the request to come to the front: its file goes.
        while (File.Exists(Path.Combine(DataFolder, "instance.raise")))
        {
            Assert.False(first.HasExited, "the first copy ended before it took the request");
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "the first copy did not take the request");
            Thread.Sleep(50);
        }

        // Asked to stop as a session ends, the first copy closes as by its window's close button.
        using (var kill = Process.Start("kill", ["-TERM", first.Id.ToString()])) kill.WaitForExit();
        var (code, stdout, stderr) = ProgramRun.Finish(first);
        Assert.True(code == 0, stderr);
        Assert.Contains("A second start asked for the window; it is brought to the front.", stdout);
        Assert.Equal(settings, File.ReadAllText(preferences));
        // No file of the first was rotated or replaced by the second: the same files, and the lock gone with the first.
        var filesAfter = Directory.GetFiles(DataFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(filesBefore.Where(f => f != "instance.lock").Append("window.json").Distinct().Order(StringComparer.Ordinal).ToArray(), filesAfter);
    }
}
