/*
 * Tests the GPSDemo screen together with the GPSPlugin facade it subscribes to. Each test builds
 * the screen with ten named labels, raises callbacks through the Java proxy or calls the screen's
 * button methods, and compares all labels, the log lines or the Java calls. Much of it guards the
 * subscription: it must be held once while the screen is enabled and running, dropped on pause,
 * disable and destroy, and never doubled. Since facade and screen both log some events, expected
 * log counts include a line from each.
 */
using Engine;
using TestSupport;

namespace Plugins.Device.Tests.Screens;

public sealed class GPSDemoTests
{
    /// <summary>
    /// The order fixes the positions in the arrays that Texts returns, so the expected arrays in
    /// the tests follow it: status first, nmea last.
    /// </summary>
    private static readonly string[] LabelNames =
        ["status", "lat", "lon", "speed", "alt", "bearing", "accuracy", "distance", "time", "nmea"];

    /// <summary>
    /// Wires each label field to a label of a short name. A label no event has written to still
    /// reads "-", which is how the tests recognise an untouched one.
    /// </summary>
    private static GPSDemo Demo(ScreenKit kit) => kit.Screen<GPSDemo>(s =>
    {
        s.gpsStatusText = kit.Label("status");
        s.latitudeText = kit.Label("lat");
        s.longitudeText = kit.Label("lon");
        s.speedText = kit.Label("speed");
        s.altitudeText = kit.Label("alt");
        s.bearingText = kit.Label("bearing");
        s.accuracyText = kit.Label("accuracy");
        s.distanceInMetersText = kit.Label("distance");
        s.timeStampText = kit.Label("time");
        s.nmeaText = kit.Label("nmea");
    });

    private static string[] Texts(ScreenKit kit) => LabelNames.Select(kit.Text).ToArray();

    [Fact]
    public void Start_InitialisesOnce_Subscribes_AndStartsTheUpdates()
    {
        using var engine = new TestEngine(android: true);
        var kit = new ScreenKit(engine);

        Demo(kit);
        // The screen has already initialised the facade with 200 and 0, so this second Init, with
        // other values, must send nothing; the single initGPS call below still carries the first
        // pair, as longs.
        GPSPlugin.GetInstance().Init(1000, 5);

        Assert.Equal(["SetDebug", "initGPS", "setLocationChangeListener", "startGPS"], kit.Methods);
        Assert.Equal(new object[] { 200L, 0L }, Assert.Single(engine.Java.CallsTo("initGPS")).Args);
    }

    /// <summary>
    /// hasInit turns true with Init and is not reset by StopGPS, so it tells whether the facade was
    /// set up, not whether updates are running.
    /// </summary>
    [Fact]
    public void HasInit_HoldsFromInitOn_ThroughStartAndStop()
    {
        using var engine = new TestEngine(android: true);
        var gps = GPSPlugin.GetInstance();
        Assert.False(gps.hasInit());

        gps.Init(200, 0);
        bool afterInit = gps.hasInit();
        gps.StartGPS();
        bool afterStart = gps.hasInit();
        gps.StopGPS();

        Assert.Equal((true, true, true), (afterInit, afterStart, gps.hasInit()));
    }

    [Fact]
    public void StartGPSBeforeInit_DoesNotMakeInitSkipItsCalls()
    {
        using var engine = new TestEngine(android: true);
        var gps = GPSPlugin.GetInstance();

        // StartGPS alone already makes hasInit true, so Init cannot rely on that flag to decide
        // whether its work is done. The first Init still sends initGPS and the listener call, the
        // second sends nothing.
        gps.StartGPS();
        Assert.True(gps.hasInit());
        gps.Init(200, 0);
        gps.Init(200, 0);

        Assert.Equal(["startGPS", "initGPS", "setLocationChangeListener"], engine.Java.MethodCalls.Select(c => c.Method));
    }

    [Fact]
    public void CompletedRequestInformation_OfSevenFields_FillsFiveLabels_AndLogsEveryField()
    {
        using var engine = new TestEngine(android: true);
        var kit = new ScreenKit(engine);
        Demo(kit);
        engine.LogSink.Clear();

        // The first two fields, latitude and longitude, are logged but not shown by this event.
        // Fields three to seven go to speed, altitude, bearing, accuracy and distance, so 1.5 is
        // the speed and 42.0 the distance.
        kit.CallBack<GPSCallback>("GetLocationCompleteInformation", "12.5,-3.25,1.5,100.0,90.0,5.0,42.0");

        Assert.Equal(["-", "-", "-", "Speed:1.5", "Altitude:100.0", "Bearing:90.0", "Accuracy:5.0", "DistanceInMeters:42.0", "-", "-"], Texts(kit));
        Assert.Equal(
            ["[GPSDemo] OnGetLocationCompleteInformation 12.5,-3.25,1.5,100.0,90.0,5.0,42.0", // the facade's line
             "[GPSDemo] OnGetLocationCompleteInformation 12.5,-3.25,1.5,100.0,90.0,5.0,42.0", // the screen's
             "info 12.5", "info -3.25", "info 1.5", "info 100.0", "info 90.0", "info 5.0", "info 42.0"],
            engine.Infos);
    }

    [Fact]
    public void LocationChangeInformation_OfFiveFields_FillsSpeedAltitudeAndBearing()
    {
        using var engine = new TestEngine(android: true);
        var kit = new ScreenKit(engine);
        Demo(kit);
        engine.LogSink.Clear();

        // Five fields carry nothing for accuracy and distance, so those labels stay at the dash;
        // the fields at 3, 4 and 5 in the list fill speed, altitude and bearing.
        kit.CallBack<GPSCallback>("LocationChangeInformation", "1,2,3.5,4,5");

        Assert.Equal(["-", "-", "-", "Speed:3.5", "Altitude:4", "Bearing:5", "-", "-", "-", "-"], Texts(kit));
        Assert.Equal(5, engine.Infos.Count(l => l.StartsWith("info ")));
    }

    [Fact]
    public void ShortInformation_LeavesTheLabelsOfMissingFieldsUnchanged()
    {
        using var engine = new TestEngine(android: true);
        var kit = new ScreenKit(engine);
        Demo(kit);

        // With three fields only the third, 7, has a label. The missing ones must neither throw
        // nor blank the labels they would have filled.
        kit.CallBack<GPSCallback>("GetLocationCompleteInformation", "1,2,7");

        Assert.Equal(["-", "-", "-", "Speed:7", "-", "-", "-", "-", "-", "-"], Texts(kit));
    }

    [Fact]
    public void PositionStatusAndNmeaEvents_FillTheirLabels_WithoutABlankAfterTheColon()
    {
        using var engine = new TestEngine(android: true);
        var kit = new ScreenKit(engine);
        Demo(kit);

        kit.CallBack<GPSCallback>("LocationChange", 52.5, 13.25);
        kit.CallBack<GPSCallback>("EnableGPS", "enabled");
        kit.CallBack<GPSCallback>("NmeaReceived", 42L, "$GPGGA,1");

        Assert.Equal(["Status: enabled", "Latitude:52.5", "Longitude:13.25", "-", "-", "-", "-", "-", "TimeStamp:42", "Nmea:$GPGGA,1"], Texts(kit));
        // One line comes from the facade and one from the screen, so a third would mean that the
        // screen is subscribed twice.
        Assert.Equal(2, engine.Infos.Count(l => l == "[GPSDemo] OnLocationChange latitude: 52.5 longitude: 13.25"));
    }

    [Fact]
    public void DisablePauseResumeEnable_RunsEachHandlerOncePerEvent()
    {
        using var engine = new TestEngine(android: true);
        var kit = new ScreenKit(engine);
        var demo = Demo(kit);

        // Mixes the ways to lose and regain the subscription, including a resume while disabled
        // and enabling a screen that is already enabled. A subscribe without a matching
        // unsubscribe at any step would show up as extra lines below.
        demo.Enabled = false;
        engine.Runtime.SetPaused(true);
        engine.Runtime.SetPaused(false);
        demo.Enabled = true;
        engine.Runtime.SetPaused(true);
        engine.Runtime.SetPaused(false);
        demo.Enabled = true;
        engine.LogSink.Clear();

        kit.CallBack<GPSCallback>("GetLocationFail");
        kit.CallBack<GPSCallback>("LocationChangeInformation", "0,0,1,2,3");

        Assert.Equal(["[GPSDemo] OnGetLocationFail", "[GPSDemo] OnGetLocationFail"], engine.Infos.Where(l => l.Contains("Fail")));
        // Five fields give five info lines for one subscription; a doubled one would give ten.
        Assert.Equal(5, engine.Infos.Count(l => l.StartsWith("info ")));
    }

    [Fact]
    public void WhilePausedOrDisabled_EventsDoNotReachTheScreen()
    {
        using var engine = new TestEngine(android: true);
        var kit = new ScreenKit(engine);
        var demo = Demo(kit);

        engine.Runtime.SetPaused(true);
        kit.CallBack<GPSCallback>("EnableGPS", "paused");
        engine.Runtime.SetPaused(false);
        demo.Enabled = false;
        kit.CallBack<GPSCallback>("EnableGPS", "disabled");
        // Resuming while the screen is disabled must not subscribe it again, which the third event
        // checks. The label still reads "-" only if none of the three events got through.
        engine.Runtime.SetPaused(true);
        engine.Runtime.SetPaused(false);
        kit.CallBack<GPSCallback>("EnableGPS", "disabled, resumed");

        Assert.Equal("-", kit.Text("status"));
    }

    [Fact]
    public void PausingBeforeTheFacadeIsInitialised_ChangesNoSubscription()
    {
        using var engine = new TestEngine(android: false);
        var kit = new ScreenKit(engine);
        var demo = Demo(kit);
        var gps = GPSPlugin.GetInstance();
        // Off a device the screen's start leaves hasInit false, and the pause and resume below
        // must then leave the existing subscription alone.
        Assert.False(gps.hasInit());

        engine.Runtime.SetPaused(true);
        engine.Runtime.SetPaused(false);
        // Off a device no callback comes; raise the facade's event as its proxy would.
        var raise = typeof(GPSPlugin).GetMethod("onGPSEnableGPS", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        raise.Invoke(gps, ["still subscribed"]);
        engine.Step();

        Assert.Equal("Status: still subscribed", kit.Text("status"));
    }

    [Fact]
    public void Destroying_StopsTheUpdates_Unsubscribes_AndDropsQueuedWork()
    {
        using var engine = new TestEngine(android: true);
        var kit = new ScreenKit(engine);
        var demo = Demo(kit);
        var proxy = engine.Java.LastProxy<GPSCallback>()!;
        // This event is raised before the destroy but not yet stepped, so its work is still
        // waiting when the screen goes away.
        engine.Java.CallBack(proxy, "EnableGPS", "queued");
        kit.ClearCalls();

        Component.Destroy(demo);
        engine.Step(2);
        // The proxy outlives the screen and can still be called. Neither this event nor the queued
        // one may write the label or log an error.
        engine.Java.CallBack(proxy, "EnableGPS", "after");
        engine.Step();

        Assert.Equal(["stopGPS"], kit.Methods);
        Assert.Equal("-", kit.Text("status"));
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void TheButtons_ReadThePosition_AndGetLocationShowsItsFiveFields()
    {
        using var engine = new TestEngine(android: true);
        engine.Java.Answer("getLatitude", 52.5).Answer("getLongitude", -0.125).Answer("getLocation", "1.5,2.5,3,4,5");
        var kit = new ScreenKit(engine);
        var demo = Demo(kit);
        engine.LogSink.Clear();

        demo.GetLatitude();
        demo.GetLongitude();
        Assert.Equal(["Latitude  52.5", "Longitude  -0.125"], engine.Infos);
        // Unlike the location callbacks, GetLocation also writes the first two fields to the
        // latitude and longitude labels, so 1.5 and 2.5 are shown here.
        demo.GetLocation();

        Assert.Equal(["-", "Latitude:1.5", "Longitude:2.5", "Speed:3", "Altitude:4", "Bearing:5", "-", "-", "-", "-"], Texts(kit));
        // Skips the two lines already logged by the latitude and longitude buttons, which write to
        // the log and leave the labels alone.
        Assert.Equal(["latitude: 1.5", "longitude: 2.5", "speed: 3", "altitude: 4", "bearing: 5"], engine.Infos.Skip(2));
    }

    [Fact]
    public void OffADevice_GetLocationShowsAnEmptyLatitude_AndLeavesTheRest()
    {
        using var engine = new TestEngine(android: false);
        var kit = new ScreenKit(engine);
        var demo = Demo(kit);

        demo.GetLocation();

        // The latitude label is rewritten with its prefix and no value, while the labels of the
        // fields that are missing keep their dash.
        Assert.Equal(["-", "Latitude:", "-", "-", "-", "-", "-", "-", "-", "-"], Texts(kit));
    }
}
