/*
 * Tests the screens for device ids, battery and connectivity by calling their button methods
 * directly and reading labels, log lines and Java calls. Java answers are set before the screen is
 * built, and calls or logs from its start are cleared where a test compares only what the buttons
 * cause. The advertising id does not come from Java but from a platform service, which two small
 * fakes replace. Label and log texts are compared exactly, as they differ in places.
 */
using Engine;
using TestSupport;

namespace Plugins.Device.Tests.Screens;

public sealed class InfoScreenTests
{
    /// <summary>
    /// Builds the device id screen with a label for each of its texts, including the status line
    /// that reports failures. Labels not yet written to read "-".
    /// </summary>
    private static AndroidAdvanceInfoDemo DeviceIds(ScreenKit kit) => kit.Screen<AndroidAdvanceInfoDemo>(s =>
    {
        s.androidIdText = kit.Label("android");
        s.secureAndroidIdText = kit.Label("secure");
        s.telephonyDeviceIdText = kit.Label("telephony");
        s.telephonySimSerialNumberText = kit.Label("serial");
        s.advertisingIdText = kit.Label("ad");
        s.uniqueIdText = kit.Label("unique");
        s.simStatusText = kit.Label("sim");
        s.statusText = kit.Label("statusLine");
    });

    [Fact]
    public void WithoutASim_TheSimButtonsShowNoSim_AndAskForNoIdentifier()
    {
        using var engine = new TestEngine(android: true);
        engine.Java.Answer("checkSim", false);
        var kit = new ScreenKit(engine);
        var demo = DeviceIds(kit);
        kit.ClearCalls();

        demo.GetTelephonyDeviceId();
        demo.GetTelephonySimSerialNumber();
        demo.GenerateUniqueId();
        demo.CheckSim();

        // Each of the four buttons asks for the SIM anew, and with none present the identifier
        // methods are not called at all. A button that read its identifier before checking would
        // add a second name here.
        Assert.Equal(["checkSim", "checkSim", "checkSim", "checkSim"], kit.Methods);
        Assert.Equal(["telephony Device ID: no sim", "Telephony SimSerial Number: no sim", "Unique ID: no sim", "Has Sim: False"],
            new[] { "telephony", "serial", "unique", "sim" }.Select(kit.Text));
        // The three identifier buttons log the bare words no sim, without the prefix their labels
        // carry; only the SIM check logs the same text as it shows.
        Assert.Equal(["no sim", "no sim", "no sim", "Has Sim: False"], engine.Infos);
    }

    [Fact]
    public void WithASim_EachButtonShowsAndLogsItsIdentifier()
    {
        using var engine = new TestEngine(android: true);
        // This answer echoes the call's first argument, so the expected aid1 also proves that the
        // screen passes 1 to getAndroidId.
        engine.Java.Answer("checkSim", true)
            .Answer("getAndroidId", c => $"aid{c.Args[0]}").Answer("getSecureAndroidId", "sid").Answer("getTelephonyDeviceId", "imei")
            .Answer("getTelephonySimSerialNumber", "8901").Answer("generateUniqueId", "uuid");
        var kit = new ScreenKit(engine);
        var demo = DeviceIds(kit);
        engine.LogSink.Clear();

        demo.GetAndroidId();
        demo.GetSecureAndroidId();
        demo.GetTelephonyDeviceId();
        demo.GetTelephonySimSerialNumber();
        demo.GenerateUniqueId();
        demo.CheckSim();

        Assert.Equal(
            ["Android ID: aid1", "Secure Android ID: sid", "telephony Device ID: imei", "Telephony SimSerial Number: 8901", "Unique ID: uuid", "Has Sim: True"],
            new[] { "android", "secure", "telephony", "serial", "unique", "sim" }.Select(kit.Text));
        // The log texts are close to the label texts but not equal: two start with a blank, and
        // the secure id is written Id instead of ID. Making them alike would break this
        // comparison.
        Assert.Equal(
            [" Android ID: aid1", "Secure Android Id: sid", " telephony Device ID: imei", "Telephony SimSerial Number: 8901", "Unique ID: uuid", "Has Sim: True"],
            engine.Infos);
    }

    /// <summary>
    /// Answers at once, inside Request, with the given id, a success flag of true and an empty
    /// message, so the test needs no engine step before reading the label.
    /// </summary>
    private sealed class TrackingAllowed(string id) : IAdvertisingIdService
    {
        public void Request(Action<AdvertisingIdAnswer> onAnswer) => onAnswer(new AdvertisingIdAnswer(id, true, ""));
    }

    /// <summary>The desktop's answer until the test puts another service in its place.</summary>
    private sealed class SwitchableAds : IAdvertisingIdService
    {
        /// <summary>
        /// Read on each request, so a service set after the engine was built takes effect with the
        /// next button press.
        /// </summary>
        public IAdvertisingIdService Inner { get; set; } = new DesktopAdvertisingIdService();

        public void Request(Action<AdvertisingIdAnswer> onAnswer) => Inner.Request(onAnswer);
    }

    [Fact]
    public void TheAdvertisingId_IsShownOnSuccess_AndOnTheDesktopOnlyLoggedAsAFailure()
    {
        var ads = new SwitchableAds();
        using var engine = new TestEngine(android: false, platform: new Platform { AdvertisingIds = ads });
        var kit = new ScreenKit(engine);
        var demo = DeviceIds(kit);

        // On the desktop the request fails: the id label keeps its dash, and the reason goes to
        // the log and the status line.
        demo.GetAdvertisingId();
        Assert.Equal("-", kit.Text("ad"));
        Assert.Contains("onGetAdvertisingIdFail errorMessage: " + DesktopAdvertisingIdService.NoIdentifier, engine.Infos);
        Assert.Contains(DesktopAdvertisingIdService.NoIdentifier, kit.Text("statusLine"));

        // The same screen then succeeds with the new service, which shows that an earlier failure
        // does not block a later request.
        ads.Inner = new TrackingAllowed("38400000-8cf0");
        demo.GetAdvertisingId();
        Assert.Equal("Advertising ID: 38400000-8cf0", kit.Text("ad"));
        Assert.Contains("onGetAdvertisingIdComplete Advertising ID: 38400000-8cf0", engine.Infos);
    }

    /// <summary>
    /// Only the level 1 is turned into 100%; the others are shown as they come, so 57 reads 57% and
    /// 0.5 reads 0.5%.
    /// </summary>
    [Theory]
    [InlineData(1f, "BatteryLife: 100%")]
    [InlineData(57f, "BatteryLife: 57%")]
    [InlineData(0.5f, "BatteryLife: 0.5%")]
    public void TheBatteryLevel_IsShownInPercent_WithOneTakenForAFullBattery(float level, string shown)
    {
        using var engine = new TestEngine(android: true);
        engine.Java.Answer("getBatteryLife", level);
        var kit = new ScreenKit(engine);
        var demo = kit.Screen<BatteryLifeDemo>(s => s.batterLifeText = kit.Label("battery"));

        demo.GetBatteryLife();
        // A fresh label takes the place of the first, so the text written by the change callback
        // is seen on its own and cannot be mistaken for the one the button left behind.
        demo.batterLifeText = kit.Label("batteryOnChange");
        kit.CallBack<BatteryCallback>("BatteryLifeChange", level);

        Assert.Equal((shown, shown), (kit.Text("battery"), kit.Text("batteryOnChange")));
    }

    [Fact]
    public void TheBatteryScreen_RegistersItsListenerEachTimeItIsEnabled()
    {
        using var engine = new TestEngine(android: true);
        var kit = new ScreenKit(engine);
        var demo = kit.Screen<BatteryLifeDemo>();

        demo.Enabled = false;
        demo.Enabled = true;

        // Enabling registers the listener, once when the screen is built and once when it is
        // enabled again, while SetDebug is sent only the first time.
        Assert.Equal(["SetDebug", "setBatteryLifeChangeListener", "setBatteryLifeChangeListener"], kit.Methods);
    }

    [Fact]
    public void TheConnectivityScreen_ShowsWhatTheFacadeAnswers_AndLogsItsCallbacks()
    {
        using var engine = new TestEngine(android: true);
        engine.Java.Answer("isMobileConnected", false).Answer("isWifiConnected", true)
            .Answer("getWifiIP", "10.0.0.7").Answer("getWifiSSID", "\"home\"").Answer("getWifiBSSID", "aa:bb")
            .Answer("getWifiRssi", "-61").Answer("getWifiSpeed", "72Mbps");
        var kit = new ScreenKit(engine);
        var demo = kit.Screen<InternetInfoDemo>(s =>
        {
            s.mobileConnectionText = kit.Label("mobile");
            s.wifiConnectionText = kit.Label("wifi");
            s.wifiSignalStrengthText = kit.Label("signal");
            s.wifiIPText = kit.Label("ip");
            s.wifiSSIDText = kit.Label("ssid");
            s.wifiBSSIDText = kit.Label("bssid");
            s.wifiRssiText = kit.Label("rssi");
            s.wifiSpeedText = kit.Label("speed");
        });
        // Building the screen sends these three calls in this order; they are cleared so that the
        // scan below is the first call recorded.
        Assert.Equal(["SetDebug", "init", "setInternetCallbackListener"], kit.Methods);
        kit.ClearCalls();

        demo.ScanWifi();
        demo.CheckMobileConnection();
        demo.CheckWifiConnection();
        demo.GetWifiIP();
        demo.GetWifiSSID();
        demo.GetWifiBSSID();
        demo.GetWifiRssi();
        demo.GetWifiSpeed();
        kit.CallBack<InternetCallback>("onWifiConnect");
        // The first number is the signal strength and the second the difference. The label shows
        // only the 4; the difference of 1 appears in the log alone.
        kit.CallBack<InternetCallback>("onWifiSignalStrengthChange", 4, 1);
        kit.CallBack<InternetCallback>("onWifiDisconnect");

        // Answers are shown as Java gives them, so the quotation marks around the network name
        // stay in the label.
        Assert.Equal(
            ["Is Mobile Connected: False", "Is Wifi Connected: True", "wifi Signal Strength: 4", "Wifi IP: 10.0.0.7", "wifi SSID: \"home\"",
             "wifi BSSID: aa:bb", "wifi Rssi: -61", "wifi speed: 72Mbps"],
            new[] { "mobile", "wifi", "signal", "ip", "ssid", "bssid", "rssi", "speed" }.Select(kit.Text));
        Assert.Equal("scanWifi", kit.Methods.First());
        // The comparison covers the whole info log since the engine was made, so it also shows
        // that neither the screen's start nor its buttons write info lines, only the three
        // callbacks.
        Assert.Equal(
            ["[InternetInfoDemo] OnWifiConnect", "[InternetInfoDemo] OnWifiSignalStrengthChange signalStrength 4 signalDifference 1",
             "[InternetInfoDemo] OnWifiDisconnect"],
            engine.Infos);
    }
}
