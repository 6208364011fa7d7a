/*
 * Checks scene loading, object lookup, transform parenting and template instantiation against a
 * live engine. Each test builds objects through the TestEngine that the class holds, then reads
 * results through the static SceneObject and SceneManager, so Dispose must release that engine
 * before another test relies on the same static state. Scenes are registered with AddScene, and
 * their position in that order is the index LoadScene takes. A scene change asked for through
 * SceneManager shows only after Step has finished a frame.
 */
using System.Numerics;
using Engine;
using TestSupport;

namespace Engine.Tests.Scenes;

public sealed class SceneTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Records engine callbacks in plain fields, which stay readable after the component is
    /// destroyed. Partner and Target exist so that the instantiation test can follow one reference
    /// inside the template and one leading out of it.
    /// </summary>
    private sealed class Marker : Component
    {
        public int Destroyed;
        public List<string> Loaded { get; } = [];
        public Marker? Partner;
        public SceneObject? Target;

        protected override void OnDestroy() => Destroyed++;
        protected override void OnSceneLoaded(Scene scene) => Loaded.Add(scene.Name);
    }

    [Fact]
    public void SceneLoad_KeepsMarkedObjectsWithChildrenAndDestroysTheRest()
    {
        _engine.AddScene("first", _ => new SceneObject("plain").AddComponent<Marker>());
        _engine.AddScene("second", _ => new SceneObject("fresh"));
        _engine.Runtime.LoadScene(0);
        // Fetched before the scene change, because Find could no longer reach the object
        // afterwards.
        var plain = SceneObject.Find("plain")!.GetComponent<Marker>()!;
        var kept = new SceneObject("kept");
        kept.KeepOnSceneLoad();
        var keptMarker = kept.AddComponent<Marker>();
        var child = new SceneObject("child");
        // The child is not marked itself; it must survive through its parent alone.
        child.SetParent(kept);

        SceneManager.LoadScene("second");
        _engine.Step();

        Assert.Equal("second", SceneManager.ActiveScene.Name);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        Assert.False(plain.Exists());
        Assert.Equal(1, plain.Destroyed);
        Assert.Same(kept, SceneObject.Find("kept"));
        Assert.Same(child, SceneObject.Find("child"));
        Assert.NotNull(SceneObject.Find("fresh"));
        // The marker was added after scene 0 had loaded, so "second" is the one load it hears
        // about.
        Assert.Equal(["second"], keptMarker.Loaded);
        Assert.Equal(0, keptMarker.Destroyed);
    }

    [Fact]
    public void LoadSceneInsideAFrame_HappensAtTheEndOfThatFrame()
    {
        _engine.AddScene("a", _ => new SceneObject("in-a"));
        _engine.AddScene("b", _ => new SceneObject("in-b"));
        _engine.Runtime.LoadScene(0);
        var loader = new SceneObject("loader").AddComponent<LoadOnUpdate>();
        _engine.Step();
        Assert.Equal("b", SceneManager.ActiveScene.Name);
        // The loader belongs to the replaced scene, yet its field can still be read through this
        // reference.
        Assert.True(loader.SawOldSceneAfterRequest);
        Assert.Null(SceneObject.Find("in-a"));
    }

    private sealed class LoadOnUpdate : Component
    {
        public bool SawOldSceneAfterRequest;

        protected override void Update()
        {
            // The request returns at once and the old scene stays searchable for the rest of the
            // frame, which the next line records.
            SceneManager.LoadScene(1);
            SawOldSceneAfterRequest = SceneObject.Find("in-a") is not null;
        }
    }

    [Fact]
    public void LoadScene_UnknownNameOrIndex_Throws()
    {
        _engine.AddScene("only", _ => { });
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("missing"));
        // One scene is registered, so 0 is the sole valid index.
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(3));
    }

    [Fact]
    public void Lookup_FindsByNameAndComponentTypeAndSkipsDestroyed()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        b.SetParent(a);
        var marker = b.AddComponent<Marker>();
        // Being inactive hides the component from FindComponent unless includeInactive is passed,
        // while lookup of the object by name still succeeds.
        b.SetActive(false);

        Assert.Same(b, SceneObject.Find("b"));
        Assert.Null(SceneObject.FindComponent<Marker>());
        Assert.Same(marker, SceneObject.FindComponent<Marker>(includeInactive: true));
        Assert.Same(b.Transform, a.Transform.Find("b"));

        // No Step follows: destruction must take effect for lookups and Exists at once.
        SceneObject.Destroy(b);
        Assert.Null(SceneObject.Find("b"));
        Assert.Null(a.Transform.Find("b"));
        Assert.False(marker.Exists());
    }

    [Fact]
    public void WorldPosition_FollowsParentPositionAndRotation()
    {
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var child = new SceneObject("c");
        child.SetParent(parent, keepWorldPosition: false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // A quarter turn about Z carries local (1, 0, 0) to (0, 1, 0); adding the parent's (10, 0,
        // 0) gives (10, 1, 0).
        AssertNear(new Vector3(10, 1, 0), child.Transform.Position);

        child.Transform.Position = new Vector3(10, 2, 0);
        // The way back: (10, 2, 0) less the parent's position is (0, 2, 0), and turning that back
        // by 90 degrees gives (2, 0, 0).
        AssertNear(new Vector3(2, 0, 0), child.Transform.LocalPosition);

        // Without keepWorldPosition: false, detaching must rewrite the local pose so that the
        // world position stays put.
        child.SetParent(null);
        AssertNear(new Vector3(10, 2, 0), child.Transform.Position);
    }

    [Fact]
    public void Instantiate_CopiesTemplateAtPoseAndPointsInnerReferencesAtTheCopies()
    {
        var template = SceneObject.CreateTemplate("Note");
        var inner = new SceneObject("inner");
        var outerTarget = new SceneObject("outside");
        using (_engine.Runtime.BeginBatch())
        {
            var m = template.AddComponent<Marker>();
            m.Target = outerTarget;
            // A reference to itself is the simplest one inside the template; the copy must point
            // at its own marker, while Target keeps the outside object.
            m.Partner = m;
        }
        // Templates are invisible to Find, so the later lookup of the same name can only return
        // the copy.
        Assert.Null(SceneObject.Find("Note"));

        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var copy = SceneObject.Instantiate(template, new Vector3(1, 2, 3), rotation);

        var copied = copy.GetComponent<Marker>()!;
        Assert.Same(copy, SceneObject.Find("Note"));
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.True(Quaternion.Dot(rotation, copy.Transform.Rotation) > 0.9999f);
        Assert.Same(copied, copied.Partner);
        Assert.Same(outerTarget, copied.Target);
        Assert.True(copied.IsActiveAndEnabled);
        Assert.NotNull(inner);
    }

    /// <summary>
    /// Compares squared distance, so 1e-8 allows an error of 1e-4 units. Exact equality would fail
    /// on the rounding of the sine and cosine of half a right angle.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.DistanceSquared(expected, actual) < 1e-8f, $"expected {expected}, got {actual}");
}
