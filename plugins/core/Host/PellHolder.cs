using Engine;

/// <summary>
/// The root host: the one persistent object "PellHolder" under which every plugin facade and the dispatcher hang.
/// It has no state or behaviour of its own.
/// </summary>
public sealed class PellHolder : Component
{
    /// <summary>The one root host; null until first asked for, and a destroyed one counts as absent.</summary>
    public static PellHolder? instance { get; private set; }

    /// <summary>The root host's scene object, named "PellHolder".</summary>
    public static SceneObject? container { get; private set; }

    /// <summary>The root host, made on first use; it survives scene loads. Main thread only.</summary>
    public static PellHolder GetInstance()
    {
        var current = instance;
        if (current.Exists()) return current!;

        var holderObject = new SceneObject(nameof(PellHolder));
        container = holderObject;
        var holder = holderObject.AddComponent<PellHolder>();
        instance = holder;
        holderObject.KeepOnSceneLoad();
        return holder;
    }
}
