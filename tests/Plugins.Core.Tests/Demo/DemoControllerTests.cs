/*
 * Checks DemoController, which shows one page of its demoSet at a time. Hub builds a controller
 * over a number of pages, and Shown returns the index of the visible page, failing unless exactly
 * one is active, so each reading also checks that the other pages are hidden. The remaining tests
 * cover the limits of the page index, the PageShown event, the setup done on the first enable, and
 * quitting.
 */
using Engine;
using TestSupport;

namespace Plugins.Core.Tests.Demo;

public sealed class DemoControllerTests
{
    /// <summary>
    /// Adding the component enables it at once, so page 0 is already showing when this returns, and
    /// the PageShown of that first enable has passed before a test can subscribe.
    /// </summary>
    private static (DemoController Controller, SceneObject[] Pages) Hub(int pages)
    {
        var set = Enumerable.Range(0, pages).Select(i => new SceneObject($"Page{i}")).ToArray();
        var controller = new SceneObject("Hub").AddComponent<DemoController>(d => d.demoSet = set);
        return (controller, set);
    }

    private static int Shown(SceneObject[] pages) => Assert.Single(pages.Select((p, i) => (p, i)), x => x.p.ActiveSelf).i;

    [Fact]
    public void Paging_StopsAtBothEnds()
    {
        using var engine = new TestEngine();
        var (hub, pages) = Hub(3);
        // maxPage is the number of pages, 3, and not the last index, 2.
        Assert.Equal((0, 3), (Shown(pages), hub.maxPage));
        var seen = new List<int>();

        for (int i = 0; i < 3; i++)
        {
            hub.nextPage();
            seen.Add(Shown(pages));
        }
        hub.prevPage();
        seen.Add(Shown(pages));
        hub.prevPage();
        hub.prevPage();
        seen.Add(Shown(pages));

        // Three steps forward give 1, 2 and 2 again at the end. One step back gives 1, and two
        // more reach 0 and stay there, with only the last of them recorded.
        Assert.Equal([1, 2, 2, 1, 0], seen);
        Assert.Equal(0, hub.currentPage);
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    [InlineData(7, 3)]
    [InlineData(-1, 0)]
    public void ShowPage_OpensThatPage_KeptWithinTheFirstAndTheLast(int asked, int shown)
    {
        using var engine = new TestEngine();
        var (hub, pages) = Hub(4);
        var raised = new List<int>();
        hub.PageShown += raised.Add;

        hub.ShowPage(asked);

        Assert.Equal((shown, shown), (hub.currentPage, Shown(pages)));
        // The event is raised once with the page actually opened, so asking for 7 of four pages
        // reports 3. Asking for page 0, which is already showing, still raises it.
        Assert.Equal([shown], raised);
    }

    [Fact]
    public void FirstEnable_PreparesTheUtilityFacade_AndRaisesPageShown()
    {
        using var engine = new TestEngine(android: true);
        var set = new[] { new SceneObject("A"), new SceneObject("B") };
        var shown = new List<int>();
        DemoController hub;
        // The batch holds back the enable until it is disposed. Without it, the event would be
        // raised inside AddComponent, before the handler below is attached.
        using (engine.Runtime.BeginBatch())
        {
            hub = new SceneObject("Hub").AddComponent<DemoController>(d =>
            {
                d.demoSet = set;
                d.currentPage = 1;
            });
            hub.PageShown += shown.Add;
        }

        Assert.Equal(["SetDebug", "init", "unLockScreen"], engine.Java.MethodCalls.Select(c => c.Method));
        Assert.Equal(0, engine.Java.MethodCalls[0].Args[0]);
        Assert.Same(UtilsPlugin.instance, hub.utilsPlugin);
        // The currentPage set beforehand is respected: the first enable opens page 1, not page 0.
        Assert.Equal([1], shown);
        Assert.Equal((false, true), (set[0].ActiveSelf, set[1].ActiveSelf));
    }

    [Fact]
    public void Quit_LogsAndAsksTheEngineToQuit()
    {
        using var engine = new TestEngine();
        var (hub, _) = Hub(1);

        hub.Quit();

        Assert.Contains("Quit", engine.Infos);
        Assert.True(engine.Runtime.QuitRequested);
    }
}
