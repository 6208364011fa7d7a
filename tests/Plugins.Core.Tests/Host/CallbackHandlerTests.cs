/*
 * Drives the callback handlers of the speech, GPS and local notification facades through a
 * simulated Android engine and checks what they log, schedule or pass on. Each test calls Init so
 * that a proxy gets registered, then fetches that proxy and invokes it by Java method name through
 * CallBack, as the Java side would. Log lines are compared as whole lists, so an extra line fails
 * a test just as a missing one does.
 */
using Engine;
using TestSupport;

namespace Plugins.Core.Tests.Host;

/// <summary>What the facades' own handlers do with a callback before they raise its event.</summary>
public sealed class CallbackHandlerTests
{
    [Fact]
    public void SpeechInit_AsksForTheLanguagesOnce_OnlyAfterTwoTenthsOfASecond()
    {
        using var engine = new TestEngine(android: true);
        var speech = SpeechPlugin.GetInstance();

        speech.Init();
        // 0.15 s is still below the 0.2 s delay. The next step of 0.1 s brings the total to 0.25
        // s, which passes it, and Single then proves that one request was sent.
        engine.StepSeconds(0.15);
        Assert.Empty(engine.Java.CallsTo("checkLanguageDetails"));

        engine.StepSeconds(0.1);
        var call = Assert.Single(engine.Java.CallsTo("checkLanguageDetails"));
        Assert.Equal("com.wrenfold.androidplugin.speech.SpeechPlugin", call.ClassName);
    }

    [Fact]
    public void SpeechLanguageReport_IsLoggedWithItsFirstTag_AndRaisedUnsplit()
    {
        using var engine = new TestEngine(android: true);
        var speech = SpeechPlugin.GetInstance();
        speech.Init();
        string? raised = null;
        speech.onShowExtraSupportedLanguage += s => raised = s;
        var proxy = engine.Java.LastProxy<SpeechCallback>()!;

        // The handler splits the list for its second log line only. Subscribers must still get the
        // full "en-US,de-DE", not the first tag "en-US".
        engine.Java.CallBack(proxy, "ShowExtraSupportedLanguage", "en-US,de-DE");

        Assert.Equal("en-US,de-DE", raised);
        Assert.Equal(
            ["[SpeechPlugin]: OnShowExtraSupportedLanguage extraSupportedLanguage: en-US,de-DE", "[SpeechPlugin]: first element extraSupportedLanguage: en-US"],
            engine.Infos);
    }

    [Fact]
    public void SpeechSearchComplete_WithoutSubscriber_OnlyLogsItsLine()
    {
        using var engine = new TestEngine(android: true);
        SpeechPlugin.GetInstance().Init();
        var proxy = engine.Java.LastProxy<SpeechCallback>()!;

        engine.Java.CallBack(proxy, "SpeechSearchComplete", "done");

        Assert.Equal(["[SpeechPlugin]: onSpeechSearchComplete val: done"], engine.Infos);
    }

    [Fact]
    public void GpsLocationCallbacks_LogTheirLinesOnTheJavaThread()
    {
        using var engine = new TestEngine(android: true);
        GPSPlugin.GetInstance().Init(200, 0);
        var proxy = engine.Java.LastProxy<GPSCallback>()!;

        // No engine step follows these calls, so the lines must already be there when CallBack
        // returns, not after a later frame. The expected prefix is "[GPSDemo]", which differs from
        // the facade's own "[GPSPlugin]: " tag.
        engine.Java.CallBack(proxy, "LocationChange", 12.5, -3.25);
        engine.Java.CallBack(proxy, "GetLocationCompleteInformation", "12.5,-3.25,1.5");
        engine.Java.CallBack(proxy, "GetLocationFail");

        Assert.Equal(
        [
            "[GPSDemo] OnLocationChange latitude: 12.5 longitude: -3.25",
            "[GPSDemo] OnGetLocationCompleteInformation 12.5,-3.25,1.5",
            "[GPSDemo] OnGetLocationFail",
        ], engine.Infos);
    }

    [Fact]
    public void DestroyedNotificationFacade_HandsTheJavaSideAProxyWithoutHandlers()
    {
        using var engine = new TestEngine(android: true);
        LocalNotificationPlugin.GetInstance().Init();
        int raised = 0;
        Action<string> count = _ => raised++;
        LocalNotificationPlugin.OnLocalNotificationLoadComplete += count;
        try
        {
            // Destroying the facade registers a second listener, which replaces the one from Init.
            // The static event still has its subscriber here, so a count of zero shows that the
            // new proxy no longer leads to the event.
            SceneObject.Destroy(LocalNotificationPlugin.container);

            var registrations = engine.Java.CallsTo("setNotificationCallbackListener").ToArray();
            Assert.Equal(2, registrations.Length);
            var last = (NotificationCallback)registrations[1].Args[0]!;
            engine.Java.CallBack(last, "NotificationLoadComplete", "[601]");
            Assert.Equal(0, raised);
            Assert.Null(last.onNotificationLoadComplete);
            Assert.Null(last.onNotificationLoadFail);
        }
        finally
        {
            // The event is static and does not go away with the destroyed object, so the handler
            // has to be taken off by hand.
            LocalNotificationPlugin.OnLocalNotificationLoadComplete -= count;
        }
    }
}
