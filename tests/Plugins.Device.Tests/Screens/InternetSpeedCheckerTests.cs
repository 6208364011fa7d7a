/*
 * Runs the InternetSpeedChecker screen against a simulated Java bridge and compares its labels,
 * flags and Java calls after a check. A test usually sets the connection answers with Network,
 * builds the screen with Checker and presses checkInternetSpeed. With Wi-Fi down the check ends
 * inside that call. With Wi-Fi up it stays open until the test sends onWifiSignalStrengthChange or
 * steps the clock past the timeout. Labels made by ScreenKit start as "-", so a "-" in an
 * assertion means the screen has not written to that label.
 */
using Engine.Java;
using TestSupport;

namespace Plugins.Device.Tests.Screens;

public sealed class InternetSpeedCheckerTests
{
    /// <summary>
    /// Wires the screen and starts it with one frame, so the status label already reads
    /// "Waiting..." on return. The label names are the keys kit.Text looks up later. With labels
    /// false the wiring stops early and the text fields keep their defaults.
    /// </summary>
    private static InternetSpeedChecker Checker(ScreenKit kit, bool labels = true) => kit.Screen<InternetSpeedChecker>(s =>
    {
        if (!labels) return;
        s.infoStatusText = kit.Label("status");
        s.actionText = kit.Label("action");
        s.mobileConnectionText = kit.Label("mobile");
        s.mobileConnectionSpeedText = kit.Label("mobileSpeed");
        s.wifiConnectionText = kit.Label("wifi");
        s.wifiSignalStrengthText = kit.Label("wifiSignal");
    });

    /// <summary>
    /// The screen asks these three questions during checkInternetSpeed, so the answers must be in
    /// place before the press.
    /// </summary>
    private static void Network(TestEngine engine, bool wifi, bool mobile, bool mobileFast) => engine.Java
        .Answer("isWifiConnected", wifi).Answer("isMobileConnected", mobile).Answer("isMobileConnectionFast", mobileFast);

    /// <summary>
    /// Strength 3 passes as fast and 2 as slow, so the rows sit on both sides of that limit. In {
    /// true, false, 2, true } the fast mobile answer does not help because mobile is down, and in {
    /// false, false, 0, true } nothing is up, so the verdict is negative.
    /// </summary>
    public static TheoryData<bool, bool, int, bool, string> Verdicts => new()
    {
        // Wi-Fi up, mobile up, signal strength (Wi-Fi only), mobile fast  ->  verdict
        { true, true, 3, true, "Load Scene!" },
        { true, true, 4, false, "don't Load Scene!" },
        { true, true, 2, true, "don't Load Scene!" },
        { true, false, 3, false, "Load Scene!" },
        { true, false, 2, true, "don't Load Scene!" },
        { false, true, 0, true, "Load Scene!" },
        { false, true, 0, false, "don't Load Scene!" },
        { false, false, 0, true, "don't Load Scene!" },
    };

    [Theory]
    [MemberData(nameof(Verdicts))]
    public void TheVerdict_NeedsOneConnectionUp_AndEveryConnectionUpFast(bool wifi, bool mobile, int strength, bool mobileFast, string verdict)
    {
        using var engine = new TestEngine(android: true);
        Network(engine, wifi, mobile, mobileFast);
        var kit = new ScreenKit(engine);
        var checker = Checker(kit);

        checker.checkInternetSpeed();
        // With Wi-Fi down the check is already over and the strength column goes unused; with
        // Wi-Fi up the verdict waits for this answer.
        if (wifi) kit.CallBack<InternetCallback>("onWifiSignalStrengthChange", strength, 0);

        Assert.Equal((verdict, "Done Checking."), (kit.Text("action"), kit.Text("status")));
        Assert.False(checker.isChecking);
    }

    [Fact]
    public void WifiDown_MobileFast_EndsAtOnce()
    {
        using var engine = new TestEngine(android: true);
        Network(engine, wifi: false, mobile: true, mobileFast: true);
        var kit = new ScreenKit(engine);
        var checker = Checker(kit);
        Assert.Equal("Waiting...", kit.Text("status"));
        // Drops the calls made while the screen started, so the list below holds those of the
        // press alone.
        kit.ClearCalls();

        checker.checkInternetSpeed();

        // isMobileConnectionFast is asked because mobile is up, and scanWifi is missing because
        // Wi-Fi is down. That is why no waiting is needed here.
        Assert.Equal(["isMobileConnected", "isMobileConnectionFast", "isWifiConnected"], kit.Methods);
        // The Wi-Fi signal label keeps its "-": without Wi-Fi there is no strength to judge.
        Assert.Equal(
            ["mobile is connected", "mobile is fast", "wifi is not connected", "-", "Done Checking.", "Load Scene!"],
            [kit.Text("mobile"), kit.Text("mobileSpeed"), kit.Text("wifi"), kit.Text("wifiSignal"), kit.Text("status"), kit.Text("action")]);
    }

    [Theory]
    [InlineData(3, "wifi signal is fast!", "Load Scene!")]
    [InlineData(2, "wifi signal is slow!", "don't Load Scene!")]
    public void WifiUp_WaitsForTheSignalAnswer_ThenJudgesItsStrength(int strength, string signal, string verdict)
    {
        using var engine = new TestEngine(android: true);
        Network(engine, wifi: true, mobile: false, mobileFast: false);
        var kit = new ScreenKit(engine);
        var checker = Checker(kit);
        kit.ClearCalls();

        checker.checkInternetSpeed();
        // Five seconds without an answer must leave the check open, so the default timeout has to
        // be longer than that.
        engine.StepSeconds(5);
        Assert.Equal(("Checking...", "-", "mobile is not connected", "wifi is connected"),
            (kit.Text("status"), kit.Text("action"), kit.Text("mobile"), kit.Text("wifi")));
        Assert.True(checker.isChecking);
        // Mobile is down, so its speed is not asked for; scanWifi starts the wait for the signal
        // answer.
        Assert.Equal(["isMobileConnected", "isWifiConnected", "scanWifi"], kit.Methods);

        // The second argument, -1, is the signal difference. It shows up in the log line below,
        // while the label and the verdict follow from the strength.
        kit.CallBack<InternetCallback>("onWifiSignalStrengthChange", strength, -1);

        Assert.Equal((signal, "Done Checking.", verdict), (kit.Text("wifiSignal"), kit.Text("status"), kit.Text("action")));
        Assert.Contains($"[InternetInfoDemo] OnWifiSignalStrengthChange signalStrength {strength} signalDifference -1", engine.Infos);
        // The answer cancelled the timeout: nothing changes when its time passes.
        engine.LogSink.Clear();
        engine.StepSeconds(11);
        Assert.Equal((signal, "Done Checking."), (kit.Text("wifiSignal"), kit.Text("status")));
        Assert.Empty(engine.Infos);
    }

    [Fact]
    public void ASecondPressWhileChecking_MakesNoJavaCall()
    {
        using var engine = new TestEngine(android: true);
        Network(engine, wifi: true, mobile: true, mobileFast: true);
        var kit = new ScreenKit(engine);
        var checker = Checker(kit);
        checker.checkInternetSpeed();
        // Cleared after the first press, so a call recorded from here on could come only from the
        // second one.
        kit.ClearCalls();

        checker.checkInternetSpeed();

        Assert.Empty(engine.Java.Calls);
        Assert.Equal("Checking...", kit.Text("status"));
    }

    [Fact]
    public void NoSignalAnswerInTime_TakesTheWifiForSlow()
    {
        using var engine = new TestEngine(android: true);
        Network(engine, wifi: true, mobile: true, mobileFast: true);
        var kit = new ScreenKit(engine);
        var checker = Checker(kit);
        // Shortens the wait before the press so that the two steps below can land on either side
        // of it.
        checker.signalTimeout = 4;

        checker.checkInternetSpeed();
        // The clock stands at 3.9 s, just under the limit of 4; the next step of 0.2 s brings it
        // to 4.1 and the timeout ends the check.
        engine.StepSeconds(3.9);
        Assert.Equal("Checking...", kit.Text("status"));
        engine.StepSeconds(0.2);

        // Mobile is up and fast, yet the verdict is negative: the silent Wi-Fi is up and counts as
        // slow, and one slow connection is enough to refuse.
        Assert.Equal(("Done Checking.", "wifi signal is slow!", "don't Load Scene!"),
            (kit.Text("status"), kit.Text("wifiSignal"), kit.Text("action")));
        Assert.False(checker.isChecking);
        Assert.False(checker.isWifiFast);

        // A new press starts a new check, with a new Wi-Fi scan.
        kit.ClearCalls();
        checker.checkInternetSpeed();
        Assert.Equal("Checking...", kit.Text("status"));
        Assert.Contains("scanWifi", kit.Methods);
    }

    [Fact]
    public void ABridgeFailureMidCheck_EndsTheCheckBeforeItSurfaces()
    {
        using var engine = new TestEngine(android: true);
        Network(engine, wifi: true, mobile: true, mobileFast: true);
        // scanWifi comes after the connection queries, so the failure strikes when the check is
        // already under way.
        engine.Java.Fail("scanWifi");
        var kit = new ScreenKit(engine);
        var checker = Checker(kit);

        // The exception still reaches the caller, but the state checked below must be reset by
        // then: isChecking is off and the status is back to its starting text.
        Assert.Throws<JavaException>(checker.checkInternetSpeed);

        Assert.False(checker.isChecking);
        Assert.Equal("Waiting...", kit.Text("status"));
        // Steps past the default timeout to show that the failed check left no timer behind that
        // would later write "Done Checking." or a verdict.
        engine.StepSeconds(11);
        Assert.Equal(("Waiting...", "-"), (kit.Text("status"), kit.Text("action")));
        engine.Java.ClearFailure("scanWifi");
        // A press is ignored while a check runs, so this one can start only if the failure really
        // cleared isChecking.
        checker.checkInternetSpeed();
        Assert.True(checker.isChecking);
    }

    [Fact]
    public void ASignalAnswerWithoutACheck_RefreshesTheLabelsAndTheVerdictFromTheLastResults()
    {
        using var engine = new TestEngine(android: true);
        Network(engine, wifi: false, mobile: true, mobileFast: true);
        var kit = new ScreenKit(engine);
        var checker = Checker(kit);
        checker.checkInternetSpeed();
        Assert.Equal("Load Scene!", kit.Text("action"));

        // No check is open now. The strength of 1 still updates the signal label and isWifiFast,
        // and the verdict is worked out again from the stored connection flags: Wi-Fi down, mobile
        // up and fast.
        kit.CallBack<InternetCallback>("onWifiSignalStrengthChange", 1, 0);

        // Wi-Fi was down at the last check, so its weak signal does not count.
        Assert.Equal(("wifi signal is slow!", "Done Checking.", "Load Scene!"), (kit.Text("wifiSignal"), kit.Text("status"), kit.Text("action")));
        Assert.False(checker.isWifiFast);
    }

    [Fact]
    public void WithoutLabels_TheFlagsAndTheCheckStillWork()
    {
        using var engine = new TestEngine(android: true);
        Network(engine, wifi: true, mobile: true, mobileFast: true);
        var kit = new ScreenKit(engine);
        var checker = Checker(kit, labels: false);

        checker.checkInternetSpeed();
        kit.CallBack<InternetCallback>("onWifiSignalStrengthChange", 3, 0);

        // With no labels to read, the flags are the result: both connections up and fast, and the
        // check closed by the answer.
        Assert.Equal((true, true, true, true, false),
            (checker.isWifiConnected, checker.isWifiFast, checker.isMobileConnected, checker.isMobileFast, checker.isChecking));
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void OffADevice_FindsNeitherNetwork()
    {
        // No answers are set up, because off a device both connection queries come out as not
        // connected. The check then takes the path without Wi-Fi and ends at once.
        using var engine = new TestEngine(android: false);
        var kit = new ScreenKit(engine);
        var checker = Checker(kit);

        checker.checkInternetSpeed();

        Assert.Equal(("mobile is not connected", "wifi is not connected", "Done Checking.", "don't Load Scene!"),
            (kit.Text("mobile"), kit.Text("wifi"), kit.Text("status"), kit.Text("action")));
        Assert.All(engine.Warnings, w => Assert.Equal("[InternetPlugin]: warning: must run in actual android device", w));
    }

    [Fact]
    public void OfTwoScreensSharingTheFacade_TheOneEnabledLastTakesTheCallbacks()
    {
        using var engine = new TestEngine(android: true);
        var kit = new ScreenKit(engine);
        var checker = Checker(kit);
        // Started after the checker, so this screen was enabled last and the first callback goes
        // to it; the checker's label stays "-".
        var info = kit.Screen<InternetInfoDemo>(s => s.wifiSignalStrengthText = kit.Label("infoSignal"));

        kit.CallBack<InternetCallback>("onWifiSignalStrengthChange", 4, 0);
        Assert.Equal(("wifi Signal Strength: 4", "-"), (kit.Text("infoSignal"), kit.Text("wifiSignal")));

        info.Enabled = false;
        // Switching the checker off and on makes it the screen enabled last, so it takes over the
        // callbacks. The other screen's label must then keep the 4 from before.
        checker.Enabled = false;
        checker.Enabled = true;
        kit.CallBack<InternetCallback>("onWifiSignalStrengthChange", 2, 0);
        Assert.Equal(("wifi Signal Strength: 4", "wifi signal is slow!"), (kit.Text("infoSignal"), kit.Text("wifiSignal")));
    }

    [Fact]
    public void ACallbackForADestroyedChecker_IsDropped()
    {
        using var engine = new TestEngine(android: true);
        var kit = new ScreenKit(engine);
        var checker = Checker(kit);
        // The proxy is used directly because kit.CallBack also steps a frame, which would run the
        // queued work before the checker could be destroyed.
        var proxy = engine.Java.LastProxy<InternetCallback>()!;

        engine.Java.CallBack(proxy, "onWifiSignalStrengthChange", 3, 0);
        // Destroyed between the Java callback and the frame that would handle it. The frames below
        // must then neither change the status nor log an error.
        Engine.Component.Destroy(checker);
        engine.Step(2);

        Assert.Equal("Waiting...", kit.Text("status"));
        Assert.Empty(engine.Errors);
    }
}
