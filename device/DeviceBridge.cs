using DesktopDevice.JavaClasses;
using DesktopDevice.Recorder;
using DesktopDevice.Speech;
using DesktopDevice.Served;
using Engine.Java;

namespace DesktopDevice;

/// <summary>
/// The Java bridge of the desktop device: it serves the Java classes a Linux desktop can serve, each by its Java
/// name, and answers every other class as no Java at all (the facade logs its warning and makes no call). It is no
/// Android device. Static calls run on the caller's thread (the engine's main thread); proxies handed to it are
/// called from the device's own thread.
/// </summary>
public sealed class DeviceBridge : IJavaBridge, IDisposable
{
    private readonly Dictionary<string, DeviceClass> _classes = new(StringComparer.Ordinal);

    public DeviceBridge(DeviceServices services) => Services = services;

    /// <summary>The desktop device with every class it serves.</summary>
    public static DeviceBridge CreateDesktop(DeviceServices services)
    {
        var bridge = new DeviceBridge(services);
        bridge.Serve(new UtilsPluginClass(services));
        bridge.Serve(new EnginePlayerClass());
        bridge.Serve(new MediaScannerConnectionClass(services));
        bridge.Serve(new AudioRecorderPluginClass(services));
        bridge.Serve(new TextToSpeechClass(services));
        Notify.NotifyService.ServeOn(bridge);
        bridge.Serve(new TimePluginClass(services));
        bridge.Serve(new DeviceInfoPluginClass(services));
        bridge.Serve(new AccountInfoPluginClass(services));
        bridge.Serve(new ContactControllerPluginClass(services));
        if (BatteryPluginClass.HasBattery(services.Settings)) bridge.Serve(new BatteryPluginClass(services));
        bridge.Serve(new InternetPluginClass(services));
        bridge.Serve(new GPSPluginClass(services));
        bridge.Serve(new SharedPrefPluginClass(services));
        bridge.Serve(new VibratorPluginClass(services));
        bridge.Serve(new FlashlightPluginClass(services));
        bridge.Serve(new SMSPluginClass(services));
        bridge.Serve(new BlueToothPluginClass(services));
        bridge.Serve(new ShareIntentPluginClass(services));
        bridge.Serve(new MediaScannerPluginClass(services));
        bridge.Serve(new ImagePluginClass(services));
        bridge.Serve(new CameraPluginClass(services));
        bridge.Serve(new CustomCameraPluginClass(services));
        bridge.Serve(new CameraFragmentPluginClass(services));
        return bridge;
    }

    public DeviceServices Services { get; }

    public bool IsAndroid => false;

    /// <summary>The names of the served classes.</summary>
    public IReadOnlyCollection<string> ServedClasses => _classes.Keys;

    public bool Serves(string className)
    {
        Services.SeeEngine();
        return _classes.ContainsKey(className);
    }

    /// <summary>The served class of that name; the bridge's exception when none is served.</summary>
    public DeviceClass ServedClass(string className) => Find(className);

    /// <summary>Serves one more Java class (replacing one of the same name). Before the engine starts only.</summary>
    public void Serve(DeviceClass javaClass) => _classes[javaClass.ClassName] = javaClass;

    public IJavaObject NewObject(string className, params object?[] args)
    {
        Services.SeeEngine();
        return Find(className).NewInstance(args);
    }

    public IJavaClass FindClass(string className)
    {
        Services.SeeEngine();
        return new ClassHandle(Find(className));
    }

    public void Dispose()
    {
        foreach (var javaClass in _classes.Values) (javaClass as IDisposable)?.Dispose();
        Services.Dispose();
    }

    private DeviceClass Find(string className) =>
        _classes.TryGetValue(className, out var found)
            ? found
            : throw new JavaException($"java.lang.ClassNotFoundException: {className} (the desktop device does not serve it)");

    private sealed class ClassHandle(DeviceClass javaClass) : IJavaClass
    {
        public string ClassName => javaClass.ClassName;

        public void CallStatic(string method, params object?[] args) => javaClass.CallStatic(method, args);

        public T CallStatic<T>(string method, params object?[] args) =>
            JavaMethods.Convert<T>(ClassName, method, javaClass.CallStatic(method, args));

        public T GetStatic<T>(string field) =>
            JavaMethods.Convert<T>(ClassName, field, (javaClass.GetStatic(field), false));

        public void Dispose()
        {
        }
    }
}
