namespace Engine;

/// <summary>A part of the engine that takes a fixed place in every frame (the UI's input and layout passes).</summary>
public interface IFrameSystem
{
    /// <summary>Dispatches the input gathered since the last frame to the scene (clicks, drags, typing, keys).</summary>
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

/// <summary>Settings of one engine run; the app gives its own names and sizes.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Name of the app; the data folders are named after it.</summary>
    public required string AppName { get; init; }

    /// <summary>Writable per-user folder (preferences, logs, recordings); null picks the platform's user data folder.</summary>
    public string? PersistentDataPath { get; init; }

    /// <summary>Folder of the app's bundled content; null picks the program's own folder.</summary>
    public string? DataPath { get; init; }

    /// <summary>The machine's parts: window, drawing, text, input, sound, clock, Java side, desktop services.</summary>
    public Platform Platform { get; init; } = Platform.Null();

    public string Version { get; init; } = "1.0.0";

    /// <summary>Size of the drawing surface in pixels at start; the host keeps it at the window's size.</summary>
    public int ScreenWidth { get; init; } = 800;

    public int ScreenHeight { get; init; } = 600;

    /// <summary>The layout size of a canvas made without one of its own.</summary>
    public System.Numerics.Vector2 ReferenceResolution { get; init; } = new(800, 600);
}

/// <summary>
/// The running engine: its objects, scenes, clock, routines, delayed calls and preferences. One runtime is current
/// at a time; the static services (<see cref="Time"/>, <see cref="SceneManager"/>, <see cref="Application"/>) read it.
/// Its objects and components, their journal, the composition batch and destruction are kept by its
/// <see cref="ComponentRegistry"/>; the runtime decides when each of those runs.
/// <para>The order of one frame, written down here and nowhere else (see <see cref="Frame"/>):</para>
/// <list type="number">
/// <item>Time: the clock gives the frame time; time since start and the frame count advance.</item>
/// <item>Journal: components added or removed since the last frame join or leave the frame lists.</item>
/// <item>Start: each component that is active and enabled and has not started yet runs Start.</item>
/// <item>Input: the frame systems dispatch input (button clicks, slider drags, typing, keys to their handlers).</item>
/// <item>Update: each active, enabled, started component runs Update, in the order the components were added.</item>
/// <item>Delayed calls: calls by name whose time has come run, earliest first.</item>
/// <item>Routines: routines waiting for the next frame, for a time now reached or for a finished routine resume.</item>
/// <item>Layout: the frame systems lay out the UI.</item>
/// <item>Journal again: components added or removed since step 2 join or leave the frame lists, so a component
/// added this frame draws in this frame's GUI pass (it starts and updates from the next frame).</item>
/// <item>GUI pass: each active, enabled component runs OnGui.</item>
/// <item>Render: the renderer draws the frame.</item>
/// <item>End of frame: routines waiting for the end of the frame resume (a screen capture sees the drawn frame).</item>
/// <item>Destruction: objects and components destroyed during the frame get OnDisable and OnDestroy and leave.</item>
/// <item>Scene load: a requested scene replaces the current one; every live component then gets OnSceneLoaded.</item>
/// <item>Preferences: changed preferences are saved.</item>
/// </list>
/// <para>One turn of the host loop (<see cref="Engine.Hosting.HostLoop"/>) wraps a frame: the window's size is read,
/// its input polled into the queue, the script's input of this frame fed after it, dropped files handed on; then
/// the frame above runs; then the script's dumps and screenshots of this frame are taken (they see the drawn
/// frame), and the window presents it: it waits out the frame time first and only then takes in the
/// window's events, so input that arrives during the wait is read by the next turn.</para>
/// Creation (OnCreate), OnFirstEnable, OnEnable and OnDisable run at once when they happen, except inside scene
/// composition and object copying. There they wait for the end of the batch; then each component, in order of
/// adding, runs OnCreate and at once its OnFirstEnable and OnEnable (when active) before the next one is created,
/// so a component's OnCreate sees the components added before it already created and enabled, and those added
/// after it wired but not yet created. A component of an inactive object (a closed panel's) is created when its
/// object first becomes active, unless it asks to be created at once (<see cref="Component.CreatedWhileInactive"/>);
/// one never created gets none of the later steps, OnDestroy included.
/// An exception from any step, handler or routine is logged at error level with its stack trace; the frame goes on.
/// </summary>
public sealed class Runtime : IDisposable
{
    private static Runtime? _current;

    private int? _requestedScene;
    private readonly List<IFrameSystem> _systems = [];
    private bool _disposed;

    public Runtime(RuntimeOptions options)
    {
        AppName = options.AppName;
        Platform = options.Platform;
        ReferenceResolution = options.ReferenceResolution;
        Version = options.Version;
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        PersistentDataPath = options.PersistentDataPath ?? Paths.UserDataFolder(options.AppName);
        DataPath = options.DataPath ?? AppContext.BaseDirectory;
        Registry = new ComponentRegistry(this);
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

    /// <summary>The machine's parts, given at start; the engine reads them through here.</summary>
    public Platform Platform { get; }

    public IClock Clock => Platform.Clock;

    public string Version { get; }

    /// <summary>
    /// The display's scale factor, as the window reports it (2 on a HiDPI screen at double size, 1 headless); the
    /// host keeps it current. The window's size counts device pixels, so the UI scale (<see cref="Engine.Ui.UiScale"/>)
    /// keeps body text readable by it: its floor is that many times higher.
    /// </summary>
    public float DisplayScale { get; set; } = 1f;

    public string PersistentDataPath { get; }

    public string DataPath { get; }

    public Engine.Java.IJavaBridge Java => Platform.Java;

    /// <summary>The layout size of a canvas made without one of its own.</summary>
    public System.Numerics.Vector2 ReferenceResolution { get; }

    /// <summary>Window size in pixels; the desktop backend keeps it current.</summary>
    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    internal ComponentRegistry Registry { get; }

    public RoutineScheduler Routines { get; }

    public DelayedCallScheduler DelayedCalls { get; }

    public Preferences Preferences { get; }

    public IRenderer Renderer => Platform.Renderer;

    /// <summary>Gives the advertising identifier; a desktop has none, so tracking counts as disabled.</summary>
    public IAdvertisingIdService AdvertisingIds => Platform.AdvertisingIds;

    public IReadOnlyList<IFrameSystem> Systems => _systems;

    public List<SceneDefinition> BuildList { get; } = [];

    public Scene ActiveScene { get; private set; }

    public float DeltaTime { get; private set; }

    public double Now { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>True while inside <see cref="Frame"/>.</summary>
    public bool InFrame { get; private set; }

    /// <summary>True during the frame's GUI pass (step 10), the only time immediate-mode GUI calls are valid.</summary>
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
            Registry.ApplyComponentJournal();

            // 3. Start.
            Registry.RunStarts();

            // 4. Input.
            foreach (var system in _systems) Safely("input", system, static (s, r) => s.ProcessInput(r));

            // 5. Update.
            Registry.RunUpdates();

            // 6. Delayed calls.
            DelayedCalls.Step();

            // 7. Routines.
            Routines.StepFrame();

            // 8. Layout.
            foreach (var system in _systems) Safely("layout", system, static (s, r) => s.Layout(r));

            // 9. Journal again.
            Registry.ApplyComponentJournal();

            // 10. GUI pass.
            InGuiPass = true;
            try
            {
                Registry.RunGuiPass();
            }
            finally
            {
                InGuiPass = false;
            }

            // 11. Render.
            Safely("render", Renderer, static (renderer, r) => renderer.Render(r));

            // 12. End of frame.
            Routines.StepEndOfFrame();

            // 13. Destruction.
            Registry.ApplyDestroyJournal();

            // 14. Scene load.
            if (_requestedScene is int index)
            {
                _requestedScene = null;
                LoadSceneNow(index);
            }

            // 15. Preferences.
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
        foreach (var root in Registry.RootsSnapshot())
        {
            if (root.IsDestroyed) continue;
            if (root.KeptOnSceneLoad) continue;
            // A kept object below a discarded root is lifted to the top so it survives.
            foreach (var kept in root.SelfAndDescendants().Where(o => o != root && o.KeptOnSceneLoad).ToArray())
                kept.SetParent(null);
            Registry.Destroy(root);
        }
        Registry.ApplyDestroyJournal();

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
        Registry.ApplyComponentJournal();
        Registry.ForEachLive("OnSceneLoaded", c => c.OnSceneLoaded(scene));
        try
        {
            SceneLoaded?.Invoke(scene);
        }
        catch (Exception e)
        {
            Log.Exception(e, "A scene-loaded handler failed");
        }
    }

    // ---- objects ---------------------------------------------------------------------------------------------

    /// <summary>Every live object, roots first, each followed by its descendants.</summary>
    public IEnumerable<SceneObject> AllObjects() => Registry.AllObjects();

    public IReadOnlyList<SceneObject> Roots => Registry.Roots;

    /// <summary>Defers creation and enable steps until the returned scope ends, so wiring can be done first.</summary>
    public IDisposable BeginBatch() => Registry.BeginBatch();

    // ---- application events ----------------------------------------------------------------------------------

    /// <summary>Tells every live component that the app was paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        Registry.ForEachLive("OnApplicationPause", c => c.OnApplicationPause(paused));
        if (paused) SavePreferences();
    }

    /// <summary>The quit sequence: OnApplicationQuit everywhere, then every object destroyed and preferences saved.</summary>
    public void Shutdown()
    {
        if (_disposed) return;
        Registry.ForEachLive("OnApplicationQuit", c => c.OnApplicationQuit());
        foreach (var root in Registry.RootsSnapshot()) Registry.Destroy(root);
        Registry.ApplyDestroyJournal();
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

    /// <summary>Runs a step of the frame on one of its parts, logging what it throws; static steps, so a frame allocates no closures.</summary>
    private void Safely<T>(string step, T part, Action<T, Runtime> action)
    {
        try
        {
            action(part, this);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"The {step} step failed");
        }
    }
}
