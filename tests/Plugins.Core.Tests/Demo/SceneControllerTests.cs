/*
 * Checks how SceneController moves between named scenes and remembers the one to return to.
 * EngineWithScenes registers the scenes and Load enters one; a requested load takes effect in an
 * engine step, so every request is followed by a Step before the active scene is read. One
 * controller instance serves all the scenes, and SceneUIController passes it the next scene's
 * name.
 */
using Engine;
using TestSupport;

namespace Plugins.Core.Tests.Demo;

public sealed class SceneControllerTests
{
    /// <summary>
    /// The caller owns the returned engine and has to dispose it. Registering a scene does not load
    /// it.
    /// </summary>
    private static TestEngine EngineWithScenes(params string[] names)
    {
        var engine = new TestEngine();
        foreach (var name in names) engine.AddScene(name, _ => new SceneObject(name + "Content"));
        return engine;
    }

    private static void Load(TestEngine engine, string name)
    {
        engine.Runtime.LoadScene(name);
        engine.Step();
    }

    [Fact]
    public void LoadPrevScene_BeforeAnyNext_LogsAndLoadsNothing()
    {
        using var engine = EngineWithScenes("hub", "demoA");
        Load(engine, "hub");
        var controller = SceneController.GetInstance();

        controller.loadPrevScene();
        engine.Step();

        Assert.Equal("hub", SceneManager.ActiveScene.Name);
        Assert.Equal(["prev scene is empty!"], engine.Infos);
    }

    [Fact]
    public void Previous_AlwaysLeadsBackToTheHub()
    {
        using var engine = EngineWithScenes("hub", "demoA", "demoB");
        Load(engine, "hub");
        var controller = SceneController.GetInstance();
        var visited = new List<string>();
        // Makes one round trip and records the scene reached each way. It keeps using the
        // controller obtained before the first load, so that instance has to survive the scene
        // changes.
        void GoToAndBack(string scene)
        {
            controller.sceneNameToLoad = scene;
            controller.loadNextScene();
            engine.Step();
            visited.Add(SceneManager.ActiveScene.Name);
            controller.loadPrevScene();
            engine.Step();
            visited.Add(SceneManager.ActiveScene.Name);
        }

        GoToAndBack("demoA");
        GoToAndBack("demoB");

        Assert.Equal(["demoA", "hub", "demoB", "hub"], visited);
        Assert.Same(controller, SceneController.GetInstance());
        // After two round trips there must still be one controller object, and not one for each
        // scene visited.
        Assert.Single(engine.Runtime.AllObjects(), o => o.Name == "SceneController");
        Assert.Null(SceneController.container!.Parent);
    }

    [Fact]
    public void SceneUIController_SetsTheNextSceneOfItsScene()
    {
        using var engine = new TestEngine();
        engine.AddScene("hub", _ => new SceneObject("UI").AddComponent<SceneUIController>(c => c.nextSceneToLoad = "demoA"));
        engine.AddScene("demoA", _ => { });
        Load(engine, "hub");

        // The component is created by the scene's builder, so it can be found only after the hub
        // has been loaded.
        var ui = SceneObject.FindComponent<SceneUIController>()!;
        ui.loadNextScene();
        engine.Step();

        Assert.Equal("demoA", SceneManager.ActiveScene.Name);
        // The UI component's nextSceneToLoad has become the controller's sceneNameToLoad, and the
        // scene just left is kept as prevScene.
        Assert.Equal(("demoA", "hub"), (SceneController.instance!.sceneNameToLoad, SceneController.instance.prevScene));
    }
}
