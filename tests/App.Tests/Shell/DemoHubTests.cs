/*
 * Walks from the menu through its options to the demo hub, turns every page and returns with
 * Escape, driving one headless engine that holds the program's whole build list, so that each
 * change of scene finds its target.
 */
using Engine;
using Engine.Input;
using Engine.Ui;
using PrankSounds.Scenes;
using TestSupport;

namespace App.Tests.Shell;

public sealed class DemoHubTests
{
    [Fact]
    public void Hub_IsReachedFromOptionsPagesEveryScreenAndEscapeReturnsToTheMenu()
    {
        using var engine = new TestEngine();
        foreach (var scene in PrankSounds.Program.BuildList) engine.Runtime.BuildList.Add(scene);
        var ui = new UiDriver(engine);
        engine.Runtime.LoadScene(MenuScene.Name);
        engine.Step(2);

        SceneObject.FindComponent<menu>()!.Options_button_click();
        engine.Step();
        ui.Click(SceneObject.Find("PluginDemosButton")!.GetComponent<Button>()!);
        engine.Step();
        Assert.Equal(DemoHubScene.Name, SceneManager.ActiveScene.Name);

        var controller = SceneObject.FindComponent<DemoController>()!;
        Assert.Equal(DemoHubPages.All.Count, controller.maxPage);
        // Arrival shows page 0, so maxPage - 1 turns reach the last page; the step after each
        // gives the new page a frame in which an error would surface.
        for (int page = 1; page < controller.maxPage; page++)
        {
            controller.nextPage();
            engine.Step();
            Assert.Equal(page, controller.currentPage);
            Assert.True(controller.demoSet[page].ActiveSelf);
        }
        Assert.Empty(engine.Errors);

        ui.Press(Key.Escape);
        engine.Step();
        Assert.Equal(MenuScene.Name, SceneManager.ActiveScene.Name);
    }
}
