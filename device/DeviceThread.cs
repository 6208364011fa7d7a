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

    /// <summary>
    /// Runs <paramref name="work"/> on the device thread; returns at once. Work posted from the device thread itself
    /// (a callback at the end of a measurement) runs right there, as a Java thread calls its listener.
    /// </summary>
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
        };
        if (Thread.CurrentThread == _thread)
        {
            guarded();
            return;
        }
        try
        {
            _work.Add(guarded);
        }
        catch (InvalidOperationException)
        {
            // NOTE: after Dispose the device is gone, as a Java side is once the app ends; late work is dropped.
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
