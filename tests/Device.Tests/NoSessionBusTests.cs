/*
 * Builds the desktop device with the session bus made unreachable through two environment
 * variables, then asks the engine which classes it serves. The notification and alarm classes must
 * be absent while the utility class is still served. Environment variables belong to the whole
 * process, so the old values are kept in fields and put back in Dispose.
 */
using DesktopDevice;
using DesktopDevice.Notify;
using Engine;
using TestSupport;

namespace Device.Tests;

/// <summary>A desktop session without a bus: the notification and alarm classes are not served, and their facades only warn.</summary>
public sealed class NoSessionBusTests : IDisposable
{
    /// <summary>
    /// Read by the field initializer, before the test body overwrites the variable.
    /// </summary>
    private readonly string? _address = Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");
    private readonly string? _runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
    private TestEngine? _engine;

    public void Dispose()
    {
        // A saved null removes the variable again, so one that was unset ends up unset.
        Environment.SetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS", _address);
        Environment.SetEnvironmentVariable("XDG_RUNTIME_DIR", _runtimeDir);
        _engine?.Dispose();
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("unix:path=/nonexistent/notify-tests/bus")]
    public void WithoutASessionBus_TheClassesAreNotServed(string? address)
    {
        Environment.SetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS", address);
        string folder = Path.Combine(Path.GetTempPath(), "notify-tests", Guid.NewGuid().ToString("N"));
        // The runtime folder is pointed at a missing path too, so that no bus of the real session
        // can be found through it.
        Environment.SetEnvironmentVariable("XDG_RUNTIME_DIR", Path.Combine(folder, "no-runtime-folder"));
        using var device = DeviceBridge.CreateDesktop(new DeviceServices(new DeviceFolders(() => folder, "PrankSounds")));
        _engine = new TestEngine(platform: new Platform { Java = device });

        Assert.Null(DesktopNotifier.SessionBusAddress());
        Assert.False(Application.Serves(NotificationPluginClass.Name));
        Assert.False(Application.Serves(AlarmPluginClass.Name));
        Assert.True(Application.Serves(DesktopDevice.JavaClasses.UtilsPluginClass.Name));
        Assert.Null(NotifyService.ServeOn(new DeviceBridge(new DeviceServices(new DeviceFolders(() => folder, "PrankSounds")))));
    }
}
