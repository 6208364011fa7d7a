namespace Engine;

/// <summary>
/// Behaviour attached to a scene object. Every life-cycle step is a virtual method that does nothing by default;
/// when each one runs, relative to the others, is written down in <see cref="Runtime"/>'s frame order.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component belongs to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    /// <summary>True once destroyed; a destroyed component counts as absent everywhere (see <see cref="Exists"/>).</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool Created { get; set; }

    internal bool FirstEnableDone { get; set; }

    internal bool Started { get; set; }

    /// <summary>Whether the notifications last sent said enabled; keeps OnEnable and OnDisable strictly paired.</summary>
    internal bool NotifiedEnabled { get; set; }

    internal Runtime Runtime => SceneObject.Runtime;

    /// <summary>The component's own enabled switch; the object must also be active for it to run.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObject.Runtime.Registry.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => !IsDestroyed && _enabled && SceneObject.ActiveInHierarchy;

    /// <summary>Null-safe liveness test: false for null and for destroyed components.</summary>
    public static bool Exists(Component? component) => component is not null && !component.IsDestroyed;

    // ---- life cycle ------------------------------------------------------------------------------------------

    /// <summary>
    /// Runs once when the component is added (at once outside scene composition, after wiring inside it), or, on an
    /// inactive object, when the object first becomes active.
    /// </summary>
    protected internal virtual void OnCreate() { }

    /// <summary>
    /// True for a component that is created as it is added even on an inactive object, such as one that listens for
    /// the window's events while its panel is closed.
    /// </summary>
    protected internal virtual bool CreatedWhileInactive => false;

    /// <summary>Runs once, the first time the component becomes active and enabled, before its first OnEnable.</summary>
    protected internal virtual void OnFirstEnable() { }

    /// <summary>Runs each time the component becomes active and enabled.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Runs each time the component stops being active and enabled, and before OnDestroy.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Runs once, at the start of the first frame in which the component is active and enabled.</summary>
    protected internal virtual void Start() { }

    /// <summary>Runs once a frame while active and enabled.</summary>
    protected internal virtual void Update() { }

    /// <summary>Runs in the frame's immediate-mode GUI pass while active and enabled.</summary>
    protected internal virtual void OnGui() { }

    /// <summary>Runs when the app is paused (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>Runs once when the app quits, before the objects are destroyed.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Runs once when the component or its object is destroyed.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Runs on every live component after a new scene has been loaded.</summary>
    protected internal virtual void OnSceneLoaded(Scene scene) { }

    /// <summary>Runs on a fresh copy made by <see cref="SceneObject.Instantiate"/>, before OnCreate; deep-copy owned collections here.</summary>
    protected internal virtual void OnCloned() { }

    // ---- helpers ---------------------------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>Starts a timed routine; its first step runs at once, up to its first yield.</summary>
    public Routine StartRoutine(IEnumerator<object?> routine) => Runtime.Routines.Start(this, routine, null);

    /// <summary>Starts a timed routine by the name of a parameterless method of this component that returns an iterator.</summary>
    public Routine StartRoutine(string methodName) => Runtime.Routines.Start(this, Reflect.InvokeIterator(this, methodName), methodName);

    public void StopRoutine(Routine? routine) => Runtime.Routines.Stop(routine);

    /// <summary>Stops every routine of this component started by that method name.</summary>
    public void StopRoutine(string methodName) => Runtime.Routines.Stop(this, methodName);

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Calls a parameterless method of this component by name after <paramref name="delay"/> seconds.
    /// A delay of zero or less runs in the next frame's delayed-call step, never at once.</summary>
    public void Invoke(string methodName, float delay) => Runtime.DelayedCalls.Schedule(this, methodName, delay);

    public void CancelInvoke(string methodName) => Runtime.DelayedCalls.Cancel(this, methodName);

    public void CancelInvoke() => Runtime.DelayedCalls.Cancel(this, null);

    public bool IsInvoking(string methodName) => Runtime.DelayedCalls.IsPending(this, methodName);

    public bool IsInvoking() => Runtime.DelayedCalls.IsPending(this, null);

    public static void Destroy(Component? component) => component?.SceneObject.Runtime.Registry.Destroy(component);

    public override string ToString() => $"{GetType().Name} on '{(SceneObject is null ? "?" : SceneObject.Name)}'";
}

/// <summary>Liveness tests that read naturally at call sites.</summary>
public static class ExistsExtensions
{
    public static bool Exists(this Component? component) => Component.Exists(component);

    public static bool Exists(this SceneObject? sceneObject) => SceneObject.Exists(sceneObject);
}
