using DesktopDevice;
using DesktopDevice.Machine;
using Engine.Java;
using TestSupport;

namespace Device.Tests;

/// <summary>A headless engine whose Java side is the desktop device, with its folders in the test's own folder.</summary>
internal sealed class DeviceFixture : IDisposable
{
    /// <param name="settings">Where the device reads the machine, given the test's own folder; the real machine when null.</param>
    /// <param name="audio">The engine's audio device; null is the null platform's silent one.</param>
    public DeviceFixture(Func<string, DeviceSettings>? settings = null, global::Engine.Audio.IAudioDevice? audio = null)
    {
        _folder = Path.Combine(Path.GetTempPath(), "device-tests", Guid.NewGuid().ToString("N"));
        PicturesHome = Path.Combine(_folder, "home", "Pictures");
        TestEngine? engine = null;
        Services = new DeviceServices(new DeviceFolders(() => engine!.Runtime.PersistentDataPath, "PrankSounds", PicturesHome), OpenedAddresses.Add)
        {
            Settings = settings?.Invoke(_folder) ?? new DeviceSettings(),
        };
        Device = DeviceBridge.CreateDesktop(Services);
        Bridge = new RecordingBridge(Device);
        Engine = engine = new TestEngine(dataFolder: _folder, platform: new global::Engine.Platform { Java = Bridge, Audio = audio ?? new global::Engine.Audio.SilentAudioDevice() });
    }

    private readonly string _folder;

    public TestEngine Engine { get; }

    public DeviceServices Services { get; }

    public DeviceBridge Device { get; }

    /// <summary>The bridge the engine sees: the device, with every call that reached it recorded.</summary>
    public RecordingBridge Bridge { get; }

    public string PicturesHome { get; }

    /// <summary>The test's own folder, removed with the fixture.</summary>
    public string Folder => _folder;

    /// <summary>Waits until the device thread has run everything posted so far, and what that posted in turn.</summary>
    public void Flush()
    {
        Assert.True(Services.Thread.WaitUntilIdle(TimeSpan.FromSeconds(30)), "the device thread did not finish its work");
    }

    public List<string> OpenedAddresses { get; } = [];

    public DesktopDevice.Overlay.DeviceOverlay Overlay => Services.Overlay;

    /// <summary>A static call on the utility class, made as its facade makes it.</summary>
    public T Utils<T>(string method, params object?[] args)
    {
        using var javaClass = JavaBridge.Current.FindClass(DesktopDevice.JavaClasses.UtilsPluginClass.Name);
        return javaClass.CallStatic<T>(method, args);
    }

    public void Utils(string method, params object?[] args)
    {
        using var javaClass = JavaBridge.Current.FindClass(DesktopDevice.JavaClasses.UtilsPluginClass.Name);
        javaClass.CallStatic(method, args);
    }

    public void Dispose()
    {
        Device.Dispose();
        Engine.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}

/// <summary>Passes every call on to a bridge and records which classes were opened or made.</summary>
internal sealed class RecordingBridge(IJavaBridge inner) : IJavaBridge
{
    private readonly List<string> _opened = [];

    public IReadOnlyList<string> Opened
    {
        get
        {
            lock (_opened) return _opened.ToArray();
        }
    }

    public bool IsAndroid => inner.IsAndroid;

    public bool Serves(string className) => inner.Serves(className);

    public IJavaObject NewObject(string className, params object?[] args)
    {
        lock (_opened) _opened.Add("new " + className);
        return inner.NewObject(className, args);
    }

    public IJavaClass FindClass(string className)
    {
        lock (_opened) _opened.Add(className);
        return inner.FindClass(className);
    }
}
