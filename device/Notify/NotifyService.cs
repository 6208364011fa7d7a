using System.Globalization;
using DesktopDevice.JavaClasses;
using Engine;
using Engine.Java;

namespace DesktopDevice.Notify;

/// <summary>
/// Notifications and alarms of the desktop device: their two schedulers and stores in the app's data folder, the
/// desktop's notification service that shows them, the alarm's ringing, and whether the user opened the app from
/// one of its notices. It starts when the device first sees the running engine, so what fell due while the app
/// was closed is shown at the start of the next run. Main thread, but for the desktop's answers.
/// </summary>
public sealed class NotifyService
{
    /// <summary>The name notices are shown under.</summary>
    public const string AppTitle = "Prank Sounds";

    public const string NotificationStoreFile = "notifications.json";
    public const string AlarmStoreFile = "alarms.json";

    /// <summary>Marks a notice of a schedule that fell due while the app was closed.</summary>
    public const string MissedPrefix = "Missed: ";

    private const string Tag = "[DesktopDevice] ";
    private const string StopAction = "stop";

    private readonly DeviceServices _device;
    private readonly HashSet<string> _ringingKeys = [];
    private NotifyTicker? _ticker;
    private AlarmRinger? _ringer;
    private Scheduler? _notifications;
    private Scheduler? _alarms;
    private volatile bool _openedFromNotification;

    public NotifyService(DeviceServices device, DesktopNotifier notifier, DeviceClock clock)
    {
        _device = device;
        Notifier = notifier;
        Clock = clock;
        notifier.ActionInvoked += OnActionInvoked;
        // Without a service to show it, a notice is shown in the window, so it is not lost.
        notifier.NotShown += notice => _ticker?.Post(() =>
            _device.Overlay.ShowToast($"{notice.Title}\n{notice.Body}", DesktopDevice.Overlay.DeviceOverlay.LongToastSeconds));
        device.WhenEngineRuns(Start);
    }

    public DesktopNotifier Notifier { get; }

    public DeviceClock Clock { get; }

    /// <summary>The notification listener the facade registered; answers go to it on the device thread.</summary>
    public JavaProxy? NotificationListener { get; set; }

    public JavaProxy? AlarmListener { get; set; }

    public Scheduler Notifications => Started()._notifications!;

    public Scheduler Alarms => Started()._alarms!;

    /// <summary>True once the user has opened the app from one of its notices in this run.</summary>
    public bool OpenedFromNotification => _openedFromNotification;

    /// <summary>True while an alarm rings.</summary>
    public bool AlarmRinging => _ringer is { Ringing: true };

    /// <summary>Serves the notification and alarm classes on the bridge when this desktop has a session bus.</summary>
    public static NotifyService? ServeOn(DeviceBridge bridge, DeviceClock? clock = null, string? busAddress = null)
    {
        string? address = busAddress ?? DesktopNotifier.SessionBusAddress();
        if (address is null)
        {
            Log.Info($"{Tag}No session bus: local notifications and alarms are not served.");
            return null;
        }
        var notifier = new DesktopNotifier(address, AppTitle);
        bridge.Services.Own(notifier);
        var service = new NotifyService(bridge.Services, notifier, clock ?? DeviceClock.System());
        bridge.Serve(new NotificationPluginClass(service));
        bridge.Serve(new AlarmPluginClass(service));
        return service;
    }

    /// <summary>Sends the listener's load answer from the device thread: the codes, or the failure when the store cannot be read.</summary>
    public void AnswerLoad(Scheduler scheduler, JavaProxy? listener, string complete, string fail)
    {
        if (listener is null) return;
        if (scheduler.Reload() is { } book) _device.Thread.Call(listener, complete, book.CodesText);
        else _device.Thread.Call(listener, fail);
    }

    /// <summary>Schedules, or says in the log why the time has no answer.</summary>
    public void Put(Scheduler scheduler, string kind, Schedule? schedule, int requestCode)
    {
        if (schedule is null)
        {
            Log.Warning($"{Tag}The {kind} {requestCode} is not scheduled: its time lies beyond the calendar.");
            return;
        }
        if (scheduler.Put(schedule))
            Log.Info($"{Tag}The {kind} {requestCode} is due {TimeZoneInfo.ConvertTime(schedule.Due, Clock.Zone).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}.");
    }

    /// <summary>Silences the ringing alarm and takes its notice off the desktop.</summary>
    public void StopAlarm()
    {
        _ringer?.Stop();
        foreach (string key in _ringingKeys) Notifier.Close(key);
        _ringingKeys.Clear();
    }

    /// <summary>Fires what is due; once a frame.</summary>
    internal void Tick()
    {
        _notifications?.Tick();
        _alarms?.Tick();
    }

    private NotifyService Started()
    {
        if (_ticker is null || _ticker.IsDestroyed) Start();
        return this;
    }

    private void Start()
    {
        if (_ticker is { IsDestroyed: false } && _notifications is not null) return;
        string folder = _device.Folders.StorageRoot;
        _notifications = new Scheduler(new ScheduleStore(Path.Combine(folder, NotificationStoreFile)), Clock, FireNotification);
        _alarms = new Scheduler(new ScheduleStore(Path.Combine(folder, AlarmStoreFile)), Clock, FireAlarm);
        _ticker = NotifyTicker.Start(this);
        if ((NotifyIcon.Find(Application.DataPath) ?? NotifyIcon.Ensure(folder)) is { } icon) Notifier.AppIcon = icon;
        _ringer = new AlarmRinger(_ticker.Speaker, _device.Sounds);
    }

    private void FireNotification(Schedule schedule, bool missed)
    {
        Notifier.Show(new Notice($"notification:{schedule.RequestCode}", Title(schedule, missed), Body(schedule, missed), schedule.Sound && !missed,
            false, (DesktopNotifier.DefaultAction, "Open")));
        Log.Info($"{Tag}Notification {schedule.RequestCode} shown{(missed ? ", missed" : "")}: {schedule.Title}");
        if (NotificationListener is { } listener) _device.Thread.Call(listener, "NotificationReady");
    }

    private void FireAlarm(Schedule schedule, bool missed)
    {
        string key = $"alarm:{schedule.RequestCode}";
        bool ring = !missed && _alarms!.Book.Sound;
        // A ringing alarm's notice stays and offers to stop it; the ringing is the alarm's own sound.
        Notifier.Show(new Notice(key, Title(schedule, missed), Body(schedule, missed), false, ring,
            ring ? [(DesktopNotifier.DefaultAction, "Open"), (StopAction, "Stop")] : [(DesktopNotifier.DefaultAction, "Open")]));
        Log.Info($"{Tag}Alarm {schedule.RequestCode} {(missed ? "missed" : ring ? "rings" : "shown")}: {schedule.Title}");
        if (!ring) return;
        _ringingKeys.Add(key);
        _ringer!.Ring();
    }

    private string Title(Schedule schedule, bool missed) => missed ? MissedPrefix + schedule.Title : schedule.Title;

    private string Body(Schedule schedule, bool missed) =>
        missed
            ? $"{schedule.Message}\n(due {TimeZoneInfo.ConvertTime(schedule.Due, Clock.Zone).ToString("ddd d MMM, HH:mm", CultureInfo.InvariantCulture)})"
            : schedule.Message;

    /// <summary>The user answered a notice on the desktop (bus thread): a click opens the app, "Stop" silences the alarm.</summary>
    private void OnActionInvoked(string key, string action)
    {
        if (action == DesktopNotifier.DefaultAction) _openedFromNotification = true;
        if (action == StopAction || (action == DesktopNotifier.DefaultAction && key.StartsWith("alarm:", StringComparison.Ordinal)))
            _ticker?.Post(StopAlarm);
    }
}
