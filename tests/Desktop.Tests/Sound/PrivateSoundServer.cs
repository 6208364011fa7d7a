using System.Diagnostics;

namespace Desktop.Tests.Sound;

/// <summary>
/// A PulseAudio server of the tests' own: its own runtime folder, never exiting when idle, one null sink as the
/// default output, so the program's audio opens a real device and the sink's monitor is a real capture device.
/// One is shared by every window test of a run and ended (by its process id) when the run ends. Null where
/// PulseAudio is not installed or does not start; the program then falls back to its silent device.
/// </summary>
internal sealed class PrivateSoundServer : IDisposable
{
    public const string SinkName = "tests";

    private static readonly Lazy<PrivateSoundServer?> SharedServer = new(Start);

    private Process _server;

    private PrivateSoundServer(Process server, string folder)
    {
        _server = server;
        Folder = folder;
    }

    /// <summary>The server of this test run, started on first use; null without PulseAudio.</summary>
    public static PrivateSoundServer? Shared => SharedServer.Value;

    /// <summary>True when the server and its client tools (pactl, parec) are on the PATH.</summary>
    public static bool Installed => new[] { "pulseaudio", "pactl", "parec" }.All(OnPath);

    /// <summary>Why there is no server, when there is none.</summary>
    public static string? Missing { get; private set; }

    /// <summary>The server's runtime folder, which holds its socket.</summary>
    public string Folder { get; }

    /// <summary>The address clients connect to (the value of PULSE_SERVER).</summary>
    public string Address => "unix:" + Path.Combine(Folder, "native");

    /// <summary>The capture device that hears everything played into the sink.</summary>
    public string Monitor => SinkName + ".monitor";

    /// <summary>Sets the variables that send a program's sound to this server.</summary>
    public void Configure(ProcessStartInfo start)
    {
        start.Environment["PULSE_SERVER"] = Address;
        start.Environment["XDG_RUNTIME_DIR"] = Folder;
        // NOTE: no cookie and no D-Bus: the socket accepts anonymous clients, and only this run knows where it is.
        start.Environment["PULSE_COOKIE"] = Path.Combine(Folder, "cookie");
    }

    /// <summary>Starts recording the sink's monitor as 16-bit mono samples at <paramref name="rate"/>; returns once recording.</summary>
    public MonitorCapture Capture(int rate = 44100) => MonitorCapture.Start(this, rate);

    /// <summary>Runs a PulseAudio client tool against this server; its standard output, or null when it failed.</summary>
    public string? Run(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        Configure(start);
        try
        {
            using var process = Process.Start(start)!;
            string output = process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            if (!process.WaitForExit(TimeSpan.FromSeconds(20)))
            {
                process.Kill();
                return null;
            }
            return process.ExitCode == 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    /// <summary>Ends the server, as a sound server that crashes or is stopped does: its clients lose their output.</summary>
    public void Stop()
    {
        try
        {
            if (!_server.HasExited)
            {
                _server.Kill();
                _server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
    }

    /// <summary>Starts the server again at the same address, with its null sink; false when it does not come up.</summary>
    public bool Restart()
    {
        Stop();
        _server.Dispose();
        var server = Launch(Folder, out string? error);
        if (server is null)
        {
            Missing = error;
            return false;
        }
        _server = server;
        return WaitUntilUp(out _);
    }

    public void Dispose()
    {
        Stop();
        _server.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static PrivateSoundServer? Start()
    {
        if (!Installed)
        {
            Missing = "PulseAudio is not installed (pulseaudio, pulseaudio-utils)";
            return null;
        }
        // Unix sockets take short paths only, so the folder sits right in the temporary folder.
        string folder = Path.Combine(Path.GetTempPath(), "ps-pulse-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        var server = Launch(folder, out string? error);
        if (server is null)
        {
            Missing = error;
            return null;
        }
        var sound = new PrivateSoundServer(server, folder);
        if (!sound.WaitUntilUp(out error))
        {
            Missing = error;
            sound.Dispose();
            return null;
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) => sound.Dispose();
        return sound;
    }

    private static Process? Launch(string folder, out string? error)
    {
        error = null;
        var start = new ProcessStartInfo("pulseaudio") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[]
        {
            "-n", "--daemonize=no", "--exit-idle-time=-1", "--use-pid-file=no", "--log-target=stderr",
            "-L", $"module-native-protocol-unix socket={Path.Combine(folder, "native")} auth-anonymous=1",
            "-L", $"module-null-sink sink_name={SinkName} rate=44100 channels=2",
        })
            start.ArgumentList.Add(a);
        start.Environment["XDG_RUNTIME_DIR"] = folder;
        start.Environment["HOME"] = folder;
        start.Environment.Remove("DBUS_SESSION_BUS_ADDRESS");
        Process server;
        try
        {
            server = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            error = $"PulseAudio did not start: {e.Message}";
            return null;
        }
        // Its chatter is drained so the server never blocks on a full pipe.
        server.OutputDataReceived += (_, _) => { };
        server.ErrorDataReceived += (_, _) => { };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        return server;
    }

    private bool WaitUntilUp(out string? error)
    {
        error = null;
        var deadline = Stopwatch.StartNew();
        while (Run("pactl", "info") is null)
        {
            if (_server.HasExited || deadline.Elapsed > TimeSpan.FromSeconds(20))
            {
                error = "PulseAudio did not come up within 20 seconds";
                return false;
            }
            // Waiting for the server's socket to answer, not for time to pass.
            Thread.Sleep(50);
        }
        return true;
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, tool)));
}

/// <summary>A recording of the null sink's monitor by parec, as raw 16-bit mono samples.</summary>
internal sealed class MonitorCapture : IDisposable
{
    private readonly Process _parec;
    private readonly MemoryStream _bytes = new();
    private readonly Task _reader;

    private MonitorCapture(Process parec, int rate)
    {
        _parec = parec;
        Rate = rate;
        _reader = Task.Run(() => Read(parec.StandardOutput.BaseStream));
    }

    private void Read(Stream from)
    {
        var buffer = new byte[8192];
        for (int n; (n = from.Read(buffer)) > 0;)
        {
            lock (_bytes) _bytes.Write(buffer, 0, n);
        }
    }

    /// <summary>The samples recorded so far, scaled to -1..1; the recording goes on.</summary>
    public float[] SoFar()
    {
        byte[] raw;
        lock (_bytes) raw = _bytes.ToArray();
        return Samples(raw);
    }

    public int Rate { get; }

    private long Recorded
    {
        get
        {
            lock (_bytes) return _bytes.Length;
        }
    }

    public static MonitorCapture Start(PrivateSoundServer server, int rate)
    {
        var start = new ProcessStartInfo("parec") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--device=" + server.Monitor, "--format=s16le", $"--rate={rate}", "--channels=1", "--raw", "--latency-msec=20" })
            start.ArgumentList.Add(a);
        server.Configure(start);
        var parec = Process.Start(start)!;
        parec.ErrorDataReceived += (_, _) => { };
        parec.BeginErrorReadLine();
        var capture = new MonitorCapture(parec, rate);
        var deadline = Stopwatch.StartNew();
        // Recording has begun once the first samples arrive: on an idle null sink they come a while after the server
        // lists parec's stream, and a recording counted from the listing would miss its start.
        while (capture.Recorded == 0)
        {
            if (parec.HasExited || deadline.Elapsed > TimeSpan.FromSeconds(20))
                throw new InvalidOperationException("parec did not start recording the monitor.");
            Thread.Sleep(50);
        }
        return capture;
    }

    /// <summary>Ends the recording and returns its samples, scaled to -1..1.</summary>
    public float[] Stop()
    {
        if (!_parec.HasExited) _parec.Kill();
        _parec.WaitForExit(5000);
        _reader.Wait(TimeSpan.FromSeconds(5));
        byte[] raw;
        lock (_bytes) raw = _bytes.ToArray();
        return Samples(raw);
    }

    private static float[] Samples(byte[] raw)
    {
        var samples = new float[raw.Length / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BitConverter.ToInt16(raw, i * 2) / 32768f;
        return samples;
    }

    public void Dispose()
    {
        if (!_parec.HasExited) _parec.Kill();
        _parec.Dispose();
        _bytes.Dispose();
    }
}
