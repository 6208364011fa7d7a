using Engine;

namespace Pell;

/// <summary>
/// A lazily made singleton component on its own persistent scene object, named after the class and hung under the
/// root host <see cref="PellHolder"/>. Static members are per closed type, so each facade and the dispatcher keeps
/// its own singleton.
/// </summary>
/// <typeparam name="TSelf">The component class itself.</typeparam>
public abstract class HostedComponent<TSelf> : Component
    where TSelf : HostedComponent<TSelf>, new()
{
    /// <summary>The singleton; null until the first <see cref="GetInstance"/>, and a destroyed one counts as absent.</summary>
    public static TSelf? instance { get; private set; }

    /// <summary>The singleton's own scene object, named after the class.</summary>
    public static SceneObject? container { get; private set; }

    /// <summary>The root host, stored by <see cref="GetInstance"/>.</summary>
    public static PellHolder? pellHolder { get; private set; }

    /// <summary>The singleton, made on first use (again after its object was destroyed). Main thread only.</summary>
    public static TSelf GetInstance()
    {
        var current = instance;
        if (current.Exists()) return current!;

        var hostObject = new SceneObject(typeof(TSelf).Name);
        container = hostObject;
        var created = hostObject.AddComponent<TSelf>();
        instance = created;
        // NOTE: inside a scene-composition batch the engine defers the creation step; it must still be done on return.
        created.CompleteCreation();
        hostObject.KeepOnSceneLoad();
        var holder = PellHolder.GetInstance();
        pellHolder = holder;
        hostObject.SetParent(holder.SceneObject);
        return created;
    }

    /// <summary>Runs the creation step now if the engine has not run it yet.</summary>
    private protected virtual void CompleteCreation()
    {
    }
}
