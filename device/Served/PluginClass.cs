using DesktopDevice.JavaClasses;
using Engine.Java;

namespace DesktopDevice.Served;

/// <summary>
/// A class of the Java plugin library served by the desktop device: its name under the library's package, its
/// "SetDebug" (which changes nothing here: the device logs the same either way), and the listeners it keeps.
/// </summary>
public abstract class PluginClass : DeviceClass
{
    /// <summary>The package of the Java plugin library's classes.</summary>
    public const string Package = "com.wrenfold.androidplugin.";

    protected PluginClass(string name, DeviceServices device)
        : base(Package + name)
    {
        Device = device;
        Statics.Add("SetDebug", (int debug) => { });
    }

    protected DeviceServices Device { get; }

    /// <summary>
    /// Adds the listener setter <paramref name="setter"/>, which keeps the proxy it is given (each call replaces the
    /// last) when it implements <paramref name="interfaceName"/> under the package, then runs <paramref name="onSet"/>;
    /// the listener calls the proxy from the device thread.
    /// </summary>
    protected Listener Listen(string setter, string interfaceName, Action? onSet = null)
    {
        var listener = new Listener(Device.Thread, Package + interfaceName);
        Statics.Add(setter, (JavaProxy? proxy) =>
        {
            listener.Set(proxy, ClassName + "." + setter);
            onSet?.Invoke();
        });
        return listener;
    }
}

/// <summary>The proxy a served class was last handed, called from the device thread; nothing while none is set.</summary>
public sealed class Listener(DeviceThread thread, string interfaceName)
{
    private volatile JavaProxy? _proxy;

    public bool IsSet => _proxy is not null;

    public string InterfaceName => interfaceName;

    internal void Set(JavaProxy? proxy, string setter)
    {
        if (proxy is not null && proxy.InterfaceName != interfaceName)
            throw new JavaException($"java.lang.ClassCastException: {proxy.InterfaceName} cannot be cast to {interfaceName} ({setter})");
        _proxy = proxy;
    }

    /// <summary>Calls <paramref name="method"/> on the proxy from the device thread; returns at once.</summary>
    public void Call(string method, params object?[] args)
    {
        if (_proxy is { } proxy) thread.Call(proxy, method, args);
    }
}
