/*
 * Runs the notification class end to end: calls go in through a NotifyFixture, the test moves its
 * clock, and the base class's Server records what reaches the bus. Schedules live in a store file
 * under _data, so Restart can replace the running app while the saved ones remain. Notices and
 * clicks cross the bus asynchronously, so tests wait with WaitForShown or SpinUntil before they
 * count. Where a test must prove that nothing more was sent, it sends one further notice and
 * checks that only this one was added. Saved codes are read by loadNotification, which answers
 * through the listener set up by Listen.
 */
using Device.Tests.Bus;
using DesktopDevice.Notify;
using Engine;

namespace Device.Tests;

/// <summary>
/// The notification class against a notification service the test registers on its own session bus: what arrives,
/// when the device clock passes its time, and what the store keeps across restarts of the app.
/// </summary>
public sealed class NotificationsOnTheBusTests : NotifyBusTests
{
    private const string Channel = "MyChannelID", ChannelName = "MyAwesomeApp";

    public NotificationsOnTheBusTests()
        : base("notify-tests")
    {
    }

    [SessionBusFact]
    public void ASpecificNotification_ArrivesWithItsTitleAndText_WhenTheClockPassesItsTime()
    {
        var run = Start(NotifyFixture.Morning);
        var listener = Listen(run);
        // The screen's specific button at 10:59:20 AM: minute 59 + 1 sent as 60.
        run.Notification("scheduleSpecificNotification", "601ntifcation title", 601, 10, 60, 20, 0, "my notification message",
            "my notification ticker message", true, true, Channel, ChannelName);

        // The time sent is 10:60:20, which rolls over to 11:00:20. One second earlier the schedule
        // is still in the book and nothing has been shown; the next step lands exactly on it, so
        // the two checks pin the due time to the second.
        run.StepTo(new DateTimeOffset(2026, 12, 24, 11, 0, 19, TimeSpan.Zero));
        Assert.Equal([601], run.Service.Notifications.Book.Schedules.Select(s => s.RequestCode));
        Assert.Empty(Server.Shown);

        run.StepTo(new DateTimeOffset(2026, 12, 24, 11, 0, 20, TimeSpan.Zero));
        var notice = Assert.Single(Server.WaitForShown(1));
        Assert.Equal(("601ntifcation title", "my notification message"), (notice.Summary, notice.Body));
        Assert.Equal(NotifyService.AppTitle, notice.AppName);
        // The app's own icon where it is bundled beside the program, else the one the device draws.
        Assert.Equal(NotifyIcon.Find(AppContext.BaseDirectory) ?? Path.Combine(_data, NotifyIcon.FileName), notice.AppIcon);
        Assert.True(Engine.Graphics.ImageCodec.IsPng(File.ReadAllBytes(notice.AppIcon)));
        Assert.Equal("message-new-instant", notice.Hints["sound-name"].GetString());
        Assert.Equal("pranksounds", notice.Hints["desktop-entry"].GetString());
        Assert.Equal(["default", "Open"], notice.Actions);

        // Shown once, it is no longer saved; the listener heard it was shown.
        run.Notification("loadNotification");
        // An empty string, not "[]", is the answer when no schedule is left.
        Assert.Equal("", listener.Next());
        Assert.Equal(1, listener.Ready);
    }

    [SessionBusFact]
    public void ACancelledNotification_NeverArrives_AndClearingAllLeavesNothingSaved()
    {
        var run = Start(NotifyFixture.Morning);
        var listener = Listen(run);
        // The delays are in milliseconds and grow by a minute: 120,000 for 601, 180,000 for 602
        // and 240,000 for 603. Four minutes on, all three would be due, which makes the absence of
        // 601 the work of the cancel.
        for (int i = 0; i < 3; i++)
            run.Notification("scheduleNotification", $"{601 + i}notification title", "my notification message", $"notification ticker message{i}",
                120000 + 60000 * i, true, true, 601 + i, Channel, ChannelName);
        run.Notification("cancelScheduledNotification", 601);
        run.Notification("loadNotification");
        Assert.Equal("[602, 603]", listener.Next());

        run.StepTo(NotifyFixture.Morning.AddMinutes(4));
        // Both that remain arrive, in their order; had 601 been sent it would have come first.
        Assert.Equal(["602notification title", "603notification title"], Server.WaitForShown(2).Select(n => n.Summary));

        // Two more kinds of schedule are added so that the clear has something to remove, one of
        // them with a second set of times.
        run.Notification("scheduleShortTime", "604notifcation title", 604, 0, 3, 0, 0, "my notification message", "my notification ticker message",
            true, false, Channel, ChannelName);
        run.Notification("scheduleLongTime", "605notifcation title", 605, 0, 2, 0, 0, 3, 0, 0, "my notification message",
            "my notification ticker message", true, true, Channel, ChannelName);
        run.Notification("clearAllScheduledNotification");
        run.Notification("loadNotification");
        Assert.Equal("", listener.Next());
        // Three months on, the count is still the two notices from before the clear, so neither
        // cleared schedule fired.
        run.StepTo(NotifyFixture.Morning.AddMonths(3));
        Assert.Equal(2, Server.Shown.Count);
    }

    [SessionBusFact]
    public void TheStore_SurvivesARestart_AndReportsItsCodesInTheJavaListForm()
    {
        var run = Start(NotifyFixture.Morning);
        // Three kinds of schedule go in, so the restart has to bring back different due times and
        // the daily mark, not just the codes.
        run.Notification("scheduleSpecificNotification", "601ntifcation title", 601, 10, 60, 20, 0, "m", "t", true, true, Channel, ChannelName);
        run.Notification("scheduleEveryDay", "602", 602, 7, 0, 0, 0, "m", "t", true, true, Channel, ChannelName);
        run.Notification("scheduleAfterDay", "603notifcation title", 603, 1, 10, 60, 20, 0, "m", "t", true, true, Channel, ChannelName);
        // The same code again replaces the schedule in its place.
        run.Notification("scheduleSpecificNotification", "601 again", 601, 11, 30, 0, 0, "m", "t", true, true, Channel, ChannelName);
        // After this the test works through _run, the app as started again; the local variable
        // still refers to the one before.
        Restart(NotifyFixture.Morning.AddSeconds(10));

        var listener = Listen(_run!);
        _run!.Notification("loadNotification");
        // 601 stays in front although it was scheduled again last: a replacement keeps its place
        // and is not moved to the end.
        Assert.Equal("[601, 602, 603]", listener.Next());
        var saved = _run.Service.Notifications.Book.Schedules;
        // 602 asked for 07:00, which had passed on the 24th, so it falls on the 25th. 603 is one
        // day on at 10:60:20, which rolls over to 11:00:20.
        Assert.Equal(
            ["601 again 2026-12-24T11:30:00", "602 2026-12-25T07:00:00", "603notifcation title 2026-12-25T11:00:20"],
            saved.Select(s => $"{s.Title} {s.Due.UtcDateTime:s}"));
        Assert.True(saved[1].Daily);

        _run.Notification("cancelScheduledNotification", 602);
        // A second restart shows that the cancel reached the file too, and not only the book in
        // memory.
        Restart(NotifyFixture.Morning.AddSeconds(20));
        listener = Listen(_run!);
        _run!.Notification("loadNotification");
        Assert.Equal("[601, 603]", listener.Next());
    }

    [SessionBusFact]
    public void ASchedule_DueWhileTheAppWasClosed_IsShownOnceAtTheNextStart_AsMissed()
    {
        var run = Start(NotifyFixture.Morning);
        run.Notification("scheduleNotification", "my notification title", "my notification message", "my notification ticker message", 120000,
            true, true, 601, Channel, ChannelName);
        // Due at 11:05, this and the 11:01 schedule above both pass while the app is closed.
        run.Notification("scheduleEveryDay", "daily title", 602, 11, 5, 0, 0, "every day", "t", true, true, Channel, ChannelName);

        // Closed until noon; the next start is the first call the engine makes to the device.
        Restart(NotifyFixture.Morning.AddHours(1));
        Assert.True(Application.Serves(NotificationPluginClass.Name));
        _run!.Engine.Step();
        var missed = Server.WaitForShown(2);
        Assert.Equal(["Missed: my notification title", "Missed: daily title"], missed.Select(n => n.Summary));
        // The notice keeps its own text and adds a second line with the time it was due.
        Assert.Equal("my notification message\n(due Thu 24 Dec, 11:01)", missed[0].Body);
        // The daily one goes on tomorrow; its missed turn is not shown again.
        Assert.Equal([new DateTimeOffset(2026, 12, 25, 11, 5, 0, TimeSpan.Zero)], _run.Service.Notifications.Book.Schedules.Select(s => s.Due));

        Restart(NotifyFixture.Morning.AddHours(2));
        Assert.True(Application.Serves(NotificationPluginClass.Name));
        // A notice with no delay serves as a marker. When it arrives as the third, a missed notice
        // sent again at this start would have raised the count above three.
        _run!.Notification("scheduleNotification", "after", "m", "t", 0, true, true, 603, Channel, ChannelName);
        _run.Engine.Step(2);
        Assert.Equal("after", Server.WaitForShown(3)[2].Summary);
        Assert.Equal(3, Server.Shown.Count);
    }

    [SessionBusFact]
    public void TwoRunningInstances_NeverFireOneScheduleTwice()
    {
        var first = Start(NotifyFixture.Morning);
        // Joins the same bus and the first fixture's engine, so both watch the same schedule.
        using var second = new NotifyFixture(_bus!, first);
        // Both instances tick in every frame of the one engine.
        Assert.True(second.Device.Serves(NotificationPluginClass.Name));
        first.Notification("scheduleNotification", "once", "m", "t", 60000, true, true, 601, Channel, ChannelName);

        // While another holder has the store's lock, neither fires; once it lets go, one of them does.
        var store = new ScheduleStore(Path.Combine(_data, NotifyService.NotificationStoreFile));
        // The test itself takes the lock. The clock moves two minutes, past the one minute delay,
        // yet the schedule must stay in the file until the block ends and releases it.
        using (store.TryLock())
        {
            first.StepTo(NotifyFixture.Morning.AddMinutes(2));
            Assert.Equal([601], store.Read().Schedules.Select(s => s.RequestCode));
        }
        // Several frames give both instances a turn after the lock is free, which is when a double
        // firing would happen.
        first.Engine.Step(3);
        // A notice reaches the service asynchronously: wait for the first before the second is sent.
        Assert.Equal("once", Server.WaitForShown(1)[0].Summary);
        first.Notification("scheduleNotification", "after", "m", "t", 0, true, true, 602, Channel, ChannelName);
        first.Engine.Step(3);
        // The marker comes second and the count stays at two, so "once" was not sent by both
        // instances.
        Assert.Equal(["once", "after"], Server.WaitForShown(2).Select(n => n.Summary));
        Assert.Equal(2, Server.Shown.Count);
        Assert.Empty(store.Read().Schedules);
    }

    [SessionBusFact]
    public void OpeningTheAppFromANotice_IsReportedByIsOpenUsingNotification()
    {
        var run = Start(NotifyFixture.Morning);
        // Asked before any click, so the later 1 can only come from opening the notice.
        Assert.Equal(0, run.Call<int>(NotificationPluginClass.Name, "isOpenUsingNotification"));
        run.Notification("scheduleNotification", "my notification title", "m", "t", 0, true, true, 601, Channel, ChannelName);
        run.Engine.Step(2);
        var notice = Assert.Single(Server.WaitForShown(1));

        // Plays the desktop's part by reporting the "default" action for this notice, the one
        // labelled Open.
        Server.Invoke(notice.Id, "default");
        // The click comes back over the bus.
        Assert.True(SpinWait.SpinUntil(() => run.Call<int>(NotificationPluginClass.Name, "isOpenUsingNotification") == 1, TimeSpan.FromSeconds(20)));
    }

    [SessionBusFact]
    public void ADamagedStore_IsKeptAside_AndTheLoadAnswersEmpty()
    {
        // The file has to be in place before the app starts, so that it is what the first read
        // finds. Its JSON breaks off in the middle of a schedule and cannot be parsed.
        Directory.CreateDirectory(_data);
        File.WriteAllText(Path.Combine(_data, NotifyService.NotificationStoreFile), "{ \"schedules\": [ { \"title\": ");
        var run = Start(NotifyFixture.Morning);
        var listener = Listen(run);
        run.Notification("loadNotification");

        Assert.Equal("", listener.Next());
        // The broken content is kept under a second name instead of being lost, and the store then
        // works again, as the new schedule below shows.
        Assert.True(File.Exists(Path.Combine(_data, NotifyService.NotificationStoreFile + ".damaged")));
        Assert.Contains(run.Engine.Warnings, w => w.Contains("are damaged"));
        run.Notification("scheduleNotification", "new", "m", "t", 1000, true, true, 601, Channel, ChannelName);
        run.Notification("loadNotification");
        Assert.Equal("[601]", listener.Next());
    }

    [SessionBusFact]
    public void WithoutANotificationServiceOnTheBus_ANoticeIsShownInTheWindow()
    {
        // A separate bus with no notification service registered on it. The fixture is made
        // directly, not through Start, so that it connects to this bus.
        using var bare = PrivateSessionBus.Start();
        using var run = new NotifyFixture(bare, _data, NotifyFixture.Morning);
        run.Notification("scheduleNotification", "my notification title", "my notification message", "t", 0, true, true, 601, Channel, ChannelName);

        // The refusal comes back over the bus; the window shows the notice in the frame after.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            // Each try steps a frame, since the toast is set by the engine loop; waiting without
            // stepping would never see it.
            run.Engine.Step();
            return run.Services.Overlay.ToastText is not null;
        }, TimeSpan.FromSeconds(20)));
        Assert.Equal("my notification title\nmy notification message", run.Services.Overlay.ToastText);
        Assert.Contains(run.Engine.Warnings, w => w.StartsWith("[DesktopDevice] The desktop's notification service could not show \"my notification title\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Prepares a run for loadNotification: the class is initialised first, then given the listener
    /// that collects its answers. Call it again after a restart, because the new run does not know
    /// the old listener.
    /// </summary>
    private static LoadListener Listen(NotifyFixture run)
    {
        var listener = new LoadListener(LoadListener.NotificationInterface);
        run.Notification("init");
        run.Notification("setNotificationCallbackListener", listener);
        return listener;
    }
}
