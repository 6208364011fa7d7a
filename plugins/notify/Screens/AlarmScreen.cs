using System.Globalization;
using Engine;
using Engine.Ui;

/// <summary>
/// Composes the alarm screen (<see cref="AlarmDemo"/>) on a demo hub page: the hour, minute and interval fields, a
/// button per alarm family, cancelling and clearing, the alarms the screen knows and what the last press asked for.
/// </summary>
public static class AlarmScreen
{
    public const string Title = "Alarms";

    /// <summary>What the page says where the alarm plugin's Java class is not served.</summary>
    public const string OffDeviceText = "No Android device here: alarms are not set, but the screen still numbers them and fills the fields.";

    /// <summary>Builds the widgets and the screen component on <paramref name="area"/> and wires them.</summary>
    public static void Compose(RectTransform area) => Build(area);

    /// <summary>As <see cref="Compose"/>, returning the screen component.</summary>
    public static AlarmDemo Build(RectTransform area)
    {
        AlarmDemo screen = null!;
        var page = Page.On(area, AlarmPlugin.JavaClass);
        page.Intro("Alarms at a clock time, numbered from 301. An empty field takes the current hour, two minutes ahead, and a one-minute repeat.");
        page.OffDeviceNote(OffDeviceText);

        page.Section("Hour and minute");
        var time = page.Row("TimeRow", 48);
        var hour = time.Field("HourInput", "Hour (now)", contentType: ContentType.IntegerNumber, characterLimit: 3);
        var minute = time.Field("MinuteInput", "Minute (now + 2)", contentType: ContentType.IntegerNumber, characterLimit: 3);
        page.Section("Repeat every (milliseconds)");
        var interval = page.Field("DelayIntervalInput", "60000 (one minute)", contentType: ContentType.IntegerNumber, characterLimit: 10);

        var status = page.Status("Type a time or leave it empty, then set an alarm.");
        var codes = page.Line("KnownAlarms", "", TextStyle.Hint);

        page.Section("Set an alarm");
        var once = page.Row("OnceRow");
        Set(once, "SetAlarmButton", "Once", () => screen.SetAlarm(), "Alarm");
        Set(once, "SetExactAlarmButton", "Exactly", () => screen.SetExactAlarm(), "Exact alarm");
        Set(once, "SetInExactPerDayRepeatingAlarmButton", "Every day", () => screen.SetInExactPerDayRepeatingAlarm(), "Daily alarm");
        var repeating = page.Row("RepeatingRow");
        Set(repeating, "SetRepeatingAlarmButton", "Repeating", () => screen.SetRepeatingAlarm(), "Repeating alarm", Palette.Teal, true);
        Set(repeating, "SetInExactRepeatingAlarmButton", "Inexact repeating", () => screen.SetInExactRepeatingAlarm(),
            "Inexact repeating alarm", Palette.Teal, true);

        page.Section("Manage");
        var cancel = page.Row("CancelRow");
        cancel.Button("CancelPrevScheduledAlarmButton", "Cancel last", () =>
        {
            bool any = screen.alarmRequestCodeCollection.TryGetLast(out int last);
            screen.CancelPrevScheduledAlarm();
            status.Say(any ? page.AfterCall("Cancelled alarm " + PluginScreen.FormatInt(last) + ".") : "No alarm to cancel.");
        }, Palette.Neutral);
        cancel.Button("CancelAllScheduledAlarmButton", "Cancel all", () => Report(screen.CancelAllScheduledAlarm, "Cancelled every alarm."),
            Palette.Neutral);
        var ringing = page.Row("RingingRow");
        ringing.Button("StopAlarmButton", "Stop ringing", () => Report(screen.StopAlarm, "Asked the ringing alarm to stop."), Palette.Danger);
        ringing.Button("RemoveAllSaveAlarmButton", "Forget saved", () => Report(screen.RemoveAllSaveAlarm, "Asked to forget every saved alarm."),
            Palette.Danger);

        screen = page.Screen<AlarmDemo>(s =>
        {
            s.hourInput = hour;
            s.minuteInput = minute;
            s.delayIntervalInput = interval;
        });
        Page.Bind(codes, () => "Alarms known: " + screen.alarmRequestCodeCollection.Text);
        return screen;

        void Set(ButtonRow row, string name, string caption, Action set, string kind, Color? face = null, bool repeats = false) =>
            row.Button(name, caption, () =>
            {
                set();
                status.Say(page.AfterCall(Describe(screen, kind, repeats)));
            }, face);

        void Report(Action action, string done)
        {
            action();
            status.Say(page.AfterCall(done));
        }
    }

    /// <summary>What a set button asked for, in the user's terms: "Repeating alarm 302 set for 12:02 AM, then every 60000 ms."</summary>
    internal static string Describe(AlarmDemo screen, string kind, bool repeats)
    {
        screen.alarmRequestCodeCollection.TryGetLast(out int code);
        // The screen sends twelve o'clock as hour 0.
        int shownHour = screen.hour == 0 ? 12 : screen.hour;
        string time = PluginScreen.FormatInt(shownHour) + ":" + screen.minute.ToString("00", CultureInfo.InvariantCulture) +
            (screen.amOrPM == 1 ? " PM" : " AM");
        string every = repeats ? ", then every " + PluginScreen.FormatInt(screen.delayInterval) + " ms" : "";
        return kind + " " + PluginScreen.FormatInt(code) + " set for " + time + every + ".";
    }
}
