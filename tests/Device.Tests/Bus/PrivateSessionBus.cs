using System.Diagnostics;

namespace Device.Tests.Bus;

/// <summary>
/// A session bus of the test's own: dbus-daemon --session on a socket in a private folder, ended (by its process
/// id) when the test is done. Null where dbus-daemon is not installed.
/// </summary>
internal sealed class PrivateSessionBus : IDisposable
{
    private readonly Process _daemon;
    private int _disposed;

    private PrivateSessionBus(Process daemon, string folder, string address)
    {
        _daemon = daemon;
        Folder = folder;
        Address = address;
    }

    public static bool Installed =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, "dbus-daemon")));

    public string Folder { get; }

    /// <summary>The bus address, as DBUS_SESSION_BUS_ADDRESS would hold it.</summary>
    public string Address { get; }

    public static PrivateSessionBus Start()
    {
        // Unix sockets take short paths only, so the folder sits right in the temporary folder.
        string folder = Path.Combine(Path.GetTempPath(), "ps-bus-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        var start = new ProcessStartInfo("dbus-daemon") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--session", "--nofork", "--nopidfile", "--nosyslog", $"--address=unix:path={Path.Combine(folder, "bus")}", "--print-address=1" })
            start.ArgumentList.Add(a);
        var daemon = Process.Start(start)!;
        daemon.ErrorDataReceived += (_, _) => { };
        daemon.BeginErrorReadLine();
        // The daemon prints its address once it listens.
        var line = daemon.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            if (!daemon.HasExited) daemon.Kill();
            throw new InvalidOperationException("dbus-daemon did not print its address.");
        }
        var bus = new PrivateSessionBus(daemon, folder, line.Result.Trim());
        // A run that ends without disposing it (a test host stopped) still takes its daemon along.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => bus.Dispose();
        return bus;
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 1) return;
        try
        {
            if (!_daemon.HasExited)
            {
                _daemon.Kill();
                _daemon.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        _daemon.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>A test that needs dbus-daemon; skipped, saying why, without it.</summary>
public sealed class SessionBusFactAttribute : FactAttribute
{
    public SessionBusFactAttribute()
    {
        if (!PrivateSessionBus.Installed) Skip = "No dbus-daemon: install dbus-daemon (as .ci/run does) to run the notification tests.";
    }
}

/// <summary>A table of cases that needs dbus-daemon; skipped, saying why, without it.</summary>
public sealed class SessionBusTheoryAttribute : TheoryAttribute
{
    public SessionBusTheoryAttribute()
    {
        if (!PrivateSessionBus.Installed) Skip = "No dbus-daemon: install dbus-daemon (as .ci/run does) to run the notification tests.";
    }
}
