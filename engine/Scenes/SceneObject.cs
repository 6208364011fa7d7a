using System.Numerics;

namespace Engine;

/// <summary>
/// A named node of a scene: a transform, a list of components, an active switch and the mark that keeps it
/// across scene loads. Created objects join the running engine's current scene at once.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    /// <summary>Creates an active root object in the current scene of the running engine.</summary>
    public SceneObject(string name = "SceneObject")
        : this(Runtime.Current, name, isTemplate: false)
    {
    }

    private SceneObject(Runtime runtime, string name, bool isTemplate)
    {
        Runtime = runtime;
        Name = name;
        IsTemplate = isTemplate;
        Transform = new Transform(this);
        _activeInHierarchy = !isTemplate;
        if (!isTemplate) runtime.Registry.AddRoot(this);
    }

    /// <summary>
    /// Creates an object template, or a child of one: kept outside every scene, never run, only copied by
    /// <see cref="Instantiate"/>.
    /// </summary>
    public static SceneObject CreateTemplate(string name, SceneObject? templateParent = null)
    {
        if (templateParent is { IsTemplate: false })
            throw new ArgumentException($"'{templateParent.Name}' is not a template.", nameof(templateParent));
        var template = new SceneObject(Runtime.Current, name, isTemplate: true);
        if (templateParent is not null) template.Transform.SetParent(templateParent.Transform, keepWorldPosition: false);
        return template;
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    public Runtime Runtime { get; }

    /// <summary>True for templates, and for objects under a template.</summary>
    public bool IsTemplate { get; }

    /// <summary>True once destroyed; a destroyed object counts as absent everywhere.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether the object survives scene loads; set by <see cref="KeepOnSceneLoad"/>.</summary>
    public bool KeptOnSceneLoad { get; private set; }

    /// <summary>The object's own switch.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and in every ancestor, and not destroyed.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public SceneObject? Parent => Transform.Parent?.Owner;

    public ListView<Component> Components => new(_components);

    public static bool Exists(SceneObject? sceneObject) => sceneObject is not null && !sceneObject.IsDestroyed;

    /// <summary>Marks the object (with its children) to survive scene loads.</summary>
    public void KeepOnSceneLoad() => KeptOnSceneLoad = true;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshHierarchy();
    }

    public void SetParent(SceneObject? parent, bool keepWorldPosition = true) =>
        Transform.SetParent(parent?.Transform, keepWorldPosition);

    // ---- components ------------------------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    /// <summary>Adds a component and sets it up before its creation step runs.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var component = new T();
        using (Runtime.BeginBatch())
        {
            Attach(component);
            configure(component);
        }
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    internal Component Attach(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed; no component can be added to it.");
        component.SceneObject = this;
        _components.Add(component);
        if (!IsTemplate) Runtime.Registry.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first live component of the given type (or implementing the interface); null when absent.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class =>
        _components.Where(c => !c.IsDestroyed).OfType<T>();

    /// <summary>The first component of the type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => FirstBelow<T>(this, includeInactive);

    // NOTE: a walk of its own, in the order of GetComponentsInChildren, rather than its enumerators: a widget's
    // caption is looked up this way every frame, and a frame of a still screen allocates nothing.
    private T? FirstBelow<T>(SceneObject o, bool includeInactive) where T : class
    {
        if (o.IsDestroyed) return null;
        if (includeInactive || o.ActiveInHierarchy || IsTemplate)
        {
            foreach (var c in o._components)
            {
                if (c is T t && !c.IsDestroyed) return t;
            }
        }
        foreach (var child in o.Transform.Children)
        {
            if (FirstBelow<T>(child.Owner, includeInactive) is { } found) return found;
        }
        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in SelfAndDescendants())
        {
            if (!includeInactive && !o.ActiveInHierarchy && !IsTemplate) continue;
            foreach (var c in o.GetComponents<T>()) yield return c;
        }
    }

    /// <summary>This object and all objects below it, parents before children.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        var stack = new Stack<SceneObject>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.IsDestroyed) continue;
            yield return o;
            var children = o.Transform.Children;
            for (int i = children.Count - 1; i >= 0; i--) stack.Push(children[i].Owner);
        }
    }

    // ---- lookup and copying ------------------------------------------------------------------------------------

    /// <summary>The first live object of the running engine with this name, active or not; null when absent.</summary>
    public static SceneObject? Find(string name) => Runtime.Current.AllObjects().FirstOrDefault(o => o.Name == name);

    /// <summary>The first live component of the type anywhere in the running engine; null when absent.</summary>
    public static T? FindComponent<T>(bool includeInactive = false) where T : class =>
        FindComponents<T>(includeInactive).FirstOrDefault();

    public static IEnumerable<T> FindComponents<T>(bool includeInactive = false) where T : class =>
        Runtime.Current.AllObjects()
            .Where(o => includeInactive || o.ActiveInHierarchy)
            .SelectMany(o => o.GetComponents<T>());

    /// <summary>Copies an object (usually a template) with its children and components at a world pose.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        Cloner.Clone(original, position, rotation, parent);

    public static void Destroy(SceneObject? sceneObject) => sceneObject?.Runtime.Registry.Destroy(sceneObject);

    // ---- internals -------------------------------------------------------------------------------------------

    internal static SceneObject NewForClone(Runtime runtime, string name) => new(runtime, name, isTemplate: false);

    internal void SetActiveSelfSilently(bool active) => _activeSelf = active;

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void OnParentChanged(bool wasActive)
    {
        if (IsTemplate) return;
        Runtime.Registry.OnParentChanged(this);
        if (wasActive != ComputeActive()) RefreshHierarchy();
    }

    private bool ComputeActive() => !IsTemplate && _activeSelf && (Parent is null || Parent._activeInHierarchy);

    /// <summary>Recomputes the cached hierarchy state below this object and tells every component whose state changed.</summary>
    internal void RefreshHierarchy()
    {
        if (IsTemplate) return;
        foreach (var o in SelfAndDescendants())
        {
            bool active = o.ComputeActive();
            if (active == o._activeInHierarchy) continue;
            o._activeInHierarchy = active;
            foreach (var c in o._components.ToArray()) Runtime.Registry.RefreshEnabled(c);
        }
    }

    public override string ToString() => Name;
}
