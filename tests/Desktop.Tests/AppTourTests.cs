using System.Text.Json;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>The real program walked through by its tour script: intro, menu, a category, a sound, options, credits, adverts, recorder, speech.</summary>
public sealed class AppTourTests : IDisposable
{
    private readonly ProgramRun _program = new();

    public void Dispose() => _program.Dispose();

    private static string TourScript => Path.Combine(AppContext.BaseDirectory, "tour.txt");

    [DisplayTheory]
    [InlineData("none")]
    [InlineData("desktop")]
    public void Tour_ClicksThroughThePanelsShowsTheVideoAdvertOnTheThirdReturnAndSurvivesTheDeviceScreens(string device)
    {
        string shots = Path.Combine(_program.DataHome, "shots");
        string script = Path.Combine(_program.DataHome, "tour.txt");
        File.WriteAllText(script, File.ReadAllText(TourScript).Replace("OUT", shots));

        var (code, stdout, stderr) = _program.Run("--fixed-dt", "0.0166667", "--frames", "1015", "--script", script, "--device", device);

        Assert.True(code == 0, $"exit code {code}\n{stdout}\n{stderr}");
        foreach (var name in new[] { "intro", "menu", "category", "options", "credits", "video-advert", "menu-after-advert", "record", "speak", "menu-at-the-end" })
            AssertNotBlank(Path.Combine(shots, name + ".png"));

        string log = File.ReadAllText(Path.Combine(_program.DataHome, "PrankSounds", "log.txt"));
        Assert.Contains("pubcount = 1", log);
        Assert.Contains("pubcount = 3", log);
        Assert.Contains("play Add shown", log);
        Assert.Contains("[AudioRecorderPlugin]: warning: must run in actual android device", log);
        // The desktop device speaks; the speech recognizer stays unserved there.
        if (device == "none") Assert.Contains("[TextToSpeechPlugin]: warning: must run in actual android device", log);
        else Assert.DoesNotContain("[TextToSpeechPlugin]: warning: must run in actual android device", log);
        Assert.Contains("[SpeechPlugin]: warning: must run in actual android device", log);
        Assert.DoesNotContain(" Error ", log);

        using var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(_program.DataHome, "PrankSounds", "preferences.json")));
        Assert.Equal(5, prefs.RootElement.GetProperty("pubCount").GetProperty("value").GetInt32());
        Assert.Equal("true", prefs.RootElement.GetProperty("Soundeffect").GetProperty("value").GetString());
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
