/*
 * Checks that destroying the alarm or the notification screen cuts it off from its facade. One
 * answer is queued before the screen is destroyed and another arrives afterwards; neither may add
 * a code or raise an error. The facades' events are static and outlive a screen, so the test also
 * reads their backing fields by reflection to see that no handler is left.
 */
using System.Reflection;
using Engine;
using Engine.Java;
using static Plugins.Notify.Tests.Screens.ScreenFixture;

namespace Plugins.Notify.Tests.Screens;

public sealed class DestroyedScreenTests
{
    [Theory]
    [InlineData("alarm")]
    [InlineData("notification")]
    public void ADestroyedScreen_Unsubscribes_AndDropsAnAnswerQueuedBeforeIt(string screenKind)
    {
        using var engine = NewDevice();
        Component screen;
        JavaProxy proxy;
        string answer;
        IReadOnlyList<int> codes;
        Type facade;
        if (screenKind == "alarm")
        {
            var alarms = Alarm(engine);
            (screen, proxy, answer, codes, facade) =
                (alarms, engine.Java.LastProxy<AlarmCallback>()!, "AlarmLoadComplete", alarms.alarmRequestCodeCollection, typeof(AlarmPlugin));
        }
        else
        {
            var notifications = Notification(engine);
            (screen, proxy, answer, codes, facade) = (notifications, engine.Java.LastProxy<NotificationCallback>()!, "NotificationLoadComplete",
                notifications.notificationRequestCodeCollection, typeof(LocalNotificationPlugin));
        }
        // No Step follows yet, so this answer is still waiting when the screen goes and has to be
        // dropped as the frame runs.
        engine.Java.CallBack(proxy, answer, "[1]");

        SceneObject.Destroy(screen.SceneObject);
        engine.Step();
        // The Java proxy outlives the screen, so a late callback can still come in and must find
        // nobody to tell.
        engine.Java.CallBack(proxy, answer, "[2]");
        engine.Step();

        Assert.Empty(codes);
        Assert.Empty(engine.Errors);
        // An empty list alone would not prove this, since a handler that ignores its answer would
        // still keep the destroyed screen in memory.
        Assert.Empty(Subscribers(facade));
    }

    /// <summary>The handlers of a facade's two class-wide events, read from their fields.</summary>
    private static Delegate[] Subscribers(Type facade) =>
        [.. facade.GetFields(BindingFlags.NonPublic | BindingFlags.Static)
            .Where(f => typeof(Delegate).IsAssignableFrom(f.FieldType))
            .SelectMany(f => (f.GetValue(null) as Delegate)?.GetInvocationList() ?? [])];
}
