namespace Engine;

/// <summary>A part of the engine that takes a fixed place in every frame (the UI's input and layout passes).</summary>
public interface IFrameSystem
{
    /// <summary>Dispatches the input gathered since the last frame to the scene (clicks, drags, typing, Escape).</summary>
    void ProcessInput(Runtime runtime);

    /// <summary>Computes layout after the scene has changed this frame, before anything is drawn.</summary>
    void Layout(Runtime runtime);
}

/// <summary>Draws a frame; the desktop backend draws into the window, the null renderer draws nothing.</summary>
public interface IRenderer
{
    void Render(Runtime runtime);
}

/// <summary>Draws nothing: tests and automated runs without a window.</summary>
public sealed class NullRenderer : IRenderer
{
    public static readonly NullRenderer Instance = new();

    public void Render(Runtime runtime) { }
}

/// <summary>Settings of one engine run.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Name of the app; the data folders are named after it.</summary>
    public string AppName { get; init; } = "PrankSounds";

    /// <summary>Writable per-user folder (preferences, logs, recordings); null picks the platform's user data folder.</summary>
    public string? PersistentDataPath { get; init; }

    /// <summary>Folder of the app's bundled content; null picks the program's own folder.</summary>
    public string? DataPath { get; init; }

    public IClock Clock { get; init; } = new StopwatchClock();

    public Java.IJavaBridge? Java { get; init; }

    public string Version { get; init; } = "1.0.0";

    public int ScreenWidth { get; init; } = 480;

    public int ScreenHeight { get; init; } = 800;
}

/// <summary>
/// The running engine: its objects, scenes, clock, routines, delayed calls and preferences. One runtime is current
/// at a time; the static services (<see cref="Time"/>, <see cref="SceneManager"/>, <see cref="Application"/>) read it.
/// <para>The order of one frame, written down here and nowhere else (see <see cref="Frame"/>):</para>
/// <list type="number">
/// <item>Time: the clock gives the frame time; time since start and the frame count advance.</item>
/// <item>Journal: components added or removed since the last frame join or leave the frame list.</item>
/// <item>Start: each component that is active and enabled and has not started yet runs Start.</item>
/// <item>Input: the frame systems dispatch input (button clicks, slider drags, typing, Escape).</item>
/// <item>Update: each active, enabled, started component runs Update, in the order the components were added.</item>
/// <item>Delayed calls: calls by name whose time has come run, earliest first.</item>
/// <item>Routines: routines waiting for the next frame, for a time now reached or for a finished routine resume.</item>
/// <item>Layout: the frame systems lay out the UI.</item>
/// <item>GUI pass: each active, enabled component runs OnGui.</item>
/// <item>Render: the renderer draws the frame.</item>
/// <item>End of frame: routines waiting for the end of the frame resume (a screen capture sees the drawn frame).</item>
/// <item>Destruction: objects and components destroyed during the frame get OnDisable and OnDestroy and leave.</item>
/// <item>Scene load: a requested scene replaces the current one; every live component then gets OnSceneLoaded.</item>
/// <item>Preferences: changed preferences are saved.</item>
/// </list>
/// Creation (OnCreate), OnFirstEnable, OnEnable and OnDisable run at once when they happen, except inside scene
/// composition and object copying, where they run when the batch ends, creation steps first, in order of adding.
/// An exception from any step, handler or routine is logged at error level with its stack trace; the frame goes on.
/// </summary>
public sealed class Runtime : IDisposable
{
    private static Runtime? _current;

    private readonly List<SceneObject> _roots = [];
    private readonly List<Component> _components = [];
    private readonly List<Component> _componentJournal = [];
    private Component[] _updaters = [];
    private Component[] _guiDrawers = [];
    private readonly List<Component> _unstarted = [];
    private readonly List<object> _destroyJournal = [];
    private readonly List<Component> _batchCreated = [];
    private readonly List<Component> _batchRefresh = [];
    private int _batchDepth;
    private int? _requestedScene;
    private readonly List<IFrameSystem> _systems = [];
    private bool _disposed;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        AppName = options.AppName;
        Clock = options.Clock;
        Version = options.Version;
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        PersistentDataPath = options.PersistentDataPath ?? Paths.UserDataFolder(options.AppName);
        DataPath = options.DataPath ?? AppContext.BaseDirectory;
        Java = options.Java ?? new Engine.Java.NoJavaBridge();
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Preferences = new Preferences(Path.Combine(PersistentDataPath, "preferences.json"), () => Now);
        ActiveScene = new Scene("Untitled", -1);
        _current = this;
    }

    /// <summary>The running engine; throws when none was made, since every scene object needs one.</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("No engine runtime is running.");

    public static bool HasCurrent => _current is not null;

    public string AppName { get; }

    public IClock Clock { get; set; }

    public string Version { get; }

    public string PersistentDataPath { get; }

    public string DataPath { get; }

    public Engine.Java.IJavaBridge Java { get; set; }

    /// <summary>Window size in pixels; the desktop backend keeps it current.</summary>
    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public RoutineScheduler Routines { get; }

    public DelayedCallScheduler DelayedCalls { get; }

    public Preferences Preferences { get; }

    public IRenderer Renderer { get; set; } = NullRenderer.Instance;

    public IReadOnlyList<IFrameSystem> Systems => _systems;

    public List<SceneDefinition> BuildList { get; } = [];

    public Scene ActiveScene { get; private set; }

    public float DeltaTime { get; private set; }

    public double Now { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>True while inside <see cref="Frame"/>.</summary>
    public bool InFrame { get; private set; }

    /// <summary>True during the frame's GUI pass (step 9), the only time immediate-mode GUI calls are valid.</summary>
    public bool InGuiPass { get; private set; }

    public bool QuitRequested { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Raised after a scene has been loaded and composed.</summary>
    public event Action<Scene>? SceneLoaded;

    public void AddSystem(IFrameSystem system) => _systems.Add(system);

    public T? GetSystem<T>() where T : class => _systems.OfType<T>().FirstOrDefault();

    public void RequestQuit() => QuitRequested = true;

    // ---- the frame -------------------------------------------------------------------------------------------

    /// <summary>Runs one frame with the clock's frame time, in the order given in the class summary.</summary>
    public void Frame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _current = this;
        InFrame = true;
        try
        {
            // 1. Time.
            DeltaTime = Math.Max(0f, Clock.NextFrameTime());
            Now += DeltaTime;
            FrameCount++;

            // 2. Journal.
            ApplyComponentJournal();

            // 3. Start.
            RunStarts();

            // 4. Input.
            foreach (var system in _systems) Safely("input", () => system.ProcessInput(this));

            // 5. Update.
            foreach (var c in _updaters)
            {
                if (!c.Started || !c.IsActiveAndEnabled) continue;
                try
                {
                    c.Update();
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"Update of {c} failed");
                }
            }

            // 6. Delayed calls.
            DelayedCalls.Step();

            // 7. Routines.
            Routines.StepFrame();

            // 8. Layout.
            foreach (var system in _systems) Safely("layout", () => system.Layout(this));

            // 9. GUI pass.
            ApplyComponentJournal();
            InGuiPass = true;
            try
            {
                foreach (var c in _guiDrawers)
                {
                    if (!c.IsActiveAndEnabled) continue;
                    try
                    {
                        c.OnGui();
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e, $"OnGui of {c} failed");
                    }
                }
            }
            finally
            {
                InGuiPass = false;
            }

            // 10. Render.
            Safely("render", () => Renderer.Render(this));

            // 11. End of frame.
            Routines.StepEndOfFrame();

            // 12. Destruction.
            ApplyDestroyJournal();

            // 13. Scene load.
            if (_requestedScene is int index)
            {
                _requestedScene = null;
                LoadSceneNow(index);
            }

            // 14. Preferences.
            SavePreferences();
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>Runs frames until <paramref name="until"/> holds or <paramref name="maxFrames"/> have run; returns the frames run.</summary>
    public int RunFrames(int maxFrames, Func<bool>? until = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (until?.Invoke() == true) return i;
            Frame();
        }
        return maxFrames;
    }

    // ---- scenes ----------------------------------------------------------------------------------------------

    public int IndexOfScene(string name)
    {
        int index = BuildList.FindIndex(s => s.Name == name);
        if (index < 0) throw new ArgumentException($"No scene named '{name}' in the build list.", nameof(name));
        return index;
    }

    /// <summary>Loads a scene of the build list now (outside a frame, e.g. at start-up), replacing the current one.</summary>
    public void LoadScene(int buildIndex)
    {
        if (InFrame) RequestSceneLoad(buildIndex);
        else LoadSceneNow(buildIndex);
    }

    public void LoadScene(string name) => LoadScene(IndexOfScene(name));

    internal void RequestSceneLoad(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= BuildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build list has {BuildList.Count} scenes.");
        if (!InFrame)
        {
            LoadSceneNow(buildIndex);
            return;
        }
        _requestedScene = buildIndex;
    }

    private void LoadSceneNow(int buildIndex)
    {
        var definition = BuildList[buildIndex];
        foreach (var root in _roots.ToArray())
        {
            if (root.IsDestroyed) continue;
            if (root.KeptOnSceneLoad) continue;
            // A kept object below a discarded root is lifted to the top so it survives.
            foreach (var kept in root.SelfAndDescendants().Where(o => o != root && o.KeptOnSceneLoad).ToArray())
                kept.SetParent(null);
            Destroy(root);
        }
        ApplyDestroyJournal();

        var scene = new Scene(definition.Name, buildIndex);
        ActiveScene = scene;
        using (BeginBatch())
        {
            try
            {
                definition.Compose(scene);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Composing scene '{definition.Name}' failed");
            }
        }
        ApplyComponentJournal();
        foreach (var c in _components.ToArray())
        {
            if (!c.IsDestroyed && c.Created) Safely(c, "OnSceneLoaded", () => c.OnSceneLoaded(scene));
        }
        try
        {
            SceneLoaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e, "A scene-loaded handler failed");
        }
    }

    // ---- objects and components ------------------------------------------------------------------------------

    /// <summary>Every live object, roots first, each followed by its descendants.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var root in _roots.ToArray())
        {
            if (root.IsDestroyed) continue;
            foreach (var o in root.SelfAndDescendants()) yield return o;
        }
    }

    public IReadOnlyList<SceneObject> Roots => _roots.Where(r => !r.IsDestroyed).ToArray();

    /// <summary>Defers creation and enable steps until the returned scope ends, so wiring can be done first.</summary>
    public IDisposable BeginBatch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    private sealed class BatchScope(Runtime runtime) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            runtime.EndBatch();
        }
    }

    private void EndBatch()
    {
        if (--_batchDepth > 0) return;
        while (_batchCreated.Count > 0 || _batchRefresh.Count > 0)
        {
            var created = _batchCreated.ToArray();
            _batchCreated.Clear();
            foreach (var c in created) Create(c);
            var refresh = _batchRefresh.Distinct().ToArray();
            _batchRefresh.Clear();
            foreach (var c in refresh) RefreshEnabled(c);
        }
    }

    internal void AddRoot(SceneObject sceneObject) => _roots.Add(sceneObject);

    internal void OnParentChanged(SceneObject sceneObject)
    {
        if (sceneObject.Parent is null)
        {
            if (!_roots.Contains(sceneObject)) _roots.Add(sceneObject);
        }
        else
        {
            _roots.Remove(sceneObject);
        }
    }

    internal void OnComponentAdded(Component component)
    {
        _components.Add(component);
        _componentJournal.Add(component);
        if (_batchDepth > 0) _batchCreated.Add(component);
        else Create(component);
    }

    private void Create(Component c)
    {
        if (c.IsDestroyed || c.Created) return;
        Safely(c, "OnCreate", c.OnCreate);
        c.Created = true;
        RefreshEnabled(c);
    }

    /// <summary>Sends OnFirstEnable, OnEnable or OnDisable when the component's active-and-enabled state changed.</summary>
    internal void RefreshEnabled(Component c)
    {
        if (!c.Created || c.SceneObject.IsTemplate) return;
        if (_batchDepth > 0)
        {
            _batchRefresh.Add(c);
            return;
        }
        bool now = c.IsActiveAndEnabled;
        if (now && !c.NotifiedEnabled)
        {
            c.NotifiedEnabled = true;
            if (!c.FirstEnableDone)
            {
                c.FirstEnableDone = true;
                Safely(c, "OnFirstEnable", c.OnFirstEnable);
            }
            if (c.NotifiedEnabled && c.IsActiveAndEnabled) Safely(c, "OnEnable", c.OnEnable);
        }
        else if (!now && c.NotifiedEnabled)
        {
            c.NotifiedEnabled = false;
            Safely(c, "OnDisable", c.OnDisable);
            // Routines belong to an active object; deactivating it ends them.
            if (!c.SceneObject.ActiveInHierarchy) Routines.StopAll(c);
        }
    }

    internal void Destroy(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed) return;
        if (sceneObject.IsTemplate)
        {
            sceneObject.IsDestroyed = true;
            return;
        }
        // Marked at once, so it counts as absent for the rest of the frame; callbacks run at the fixed point.
        var all = sceneObject.SelfAndDescendants().ToArray();
        foreach (var o in all)
        {
            o.IsDestroyed = true;
            foreach (var c in o.Components)
            {
                Routines.StopAll(c);
                c.IsDestroyed = true;
            }
        }
        _destroyJournal.Add(sceneObject);
        if (!InFrame) ApplyDestroyJournal();
    }

    internal void Destroy(Component component)
    {
        if (component.IsDestroyed) return;
        Routines.StopAll(component);
        component.IsDestroyed = true;
        _destroyJournal.Add(component);
        if (!InFrame) ApplyDestroyJournal();
    }

    private void ApplyDestroyJournal()
    {
        while (_destroyJournal.Count > 0)
        {
            var batch = _destroyJournal.ToArray();
            _destroyJournal.Clear();
            foreach (var item in batch)
            {
                if (item is SceneObject o) FinishDestroy(o);
                else if (item is Component c) FinishDestroy(c);
            }
        }
    }

    private void FinishDestroy(SceneObject root)
    {
        var all = new List<SceneObject>();
        var stack = new Stack<SceneObject>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            all.Add(o);
            foreach (var child in o.Transform.Children) stack.Push(child.Owner);
        }
        foreach (var o in all)
        {
            foreach (var c in o.Components.ToArray()) FinishDestroy(c);
        }
        root.Transform.DetachForDestroy();
        _roots.Remove(root);
    }

    private void FinishDestroy(Component c)
    {
        c.IsDestroyed = true;
        if (c.NotifiedEnabled)
        {
            c.NotifiedEnabled = false;
            Safely(c, "OnDisable", c.OnDisable);
        }
        if (c.Created) Safely(c, "OnDestroy", c.OnDestroy);
        DelayedCalls.RemoveOwner(c);
        Routines.StopAll(c);
        c.SceneObject.RemoveComponent(c);
        if (_components.Remove(c)) _componentJournal.Add(c);
    }

    private void ApplyComponentJournal()
    {
        if (_componentJournal.Count == 0) return;
        foreach (var c in _componentJournal)
        {
            if (!c.IsDestroyed && !c.Started && !_unstarted.Contains(c)) _unstarted.Add(c);
        }
        _componentJournal.Clear();
        _unstarted.RemoveAll(c => c.IsDestroyed);
        // Only components that override a per-frame step are visited by it.
        _updaters = _components.Where(c => StepOverrides.Of(c.GetType()).Update).ToArray();
        _guiDrawers = _components.Where(c => StepOverrides.Of(c.GetType()).Gui).ToArray();
    }

    private void RunStarts()
    {
        if (_unstarted.Count == 0) return;
        var ready = _unstarted.Where(c => c.IsActiveAndEnabled).ToArray();
        if (ready.Length == 0) return;
        foreach (var c in ready)
        {
            _unstarted.Remove(c);
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Safely(c, "Start", c.Start);
        }
    }

    /// <summary>Which per-frame steps a component type overrides, found once per type.</summary>
    private sealed record StepOverrides(bool Update, bool Gui)
    {
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, StepOverrides> Cache = new();

        public static StepOverrides Of(Type type) => Cache.GetOrAdd(type, t => new StepOverrides(
            Overrides(t, nameof(Component.Update)), Overrides(t, nameof(Component.OnGui))));

        private static bool Overrides(Type t, string name) =>
            t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes)!
                .DeclaringType != typeof(Component);
    }

    // ---- application events ----------------------------------------------------------------------------------

    /// <summary>Tells every live component that the app was paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        foreach (var c in _components.ToArray())
        {
            if (!c.IsDestroyed && c.Created) Safely(c, "OnApplicationPause", () => c.OnApplicationPause(paused));
        }
        if (paused) SavePreferences();
    }

    /// <summary>The quit sequence: OnApplicationQuit everywhere, then every object destroyed and preferences saved.</summary>
    public void Shutdown()
    {
        if (_disposed) return;
        foreach (var c in _components.ToArray())
        {
            if (!c.IsDestroyed && c.Created) Safely(c, "OnApplicationQuit", c.OnApplicationQuit);
        }
        foreach (var root in _roots.ToArray()) Destroy(root);
        ApplyDestroyJournal();
        SavePreferences();
    }

    public void Dispose()
    {
        if (_disposed) return;
        Shutdown();
        _disposed = true;
        if (ReferenceEquals(_current, this)) _current = null;
    }

    private void SavePreferences()
    {
        try
        {
            Preferences.SaveIfChanged();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Saving preferences failed");
        }
    }

    // ---- fault isolation -------------------------------------------------------------------------------------

    private static void Safely(Component c, string step, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{step} of {c} failed");
        }
    }

    private static void Safely(string step, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"The {step} step failed");
        }
    }
}
