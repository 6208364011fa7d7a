/*
 * Checks how the menu scene arranges itself when the window is short, narrow, wide or resized
 * while a board is open. Each test builds a MenuFixture, steps the engine so that the layout
 * settles, and then reads rectangles from the live widgets or from the list WidgetView makes.
 * Objects are looked up through the static SceneObject, so the fixture has to exist before the
 * first lookup.
 */
using System.Numerics;
using App.Tests.Shell;
using Engine;
using Engine.Hosting;
using Engine.Ui;
using TestSupport;

namespace App.Tests.Look;

/// <summary>The menu scene's layout in windows of other shapes than the reference's.</summary>
public sealed class WindowLayoutTests
{
    [Fact]
    public void AWindowTooShortForTheMenu_ScrollsIt_SoThatItsLastButtonCanBePressed()
    {
        using var f = new MenuFixture(width: 1280, height: 400);
        var ui = new UiDriver(f.Engine);
        var quit = SceneObject.Find("QuitButton")!.GetComponent<Button>()!;
        var banner = SceneObject.Find("Banner")!.GetComponent<RectTransform>()!;
        Assert.True(quit.RectTransform.ScreenRect.YMax > banner.ScreenRect.Y, "the last button starts out under the banner");
        // A null press point means that a press could not reach the button, and the out text says
        // why. Both reasons are accepted, since the button may be under the banner or past the
        // window's edge.
        Assert.Null(WidgetView.PressPoint(f.Engine.Runtime, "QuitButton", out string? covered));
        Assert.Matches("covered at its centre|outside the 1280x400 window", covered);

        ui.Wheel(new Vector2(640, 200), -10);

        Assert.True(quit.RectTransform.ScreenRect.YMax <= banner.ScreenRect.Y + 0.5f, $"{quit.RectTransform.ScreenRect} against {banner.ScreenRect}");
        Assert.NotNull(WidgetView.PressPoint(f.Engine.Runtime, "QuitButton", out _));
        // The scale stays at the floor of readable body text: 12 pixels for 16 units.
        Assert.Equal(0.75f, quit.RectTransform.Canvas!.ScaleFactor);
    }

    [Theory]
    [InlineData(480, 800, 2)]
    [InlineData(1280, 720, 6)]
    [InlineData(360, 640, 2)]
    [InlineData(1920, 1080, 6)]
    public void TheBoards_TakeAsManyColumnsAsTheWidthHolds_WithTilesOfOneWidth(int width, int height, int columns)
    {
        using var f = new MenuFixture(width: width, height: height);
        f.Menu.PlaySound_Click();
        f.Engine.Step(2);
        var tiles = f.Menu.PlayAnimalSoundPanel.GetComponentsInChildren<Button>().Where(b => b.SceneObject.Parent!.Name == "Sounds").ToList();

        // Tiles of one column share a left edge, so the distinct edges count the columns; rounding
        // keeps tiny float differences from counting as extra ones.
        Assert.Equal(columns, tiles.Select(t => MathF.Round(t.RectTransform.Rect.X)).Distinct().Count());
        Assert.All(tiles, t => Assert.Equal(212, t.RectTransform.Rect.Width, 0.01f));
        // The tiles' block sits in the middle of the window.
        var block = tiles.Select(t => t.RectTransform.ScreenRect).ToList();
        // Half the sum of the outermost edges is the block's middle, which at a width of 480 must
        // be 240, give or take a pixel.
        Assert.Equal(width / 2f, (block.Min(r => r.X) + block.Max(r => r.XMax)) / 2, 1f);
    }
    [Fact]
    public void ResizingAnOpenBoard_RelaysItOut_WithNoCaptionClipped()
    {
        // Text measured as the window draws it.
        var fonts = FontMetricsMeasurer.FromFolder(Path.Combine(AppContext.BaseDirectory, "Fonts"));
        using var f = new MenuFixture(platform: new Platform { Text = fonts });
        f.Menu.PlaySound_Click();
        f.Engine.Step(2);
        var runtime = f.Engine.Runtime;
        var seen = new List<string>();
        // Wide and narrow sizes alternate, so the open board has to lose columns as well as gain
        // them.
        foreach (var (width, height) in new[] { (1280, 720), (360, 640), (1920, 1080), (480, 800), (800, 480) })
        {
            runtime.ScreenWidth = width;
            runtime.ScreenHeight = height;
            f.Engine.Step(2);
            var widgets = WidgetView.Widgets(runtime);
            // TextFits can also be null, and comparing with false leaves those widgets out.
            var clipped = widgets.Where(w => w.TextFits == false).Select(w => w.Path);
            Assert.True(!clipped.Any(), $"{width}x{height}: {string.Join(", ", clipped)}");
            int columns = widgets.Where(w => w.Path.Contains("/Sounds/")).Select(w => MathF.Round(w.Rect.X)).Distinct().Count();
            seen.Add($"{width}x{height}:{columns}");
        }
        Assert.Equal(["1280x720:6", "360x640:2", "1920x1080:6", "480x800:2", "800x480:4"], seen);
    }
}
