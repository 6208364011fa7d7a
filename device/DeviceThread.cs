using System.Collections.Concurrent;
using Engine;
using Engine.Java;

namespace DesktopDevice;

/// <summary>
/// The device's own thread, on which it calls the proxies handed to it, as the Java side of a device calls them
/// from threads that are not the engine's main thread. Calls run one at a time in the order posted; a proxy that
/// throws is logged and the thread goes on.
/// </summary>
public sealed class DeviceThread : IDisposable
{
    /// <summary>The name of the thread, so a log or a debugger shows where a callback ran.</summary>
    public const string ThreadName = "device-callbacks";

    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _thread;
    private readonly object _idle = new();
    private int _unfinished;

    public DeviceThread()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = ThreadName };
        _thread.Start();
    }

    /// <summary>The managed id of the device thread.</summary>
    public int ManagedThreadId => _thread.ManagedThreadId;

    /// <summary>Calls <paramref name="method"/> of <paramref name="proxy"/> on the device thread; returns at once.</summary>
    public void Call(JavaProxy proxy, string method, params object?[] args) =>
        Post(() => proxy.Invoke(method, args), $"{proxy.InterfaceName}.{method}");

    /// <summary>Runs <paramref name="work"/> on the device thread; returns at once.</summary>
    public void Post(Action work, string what = "device work")
    {
        Action guarded = () =>
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[DesktopDevice] {what} failed on the device thread");
            }
            finally
            {
                Finished();
            }
        };
        lock (_idle) _unfinished++;
        try
        {
            _work.Add(guarded);
        }
        catch (InvalidOperationException)
        {
            // NOTE: after Dispose the device is gone, as a Java side is once the app ends; late work is dropped.
            Finished();
        }
    }

    /// <summary>
    /// Waits until everything posted has run, including what that work posted in turn (a measurement, then its
    /// callback); false when <paramref name="timeout"/> passes first.
    /// </summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (_idle)
        {
            while (_unfinished > 0)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_idle, left)) return _unfinished == 0;
            }
            return true;
        }
    }

    private void Finished()
    {
        lock (_idle)
        {
            if (--_unfinished == 0) Monitor.PulseAll(_idle);
        }
    }

    public void Dispose()
    {
        _work.CompleteAdding();
        if (Thread.CurrentThread != _thread) _thread.Join(TimeSpan.FromSeconds(2));
    }

    private void Run()
    {
        foreach (var work in _work.GetConsumingEnumerable()) work();
    }
}
