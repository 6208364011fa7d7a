/*
 * Turns calls on the plugin's static Java methods into schedules held by the notify service. The
 * constructor registers one lambda per method name; the schedule forms work out a due time and
 * pass it through the local Put, which builds a Schedule and hands it to NotifyService.Put to
 * store and log. The lambdas keep no state of their own: listener, store and opened flag live on
 * the service, whose Tick later fires what is due.
 */
using DesktopDevice.JavaClasses;
using Engine.Java;

namespace DesktopDevice.Notify;

/// <summary>
/// The notification plugin's Java class on the desktop: each schedule form is turned into a due time on the
/// device clock and kept in the notification store by its request code; the device shows it through the desktop's
/// notification service when its time comes. "loadNotification" answers with the codes still to come, "[601, 602]"
/// (or "" when none is saved). A desktop has no vibrator and no notification channels: those values are kept
/// with the schedule and change nothing.
/// </summary>
public sealed class NotificationPluginClass : DeviceClass
{
    public const string Name = "com.wrenfold.androidplugin.notification.NotificationPlugin";

    /// <summary>
    /// Only words the service's log lines; the store is chosen by the scheduler passed beside it.
    /// </summary>
    private const string Kind = "notification";

    public NotificationPluginClass(NotifyService service)
        : base(Name)
    {
        // Captured once, but Now is read inside each lambda, so a due time counts from the moment
        // of the call.
        var clock = service.Clock;
        // Asked for anew on each call: the getter starts the service if its ticker is missing or
        // destroyed, and that start builds new schedulers. A scheduler kept from construction
        // could be one the service no longer ticks.
        Scheduler Store() => service.Notifications;
        // The code travels beside the schedule because the schedule may be null, and the service
        // then still names the request in its warning. No repeat interval is passed, so daily is
        // the one repeat set here.
        void Put(int code, DateTimeOffset? due, string title, string message, string ticker, bool vibrate, bool sound, string channelId,
            string channelName, bool daily = false) =>
            service.Put(Store(), Kind, Schedule.FromCall(code, due, title, message, ticker, channelId, channelName, vibrate, sound, daily: daily),
                code);

        // Parameter order differs between forms: scheduleNotification takes the code seventh, the
        // others second. Its delay is in milliseconds and a negative one counts as zero, so 1500
        // is due 1.5 seconds from now and -500 at once. "init" reads the store just to start the
        // service.
        Statics
            .Add("SetDebug", (int debug) => { })
            .Add("init", () => { _ = Store(); })
            .Add("setNotificationCallbackListener", (JavaProxy? listener) => service.NotificationListener = listener)
            .Add("loadNotification", () => service.AnswerLoad(Store(), service.NotificationListener, "NotificationLoadComplete", "NotificationLoadFail"))
            .Add("isOpenUsingNotification", () => service.OpenedFromNotification ? 1 : 0)
            .Add("scheduleNotification", (string title, string message, string ticker, int delay, bool vibrate, bool sound, int code,
                string channelId, string channelName) =>
                Put(code, clock.Now + TimeSpan.FromMilliseconds(Math.Max(0, delay)), title, message, ticker, vibrate, sound, channelId, channelName))
            .Add("scheduleSpecificNotification", (string title, int code, int hour, int minute, int sec, int amOrPm, string message, string ticker,
                bool vibrate, bool sound, string channelId, string channelName) =>
                Put(code, ScheduleTimes.AtClock(clock.Now, clock.Zone, 0, hour, minute, sec, amOrPm, nextIfPassed: true),
                    title, message, ticker, vibrate, sound, channelId, channelName))
            .Add("scheduleEveryDay", (string title, int code, int hour, int minute, int sec, int amOrPm, string message, string ticker,
                bool vibrate, bool sound, string channelId, string channelName) =>
                Put(code, ScheduleTimes.AtClock(clock.Now, clock.Zone, 0, hour, minute, sec, amOrPm, nextIfPassed: true),
                    title, message, ticker, vibrate, sound, channelId, channelName, daily: true))
            .Add("scheduleAfterDay", (string title, int code, int day, int hour, int minute, int sec, int amOrPm, string message, string ticker,
                bool vibrate, bool sound, string channelId, string channelName) =>
                Put(code, ScheduleTimes.AtClock(clock.Now, clock.Zone, day, hour, minute, sec, amOrPm, nextIfPassed: false),
                    title, message, ticker, vibrate, sound, channelId, channelName))
            .Add("scheduleShortTime", (string title, int code, int day, int hour, int minute, int sec, string message, string ticker,
                bool vibrate, bool sound, string channelId, string channelName) =>
                Put(code, ScheduleTimes.After(clock.Now, clock.Zone, 0, 0, 0, day, hour, minute, sec),
                    title, message, ticker, vibrate, sound, channelId, channelName))
            .Add("scheduleLongTime", (string title, int code, int year, int month, int week, int day, int hour, int minute, int sec,
                string message, string ticker, bool vibrate, bool sound, string channelId, string channelName) =>
                Put(code, ScheduleTimes.After(clock.Now, clock.Zone, year, month, week, day, hour, minute, sec),
                    title, message, ticker, vibrate, sound, channelId, channelName))
            .Add("cancelScheduledNotification", (int code) => Store().Cancel(code))
            .Add("clearAllScheduledNotification", () => Store().Clear());
    }
}
