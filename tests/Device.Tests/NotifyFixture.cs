using Device.Tests.Bus;
using DesktopDevice;
using DesktopDevice.Notify;
using Engine.Java;
using TestSupport;

namespace Device.Tests;

/// <summary>
/// One run of the app's device side with its notifications and alarms, on a private session bus with the test's
/// notification service, a device clock stepped by the engine and the store in a data folder that outlives the
/// run, so the next run of the same test is a restart.
/// </summary>
internal sealed class NotifyFixture : IDisposable
{
    /// <summary>Thursday 24 December 2026, 10:59:20 AM, in the clock's zone (UTC).</summary>
    public static readonly DateTimeOffset Morning = new(2026, 12, 24, 10, 59, 20, TimeSpan.Zero);

    public NotifyFixture(PrivateSessionBus bus, string dataFolder, DateTimeOffset start)
    {
        _ownsEngine = true;
        TestEngine? engine = null;
        (Services, Device, Service) = Serve(bus, () => engine!.Runtime.PersistentDataPath, start);
        Engine = engine = new TestEngine(dataFolder: dataFolder, platform: new global::Engine.Platform { Java = Device });
    }

    /// <summary>A second instance of the app's device side on the engine of <paramref name="other"/> (its objects run in the same frames).</summary>
    public NotifyFixture(PrivateSessionBus bus, NotifyFixture other)
    {
        Engine = other.Engine;
        (Services, Device, Service) = Serve(bus, () => other.Engine.Runtime.PersistentDataPath, other.Now);
    }

    private static (DeviceServices, DeviceBridge, NotifyService) Serve(PrivateSessionBus bus, Func<string> dataFolder, DateTimeOffset start)
    {
        var services = new DeviceServices(new DeviceFolders(dataFolder, "PrankSounds", Path.Combine(Path.GetTempPath(), "notify-tests-pictures")), _ => { });
        var device = new DeviceBridge(services);
        var service = NotifyService.ServeOn(device, DeviceClock.Stepped(start, TimeZoneInfo.Utc), bus.Address)
            ?? throw new InvalidOperationException("the notification classes were not served");
        return (services, device, service);
    }

    private readonly bool _ownsEngine;

    public TestEngine Engine { get; }

    public DeviceServices Services { get; }

    public DeviceBridge Device { get; }

    public NotifyService Service { get; }

    public DateTimeOffset Now => Service.Clock.Now;

    /// <summary>A static call on a served class, made as its facade makes it.</summary>
    public void Call(string javaClass, string method, params object?[] args)
    {
        using var opened = JavaBridge.Current.FindClass(javaClass);
        opened.CallStatic(method, args);
    }

    public T Call<T>(string javaClass, string method, params object?[] args)
    {
        using var opened = JavaBridge.Current.FindClass(javaClass);
        return opened.CallStatic<T>(method, args);
    }

    public void Notification(string method, params object?[] args) => Call(NotificationPluginClass.Name, method, args);

    public void Alarm(string method, params object?[] args) => Call(AlarmPluginClass.Name, method, args);

    /// <summary>Steps the engine until the device clock reaches <paramref name="time"/>, in frames of an hour at most.</summary>
    public void StepTo(DateTimeOffset time)
    {
        while (Now < time)
        {
            Engine.Clock.FrameTime = (float)Math.Clamp((time - Now).TotalSeconds, 0.001, 3600);
            Engine.Step();
        }
        Engine.Clock.FrameTime = 1f / 60f;
        Engine.Step();
    }

    public void Dispose()
    {
        Device.Dispose();
        if (_ownsEngine) Engine.Dispose();
    }
}

/// <summary>The listener a facade registers: it keeps the load answers, which come on the device thread.</summary>
internal sealed class LoadListener(string interfaceName) : JavaProxy(interfaceName)
{
    public const string NotificationInterface = "com.wrenfold.androidplugin.notification.INotificationCallback";
    public const string AlarmInterface = "com.wrenfold.androidplugin.alarm.IAlarmCallback";

    private readonly System.Collections.Concurrent.BlockingCollection<string> _answers = new();
    private int _ready;

    /// <summary>How often "NotificationReady" came.</summary>
    public int Ready => Volatile.Read(ref _ready);

    /// <summary>The next answer: the codes, or "fail".</summary>
    public string Next() =>
        _answers.TryTake(out var answer, TimeSpan.FromSeconds(20)) ? answer : throw new TimeoutException("the device did not answer the load");

    public void NotificationLoadComplete(string notifications) => _answers.Add(notifications);

    public void NotificationLoadFail() => _answers.Add("fail");

    public void NotificationReady() => Interlocked.Increment(ref _ready);

    public void AlarmLoadComplete(string alarms) => _answers.Add(alarms);

    public void AlarmLoadFail() => _answers.Add("fail");
}
