using Engine;

/// <summary>Two fixed scenes, "FirstScene" and "SecondScene", for a two-scene sample.</summary>
public sealed class SimpleSceneController : Component
{
    public void LoadNextScene() => SceneManager.LoadScene("SecondScene");

    public void LoadPrevScene() => SceneManager.LoadScene("FirstScene");
}
