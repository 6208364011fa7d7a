using System.Text.Json;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>
/// The real program walked through by its tour script, pressing widgets by name: intro, menu, a category, a sound,
/// options, credits, adverts, recorder, speech. The script's dumps show what each press did; in the window the
/// screenshots are checked as well, and the same tour runs headless where there is no display.
/// </summary>
public sealed class AppTourTests : IDisposable
{
    private const string Frames = "1015";

    private static readonly string[] Screens = ["intro", "menu", "category", "options", "credits", "video-advert", "menu-after-advert", "record", "speak", "menu-at-the-end"];

    private readonly ProgramRun _program = new();

    public void Dispose() => _program.Dispose();

    private static string TourScript => Path.Combine(AppContext.BaseDirectory, "tour.txt");

    private string Shots => Path.Combine(_program.DataHome, "shots");

    [DisplayTheory]
    [InlineData("none")]
    [InlineData("desktop")]
    public void Tour_ClicksThroughThePanelsShowsTheVideoAdvertOnTheThirdReturnAndSurvivesTheDeviceScreens(string device)
    {
        var (code, stdout, stderr) = _program.Run("--fixed-dt", "0.0166667", "--frames", Frames, "--script", WriteScript(), "--device", device);

        Assert.True(code == 0, $"exit code {code}\n{stdout}\n{stderr}");
        foreach (var name in Screens) AssertNotBlank(Path.Combine(Shots, name + ".png"));
        AssertEachPressDidItsPart(device);
    }

    [Fact]
    public void Tour_Headless_PressesTheSameWidgetsWithTheSameEffects()
    {
        var (code, stdout, stderr) = _program.RunWithout(["DISPLAY", "WAYLAND_DISPLAY"], "--headless", "--fixed-dt", "0.0166667", "--frames", Frames, "--script", WriteScript());

        Assert.True(code == 0, $"exit code {code}\n{stdout}\n{stderr}");
        AssertEachPressDidItsPart("desktop");
        Assert.False(File.Exists(Path.Combine(Shots, "menu.png")), "a headless run has no window to take screenshots of");
    }

    private string WriteScript()
    {
        string script = Path.Combine(_program.DataHome, "tour.txt");
        File.WriteAllText(script, File.ReadAllText(TourScript).Replace("OUT", Shots).Replace("DUMPS", Shots));
        return script;
    }

    private void AssertEachPressDidItsPart(string device)
    {
        string log = File.ReadAllText(Path.Combine(_program.DataHome, "PrankSounds", "log.txt"));
        Assert.DoesNotContain(" Error ", log);

        // "Play sounds" opens the animal sounds; the press on "cow" leaves it under the pointer, lit up unlike its neighbour.
        var category = Dump("category");
        Assert.Contains(category, w => w.Path.EndsWith("PlayAnimalSoundPanel/BackButton"));
        Assert.DoesNotContain(category, w => w.Path.EndsWith("MenuPanel/Buttons/PlaysoundsButton"));
        Assert.NotEqual(Widget(category, "/Sounds/sheep").Face, Widget(category, "/Sounds/cow").Face);

        // Each "Back" counts a return: the first one comes between the category's dump and the options'.
        Assert.Contains("pubcount = 1", Between(log, "category.json", "options.json"));

        // "Options" opens the options, where the sound switch was turned on.
        var options = Dump("options");
        Assert.Equal("Buttonsounds ON", Widget(options, "OptionsPanel/BtnSoundeffect").Text);
        Assert.DoesNotContain(Dump("menu"), w => w.Text == "Buttonsounds ON");
        Assert.Contains("pubcount = 2", Between(log, "options.json", "credits.json"));

        Assert.Contains(Dump("credits"), w => w.Path.EndsWith("CreditsPanel/Viewport/CreditsText") && w.Text!.Contains("PRANK SOUNDS"));

        // The third return shows the video advert stand-in; Escape closes it.
        Assert.Contains("pubcount = 3", Between(log, "credits.json", "video-advert.json"));
        Assert.Contains("play Add shown", Between(log, "credits.json", "video-advert.json"));
        Assert.Contains(Dump("video-advert"), w => w.Path == "AdCanvas/FullScreen/Card/Close");
        Assert.DoesNotContain(Dump("menu-after-advert"), w => w.Path.StartsWith("AdCanvas/FullScreen"));

        // "Record" opens the recorder, whose record button reaches the plugin and shows the state: the desktop
        // device records (or says there is no input device), without it the facade only warns.
        var record = Dump("record");
        Assert.Equal("recording", Widget(record, "StatusCard/StatusText").Text);
        const string recorderWarning = "[AudioRecorderPlugin]: warning: must run in actual android device";
        if (device == "none") Assert.Contains(recorderWarning, Between(log, "menu-after-advert.json", "record.json"));
        else Assert.DoesNotContain(recorderWarning, log);
        Assert.Contains("pubcount = 4", Between(log, "record.json", "speak-typed.json"));

        // "Speak to me" opens the speech screen and reaches the plugin; the text typed into its field is there;
        // "Speak" (pressed before the speech engine has started) is under the pointer after its press.
        var typed = Dump("speak-typed");
        Assert.EndsWith("I can talk. Ha ha!", Widget(typed, "SpeakScreen/PageScroll/Content/InputField").Text);
        // Without the device only the warning reaches the log; the desktop device serves speech, not the recognizer.
        string speech = Between(log, "record.json", "speak-typed.json");
        if (device == "none") Assert.Contains("[TextToSpeechPlugin]: warning: must run in actual android device", speech);
        else Assert.Contains("[SpeechPLugin] SetTextToSpeechCallbackListener", speech);
        Assert.Contains("[SpeechPlugin]: warning: must run in actual android device", log);
        Assert.NotEqual(Widget(typed, "SpeakButtons/SpeakButton").Face, Widget(Dump("speak"), "SpeakButtons/SpeakButton").Face);

        Assert.Contains("pubcount = 5", Between(log, "speak.json", "menu-at-the-end.json"));
        Assert.Contains(Dump("menu-at-the-end"), w => w.Path.EndsWith("MenuPanel/Buttons/PlaysoundsButton"));

        using var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_program.DataHome, "PrankSounds", "preferences.json")));
        Assert.Equal(5, prefs.RootElement.GetProperty("pubCount").GetProperty("value").GetInt32());
        Assert.Equal("true", prefs.RootElement.GetProperty("Soundeffect").GetProperty("value").GetString());
    }

    private sealed record DumpedWidget(string Path, string Type, string? Text, string? Face);

    private List<DumpedWidget> Dump(string name)
    {
        string path = Path.Combine(Shots, name + ".json");
        Assert.True(File.Exists(path), $"no dump {path}");
        using var json = JsonDocument.Parse(File.ReadAllBytes(path));
        return json.RootElement.GetProperty("widgets").EnumerateArray().Select(w => new DumpedWidget(
            w.GetProperty("path").GetString()!, w.GetProperty("type").GetString()!, w.GetProperty("text").GetString(), w.GetProperty("face").GetString())).ToList();
    }

    private static DumpedWidget Widget(List<DumpedWidget> dump, string pathEnd) =>
        dump.SingleOrDefault(w => w.Path.EndsWith(pathEnd)) ?? throw new Xunit.Sdk.XunitException($"no widget ending in {pathEnd}: {string.Join(", ", dump.Select(w => w.Path))}");

    /// <summary>The log between the lines that report the two dumps.</summary>
    private static string Between(string log, string firstDump, string secondDump)
    {
        int start = log.IndexOf(Path.DirectorySeparatorChar + firstDump, StringComparison.Ordinal);
        int end = log.IndexOf(Path.DirectorySeparatorChar + secondDump, StringComparison.Ordinal);
        Assert.True(start >= 0 && end > start, $"the log does not report the dumps {firstDump} and then {secondDump}");
        return log[start..end];
    }

    private static void AssertNotBlank(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot {path}");
        var image = Raylib.LoadImage(path);
        try
        {
            var colours = new HashSet<(byte, byte, byte)>();
            for (int y = 0; y < image.Height; y += 9)
            {
                for (int x = 0; x < image.Width; x += 9) colours.Add(Key(Raylib.GetImageColor(image, x, y)));
            }
            Assert.True(colours.Count > 8, $"{Path.GetFileName(path)} has only {colours.Count} colours: it looks blank");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static (byte, byte, byte) Key(Raylib_cs.Color c) => (c.R, c.G, c.B);
}
