/*
 * Drives the notification and alarm facades through their public calls while the base class's
 * private session bus stands in for the desktop. The constructor starts the device side at
 * 10:59:20 and subscribes to the static load events, whose answers go into a queue. A test
 * schedules, asks for a load, takes the answer with Next, then steps the device clock with StepTo
 * and checks what the notification server showed. Answers are read in arrival order, so a load
 * whose answer is not taken would shift the later reads.
 */
using System.Collections.Concurrent;
using Device.Tests.Bus;
using Pell;

namespace Device.Tests;

/// <summary>The notification and alarm facades, unchanged, on the desktop device: their calls are served and their answers come back.</summary>
public sealed class NotifyFacadesOnTheBusTests : NotifyBusTests
{
    private readonly BlockingCollection<string> _loaded = new();

    public NotifyFacadesOnTheBusTests()
        : base("notify-facade-tests")
    {
        // Without the bus the base constructor leaves _bus null, and Start needs it.
        if (!PrivateSessionBus.Installed) return;
        Start(NotifyFixture.Morning);
        LocalNotificationPlugin.OnLocalNotificationLoadComplete += Loaded;
        AlarmPlugin.OnAlarmLoadComplete += Loaded;
    }

    public override void Dispose()
    {
        // The events are static, so a handler left here would keep this instance alive and receive
        // the load answers of later tests.
        LocalNotificationPlugin.OnLocalNotificationLoadComplete -= Loaded;
        AlarmPlugin.OnAlarmLoadComplete -= Loaded;
        base.Dispose();
    }

    [SessionBusFact]
    public void LocalNotificationPlugin_SchedulesOnTheDesktop_AndItsLoadAnswersWithTheSavedCodes()
    {
        var notifications = LocalNotificationPlugin.GetInstance();
        notifications.SetDebug(0);
        notifications.Init();
        notifications.LoadNotification();
        // Nothing is scheduled yet, so the saved codes are an empty string.
        Assert.Equal("", Next());
        Assert.Equal(0, notifications.IsOpenUsingNotification());

        notifications.ScheduleSpecificNotification("601ntifcation title", 601, 10, 60, 20, 0, "my notification message",
            "my notification ticker message", true, true, "MyChannelID", "MyAwesomeApp");
        notifications.ScheduleNotification("my notification title", "my notification message", "my notification ticker message", 120000, true, true,
            602, "MyChannelID", "MyAwesomeApp");
        notifications.LoadNotification();
        Assert.Equal("[601, 602]", Next());

        // Code 601 is due at 10:60:20 AM, which rolls over to 11:00:20, and 602 is due 120000 ms
        // after 10:59:20, at 11:01:20. Two minutes reach both, in that order.
        _run!.StepTo(NotifyFixture.Morning.AddMinutes(2));
        Assert.Equal(["601ntifcation title", "my notification title"], _server!.WaitForShown(2).Select(n => n.Summary));
        Assert.DoesNotContain(_run.Engine.Warnings, w => w.Contains(PluginFacade<LocalNotificationPlugin>.PlatformWarning));
    }

    [SessionBusFact]
    public void AlarmPlugin_SetsRingsAndStopsOnTheDesktop()
    {
        var alarms = AlarmPlugin.GetInstance();
        alarms.SetDebug(0);
        alarms.EnableSound(true);
        alarms.EnableVibrate(true);
        alarms.Init();
        alarms.SetRepeatingAlarm(301, 11, 0, 0, 0, 60000L, "alarm notification title301", "my alarm notification message",
            "my alarm notification ticker message", "MyAlarmChannelID", "MyAwesomeAlarmApp");
        alarms.LoadAlarms();
        Assert.Equal("[301]", Next());

        // Forty seconds on, the first turn is due; the next, 60000 ms later, is not reached, so a
        // single notification is expected.
        _run!.StepTo(new DateTimeOffset(2026, 12, 24, 11, 0, 0, TimeSpan.Zero));
        Assert.Equal("alarm notification title301", Assert.Single(_server!.WaitForShown(1)).Summary);
        Assert.True(_run.Service.AlarmRinging);
        alarms.StopAlarm();
        Assert.False(_run.Service.AlarmRinging);
        Assert.Contains("[AlarmPlugin]: EnableSound", _run.Engine.Warnings);
        Assert.DoesNotContain(_run.Engine.Warnings, w => w.Contains(PluginFacade<AlarmPlugin>.PlatformWarning));
    }

    private void Loaded(string codes) => _loaded.Add(codes);

    private string Next() =>
        _loaded.TryTake(out var codes, TimeSpan.FromSeconds(20)) ? codes : throw new TimeoutException("no load answer came");
}
