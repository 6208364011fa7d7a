using System.Text.Json;

namespace Desktop.Tests;

/// <summary>
/// The real program, headless, at a portrait, a landscape and a small window (<c>--window</c>): the script opens every
/// panel of the menu and dumps it; no caption runs out of its rectangle, the panels keep to a centred column, the
/// boards give a wide window more columns of tiles of the same width, and the terminal names each line's level once.
/// </summary>
public sealed class WindowSizeTests : IDisposable
{
    private readonly ProgramRun _program = new();

    public void Dispose() => _program.Dispose();

    private static readonly string[] Steps =
    [
        "2 dump D/menu.json",
        "3 press PlaysoundsButton",
        "5 dump D/animal.json",
        "6 press PlayAnimalSoundPanel/NextButton",
        "8 dump D/cartoon.json",
        "9 press PlayCartoonSoundPanel/BackButton",
        "11 press CustomsoundsButton",
        "13 dump D/custom.json",
        "14 press PlayCustomSoundPanel/BackButton",
        "16 press RecordButton",
        "18 press StartAudioRecordButton",
        "20 dump D/record.json",
        // The third return brings the video advert stand-in.
        "21 press RecordSoundPanel/BackButton",
        "23 dump D/video.json",
        "24 key Escape",
        "26 press SpeaktomeButton",
        "28 dump D/speak.json",
        "29 press SpeakToMePanel/BackButton",
        "31 press OptionsButton",
        "33 dump D/options.json",
        "34 press OptionsPanel/BackButton",
        "36 press CreditsButton",
        "400 dump D/credits.json",
    ];

    private static readonly string[] Dumps = ["menu", "animal", "cartoon", "custom", "record", "video", "speak", "options", "credits"];

    private sealed record Widget(string Path, string? Text, float X, float Y, float Width, float Height, bool? Fits);

    /// <summary>Runs the steps headless at the size and reads the dumps by name.</summary>
    private Dictionary<string, List<Widget>> Run(string size, out string stderr)
    {
        string folder = Path.Combine(_program.DataHome, "dumps-" + size);
        string script = Path.Combine(_program.DataHome, $"steps-{size}.txt");
        File.WriteAllLines(script, Steps.Select(s => s.Replace("D/", folder + "/")));
        // Each run starts from no settings, so the advert pacing meets the video on the third return.
        string settings = Path.Combine(_program.DataHome, "PrankSounds", "preferences.json");
        if (File.Exists(settings)) File.Delete(settings);
        var (code, stdout, err) = _program.RunWithout(["DISPLAY", "WAYLAND_DISPLAY"], "--headless", "--device", "none", "--scene", "menu", "--window", size,
            "--script", script);
        stderr = err;
        Assert.True(code == 0, $"exit code {code}\n{stdout}\n{err}");
        return Dumps.ToDictionary(name => name, name =>
        {
            using var json = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, name + ".json")));
            var window = json.RootElement.GetProperty("window");
            Assert.Equal(size, $"{window.GetProperty("width").GetInt32()}x{window.GetProperty("height").GetInt32()}");
            return json.RootElement.GetProperty("widgets").EnumerateArray().Select(w =>
            {
                var r = w.GetProperty("rect");
                var fits = w.GetProperty("textFits");
                return new Widget(w.GetProperty("path").GetString()!, w.GetProperty("text").GetString(), r.GetProperty("x").GetSingle(), r.GetProperty("y").GetSingle(),
                    r.GetProperty("width").GetSingle(), r.GetProperty("height").GetSingle(), fits.ValueKind == JsonValueKind.Null ? null : fits.GetBoolean());
            }).ToList();
        });
    }

    [Theory]
    [InlineData("480x800")]
    [InlineData("1280x720")]
    [InlineData("360x640")]
    public void EveryPanel_FitsItsCaptions_AndKeepsToTheMiddleOfTheWindow(string size)
    {
        var dumps = Run(size, out _);
        int width = int.Parse(size.Split('x')[0]);

        foreach (var (name, widgets) in dumps)
        {
            Assert.True(widgets.Count > 3, $"{name}: only {widgets.Count} widgets");
            var misfits = widgets.Where(w => w.Fits == false).Select(w => $"{w.Path} \"{w.Text}\"").ToList();
            Assert.True(misfits.Count == 0, $"{name} at {size}: {string.Join(", ", misfits)}");
            // The Back button, like the panel, sits in the middle of the window.
            if (widgets.SingleOrDefault(w => w.Path.EndsWith("/BackButton")) is { } back)
                Assert.Equal(width / 2f, back.X + back.Width / 2, 1f);
        }
    }

    [Fact]
    public void ALandscapeWindow_GivesTheBoardsMoreColumnsOfTilesOfTheSameWidth()
    {
        var portrait = Tiles(Run("480x800", out _)["animal"]);
        var landscape = Tiles(Run("1280x720", out _)["animal"]);

        Assert.Equal(2, Columns(portrait));
        Assert.True(Columns(landscape) > 2, $"{Columns(landscape)} columns at 1280x720");
        // In layout units the tiles keep their width: 480x800 has a scale of 1, 1280x720 one of 0.9.
        Assert.Equal(portrait[0].Width * 0.9f, landscape[0].Width, 1f);
    }

    [Fact]
    public void TheTerminal_NamesEachLinesLevelOnce_AndTheLogFileKeepsEveryLine()
    {
        Run("480x800", out string stderr);

        var warnings = stderr.Split('\n').Where(l => l.Contains("must run in actual android device")).ToList();
        Assert.NotEmpty(warnings);
        Assert.All(warnings, l => Assert.Equal(1, CountOf(l, "warning:")));
        Assert.Contains("[AudioRecorderPlugin]: warning: must run in actual android device", warnings);
        string log = File.ReadAllText(Path.Combine(_program.DataHome, "PrankSounds", "log.txt"));
        Assert.Contains("Warning [AudioRecorderPlugin]: warning: must run in actual android device", log);
    }

    private static List<Widget> Tiles(List<Widget> board) => board.Where(w => w.Path.Contains("/Sounds/")).ToList();

    private static int Columns(List<Widget> tiles) => tiles.Select(t => MathF.Round(t.X)).Distinct().Count();

    private static int CountOf(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }
}
