/*
 * Puts a small service on a private bus under NetworkManager's name and lets the device's internet
 * check query it. BusWithNetworkManager starts the bus and the service and returns the bus
 * address, which each test passes to its device as the system bus. The configured host is a
 * loopback address that does not answer, and a log line naming it shows whether the check fell
 * back to it.
 */
using Device.Tests.Bus;
using DesktopDevice.Machine;
using Tmds.DBus.Protocol;

namespace Device.Tests;

/// <summary>The internet check asks NetworkManager on the bus first: here a stand-in for it on a private bus.</summary>
public sealed class NetworkManagerTests : IDisposable
{
    /// <summary>
    /// Holds what a test started, in starting order: the bus, the service connection, then the
    /// device.
    /// </summary>
    private readonly List<IDisposable> _owned = [];

    public void Dispose()
    {
        // Disposes in reverse, so the device and the service connection are closed before the bus
        // they talk over.
        for (int i = _owned.Count - 1; i >= 0; i--) _owned[i].Dispose();
    }

    /// <summary>Starts a bus on which a stand-in NetworkManager answers its connectivity property with <paramref name="state"/>.</summary>
    private string BusWithNetworkManager(uint state)
    {
        var bus = PrivateSessionBus.Start();
        _owned.Add(bus);
        var service = new DBusConnection(bus.Address);
        _owned.Add(service);
        // The asynchronous setup runs on the thread pool and is waited for at most 20 seconds, so
        // a bus that hangs fails the test instead of blocking the run. The handler is added before
        // the name is requested, so whoever finds the name on the bus also finds an answer behind
        // it.
        Assert.True(Task.Run(async () =>
        {
            await service.ConnectAsync();
            service.AddMethodHandler(new StandInNetworkManager(state));
            await service.RequestNameAsync("org.freedesktop.NetworkManager", RequestNameOptions.Default);
        }).Wait(TimeSpan.FromSeconds(20)), "the stand-in NetworkManager did not get on the bus");
        return bus.Address;
    }

    [SessionBusTheory]
    [InlineData(4u, true)]
    [InlineData(3u, false)]
    [InlineData(1u, false)]
    public void CheckInternet_IsNetworkManagersFullConnectivity_WithoutContactingTheConfiguredHost(uint state, bool online)
    {
        string address = BusWithNetworkManager(state);
        // The configured host would say the opposite: it is not asked while NetworkManager knows.
        var device = new DeviceFixture(folder => new FakeMachine(folder).Settings(new UserAddresses("127.0.0.1:1", null)) with { SystemBusAddress = address });
        _owned.Add(device);

        Assert.Equal(online, InternetPlugin.GetInstance().CheckInternet());
        // For states 3 and 1 the unanswering host would give false as well, so the missing log
        // line is what proves that it was not asked.
        Assert.DoesNotContain(device.Engine.Infos, i => i.Contains("127.0.0.1:1"));
    }

    [SessionBusFact]
    public void WhenNetworkManagerDoesNotKnow_TheConfiguredHostAnswers()
    {
        // State 0 is the answer that settles nothing, so the check goes on to the configured host
        // and takes its failure as false.
        string address = BusWithNetworkManager(0);
        var device = new DeviceFixture(folder => new FakeMachine(folder).Settings(new UserAddresses("127.0.0.1:1", null)) with { SystemBusAddress = address });
        _owned.Add(device);

        Assert.False(InternetPlugin.GetInstance().CheckInternet());
        Assert.Contains(device.Engine.Infos, i => i.Contains("127.0.0.1:1 did not answer"));
    }

    [Fact]
    public void ABusWithoutNetworkManager_CountsAsNone()
    {
        // An address with no socket behind it gives null, which keeps "nobody to ask" apart from
        // any state number.
        Assert.Null(new Connectivity(new DeviceSettings { SystemBusAddress = "unix:path=/nonexistent/bus" }, () => UserAddresses.None).NetworkManagerState());
    }

    /// <summary>
    /// Answers a single request, the standard property Get for Connectivity, and replies with an
    /// error to everything else.
    /// </summary>
    private sealed class StandInNetworkManager(uint state) : IPathMethodHandler
    {
        public string Path => "/org/freedesktop/NetworkManager";

        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            if (request.InterfaceAsString == "org.freedesktop.DBus.Properties" && request.MemberAsString == "Get")
            {
                var reader = request.GetBodyReader();
                string service = reader.ReadString(), property = reader.ReadString();
                if (service == "org.freedesktop.NetworkManager" && property == "Connectivity")
                {
                    // A property Get returns its value wrapped in a variant, hence the signature
                    // "v" around the unsigned number.
                    using var writer = context.CreateReplyWriter("v");
                    writer.WriteVariantUInt32(state);
                    context.Reply(writer.CreateMessage());
                    return default;
                }
            }
            context.ReplyUnknownMethodError();
            return default;
        }
    }
}
