using Engine.Ui;
using TestSupport;

namespace Plugins.Notify.Tests.Screens;

/// <summary>The notify screens on a plain canvas with their fields and labels, and the calls they send.</summary>
internal static class ScreenFixture
{
    public const string AlarmClass = "com.wrenfold.androidplugin.alarm.AlarmPlugin";
    public const string NotificationClass = "com.wrenfold.androidplugin.notification.NotificationPlugin";

    /// <summary>
    /// An engine on the scripted device with its clock at 9:30:00 AM, opened other than from a notification; a test
    /// sets another time with <see cref="ScriptedClock.At"/>.
    /// </summary>
    public static TestEngine NewDevice()
    {
        var engine = new TestEngine(android: true);
        ScriptedClock.At(engine, 9, 30);
        engine.Java.Answer("isOpenUsingNotification", 0);
        return engine;
    }

    /// <summary>The alarm screen, created and (with <paramref name="start"/>) started; without <paramref name="fields"/> it has no input fields.</summary>
    public static AlarmDemo Alarm(TestEngine engine, bool fields = true, bool start = true)
    {
        var canvas = Canvas(engine);
        var screen = canvas.SceneObject.AddComponent<AlarmDemo>(s =>
        {
            if (!fields) return;
            s.hourInput = canvas.AddInputField("HourInput");
            s.minuteInput = canvas.AddInputField("MinuteInput");
            s.delayIntervalInput = canvas.AddInputField("DelayIntervalInput");
        });
        if (start) engine.Step();
        Xunit.Assert.Empty(engine.Errors);
        return screen;
    }

    /// <summary>The notification screen with its two labels, created and (with <paramref name="start"/>) started.</summary>
    public static LocalNotificationDemo Notification(TestEngine engine, bool start = true)
    {
        var canvas = Canvas(engine);
        var screen = canvas.SceneObject.AddComponent<LocalNotificationDemo>(s =>
        {
            s.scheduleText = canvas.AddLabel("ScheduleText", "");
            s.statusText = canvas.AddLabel("StatusText", "");
        });
        if (start) engine.Step();
        Xunit.Assert.Empty(engine.Errors);
        return screen;
    }

    /// <summary>The time screen with its three labels, started.</summary>
    public static TimeDemo Time(TestEngine engine)
    {
        var canvas = Canvas(engine);
        var screen = canvas.SceneObject.AddComponent<TimeDemo>(s =>
        {
            s.timeText = canvas.AddLabel("TimeText", "");
            s.packageText = canvas.AddLabel("PackageText", "");
            s.versionText = canvas.AddLabel("VersionText", "");
        });
        engine.Step();
        Xunit.Assert.Empty(engine.Errors);
        return screen;
    }

    /// <summary>The static calls to one Java class since the last clear, as method and arguments.</summary>
    public static (string Method, object?[] Args)[] Sent(TestEngine engine, string javaClass) =>
        [.. engine.Java.MethodCalls.Where(c => c.ClassName == javaClass).Select(c => (c.Method, c.Args))];

    /// <summary>Forgets the calls and log lines so far.</summary>
    public static void Mark(TestEngine engine)
    {
        engine.Java.ClearCalls();
        engine.LogSink.Clear();
    }

    private static Canvas Canvas(TestEngine engine)
    {
        UiSystem.Install(engine.Runtime);
        return UiBuilder.CreateCanvas("TestCanvas");
    }
}
