using Engine;

/// <summary>A scene's hook into <see cref="SceneController"/>: tells it which scene "next" leads to from here.</summary>
public sealed class SceneUIController : Component
{
    /// <summary>The shared scene controller, obtained when this component is first enabled.</summary>
    public SceneController? sceneController;

    /// <summary>The scene that "next" loads from this scene; set in the scene.</summary>
    public string nextSceneToLoad = "";

    protected override void OnFirstEnable()
    {
        sceneController = SceneController.GetInstance();
        sceneController.sceneNameToLoad = nextSceneToLoad;
    }

    public void loadNextScene() => (sceneController ?? SceneController.GetInstance()).loadNextScene();

    public void loadPrevScene() => (sceneController ?? SceneController.GetInstance()).loadPrevScene();
}
