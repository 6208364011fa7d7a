/*
 * Fixes the order in which components receive their lifecycle steps. Small recording components
 * append a word for each step, and the tests compare the list after stepping frames, switching
 * objects on and off, pausing, batching or destroying. Creation normally happens inside
 * AddComponent, but waits for the first activation on an inactive object and for the end of an
 * open batch. Start waits for the first frame that updates the component. The exact lists are the
 * contract, so a step added or moved in the runtime shows up here.
 */
using Engine;
using TestSupport;

namespace Engine.Tests.Scenes;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    private sealed class Recorder : Component
    {
        public List<string> Steps { get; } = [];
        /// <summary>
        /// Lets a test act from inside the update pass; it runs after "update" is noted.
        /// </summary>
        public Action? OnUpdate;

        protected override void OnCreate() => Steps.Add("create");
        protected override void OnFirstEnable() => Steps.Add("first-enable");
        protected override void OnEnable() => Steps.Add("enable");
        protected override void OnDisable() => Steps.Add("disable");
        protected override void Start() => Steps.Add("start");
        protected override void Update()
        {
            Steps.Add("update");
            OnUpdate?.Invoke();
        }
        protected override void OnGui() => Steps.Add("gui");
        protected override void OnApplicationPause(bool paused) => Steps.Add(paused ? "pause" : "resume");
        protected override void OnApplicationQuit() => Steps.Add("quit");
        protected override void OnDestroy() => Steps.Add("destroy");
        protected override void OnSceneLoaded(Scene scene) => Steps.Add("scene:" + scene.Name);
    }

    [Fact]
    public void Component_RunsEveryStepInOrder()
    {
        var recorder = new SceneObject("a").AddComponent<Recorder>();
        _engine.Step(2);
        // Switching off and on again repeats disable and enable, but neither first-enable nor
        // start, which come once per component.
        recorder.SceneObject.SetActive(false);
        recorder.SceneObject.SetActive(true);
        _engine.Runtime.SetPaused(true);
        _engine.Runtime.SetPaused(false);
        // Shutdown tells the component to quit before it disables and destroys it.
        _engine.Runtime.Shutdown();

        Assert.Equal(
            ["create", "first-enable", "enable", "start", "update", "gui", "update", "gui",
             "disable", "enable", "pause", "resume", "quit", "disable", "destroy"],
            recorder.Steps);
    }

    private sealed class Listener : Component
    {
        public List<string> Steps { get; } = [];

        /// <summary>
        /// Opts out of the wait for activation: OnCreate runs even on an inactive object, while
        /// OnFirstEnable still waits until the object is active.
        /// </summary>
        protected override bool CreatedWhileInactive => true;
        protected override void OnCreate() => Steps.Add("create");
        protected override void OnFirstEnable() => Steps.Add("first-enable");
        protected override void OnDestroy() => Steps.Add("destroy");
    }

    [Fact]
    public void InactiveObject_CreatesItsComponentsWhenFirstActivated_UnlessTheyAskToBeCreatedAtOnce()
    {
        var parent = new SceneObject("panel");
        var child = new SceneObject("tile");
        child.SetParent(parent);
        // Only the parent is switched off; the child counts as inactive through it, which is
        // enough to hold back its component.
        parent.SetActive(false);
        var recorder = child.AddComponent<Recorder>();
        var listener = parent.AddComponent<Listener>();
        _engine.Step();
        // Pause and resume must not reach a component that has not been created, so the recorder
        // stays empty.
        _engine.Runtime.SetPaused(true);
        _engine.Runtime.SetPaused(false);
        Assert.Empty(recorder.Steps);
        Assert.Equal(["create"], listener.Steps);

        // Activating the parent creates the child's component, then enables it, as if added now.
        parent.SetActive(true);
        _engine.Step();
        Assert.Equal(["create", "first-enable", "enable", "start", "update", "gui"], recorder.Steps);
        Assert.Equal(["create", "first-enable"], listener.Steps);
    }

    [Fact]
    public void InactiveObject_ComposedInABatch_IsCreatedWhenActivatedInTheSameBatch_AndOnlyOnce()
    {
        var o = new SceneObject("a");
        Recorder recorder;
        using (_engine.Runtime.BeginBatch())
        {
            // Inactive when the component is added and toggled twice afterwards. Only the state at
            // the end of the batch matters, so a single create and enable follow and no disable is
            // noted.
            o.SetActive(false);
            recorder = o.AddComponent<Recorder>();
            o.SetActive(true);
            o.SetActive(false);
            o.SetActive(true);
        }
        _engine.Step();
        Assert.Equal(["create", "first-enable", "enable", "start", "update", "gui"], recorder.Steps);
    }

    [Fact]
    public void AComponentNeverCreated_GetsNoDestroy()
    {
        var o = new SceneObject("a");
        o.SetActive(false);
        var recorder = o.AddComponent<Recorder>();
        SceneObject.Destroy(o);
        _engine.Step();
        // Activation would normally create the waiting component, but the object is already
        // destroyed, so even this must not wake it.
        o.SetActive(true);
        _engine.Step();
        Assert.Empty(recorder.Steps);
    }

    [Fact]
    public void ParentDeactivation_DisablesChildrenAndStopsTheirRoutines()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.SetParent(parent);
        var recorder = child.AddComponent<Recorder>();
        var routine = recorder.StartRoutine(Forever());

        parent.SetActive(false);

        Assert.False(child.ActiveInHierarchy);
        // The child's own flag is untouched; only its state in the hierarchy changes, so it can
        // come back with its parent.
        Assert.True(child.ActiveSelf);
        Assert.Equal("disable", recorder.Steps[^1]);
        // Deactivation ends the routine for good; this endless one could not have finished by
        // itself.
        Assert.True(routine.IsFinished);
    }

    private static IEnumerator<object?> Forever()
    {
        while (true) yield return null;
    }

    [Fact]
    public void ComponentAddedDuringUpdate_IsCreatedAtOnceAndUpdatesFromTheNextFrame()
    {
        var host = new SceneObject("host").AddComponent<Recorder>();
        Recorder? added = null;
        host.OnUpdate = () =>
        {
            // Creates the late object in the first update only; later updates find it already set.
            added ??= new SceneObject("late").AddComponent<Recorder>();
        };

        _engine.Step();
        Assert.NotNull(added);
        // Added during the update pass, the component still gets this frame's GUI pass, but start
        // and update wait for the next frame.
        Assert.Equal(["create", "first-enable", "enable", "gui"], added!.Steps);

        _engine.Step();
        Assert.Equal(["create", "first-enable", "enable", "gui", "start", "update", "gui"], added.Steps);
    }

    [Fact]
    public void DestroyDuringUpdate_CountsAbsentAtOnceAndFinishesAtTheEndOfTheFrame()
    {
        var victim = new SceneObject("victim").AddComponent<Recorder>();
        var killer = new SceneObject("killer").AddComponent<Recorder>();
        _engine.Step();
        // Starts as true so that the later check fails if the hook never runs.
        bool existsRightAfter = true;
        killer.OnUpdate = () =>
        {
            // Destroy takes effect in two stages: the object stops existing for Exists at once,
            // while its disable and destroy steps come at the end of the frame.
            SceneObject.Destroy(victim.SceneObject);
            existsRightAfter = victim.Exists();
            killer.OnUpdate = null;
        };
        // Drops the steps of the first frame, so the list holds just the frame in which the object
        // dies.
        victim.Steps.Clear();

        _engine.Step();

        Assert.False(existsRightAfter);
        Assert.Null(SceneObject.Find("victim"));
        // Its Update had already run this frame (it comes first); no GUI pass after destruction.
        Assert.Equal(["update", "disable", "destroy"], victim.Steps);
    }

    private sealed class Thrower : Component
    {
        public int Updates;

        protected override void Update()
        {
            Updates++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void ThrowingStep_IsLoggedWithStackTraceAndTheFrameGoesOn()
    {
        var thrower = new SceneObject("t").AddComponent<Thrower>();
        var after = new SceneObject("after").AddComponent<Recorder>();

        _engine.Step(3);

        Assert.Equal(3, thrower.Updates);
        Assert.Equal(3, after.Steps.Count(s => s == "update"));
        // The component fails in all three frames, so repeated messages are folded together before
        // the check for a single text.
        var error = Assert.Single(_engine.Errors.Distinct());
        Assert.Contains("Update of Thrower on 't' failed", error);
        Assert.Contains("boom", error);
        // The prefix .NET puts before each line of a stack trace, so its presence shows the trace
        // was logged and not just the message.
        Assert.Contains("   at ", error);
    }

    [Fact]
    public void BatchDefersCreationUntilWiringIsDone()
    {
        Recorder? seenPartner = null;
        var a = new SceneObject("a");
        Recorder first;
        using (_engine.Runtime.BeginBatch())
        {
            first = a.AddComponent<Recorder>();
            // Inside the batch the component exists but has run no step, which leaves room to wire
            // it to a partner added after it.
            Assert.Empty(first.Steps);
            var second = a.AddComponent<Recorder>();
            first.OnUpdate = () => seenPartner = second;
        }
        Assert.Equal(["create", "first-enable", "enable"], first.Steps);
        _engine.Step();
        Assert.NotNull(seenPartner);
    }

    /// <summary>
    /// Writes into a list that several components share, with a tag, so the order between
    /// components can be checked too.
    /// </summary>
    private sealed class Named : Component
    {
        public string Tag = "";
        public List<string> Log = [];

        protected override void OnCreate() => Log.Add(Tag + ":create");
        protected override void OnFirstEnable() => Log.Add(Tag + ":first-enable");
        protected override void OnEnable() => Log.Add(Tag + ":enable");
    }

    [Fact]
    public void AtTheEndOfABatch_EachComponentIsCreatedAndEnabledBeforeTheNextIsCreated()
    {
        var log = new List<string>();
        using (_engine.Runtime.BeginBatch())
        {
            var o = new SceneObject("a");
            // The callback sets tag and list before OnCreate runs; otherwise that step would land
            // in the component's private list without a tag.
            o.AddComponent<Named>(n => (n.Tag, n.Log) = ("first", log));
            o.AddComponent<Named>(n => (n.Tag, n.Log) = ("second", log));
        }
        // The second component is created only after the first is enabled, so an OnCreate cannot
        // count on later components of the batch being ready.
        Assert.Equal(["first:create", "first:first-enable", "first:enable", "second:create", "second:first-enable", "second:enable"], log);
    }

    [Fact]
    public void DisablingComponent_SendsDisableAndSkipsUpdate()
    {
        var r = new SceneObject("a").AddComponent<Recorder>();
        _engine.Step();
        r.Enabled = false;
        _engine.Step();
        r.Enabled = true;
        // The middle step adds nothing while the component is disabled, neither update nor gui.
        // Enabling it again sends enable at once, without another start.
        Assert.Equal(["create", "first-enable", "enable", "start", "update", "gui", "disable", "enable"], r.Steps);
    }
}
