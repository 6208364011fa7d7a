using DesktopDevice.JavaClasses;
using Engine.Java;

namespace DesktopDevice.Notify;

/// <summary>
/// The alarm plugin's Java class on the desktop: alarms at a clock time (a time already passed today is
/// tomorrow's), after some days, repeating every interval (one minute at least, as on a phone) or daily, kept in
/// the alarm store by request code. When one fires the device shows its notice and, with sound on, rings through
/// the engine's audio until "stopAlarm" (or the notice's Stop button). The exact and inexact families are all
/// exact to a frame here; a desktop cannot wake the machine or vibrate, so the wake-up family runs as the others
/// and the vibrate switch is only kept.
/// </summary>
public sealed class AlarmPluginClass : DeviceClass
{
    public const string Name = "com.wrenfold.androidplugin.alarm.AlarmPlugin";

    private const string Kind = "alarm";

    public AlarmPluginClass(NotifyService service)
        : base(Name)
    {
        var clock = service.Clock;
        Scheduler Store() => service.Alarms;
        DateTimeOffset? At(int day, int hour, int minute, int sec, int amOrPm, bool nextIfPassed) =>
            ScheduleTimes.AtClock(clock.Now, clock.Zone, day, hour, minute, sec, amOrPm, nextIfPassed);
        void Put(int code, DateTimeOffset? due, string title, string message, string ticker, string channelId, string channelName,
            long every = 0, bool daily = false) =>
            service.Put(Store(), Kind, Schedule.FromCall(code, due, title, message, ticker, channelId, channelName, every: every, daily: daily), code);

        void AddAtClock(string method, bool daily) =>
            Statics.Add(method, (int code, int hour, int minute, int sec, int amOrPm, string title, string message, string ticker,
                string channelId, string channelName) =>
                Put(code, At(0, hour, minute, sec, amOrPm, true), title, message, ticker, channelId, channelName, daily: daily));
        void AddRepeating(string method) =>
            Statics.Add(method, (int code, int hour, int minute, int sec, int amOrPm, long delay, string title, string message, string ticker,
                string channelId, string channelName) =>
                // A repeat of no time would ring without end: such an alarm rings once a minute.
                Put(code, At(0, hour, minute, sec, amOrPm, true), title, message, ticker, channelId, channelName,
                    every: Math.Max(delay, Schedule.MinRepeatMilliseconds)));

        Statics
            .Add("SetDebug", (int debug) => { })
            .Add("init", () => { _ = Store(); })
            .Add("enableSound", (bool val) => Store().Change(book => book.Sound = val))
            .Add("enableVibrate", (bool val) => Store().Change(book => book.Vibrate = val))
            .Add("setAlarmCallbackListener", (JavaProxy? listener) => service.AlarmListener = listener)
            .Add("loadAlarms", () => service.AnswerLoad(Store(), service.AlarmListener, "AlarmLoadComplete", "AlarmLoadFail"))
            .Add("setAlarmAfterDay", (int code, int day, int hour, int minute, int sec, int amOrPm, string title, string message, string ticker,
                string channelId, string channelName) =>
                Put(code, At(day, hour, minute, sec, amOrPm, false), title, message, ticker, channelId, channelName))
            .Add("cancelAlarm", (int code) => Store().Cancel(code))
            .Add("stopAlarm", () => service.StopAlarm())
            .Add("removeAllSaveAlarm", () => Store().Clear());
        AddAtClock("setAlarm", daily: false);
        AddAtClock("setExactAlarm", daily: false);
        AddAtClock("setInExactPerDayRepeatingAlarm", daily: true);
        AddRepeating("setRepeatingAlarm");
        AddRepeating("setInExactRepeatingAlarm");
        AddRepeating("setInExactRepeatingAlarmElapseRealTimeWakeUp");
    }
}
