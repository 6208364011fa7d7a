using Device.Tests.Bus;

namespace Device.Tests;

/// <summary>
/// What the tests on the notification classes share: a private session bus with the test's notification service,
/// a data folder of their own, and the run of the app's device side, started and restarted on that folder.
/// </summary>
public abstract class NotifyBusTests : IDisposable
{
    private protected readonly string _data;
    private protected readonly PrivateSessionBus? _bus;
    private protected readonly TestNotificationServer? _server;
    private protected NotifyFixture? _run;

    private protected NotifyBusTests(string dataFolder)
    {
        _data = Path.Combine(Path.GetTempPath(), dataFolder, Guid.NewGuid().ToString("N"));
        if (!PrivateSessionBus.Installed) return;
        _bus = PrivateSessionBus.Start();
        _server = TestNotificationServer.Start(_bus.Address);
    }

    private protected TestNotificationServer Server => _server!;

    private protected NotifyFixture Start(DateTimeOffset at)
    {
        _run = new NotifyFixture(_bus!, _data, at);
        return _run;
    }

    private protected void Restart(DateTimeOffset at)
    {
        _run!.Dispose();
        Start(at);
    }

    public virtual void Dispose()
    {
        _run?.Dispose();
        _server?.Dispose();
        _bus?.Dispose();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
