/// <summary>The demo hub's pages of notifications, alarms and time, in the order they are shown. A new page is one line here.</summary>
public static class NotifyPages
{
    public static IReadOnlyList<DemoPage> All { get; } =
    [
        new(LocalNotificationScreen.Title, LocalNotificationScreen.Compose),
        new(AlarmScreen.Title, AlarmScreen.Compose),
        new(TimeScreen.Title, TimeScreen.Compose),
    ];
}
