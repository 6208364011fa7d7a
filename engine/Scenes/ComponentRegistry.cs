namespace Engine;

/// <summary>
/// The live objects and components of one runtime and the bookkeeping of their life cycle: the journal of
/// components added or removed since the frame lists were last built, the components still waiting for Start,
/// the composition batch that defers creation until wiring is done, and destruction at the frame's fixed point.
/// <see cref="Runtime"/> decides when each of these runs in a frame.
/// </summary>
internal sealed class ComponentRegistry(Runtime runtime)
{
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

    // ---- objects ---------------------------------------------------------------------------------------------

    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var root in _roots.ToArray())
        {
            if (root.IsDestroyed) continue;
            foreach (var o in root.SelfAndDescendants()) yield return o;
        }
    }

    public IReadOnlyList<SceneObject> Roots => _roots.Where(r => !r.IsDestroyed).ToArray();

    /// <summary>The roots as they stand, destroyed ones included, for a walk that changes nothing; no copy is made.</summary>
    public IReadOnlyList<SceneObject> RootList => _roots;

    /// <summary>The roots as they stand, destroyed ones included, for a pass that may change the list.</summary>
    public SceneObject[] RootsSnapshot() => _roots.ToArray();

    public void AddRoot(SceneObject sceneObject) => _roots.Add(sceneObject);

    public void OnParentChanged(SceneObject sceneObject)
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

    // ---- the composition batch ---------------------------------------------------------------------------------

    public IDisposable BeginBatch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    private sealed class BatchScope(ComponentRegistry registry) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            registry.EndBatch();
        }
    }

    /// <summary>
    /// Each component added during the batch, in order of adding, runs OnCreate and at once its enable steps
    /// (OnFirstEnable, OnEnable) before the next one is created (one on an inactive object waits for it to become
    /// active); then components whose object's state changed in it are told, or created. Steps that add components
    /// go round again.
    /// </summary>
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

    // ---- components --------------------------------------------------------------------------------------------

    public void OnComponentAdded(Component component)
    {
        _components.Add(component);
        _componentJournal.Add(component);
        if (_batchDepth > 0) _batchCreated.Add(component);
        else Create(component);
    }

    private void Create(Component c)
    {
        if (c.IsDestroyed || c.Created) return;
        // NOTE: a component of an inactive object (a closed panel's) is created when its object first becomes active,
        // so the screens the user has not opened cost nothing at start.
        if (!c.SceneObject.IsTemplate && !c.SceneObject.ActiveInHierarchy && !c.CreatedWhileInactive) return;
        Safely(c, "OnCreate", c.OnCreate);
        c.Created = true;
        RefreshEnabled(c);
    }

    /// <summary>
    /// Sends OnFirstEnable, OnEnable or OnDisable when the component's active-and-enabled state changed; creates a
    /// component still waiting for its object to become active.
    /// </summary>
    public void RefreshEnabled(Component c)
    {
        if (c.SceneObject.IsTemplate) return;
        if (_batchDepth > 0)
        {
            _batchRefresh.Add(c);
            return;
        }
        if (!c.Created)
        {
            Create(c);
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
            if (!c.SceneObject.ActiveInHierarchy) runtime.Routines.StopAll(c);
        }
    }

    /// <summary>Runs <paramref name="step"/> on every created, live component (pause, quit, scene loaded).</summary>
    public void ForEachLive(string name, Action<Component> step)
    {
        foreach (var c in _components.ToArray())
        {
            if (!c.IsDestroyed && c.Created) Safely(c, name, () => step(c));
        }
    }

    // ---- the journal and the per-frame lists ---------------------------------------------------------------------

    /// <summary>Components added or removed since the last call join or leave the Start, Update and GUI lists.</summary>
    public void ApplyComponentJournal()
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

    public void RunStarts()
    {
        // NOTE: components of inactive objects (a closed panel's) wait here frame after frame, so the usual pass finds
        // none ready, and finds it without allocating.
        if (!_unstarted.Exists(c => c.IsActiveAndEnabled)) return;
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

    public void RunUpdates()
    {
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
    }

    public void RunGuiPass()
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

    // ---- destruction -------------------------------------------------------------------------------------------

    public void Destroy(SceneObject sceneObject)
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
                runtime.Routines.StopAll(c);
                c.IsDestroyed = true;
            }
        }
        _destroyJournal.Add(sceneObject);
        if (!runtime.InFrame) ApplyDestroyJournal();
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed) return;
        runtime.Routines.StopAll(component);
        component.IsDestroyed = true;
        _destroyJournal.Add(component);
        if (!runtime.InFrame) ApplyDestroyJournal();
    }

    /// <summary>Destroyed objects and components get OnDisable and OnDestroy and leave; destruction in those steps goes round again.</summary>
    public void ApplyDestroyJournal()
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
        runtime.DelayedCalls.RemoveOwner(c);
        runtime.Routines.StopAll(c);
        c.SceneObject.RemoveComponent(c);
        if (_components.Remove(c)) _componentJournal.Add(c);
    }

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
}
