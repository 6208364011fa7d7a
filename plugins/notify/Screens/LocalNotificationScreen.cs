/*
 * Lays out the notification page from top to bottom, then creates the screen component that its
 * buttons drive. A press runs a scheduling or cancelling method of that component, which calls the
 * plugin and updates its request code list. The handler then words a status line from that list.
 * The list is the only record shared between the two sides, so the messages tell what the screen
 * has noted, not what Android has delivered.
 */
using Engine;
using Engine.Ui;

/// <summary>
/// Composes the notification screen (<see cref="LocalNotificationDemo"/>) on a demo hub page: its status and
/// schedule lines, a button per scheduling family, the two cancels, and the codes the screen knows.
/// </summary>
public static class LocalNotificationScreen
{
    public const string Title = "Notifications";

    /// <summary>What the page says where the notification plugin's Java class is not served.</summary>
    public const string OffDeviceText = "No Android device here: nothing is posted, but the screen still numbers its notifications and shows their times.";

    /// <summary>Builds the widgets and the screen component on <paramref name="area"/> and wires them.</summary>
    public static void Compose(RectTransform area) => Build(area);

    /// <summary>As <see cref="Compose"/>, returning the screen component.</summary>
    public static LocalNotificationDemo Build(RectTransform area)
    {
        // The button lambdas capture this variable, not its value, so they can be written before
        // the component exists. It must be assigned before a press can run one of them.
        LocalNotificationDemo screen = null!;
        var page = Page.On(area, LocalNotificationPlugin.JavaClass);
        // The 601 is plain text that repeats the default of REQUEST_CODE; change both together.
        page.Intro("Local notifications, numbered from 601; clock times come from the time plugin.");
        page.OffDeviceNote(OffDeviceText);

        var box = page.Box("ScheduleBox");
        var statusText = box.Line("StatusText", "", TextStyle.Strong);
        var scheduleText = box.Line("ScheduleText", "H:- M:- S:-", TextStyle.Body);
        // Starts empty because the binding made at the end of the method supplies its text.
        var codes = box.Line("KnownNotifications", "", TextStyle.Hint);
        var status = page.Status("Press a button to schedule a notification.");

        page.Section("In a few minutes");
        var delayed = page.Row("DelayedRow");
        Schedule(delayed, "ScheduleLocalNotificationButton", "In 2 minutes", () => screen.ScheduleLocalNotification(), "in two minutes");
        Schedule(delayed, "ScheduleMultipleNotificationButton", "Three: 2, 3, 4 min", () => screen.ScheduleMultipleNotification(),
            "in two, three and four minutes");

        page.Section("At a clock time");
        var clock = page.Row("ClockRow");
        // The caption and the phrase hold while demoMinute1 is 1, as the screen adds that many
        // minutes to the clock.
        Schedule(clock, "ScheduleSpecificLocalNotificationButton", "Next minute", () => screen.ScheduleSpecificLocalNotification(),
            "at the next minute", Palette.Teal);
        Schedule(clock, "ScheduleNotificationAfterDayButton", "Tomorrow", () => screen.ScheduleNotificationAfterDay(),
            "tomorrow at the next minute", Palette.Teal);
        var five = page.Row("FiveRow");
        // The phrase gives only the spacing. With the default offsets a press at minute 10 asks
        // for minutes 13 to 17.
        Schedule(five, "ScheduleMultipleSpecificLocalNotificationButton", "Five, a minute apart",
            () => screen.ScheduleMultipleSpecificLocalNotification(), "a minute apart", Palette.Teal);

        page.Section("After a span");
        var span = page.Row("SpanRow");
        Schedule(span, "ScheduleShortTimeButton", "In 3 hours", () => screen.ScheduleShortTime(), "in three hours", Palette.Violet);
        Schedule(span, "ScheduleLongTimeButton", "In 2 months, 3 h", () => screen.ScheduleLongTime(), "in two months and three hours",
            Palette.Violet);

        page.Section("Cancel");
        var cancel = page.Row("CancelRow");
        cancel.Button("CancelScheduledNotificationButton", "Cancel last", () =>
        {
            // The code is read before cancelling, since the cancel removes it from the list and
            // the message still has to name it.
            bool any = screen.notificationRequestCodeCollection.TryGetLast(out int last);
            screen.CancelScheduledNotification();
            status.Say(any ? page.AfterCall("Cancelled notification " + PluginScreen.FormatInt(last) + ".") : "No notification to cancel.");
        }, Palette.Neutral);
        cancel.Button("CancelAllNotificationButton", "Cancel all", () =>
        {
            screen.CancelAllNotification();
            status.Say(page.AfterCall("Cancelled every notification."));
        }, Palette.Danger);

        screen = page.Screen<LocalNotificationDemo>(s =>
        {
            s.statusText = statusText;
            s.scheduleText = scheduleText;
        });
        // The text is passed as a function so that codes added later, saved ones included, also
        // show.
        Page.Bind(codes, () => "Notifications known: " + screen.notificationRequestCodeCollection.Text);
        return screen;

        void Schedule(ButtonRow row, string name, string caption, Action schedule, string when, Color? face = null) =>
            row.Button(name, caption, () =>
            {
                // New codes are appended, so the count before the call is the index of the first
                // one it adds.
                int before = screen.notificationRequestCodeCollection.Count;
                schedule();
                status.Say(page.AfterCall(Describe(screen.notificationRequestCodeCollection, before, when)));
            }, face);
    }

    /// <summary>"Notification 601 asked for in two minutes.", or the first and last code of several.</summary>
    internal static string Describe(RequestCodeList codes, int countBefore, string when)
    {
        int added = codes.Count - countBefore;
        // Must come before the indexing: with nothing added, countBefore lies past the end of the
        // list.
        if (added <= 0) return "Nothing was scheduled.";
        // With 601 and 602 known, three more give a count of 5, so index 2 is 603 and the last is
        // 605.
        string first = PluginScreen.FormatInt(codes[countBefore]), last = PluginScreen.FormatInt(codes[^1]);
        return added == 1 ? "Notification " + first + " asked for " + when + "." : "Notifications " + first + " to " + last + " asked for " + when + ".";
    }
}
