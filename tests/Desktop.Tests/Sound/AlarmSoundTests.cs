using System.Diagnostics;
using System.Runtime.InteropServices;
using Device.Tests.Bus;
using DesktopDevice;
using DesktopDevice.Notify;
using Engine.Audio;
using Engine.Desktop.Audio;
using TestSupport;

namespace Desktop.Tests.Sound;

/// <summary>A ringing alarm of the desktop device, heard on the null sink of the tests' sound server until it is stopped.</summary>
public sealed class AlarmSoundTests : IDisposable
{
    private const double Window = 0.05;
    private const float Audible = 0.01f;

    private readonly string _data = Path.Combine(Path.GetTempPath(), "alarm-sound-tests", Guid.NewGuid().ToString("N"));
    private readonly Dictionary<string, string?> _saved = new();

    public void Dispose()
    {
        foreach (var (name, value) in _saved)
        {
            if (value is null) unsetenv(name);
            else setenv(name, value, 1);
        }
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [SoundServerFact]
    public void AnAlarm_IsHeardOnTheNullSink_UntilStopAlarm()
    {
        var sound = PrivateSoundServer.Shared ?? throw new InvalidOperationException($"No sound server: {PrivateSoundServer.Missing}.");
        Assert.True(PrivateSessionBus.Installed, "dbus-daemon is not installed (as .ci/run installs it)");
        // The sound library reads the server's address from the process's own environment, which .NET does not change.
        SetNative("PULSE_SERVER", sound.Address);
        SetNative("PULSE_COOKIE", Path.Combine(sound.Folder, "cookie"));
        using var bus = PrivateSessionBus.Start();
        using var notices = TestNotificationServer.Start(bus.Address);
        using var device = new DeviceBridge(new DeviceServices(new DeviceFolders(() => _data, "PrankSounds")));
        var service = NotifyService.ServeOn(device, DeviceClock.Stepped(new DateTimeOffset(2026, 12, 24, 10, 59, 20, TimeSpan.Zero), TimeZoneInfo.Utc), bus.Address)!;
        var speakers = SoundCard.OpenOrSilent();
        // The engine releases its platform's sound device when it is disposed.
        using var engine = new TestEngine(dataFolder: _data, platform: new Engine.Platform { Java = device, Audio = speakers });
        Assert.True(speakers.IsAudible, "the sound device did not open on the tests' sound server");
        using (var alarms = Engine.Java.JavaBridge.Current.FindClass(AlarmPluginClass.Name))
            alarms.CallStatic("setAlarm", 301, 11, 0, 0, 0, "alarm notification title", "my alarm notification message", "ticker", "MyAlarmChannelID",
                "MyAwesomeAlarmApp");

        // One frame of forty seconds reaches eleven o'clock: the alarm rings.
        engine.Clock.FrameTime = 40;
        engine.Step();
        engine.Clock.FrameTime = 1f / 60f;
        Assert.True(service.AlarmRinging);
        Assert.Equal("alarm notification title", Assert.Single(notices.WaitForShown(1)).Summary);

        // Recorded apart, so a stall of the busy machine in one recording cannot shift the other.
        float[] ringing = Record(sound, engine, 2.5);
        using (var alarms = Engine.Java.JavaBridge.Current.FindClass(AlarmPluginClass.Name)) alarms.CallStatic("stopAlarm");
        Frames(engine, 0.3);
        float[] stopped = Record(sound, engine, 1.5);

        var ringingRms = Rms(ringing);
        var stoppedRms = Rms(stopped);
        string profile = $"ringing: {Profile(ringingRms)}\nstopped: {Profile(stoppedRms)}";
        // The call sounds for about a third of each second, over and over, and not after the stop.
        Assert.True(ringingRms.Count(r => r > Audible) * Window >= 0.5, $"the alarm sounded for too little of its ringing\n{profile}");
        Assert.True(ringingRms.Max() > 0.05f, $"the loudest window is only {ringingRms.Max():0.000} RMS\n{profile}");
        Assert.True(stoppedRms.Count * Window >= 0.5, $"too little was recorded after the stop\n{profile}");
        Assert.All(stoppedRms, r => Assert.True(r < 0.001f, $"sound after the stop\n{profile}"));
    }

    private static float[] Record(PrivateSoundServer sound, TestEngine engine, double seconds)
    {
        using var capture = sound.Capture();
        Frames(engine, seconds);
        return capture.Stop();
    }

    private static string Profile(List<float> rms) => string.Join(" ", rms.Select(r => r.ToString("0.000")));

    /// <summary>Frames at the display's rate for <paramref name="seconds"/>, as the program's loop runs them while sound plays in real time.</summary>
    private static void Frames(TestEngine engine, double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            engine.Step();
            Thread.Sleep(16);
        }
    }

    private void SetNative(string name, string value)
    {
        if (!_saved.ContainsKey(name)) _saved[name] = Marshal.PtrToStringUTF8(getenv(name));
        setenv(name, value, 1);
    }

    private static List<float> Rms(float[] samples)
    {
        int frame = (int)(44100 * Window);
        var result = new List<float>();
        for (int start = 0; start + frame <= samples.Length; start += frame)
        {
            double sum = 0;
            for (int i = start; i < start + frame; i++) sum += samples[i] * samples[i];
            result.Add((float)Math.Sqrt(sum / frame));
        }
        return result;
    }

    [DllImport("libc")]
    private static extern IntPtr getenv(string name);

    [DllImport("libc")]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc")]
    private static extern int unsetenv(string name);
}
