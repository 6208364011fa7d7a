/*
 * Looks for texts that overflow their rectangles, measuring with the metrics of the bundled font.
 * Each test composes a hub page, the hub's header or a menu panel on a platform that carries the
 * shared measurer, steps the layout where a scene was loaded, and expects TextsThatDoNotFit to
 * come back empty. The last test feeds in a caption that is too long, which proves that an empty
 * result means something.
 */
using Engine;
using Engine.Ui;
using PrankSounds.Scenes;
using TestSupport;

namespace App.Tests.Scenes;

/// <summary>
/// Every page's texts fit their rectangles when measured with the bundled font the window draws with, on the hub's
/// page area and on the menu's record and speak panels.
/// </summary>
public sealed class PageFitTests
{
    /// <summary>
    /// Static, so the font folder is read once for the class and not again for each case.
    /// </summary>
    private static readonly ITextMeasurer Fonts = FontMetricsMeasurer.FromFolder(Path.Combine(AppContext.BaseDirectory, "Fonts"));

    /// <summary>
    /// xUnit constructs the class anew for each test, so every test fails at once if FromFolder
    /// gave some other measurer, whose widths would say nothing about the bundled font.
    /// </summary>
    public PageFitTests() => Assert.IsType<FontMetricsMeasurer>(Fonts);

    private static Platform WithFonts => new() { Text = Fonts };

    /// <summary>
    /// Passes titles and not pages, so each page is a case named by a plain string; the test finds
    /// the page again by its title.
    /// </summary>
    public static TheoryData<string> Titles => new(DemoHubPages.All.Select(p => p.Title));

    [Theory]
    [MemberData(nameof(Titles))]
    public void EveryTextOfAHubPage_Fits_OffAndOnADevice(string title)
    {
        var compose = DemoHubPages.All.Single(p => p.Title == title).Compose;
        foreach (bool android in new[] { false, true })
        {
            using var engine = new TestEngine(android: android, platform: WithFonts);
            // The page starts below a strip as high as the hub's header, so it is measured in the
            // space it gets there.
            var page = PageDriver.Compose(engine, compose, top: DemoHubScene.HeaderHeight);
            Assert.Empty(page.TextsThatDoNotFit());
        }
    }

    [Fact]
    public void TheHubsHeader_FitsEveryPagesTitleAndIndicator()
    {
        using var engine = new TestEngine(platform: WithFonts);
        engine.AddScene(DemoHubScene.Name, scene => DemoHubScene.Compose(scene, DemoHubPages.All));
        engine.Runtime.LoadScene(DemoHubScene.Name);
        engine.Step();
        var controller = Engine.SceneObject.FindComponent<DemoController>()!;
        var header = Engine.SceneObject.FindComponents<RectTransform>().Single(r => r.Name == "Header");

        for (int i = 0; i < controller.maxPage; i++)
        {
            controller.ShowPage(i);
            engine.Step();
            Assert.Empty(PageDriver.Over(engine, header).TextsThatDoNotFit());
        }
    }

    [Theory]
    [InlineData("RecordSoundPanel")]
    [InlineData("SpeakToMePanel")]
    [InlineData("PlayAnimalSoundPanel")]
    [InlineData("PlayCartoonSoundPanel")]
    [InlineData("PlayTauntsSoundPanel")]
    [InlineData("PlayWarningsSoundPanel")]
    [InlineData("PlayWeaponSoundPanel")]
    [InlineData("PlayCustomSoundPanel")]
    [InlineData("OptionsPanel")]
    public void EveryTextOfTheMenusScreenPanels_Fits(string panelName)
    {
        using var engine = new TestEngine(platform: WithFonts);
        engine.AddScene(MenuScene.Name, MenuScene.Compose);
        engine.Runtime.LoadScene(MenuScene.Name);
        engine.Step();
        var panel = Engine.SceneObject.FindComponents<RectTransform>(includeInactive: true).Single(r => r.Name == panelName);
        // The lookup includes hidden panels, so the panel is switched on first and then given two
        // frames to lay out before its texts are measured.
        panel.SceneObject.SetActive(true);
        engine.Step(2);

        Assert.Empty(PageDriver.Over(engine, panel).TextsThatDoNotFit());
    }

    [Fact]
    public void ACaptionTooLongForItsButton_IsReported()
    {
        using var engine = new TestEngine(platform: WithFonts);
        var page = PageDriver.Compose(engine, area =>
        {
            var p = Page.On(area);
            var row = p.Row("Row");
            row.Button("LongButton", "A caption far too long for a third of a row", () => { });
            row.Button("ShortButton", "Fine", () => { });
            row.Button("OtherButton", "Fine too", () => { });
        });

        // Exactly one misfit also proves that the two short captions in the same row raise no
        // false alarm.
        var misfit = Assert.Single(page.TextsThatDoNotFit());
        Assert.StartsWith("PageScroll/Content/Row/LongButton/Text: \"A caption far too long", misfit);
    }
}
