using System.Diagnostics;
using Microsoft.Win32.SafeHandles;

namespace Engine.Hosting;

/// <summary>
/// One running program per data folder. The first start holds a lock on "instance.lock" there (the system frees it
/// when the process ends, however it ends); a second start finds it held, leaves "instance.raise" as a request to
/// bring the running window to the front and goes, touching nothing else. The running one looks for that request
/// twice a second.
/// </summary>
public sealed class SingleInstance : IDisposable
{
    public const string LockFileName = "instance.lock";
    public const string RaiseFileName = "instance.raise";

    /// <summary>How often the running program looks for a request to come to the front.</summary>
    public static readonly TimeSpan RaiseCheckInterval = TimeSpan.FromMilliseconds(500);

    private readonly SafeFileHandle _lock;
    private readonly string _raisePath;
    private long _nextCheck;

    private SingleInstance(SafeFileHandle held, string raisePath)
    {
        _lock = held;
        _raisePath = raisePath;
    }

    /// <summary>
    /// Takes the data folder for this program; null when another program holds it, after leaving it the request to
    /// come to the front. Where no lock can be made at all (a read-only folder) the program runs unguarded.
    /// </summary>
    public static SingleInstance? Acquire(string dataFolder, out bool anotherRuns)
    {
        anotherRuns = false;
        string lockPath = Path.Combine(dataFolder, LockFileName);
        string raisePath = Path.Combine(dataFolder, RaiseFileName);
        SafeFileHandle held;
        try
        {
            Directory.CreateDirectory(dataFolder);
            // NOTE: on Unix a FileShare.None open takes an advisory lock (flock), which a second open then fails on. A bare
            // handle, not a stream: the stream's machinery costs the window a few milliseconds before it opens.
            held = File.OpenHandle(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(lockPath))
        {
            anotherRuns = true;
            RequestRaise(raisePath);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No guard against a second start in {dataFolder}: {e.Message}");
            return null;
        }
        RandomAccess.SetLength(held, 0);
        Span<byte> id = stackalloc byte[16];
        Environment.ProcessId.TryFormat(id, out int length, provider: System.Globalization.CultureInfo.InvariantCulture);
        RandomAccess.Write(held, id[..length], 0);
        // A request left for a program that has ended is no request for this one.
        TryDelete(raisePath);
        return new SingleInstance(held, raisePath);
    }

    /// <summary>True once after a second start asked for the window; looks at most every <see cref="RaiseCheckInterval"/>.</summary>
    public bool TakeRaiseRequest()
    {
        long now = Stopwatch.GetTimestamp();
        if (now < _nextCheck) return false;
        _nextCheck = now + (long)(RaiseCheckInterval.TotalSeconds * Stopwatch.Frequency);
        if (!File.Exists(_raisePath)) return false;
        TryDelete(_raisePath);
        return true;
    }

    /// <summary>Frees the data folder; the lock file goes while still held, so no later start can find it half gone.</summary>
    public void Dispose()
    {
        TryDelete(Path.Combine(Path.GetDirectoryName(_raisePath)!, LockFileName));
        _lock.Dispose();
    }

    private static void RequestRaise(string raisePath)
    {
        try
        {
            File.WriteAllText(raisePath, Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The running program goes on as it was; this start still ends.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
