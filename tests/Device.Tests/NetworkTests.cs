/*
 * Checks what the internet plugin reports when the machine's network state comes from files
 * written by FakeMachine. Device builds a fixture around such a machine and hands both back, so a
 * test can change the files later and step the engine to let the device notice. The internet check
 * runs against loopback ports, and the speed check downloads from a local server and is read from
 * the speed checker page. Whatever a test starts goes into _owned and is disposed after it.
 */
using System.Net;
using System.Net.Sockets;
using DesktopDevice.Machine;
using TestSupport;

namespace Device.Tests;

/// <summary>Connectivity from fake network folders, the internet check by the configured host, and the speed check against the local server.</summary>
public sealed class NetworkTests : IDisposable
{
    private readonly List<IDisposable> _owned = [];

    public void Dispose()
    {
        foreach (var owned in _owned) owned.Dispose();
    }

    /// <summary>
    /// Builds the fake machine inside the fixture's settings callback, because the folder it lives
    /// in is known only there. The links that "make" writes are thus in place before the settings
    /// are returned.
    /// </summary>
    private (DeviceFixture Device, FakeMachine Machine) Device(Action<FakeMachine> make, UserAddresses? addresses = null)
    {
        // Set by the callback while the fixture is being constructed; the null is never handed out
        // as long as the constructor runs that callback.
        FakeMachine machine = null!;
        var device = new DeviceFixture(folder =>
        {
            machine = new FakeMachine(folder);
            make(machine);
            return machine.Settings(addresses);
        });
        _owned.Add(device);
        return (device, machine);
    }

    public static TheoryData<string, bool, bool, string, string, string, string> Machines => new()
    {
        // machine, Wi-Fi connected, mobile connected, IP, SSID, RSSI, link speed
        { "cable up", true, false, "192.0.2.7", "", "", "1000 Mbps" },
        { "cable and Wi-Fi up", true, false, "192.0.2.8", "", "-58", "" },
        { "Wi-Fi down, cable up", true, false, "192.0.2.7", "", "", "1000 Mbps" },
        { "only virtual links up", false, false, "", "", "", "" },
        { "mobile up", false, true, "", "", "", "" },
        { "nothing", false, false, "", "", "", "" },
    };

    [Theory, MemberData(nameof(Machines))]
    public void Links_AnswerAsWifiAndMobile_ACableCountingAsWifi(string machine, bool wifi, bool mobile, string ip, string ssid, string rssi, string speed)
    {
        Device(m =>
        {
            // Loopback and a virtual link are present on every machine, so each row also proves
            // that these two do not count as a connection.
            m.Link("lo", "loopback", "unknown").Link("docker0", "virtual", "up");
            // Matches by substring, so the three rows that mention a cable share this wired link
            // at 1000 Mbps.
            if (machine.Contains("cable")) m.Link("eth0", "wired", "up", "1000");
            if (machine == "cable and Wi-Fi up") m.Link("wlan0", "wifi", "up").WirelessRow("wlan0", 52, -58);
            if (machine == "Wi-Fi down, cable up") m.Link("wlan0", "wifi", "down");
            if (machine == "mobile up") m.Link("wwan0", "mobile", "up");
        });
        var plugin = InternetPlugin.GetInstance();
        plugin.Init();

        Assert.Equal((wifi, mobile), (plugin.IsWifiConnected(), plugin.IsMobileConnected()));
        Assert.Equal((ip, ssid, "", rssi, speed), (plugin.GetWifiIP(), plugin.GetWifiSSID(), plugin.GetWifiBSSID(), plugin.GetWifiRssi(), plugin.GetWifiSpeed()));
        Assert.False(plugin.IsMobileConnectionFast());
    }

    [Fact]
    public void Watching_ReportsALinkThatGoesAndComes_AndItsSignal()
    {
        var (device, machine) = Device(m => m.Link("wlan0", "wifi", "up").WirelessRow("wlan0", 70, -40));
        var heard = new Heard();
        var plugin = InternetPlugin.GetInstance();
        plugin.setInternetCallbackListener(heard.Says("connect"), heard.Says("disconnect"), (s, d) => heard.Add($"signal {s} {d}"));
        plugin.RegisterEvent();

        // The state file is rewritten while the device watches. Stepping six seconds of engine
        // time gives the watcher the chance to read it again.
        machine.State("wlan0", "down");
        device.Engine.StepSeconds(6);
        Assert.Equal(["disconnect"], heard.All(device));

        // The link returns with a weaker signal, quality 35 of 70 at -70 dBm instead of 70 at -40.
        // The connect is heard before the signal line, whose two numbers are the level and the
        // difference.
        machine.State("wlan0", "up").WirelessRow("wlan0", 35, -70);
        device.Engine.StepSeconds(5);
        Assert.Equal(["connect", "signal 2 2"], heard.All(device));

        plugin.UnRegisterEvent();
        machine.State("wlan0", "down");
        // After unregistering, an even longer wait than before brings no disconnect, although the
        // link went down.
        device.Engine.StepSeconds(10);
        Assert.Empty(heard.All(device));
    }

    [Fact]
    public void InternetCheck_ConnectsToTheConfiguredHostOnly_AndIsUnknownWithout()
    {
        // Port 0 lets the system pick a free port, which is read back below for the configured
        // address.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        _owned.Add(new Stopper(listener.Stop));
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;

        var (online, _) = Device(m => { }, new UserAddresses($"127.0.0.1:{port}", null));
        Assert.True(InternetPlugin.GetInstance().CheckInternet());
        // Ends this device before the next one is made, so the plugin talks to one at a time. It
        // also stays in _owned, so Dispose must tolerate a second call.
        online.Dispose();

        // The free port has no listener, so the connection fails and the answer is false.
        var (offline, _) = Device(m => { }, new UserAddresses($"127.0.0.1:{LocalServer.FreePort()}", null));
        Assert.False(InternetPlugin.GetInstance().CheckInternet());
        offline.Dispose();

        // With no address configured the plugin also answers false; only the log line tells
        // unknown from offline.
        var (unknown, _) = Device(m => { });
        Assert.False(InternetPlugin.GetInstance().CheckInternet());
        Assert.Contains(unknown.Engine.Infos, i => i.Contains("The internet check is unknown"));
    }

    [Theory]
    [InlineData("big.png", 4, "wifi signal is fast!", "Load Scene!")]
    [InlineData("silent", 0, "wifi signal is slow!", "don't Load Scene!")]
    [InlineData("broken", 0, "wifi signal is slow!", "don't Load Scene!")]
    public void SpeedCheck_TimesADownloadOfTheConfiguredAddress(string route, int level, string signal, string verdict)
    {
        var server = new LocalServer(File.ReadAllBytes(Corpus.PathOf("seed.png")));
        _owned.Add(server);
        // The first download of a run also pays for starting the HTTP stack (compiling it, the first connection), which
        // on a busy machine took longer than the fastest level allows; warmed up, the check times the transfer itself.
        SpeedProbe.Measure(server.BaseUrl + "big.png", TimeSpan.FromSeconds(10));
        var (device, _) = Device(m => m.Link("eth0", "wired", "up", "1000"), new UserAddresses(null, server.BaseUrl + route));
        var page = PageDriver.Compose(device.Engine, InternetSpeedCheckerScreen.Compose);

        page.Press("CheckInternetSpeedButton");
        Assert.Equal(InternetSpeedChecker.Checking, page.Text("InfoStatusText"));
        // Flush lets the device thread finish the measurement, and the step after it brings the
        // result to the page. Without both, the page would still show the checking text.
        device.Flush();
        device.Engine.Step();

        // Strength and difference are equal here, so the first measurement is reported as a change
        // of its full level: 4 for the fast download, 0 for the silent and broken routes.
        Assert.Contains($"[InternetInfoDemo] OnWifiSignalStrengthChange signalStrength {level} signalDifference {level}", device.Engine.Infos);
        Assert.Equal((InternetSpeedChecker.DoneChecking, verdict, signal), (page.Text("InfoStatusText"), page.Text("ActionText"), page.Text("WifiSignalStrengthText")));
    }

    [Fact]
    public void SpeedCheck_WithNothingConfigured_IsNotAnswered_SoTheCheckerTimesOut()
    {
        var (device, _) = Device(m => m.Link("eth0", "wired", "up", "1000"));
        var page = PageDriver.Compose(device.Engine, InternetSpeedCheckerScreen.Compose);

        page.Press("CheckInternetSpeedButton");
        device.Flush();
        device.Engine.Step();
        // Still checking after the flush and a step: a missing address is logged but not turned
        // into a slow result.
        Assert.Equal(InternetSpeedChecker.Checking, page.Text("InfoStatusText"));
        Assert.Contains(device.Engine.Infos, i => i.Contains("no speedCheckAddress is set"));

        // Half a second past ten, enough for the checker's own timeout to end the wait with the
        // don't load verdict.
        device.Engine.StepSeconds(10.5);
        Assert.Equal((InternetSpeedChecker.DoneChecking, InternetSpeedChecker.DontLoadScene), (page.Text("InfoStatusText"), page.Text("ActionText")));
    }

    /// <summary>
    /// One sample inside each level, in bytes per second. For example 100 * 1024 is 102,400 and
    /// gives level 2, while exactly 0 gives level 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1000, 1)]
    [InlineData(100 * 1024, 2)]
    [InlineData(512 * 1024, 3)]
    [InlineData(20 * 1024 * 1024, 4)]
    public void SpeedLevels_FollowTheThroughput(double bytesPerSecond, int level) => Assert.Equal(level, SpeedProbe.Level(bytesPerSecond));

    /// <summary>
    /// Lets a plain stop action sit in _owned beside the disposable objects.
    /// </summary>
    private sealed class Stopper(Action stop) : IDisposable
    {
        public void Dispose() => stop();
    }
}
