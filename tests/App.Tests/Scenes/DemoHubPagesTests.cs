/*
 * Drives the demo hub as a user would and checks its list of pages, its contents page and its
 * paging. HubEngine loads the hub with all its pages beside an empty menu scene, while the test of
 * the contents page composes it alone from made-up groups. One index ties the parts together: a
 * page's place in DemoHubPages.All is also its place in the controller's demoSet and its
 * currentPage, with the contents at 0.
 */
using Engine;
using Engine.Input;
using Engine.Ui;
using PrankSounds.Scenes;
using TestSupport;

namespace App.Tests.Scenes;

/// <summary>The hub's contents, its paging over every subsystem's pages, and what each page shows.</summary>
public sealed class DemoHubPagesTests
{
    /// <summary>
    /// Registers the menu as an empty scene only so that leaving the hub has somewhere to go. The
    /// UI system is installed before the hub loads, and two frames are stepped before a test looks
    /// at it. The caller disposes the engine.
    /// </summary>
    private static TestEngine HubEngine(bool android = false)
    {
        var engine = new TestEngine(android: android);
        engine.AddScene(MenuScene.Name, _ => { });
        engine.AddScene(DemoHubScene.Name, scene => DemoHubScene.Compose(scene, DemoHubPages.All));
        UiSystem.Install(engine.Runtime);
        engine.Runtime.LoadScene(DemoHubScene.Name);
        engine.Step(2);
        return engine;
    }

    /// <summary>
    /// Searches hidden objects too, and Single makes a missing or doubled name fail the test here
    /// instead of handing back the wrong widget.
    /// </summary>
    private static T Find<T>(string name) where T : Component =>
        SceneObject.FindComponents<T>(includeInactive: true).Single(c => c.Name == name);

    private static string HeaderTitle => Find<TextLabel>("PageTitle").Text;

    private static string Indicator => Find<TextLabel>("PageIndicator").Text;

    [Fact]
    public void TheFlatList_IsTheContentsThenEveryGroupsPagesInOrder()
    {
        var expected = new[] { DemoHubPages.ContentsTitle }.Concat(DemoHubPages.Groups.SelectMany(g => g.Pages).Select(p => p.Title));

        Assert.Equal(expected, DemoHubPages.All.Select(p => p.Title));
        Assert.Equal(["Core", "Speech", "Recorder", "Notifications", "Device", "Media", "Comms"], DemoHubPages.Groups.Select(g => g.Subsystem));
        Assert.All(DemoHubPages.All, p => Assert.False(string.IsNullOrWhiteSpace(p.Title)));
        // Titles must be unique because pages are looked up by title, both with IndexOf below and
        // with Single in the page fit tests.
        Assert.Equal(DemoHubPages.All.Count, DemoHubPages.All.Select(p => p.Title).Distinct().Count());
    }

    [Fact]
    public void TheContents_ListsEachNonEmptyGroupWithALinkPerPage_AndHidesEmptyGroups()
    {
        using var engine = new TestEngine();
        var groups = new List<(string, IReadOnlyList<DemoPage>)>
        {
            ("Core", [new("One", _ => { }), new("Two", _ => { }), new("Three", _ => { })]),
            ("Empty", []),
            ("Speech", [new("Four", _ => { })]),
        };
        var page = PageDriver.Compose(engine, area => DemoHubPages.ComposeContents(area, groups));

        Assert.Equal("CORE", page.Text("CoreSection"));
        Assert.Equal("SPEECH", page.Text("SpeechSection"));
        Assert.DoesNotContain(page.Area.SceneObject.SelfAndDescendants(), o => o.Name == "EmptySection");
        // A link is named after its page's title with "Link" added, so the page "One" is reached
        // as "OneLink".
        Assert.Equal(["One", "Two", "Three", "Four"], new[] { "OneLink", "TwoLink", "ThreeLink", "FourLink" }.Select(n => page.Button(n).Caption!.Text));
        // Two links to a row; a lone last link keeps half the row.
        var one = page.Button("OneLink").GetRectTransform().Rect;
        var three = page.Button("ThreeLink").GetRectTransform().Rect;
        Assert.Equal(one.Width, three.Width, 0.01f);
        // Y grows upwards in these rectangles: with two links to a row the third starts the second
        // row, so its Y is smaller.
        Assert.True(three.Y < one.Y);
    }

    [Fact]
    public void APressOnTheContents_OpensThatPage_AndTheHeaderFollows_ContentsAndArrowsStillWork()
    {
        using var engine = HubEngine();
        var ui = new UiDriver(engine);
        var controller = SceneObject.FindComponent<DemoController>()!;
        Assert.Equal(DemoHubPages.ContentsTitle, HeaderTitle);
        Assert.Equal($"1 / {DemoHubPages.All.Count}", Indicator);

        var contents = PageDriver.Over(engine, controller.demoSet[0].GetComponent<RectTransform>()!);
        contents.Press("AudiorecorderLink");

        // The flat list counts the contents as 0, so this index serves the controller directly,
        // while the indicator shows it plus one.
        int recorder = DemoHubPages.All.Select(p => p.Title).ToList().IndexOf(AudioRecorderScreen.Title);
        Assert.Equal(recorder, controller.currentPage);
        Assert.True(controller.demoSet[recorder].ActiveSelf);
        Assert.False(controller.demoSet[0].ActiveSelf);
        Assert.Equal(AudioRecorderScreen.Title, HeaderTitle);
        Assert.Equal($"{recorder + 1} / {DemoHubPages.All.Count}", Indicator);

        ui.Click(Find<Button>("PrevPageButton"));
        Assert.Equal(recorder - 1, controller.currentPage);
        ui.Click(Find<Button>("ContentsButton"));
        Assert.Equal(0, controller.currentPage);
        Assert.Equal(DemoHubPages.ContentsTitle, HeaderTitle);

        // Escape is pressed on the contents page, and it leads out of the hub to the menu scene;
        // the frame after it lets the change of scene happen.
        ui.Press(Key.Escape);
        engine.Step();
        Assert.Equal(MenuScene.Name, SceneManager.ActiveScene.Name);
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void EveryPage_ComposesWithoutAFailure_AndOffADeviceEveryScreenPageCarriesTheNote()
    {
        using var engine = HubEngine();
        var controller = SceneObject.FindComponent<DemoController>()!;

        for (int i = 0; i < controller.maxPage; i++)
        {
            controller.ShowPage(i);
            engine.Step(2);
            var page = controller.demoSet[i];
            string title = DemoHubPages.All[i].Title;
            Assert.True(page.ActiveSelf, title);
            // An object named "Failure" anywhere under the page is taken as the sign that
            // composing it went wrong.
            Assert.DoesNotContain(page.SelfAndDescendants(), o => o.Name == "Failure");
            Assert.NotNull(page.SelfAndDescendants().Single(o => o.Name == "PageScroll").GetComponent<ScrollRect>());
        }
        // The contents and the UI helpers drive no Java class; every other page does.
        var withNote = controller.demoSet.Where(p => p.SelfAndDescendants().Any(o => o.Name == "OffDeviceNote")).Select(p => p.Name);
        // Two pages go without the note, so a new page that drives no Java class changes this
        // number.
        Assert.Equal(DemoHubPages.All.Count - 2, withNote.Count());
        Assert.Empty(engine.Errors);
    }
}
