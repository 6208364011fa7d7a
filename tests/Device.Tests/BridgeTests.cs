/*
 * Exercises the bridge between the engine's Java calls and the desktop device: which classes it
 * serves, how calls and results are matched, and on which thread callbacks arrive. Calls go from a
 * facade or JavaBridge.Current through the fixture's RecordingBridge to the device. Callbacks come
 * back on the device thread, and a listener that has work for the main thread queues it with the
 * dispatcher, where it waits for Engine.Step. The two nested listeners play the part of a screen's
 * own callback, one behaving and one throwing.
 */
using DesktopDevice;
using DesktopDevice.JavaClasses;
using Engine;
using Engine.Java;
using Pell;

namespace Device.Tests;

public sealed class BridgeTests : IDisposable
{
    /// <summary>
    /// No settings are passed, so the device works from a default DeviceSettings, not from a fake
    /// machine.
    /// </summary>
    private readonly DeviceFixture _device = new();

    public void Dispose() => _device.Dispose();

    [Fact]
    public void Desktop_IsNoAndroidDevice_AndServesTheUtilityPlayerMediaScannerRecorderAndSpeechClasses()
    {
        Assert.False(_device.Bridge.IsAndroid);
        Assert.False(Application.IsAndroid);
        Assert.True(Application.Serves(UtilsPluginClass.Name));
        Assert.True(Application.Serves(JavaBridge.PlayerClassName));
        Assert.True(Application.Serves("android.media.MediaScannerConnection"));
        Assert.True(Application.Serves("com.wrenfold.androidplugin.audiorecorder.AudioRecorderPlugin"));
        Assert.True(Application.Serves("com.wrenfold.androidplugin.tts.TextToSpeechPlugin"));
        Assert.False(Application.Serves("com.wrenfold.androidplugin.speech.SpeechPlugin"));
    }

    [Fact]
    public void UnservedClass_FacadeKeepsTheWarningPath_AndMakesNoCall()
    {
        var recognizer = SpeechPlugin.GetInstance();
        recognizer.SetDebug(0);
        recognizer.StartListening(1);
        // One engine step gives deferred work its chance to run before the warnings and opened
        // classes are checked.
        _device.Engine.Step();

        Assert.Equal(
            ["[SpeechPlugin]: warning: must run in actual android device", "[SpeechPlugin]: warning: must run in actual android device"],
            _device.Engine.Warnings);
        // RecordingBridge notes a class name before passing the call on, so even a failed attempt
        // to open the class would show here.
        Assert.Empty(_device.Bridge.Opened);
        // Asks the device itself, past the facade, to show the exception that the facade's warning
        // path avoids.
        var e = Assert.Throws<JavaException>(() => _device.Device.FindClass(SpeechPlugin.JavaClass));
        Assert.Contains("ClassNotFoundException", e.Message);
    }

    [Fact]
    public void Proxy_IsCalledFromTheDeviceThread_AndTheScreensReactionRunsOnTheMainThreadThroughTheDispatcher()
    {
        var dispatcher = Dispatcher.GetInstance();
        // The test is synchronous, so it stays on this thread, and Engine.Step runs the queued
        // reactions here too.
        int mainThread = Environment.CurrentManagedThreadId;
        var reactions = new List<(string Path, int Thread)>();
        var proxy = new ScanListener(dispatcher, reactions);

        // RefreshGallery's call, with a completion listener a screen would register.
        using (var player = JavaBridge.Current.FindClass(JavaBridge.PlayerClassName))
        using (var activity = player.GetStatic<IJavaObject>("currentActivity"))
        using (var context = activity.Call<IJavaObject>("getApplicationContext"))
        using (var scanner = JavaBridge.Current.FindClass(MediaScannerConnectionClass.Name))
        {
            Assert.Equal(EnginePlayerClass.ContextClass, context.ClassName);
            // The null in third place is the list of MIME types, which scanFile allows to be
            // missing.
            scanner.CallStatic("scanFile", context, new[] { "/pictures/a.png" }, null, proxy);
        }

        // Blocks the main thread without stepping the engine, so the reaction can't run yet and
        // the list must still be empty below.
        Assert.True(proxy.Called.Wait(TimeSpan.FromSeconds(10)), "the device never called the listener");
        Assert.NotEqual(mainThread, proxy.CallerThread);
        Assert.Equal(DeviceThread.ThreadName, proxy.CallerThreadName);
        Assert.Empty(reactions);

        _device.Engine.Step();

        Assert.Equal([("/pictures/a.png", mainThread)], reactions);
    }

    [Fact]
    public void RefreshGallerysCall_WithoutAListener_IsAnsweredForAFileThatDoesNotExist()
    {
        using var player = JavaBridge.Current.FindClass(JavaBridge.PlayerClassName);
        using var activity = player.GetStatic<IJavaObject>("currentActivity");
        using var context = activity.Call<IJavaObject>("getApplicationContext");
        using var scanner = JavaBridge.Current.FindClass(MediaScannerConnectionClass.Name);

        scanner.CallStatic("scanFile", context, new[] { "/no/such/file.png" }, null, null);

        // Read straight after the call with no wait, so the line has to be logged before
        // CallStatic returns.
        Assert.Contains("[DesktopDevice] scanFile /no/such/file.png", _device.Engine.Infos);
    }

    [Fact]
    public void ProxyThatThrows_IsLogged_AndTheDeviceThreadGoesOn()
    {
        var failing = new ThrowingListener();
        var dispatcher = Dispatcher.GetInstance();
        var after = new ScanListener(dispatcher, []);
        // The failing call is posted first. When the second listener is reached, the thread has
        // survived the exception and already logged it, so Errors can be read without another
        // wait.
        _device.Services.Thread.Call(failing, "onScanCompleted", "x", null);
        _device.Services.Thread.Call(after, "onScanCompleted", "y", null);

        Assert.True(after.Called.Wait(TimeSpan.FromSeconds(10)));
        Assert.Contains(_device.Engine.Errors, e => e.Contains("onScanCompleted failed on the device thread") && e.Contains("listener broke"));
    }

    [Theory]
    [InlineData("createFolder", new object[] { "Shots", 0L }, "NoSuchMethodError")]
    [InlineData("createFolder", new object[] { "Shots" }, "NoSuchMethodError")]
    [InlineData("noSuchMethod", new object[0], "NoSuchMethodError")]
    public void CallThatFitsNoMethod_FailsWithTheBridgesException(string method, object[] args, string expected)
    {
        // args is passed as the params array itself, so its entries become separate Java
        // arguments. The createFolder rows show that a known name is not enough: the number and
        // types of the arguments must fit too.
        var e = Assert.Throws<JavaException>(() => _device.Utils<string>(method, args));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void ResultTypes_AreCheckedAsTheBridgeChecksThem()
    {
        Assert.Throws<JavaException>(() => _device.Utils<string>("muteBeep"));
        // The same deleteFile call throws when a string is asked for and gives 0 when an int is,
        // so the requested type decides, not the missing path.
        Assert.Throws<JavaException>(() => _device.Utils<string>("deleteFile", "/nowhere"));
        Assert.Equal(0, _device.Utils<int>("deleteFile", "/nowhere"));
        using var player = JavaBridge.Current.FindClass(JavaBridge.PlayerClassName);
        Assert.Throws<JavaException>(() => player.GetStatic<IJavaObject>("noSuchField"));
    }

    /// <summary>
    /// Records who called it and queues a reaction. The reactions list needs no lock, because the
    /// device thread merely queues the action and the main thread does the adding.
    /// </summary>
    private sealed class ScanListener(IDispatcher dispatcher, List<(string, int)> reactions)
        : JavaProxy(MediaScannerConnectionClass.ListenerInterface)
    {
        public ManualResetEventSlim Called { get; } = new();

        public int CallerThread { get; private set; }

        public string? CallerThreadName { get; private set; }

        /// <summary>
        /// The device finds this method by its Java name, as the string "onScanCompleted" in
        /// Thread.Call shows, so renaming it to C# style would break the callback.
        /// </summary>
        public void onScanCompleted(string path, IJavaObject? uri)
        {
            CallerThread = Environment.CurrentManagedThreadId;
            CallerThreadName = Thread.CurrentThread.Name;
            dispatcher.InvokeAction(() => reactions.Add((path, Environment.CurrentManagedThreadId)));
            // Set last: a test released by Called can then read the caller's thread and name, and
            // the reaction is already queued.
            Called.Set();
        }
    }

    private sealed class ThrowingListener() : JavaProxy(MediaScannerConnectionClass.ListenerInterface)
    {
        public void onScanCompleted(string path, IJavaObject? uri) => throw new InvalidOperationException("listener broke");
    }
}
