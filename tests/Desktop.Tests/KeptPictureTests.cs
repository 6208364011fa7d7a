using Engine.Graphics;

namespace Desktop.Tests;

/// <summary>
/// The renderer keeps its picture and draws again only the areas that changed; every screenshot must match, pixel for
/// pixel, the same frame of a run that draws every frame whole (--redraw-always).
/// </summary>
public sealed class KeptPictureTests : IDisposable
{
    // One program folder each, so that the whole run starts from the same stored state (advert count) as the kept one.
    // Both play on the silent device, whose voices keep the engine's frame time: a sound tile's progress is then the
    // same at the same frame of both runs (a sound card's voices keep the wall clock's).
    private readonly ProgramRun _kept = new() { Variables = NoSoundDevice }, _whole = new() { Variables = NoSoundDevice };

    /// <summary>No PulseAudio server and an ALSA without devices: the program finds no sound device.</summary>
    private static readonly Dictionary<string, string> NoSoundDevice = new()
    {
        ["PULSE_SERVER"] = "unix:/nonexistent/pulse",
        ["ALSA_CONFIG_PATH"] = "/dev/null",
    };

    public void Dispose()
    {
        _kept.Dispose();
        _whole.Dispose();
    }

    [DisplayFact]
    public void Tour_EveryScreenshot_MatchesTheWholeRedraw()
    {
        string tour = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "tour.txt"));
        var shots = Compare("--fixed-dt", "0.0166667", "--frames", "1015", "--script", tour);

        Assert.Equal(10, shots);
    }

    [DisplayFact]
    public void MovingNoteProgressShakeAndFlash_EveryFewFrames_MatchTheWholeRedraw()
    {
        // The motion scene's shake runs over frames 120-149 and its flash over 180-209; the note and the bar always move.
        var frames = Enumerable.Range(0, 40).Select(i => 2 + i * 6).Concat([149, 150, 151, 209, 210, 211]).Order();
        string script = string.Join("\n", frames.Select(f => $"{f} screenshot OUT/motion-{f}.png"));
        var shots = Compare("--scene", "bench-motion", "--fixed-dt", "0.0166667", "--frames", "245", "--script", script);

        Assert.Equal(46, shots);
    }

    [DisplayFact]
    public void AfterTheWindowIsResizedTwice_TheFramesStillMatchTheWholeRedraw()
    {
        // The window is resized while the motion scene runs (at about frame 20), so later frames draw at another scale.
        string script = string.Join("\n", new[] { 150, 151, 200, 236, 280 }.Select(f => $"{f} screenshot OUT/resized-{f}.png"));
        var shots = Compare(Resize, "--scene", "bench-motion", "--fixed-dt", "0.0166667", "--frames", "290", "--script", script);

        Assert.Equal(5, shots);
        Assert.Equal((640, 1000), Size(Path.Combine(_kept.DataHome, "shots", "resized-280.png")));
    }

    /// <summary>Resizes the program's window with xdotool (real X requests), first to 700x900, then to 640x1000.</summary>
    private static void Resize(int pid)
    {
        string window = Xdotool("search", "--sync", "--onlyvisible", "--pid", pid.ToString(), "--name", "Prank Sounds").Split('\n')[0];
        Xdotool("windowsize", "--sync", window, "700", "900");
        Xdotool("windowsize", "--sync", window, "640", "1000");
    }

    private static string Xdotool(params string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = System.Diagnostics.Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(20_000) && process.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed");
        return output.Trim();
    }

    private static (int, int) Size(string png)
    {
        var t = Decode(png);
        return (t.Width, t.Height);
    }

    private int Compare(params string[] args) => Compare(null, args);

    /// <summary>Runs the script kept and whole, each into a folder of its own; compares the screenshots; returns how many.</summary>
    private int Compare(Action<int>? whileRunning, params string[] args)
    {
        int i = Array.IndexOf(args, "--script");
        string script = args[i + 1];
        var programs = new[] { _kept, _whole };
        var folders = programs.Select(p => Path.Combine(p.DataHome, "shots")).ToArray();
        for (int k = 0; k < 2; k++)
        {
            string folder = folders[k];
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, "script.txt");
            File.WriteAllText(path, script.Replace("OUT", folder).Replace("DUMPS", folder));
            var run = args.ToArray();
            run[i + 1] = path;
            if (programs[k] == _whole) run = [.. run, "--redraw-always"];
            var process = programs[k].Start(run);
            whileRunning?.Invoke(process.Id);
            var (code, stdout, stderr) = ProgramRun.Finish(process);
            Assert.True(code == 0, $"exit code {code}\n{stdout}\n{stderr}");
        }
        var names = Directory.GetFiles(folders[0], "*.png").Select(Path.GetFileName).Order().ToArray();
        foreach (var name in names) AssertSamePixels(Path.Combine(folders[0], name!), Path.Combine(folders[1], name!));
        return names.Length;
    }

    private static void AssertSamePixels(string kept, string whole)
    {
        Assert.True(File.Exists(whole), $"the whole redraw has no {Path.GetFileName(whole)}");
        var a = Decode(kept);
        var b = Decode(whole);
        Assert.Equal((b.Width, b.Height), (a.Width, a.Height));
        var pa = a.GetPixels32();
        var pb = b.GetPixels32();
        int differing = 0, first = -1;
        for (int p = 0; p < pa.Length; p++)
        {
            if (pa[p] == pb[p]) continue;
            differing++;
            if (first < 0) first = p;
        }
        if (differing > 0)
            Assert.Fail($"{Path.GetFileName(kept)}: {differing} pixels differ from the whole redraw, the first at ({first % a.Width}, {first / a.Width}): {pa[first]} instead of {pb[first]}");
    }

    private static Texture2D Decode(string path)
    {
        Assert.True(ImageCodec.TryDecode(File.ReadAllBytes(path), out var texture, out string error), $"{path}: {error}");
        return texture;
    }
}
