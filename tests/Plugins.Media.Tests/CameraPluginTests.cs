/*
 * Checks the camera facades in two parts. The first runs a table of operations for each of three
 * facades, on a device, where each sends one Java call, and off it, where each only warns. The
 * second takes the two facades with a camera listener and follows the callbacks from the Java
 * proxy to the handlers. Theory rows carry a facade's name, which is the key into Tables or
 * Cameras, so one test method serves facades of different types.
 */
using Engine.Java;
using Pell;
using TestSupport;

namespace Plugins.Media.Tests;

/// <summary>The operation tables of the three camera facades: the same two operations, each facade its own Java class and tag.</summary>
public sealed class CameraPluginTests
{
    /// <summary>
    /// SetDebug is reached through the type constraint, while OpenCamera comes in as a delegate
    /// from each facade's entry. The debug value is both the argument passed and the one expected
    /// in the Java call, so the two cannot drift apart.
    /// </summary>
    private static FacadeOperations<T> Table<T>(int debug, Action<T> openCamera) where T : GuardedPluginFacade<T>, new() => new FacadeOperations<T>()
        .Logged("SetDebug", f => f.SetDebug(debug), "SetDebug", debug)
        .Logged("OpenCamera", openCamera, "openCamera");

    private static readonly Dictionary<string, (Action<string> OnDevice, Action<string> OffDevice, IEnumerable<string> Names)> Tables = new()
    {
        ["CameraPlugin"] = Checks(Table<CameraPlugin>(0, f => f.OpenCamera())),
        ["CustomCameraPlugin"] = Checks(Table<CustomCameraPlugin>(0, f => f.OpenCamera())),
        // The camera view screen turns the Java side's debug logging on.
        ["CameraFragmentPlugin"] = Checks(Table<CameraFragmentPlugin>(1, f => f.OpenCamera())),
    };

    /// <summary>
    /// Tables of different facades are unrelated generic types and could not share one dictionary.
    /// Turning each into two delegates and its row names hides the type parameter, and the
    /// delegates stay bound to their table.
    /// </summary>
    private static (Action<string>, Action<string>, IEnumerable<string>) Checks<T>(FacadeOperations<T> table) where T : PluginFacade<T>, new() =>
        (table.CheckOnDevice, table.CheckOffDevice, table.Rows.Select(r => r.Name));

    /// <summary>
    /// Pairs each facade with each of its operations: three facades with two operations give six
    /// rows.
    /// </summary>
    public static TheoryData<string, string> Rows()
    {
        var data = new TheoryData<string, string>();
        foreach (var (facade, table) in Tables)
            foreach (string row in table.Names) data.Add(facade, row);
        return data;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void OnADevice_EachOperationSendsItsOneJavaCall(string facade, string row) => Tables[facade].OnDevice(row);

    [Theory]
    [MemberData(nameof(Rows))]
    public void OffADevice_EachOperationOnlyWarns(string facade, string row) => Tables[facade].OffDevice(row);
}

/// <summary>The camera listener of both picture-taking facades and the callbacks of its proxy.</summary>
public sealed class CameraListenerTests
{
    private sealed record Camera(string Name, string JavaClass, string Tag, string Interface, Action<Action<string>?, Action?, Action?> SetListener);

    /// <summary>
    /// The lambdas call GetInstance only when a test invokes them, so the facade is fetched after
    /// that test has created its engine and not when this dictionary is built. The handlers are
    /// passed in the order complete, cancel, fail.
    /// </summary>
    private static readonly Dictionary<string, Camera> Cameras = new()
    {
        ["CameraPlugin"] = new("CameraPlugin", "com.wrenfold.androidplugin.camera.CameraPlugin", "[CameraPlugin]: ",
            "com.wrenfold.androidplugin.camera.ICameraCallback", (c, x, f) => CameraPlugin.GetInstance().SetCameraCallbackListener(c, x, f)),
        ["CustomCameraPlugin"] = new("CustomCameraPlugin", "com.wrenfold.androidplugin.camera.CustomCameraPlugin", "[CustomCameraPlugin]: ",
            "com.wrenfold.androidplugin.camera.ICustomCameraCallback", (c, x, f) => CustomCameraPlugin.GetInstance().SetCameraCallbackListener(c, x, f)),
    };

    public static TheoryData<string> Names => new(Cameras.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void SetCameraCallbackListener_HandsOverANewProxy_AndLogsAfterTheCall(string name)
    {
        var camera = Cameras[name];
        using var engine = new TestEngine(android: true);

        camera.SetListener(_ => { }, null, null);
        // Set a second time to show that each call hands Java a proxy of its own instead of
        // reusing the first.
        camera.SetListener(_ => { }, null, null);

        var calls = engine.Java.MethodCalls;
        Assert.All(calls, c => Assert.Equal((camera.JavaClass, "setCameraCallbackListener"), (c.ClassName, c.Method)));
        var proxies = calls.Select(c => Assert.IsAssignableFrom<JavaProxy>(Assert.Single(c.Args))).ToArray();
        Assert.Equal(2, proxies.Length);
        Assert.NotSame(proxies[0], proxies[1]);
        Assert.All(proxies, p => Assert.Equal(camera.Interface, p.InterfaceName));
        // A successful call is logged at warning level too, so these two lines are the normal
        // outcome on a device.
        Assert.Equal([camera.Tag + "setCameraCallbackListener", camera.Tag + "setCameraCallbackListener"], engine.Warnings);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void SetCameraCallbackListener_OffADevice_OnlyWarns(string name)
    {
        var camera = Cameras[name];
        using var engine = new TestEngine();

        camera.SetListener(_ => { }, () => { }, () => { });

        Assert.Equal([camera.Tag + "warning: must run in actual android device"], engine.Warnings);
        Assert.Empty(engine.Java.Calls);
    }

    public static TheoryData<string, string, object?[], string> Callbacks()
    {
        var data = new TheoryData<string, string, object?[], string>();
        foreach (string name in Cameras.Keys)
        {
            // Both paths arrive in one string and reach the handler unsplit; separating them is
            // left to the handler's side.
            data.Add(name, "CaptureImageComplete", ["/DCIM/a.jpg,/DCIM/b.jpg"], "complete /DCIM/a.jpg,/DCIM/b.jpg");
            // A null path from Java must reach the handler as an empty string, hence nothing after
            // "complete ".
            data.Add(name, "CaptureImageComplete", [null], "complete ");
            data.Add(name, "CaptureImageCancel", [], "cancel");
            data.Add(name, "CaptureImageFail", [], "fail");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Callbacks))]
    public void EachCallback_CallsItsHandlerAtOnceOnTheJavaThread(string name, string callback, object?[] args, string expected)
    {
        using var engine = new TestEngine(android: true);
        var heard = new List<(string, int)>();
        // Handlers run on another thread than the test, so the list is locked, and the thread id
        // is stored to show where each one ran.
        void Hear(string what) { lock (heard) heard.Add((what, Environment.CurrentManagedThreadId)); }
        Cameras[name].SetListener(p => Hear("complete " + p), () => Hear("cancel"), () => Hear("fail"));
        var proxy = Assert.IsAssignableFrom<JavaProxy>(engine.Java.Proxies.Single());

        int javaThread = engine.Java.CallBack(proxy, callback, args);

        // No frame is stepped after the callback, so the entry can be there only if the handler
        // ran directly and not through a queue. The single entry also shows that no other handler
        // was called.
        Assert.Equal([(expected, javaThread)], heard);
        Assert.NotEqual(Environment.CurrentManagedThreadId, javaThread);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void AHandlerNotGiven_IsSkipped(string name)
    {
        using var engine = new TestEngine(android: true);
        // All three handlers are null, and each callback below must pass without one.
        Cameras[name].SetListener(null, null, null);
        var proxy = engine.Java.Proxies.Single();

        engine.Java.CallBack(proxy, "CaptureImageComplete", "/a.jpg");
        engine.Java.CallBack(proxy, "CaptureImageCancel");
        engine.Java.CallBack(proxy, "CaptureImageFail");

        // Setting the listener logs a warning of its own, so warnings are allowed; a line of
        // another level, such as an error, fails the test.
        Assert.DoesNotContain(engine.LogSink.Lines, l => l.Level != Engine.LogLevel.Warning);
    }
}
