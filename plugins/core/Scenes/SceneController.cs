using Engine;

/// <summary>
/// Scene navigation that survives scene loads: "next" loads <see cref="sceneNameToLoad"/>, "previous" goes back to
/// the scene in which the controller was made, so a hub and its demo scenes work as a star.
/// </summary>
public sealed class SceneController : Component
{
    /// <summary>The scene that <see cref="loadNextScene"/> loads; each scene's <see cref="SceneUIController"/> sets it.</summary>
    public string sceneNameToLoad = "";

    /// <summary>The scene that <see cref="loadPrevScene"/> loads; empty until a next scene was loaded.</summary>
    public string prevScene = "";

    /// <summary>The scene that was active when the controller was first enabled; recorded once.</summary>
    public string currentScene = "";

    /// <summary>The singleton; null until the first <see cref="GetInstance"/>, and a destroyed one counts as absent.</summary>
    public static SceneController? instance { get; private set; }

    /// <summary>The singleton's scene object, named "SceneController".</summary>
    public static SceneObject? container { get; private set; }

    /// <summary>The controller, made on first use on a persistent object of its own (not under the root host).</summary>
    public static SceneController GetInstance()
    {
        var current = instance;
        if (current.Exists()) return current!;

        var o = new SceneObject(nameof(SceneController));
        container = o;
        instance = o.AddComponent<SceneController>();
        o.KeepOnSceneLoad();
        return instance;
    }

    protected override void OnFirstEnable() => currentScene = SceneManager.ActiveScene.Name;

    /// <summary>Remembers the current scene as the previous one and loads <see cref="sceneNameToLoad"/>.</summary>
    public void loadNextScene()
    {
        prevScene = currentScene;
        SceneManager.LoadScene(sceneNameToLoad);
    }

    /// <summary>Loads the previous scene; logs "prev scene is empty!" when there is none.</summary>
    public void loadPrevScene()
    {
        if (string.IsNullOrEmpty(prevScene))
        {
            Log.Info("prev scene is empty!");
            return;
        }
        SceneManager.LoadScene(prevScene);
        prevScene = currentScene;
    }
}
