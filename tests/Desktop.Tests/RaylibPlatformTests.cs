using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Graphics;
using Engine.Hosting;
using Engine.Ui;
using TestSupport;

namespace Desktop.Tests;

/// <summary>The Raylib platform given to an engine in this process: a real window, drawn, captured and released with the platform.</summary>
public sealed class RaylibPlatformTests
{
    private static readonly AppDefinition App = new()
    {
        Name = "PlatformTests",
        Title = "Platform tests",
        Version = "1.0.0",
        BuildList = [],
        ReferenceResolution = new Vector2(240, 400),
        WindowWidth = 240,
        WindowHeight = 400,
    };

    [DisplayFact]
    public void WindowEffects_ShiftTheFrameAndLayTheOverlayOverIt()
    {
        var backend = new RaylibBackend();
        var request = new PlatformRequest(App, new HostOptions(), new FixedClock(1f / 60f), new Engine.Java.NoJavaBridge());
        var platform = backend.CreatePlatform(request);
        Assert.True(backend.Open(request, out string? error), error);
        using var engine = new TestEngine(width: 240, height: 400, platform: platform);
        // White with a black strip down the left edge, 20 window pixels wide (the 480x800 canvas is drawn at half size).
        engine.AddScene("strip", _ => UiBuilder.CreateCanvas(background: Color.White).AddPanel("Strip", Color.Black).Place(Anchors.TopLeft, 0, 0, 40, 800));
        engine.Runtime.LoadScene(0);

        engine.Step();
        var plain = ScreenCapture.CaptureScreenshotAsTexture();
        platform.Effects.Offset = new Vector2(20, 0);
        platform.Effects.Overlay = new Color(1, 0, 0, 0.5f);
        engine.Step();
        var shaken = ScreenCapture.CaptureScreenshotAsTexture();

        Assert.Equal((240, 400), (plain.Width, plain.Height));
        Assert.Equal((new Color32(0, 0, 0), new Color32(255, 255, 255)), (Pixel(plain, 10, 200), Pixel(plain, 30, 200)));
        // Moved 20 pixels right: the strip now covers 20 to 40, and the whole window is half red.
        Assert.Equal(new Color32(255, 127, 127), Pixel(shaken, 10, 200), Near);
        Assert.Equal(new Color32(127, 0, 0), Pixel(shaken, 30, 200), Near);
        Assert.Equal(new Color32(255, 127, 127), Pixel(shaken, 60, 200), Near);
    }

    private static readonly Func<Color32, Color32, bool> Near = (a, b) => Math.Abs(a.R - b.R) <= 3 && Math.Abs(a.G - b.G) <= 3 && Math.Abs(a.B - b.B) <= 3;

    private static Color32 Pixel(Texture2D texture, int x, int y) => texture.Pixels[y * texture.Width + x];
}
