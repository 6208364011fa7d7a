using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Ui;
using TestSupport;

namespace Desktop.Tests;

/// <summary>
/// The backend's head start on the first frame (run on the composed scene before the window is open) changes nothing
/// a frame shows: the first frame is drawn whole and looks as it does without it, and the next one, unchanged, is
/// still compared with what is on screen and left undrawn.
/// </summary>
public sealed class FirstFramePreparationTests
{
    private static readonly AppDefinition App = new()
    {
        Name = "PreparationTests",
        Title = "Preparation tests",
        Version = "1.0.0",
        BuildList = [],
        ReferenceResolution = new Vector2(240, 400),
        WindowWidth = 240,
        WindowHeight = 400,
    };

    [DisplayFact]
    public void APreparedFirstFrame_LooksAsAnUnpreparedOne_AndTheNextIsStillSkipped()
    {
        var plain = FirstFrames(prepare: false);
        var prepared = FirstFrames(prepare: true);

        Assert.False(prepared.FirstSkipped);
        Assert.True(prepared.SecondSkipped);
        Assert.Equal((plain.Picture.Width, plain.Picture.Height), (prepared.Picture.Width, prepared.Picture.Height));
        // A prepared list taken for the one on screen would leave the window blank; glyphs rasterised at other sizes or
        // a layout run twice would move text: every pixel must match.
        var before = plain.Picture.GetPixels32();
        int differing = before.Zip(prepared.Picture.GetPixels32()).Count(p => p.First != p.Second);
        Assert.Equal(0, differing);
        // The scene has text and shapes to compare, not an empty window.
        Assert.True(before.Distinct().Count() > 8);
    }

    private static (Texture2D Picture, bool FirstSkipped, bool SecondSkipped) FirstFrames(bool prepare)
    {
        var backend = new RaylibBackend();
        var request = new PlatformRequest(App, new HostOptions(), new FixedClock(1f / 60f), new Engine.Java.NoJavaBridge());
        var platform = backend.CreatePlatform(request);
        try
        {
            using var engine = new TestEngine(width: 240, height: 400, platform: platform);
            engine.AddScene("form", _ => Compose());
            engine.Runtime.LoadScene(0);
            // As in a run: the scene is composed and prepared while the window is not open yet.
            if (prepare) backend.Prepare(engine.Runtime);
            Assert.True(backend.Open(request, out string? error), error);
            var renderer = (RaylibRenderer)platform.Renderer;

            engine.Step();
            bool firstSkipped = renderer.LastFrameSkipped;
            var picture = ScreenCapture.CaptureScreenshotAsTexture();
            engine.Step();
            return (picture, firstSkipped, renderer.LastFrameSkipped);
        }
        finally
        {
            platform.Dispose();
        }
    }

    /// <summary>Text at several sizes and weights, rounded shapes, a field, a slider and a group that fits its children.</summary>
    private static void Compose()
    {
        var canvas = UiBuilder.CreateCanvas(background: new Color(0.95f, 0.96f, 0.98f));
        var group = canvas.AddVerticalGroup("Column", spacing: 10, padding: Padding.All(16));
        group.AddLabel("Title", "Prepared ahead", fontSize: 34);
        group.AddLabel("Body", "A label long enough to wrap onto a second line in a narrow window.", fontSize: 18);
        group.AddButton("Play", "Play the sound");
        group.AddPanel("Card", new Color(0.25f, 0.43f, 0.95f), cornerRadius: 14).Place(Anchors.TopLeft, 0, 0, 300, 60);
        group.AddInputField("Name", "Your name");
        group.AddSlider("Volume", 0, 100, 40);
    }
}
