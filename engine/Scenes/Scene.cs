namespace Engine;

/// <summary>Builds the objects, components and wiring of one scene, as a scene file would hold them.</summary>
public delegate void SceneComposer(Scene scene);

/// <summary>One entry of the build list: a scene name and the composer that builds it.</summary>
public sealed record SceneDefinition(string Name, SceneComposer Compose);

/// <summary>A loaded scene. The running engine has exactly one current scene at a time.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Position in the build list, or -1 for the empty start-up scene.</summary>
    public int BuildIndex { get; }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}

/// <summary>Scene loading as the running engine offers it.</summary>
public static class SceneManager
{
    public static Scene ActiveScene => Runtime.Current.ActiveScene;

    public static IReadOnlyList<SceneDefinition> BuildList => Runtime.Current.BuildList;

    /// <summary>Replaces the current scene by the one at <paramref name="buildIndex"/> at the end of this frame.</summary>
    public static void LoadScene(int buildIndex) => Runtime.Current.RequestSceneLoad(buildIndex);

    /// <summary>Replaces the current scene by the named one at the end of this frame.</summary>
    public static void LoadScene(string name) => Runtime.Current.RequestSceneLoad(Runtime.Current.IndexOfScene(name));
}
