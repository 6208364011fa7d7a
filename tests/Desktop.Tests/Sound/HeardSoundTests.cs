using System.Diagnostics;
using Engine.Audio;

namespace Desktop.Tests.Sound;

/// <summary>The real program plays through a real sound device: what it plays is heard on the null sink's monitor.</summary>
public sealed class HeardSoundTests : IDisposable
{
    /// <summary>Analysis window, in seconds.</summary>
    internal const double Window = 0.05;

    /// <summary>RMS above which a window counts as sound: -40 dBFS, where a null sink's silence is exactly 0.</summary>
    internal const float Audible = 0.01f;

    private readonly ProgramRun _program = new();

    public void Dispose() => _program.Dispose();

    [SoundServerFact]
    public void PressingASoundButton_TheMonitorHearsTheClipForAtLeastItsLength()
    {
        var server = PrivateSoundServer.Shared ?? throw new InvalidOperationException($"No sound server: {PrivateSoundServer.Missing}.");
        // The menu shows at about frame 349; "Play sounds", then the first tile of the animal sounds, the cow.
        string script = Path.Combine(_program.DataHome, "press.txt");
        File.WriteAllText(script, "425 press PlaysoundsButton\n430 press cow\n");
        var clip = AudioClipLoader.Load(Path.Combine(AppContext.BaseDirectory, "assets", "sounds", "animal", "cow.ogg"));
        int frames = 430 + (int)Math.Ceiling((clip.Length + 1.5) * 60);

        float[] heard;
        using (var capture = server.Capture())
        {
            var (code, stdout, stderr) = _program.Run("--fixed-dt", "0.0166667", "--frames", frames.ToString(), "--script", script);
            Assert.True(code == 0, $"exit code {code}\n{stdout}\n{stderr}");
            heard = capture.Stop();
        }

        var heardRms = Rms(heard, 1, 44100);
        var clipRms = Rms(clip.ToFloats(), clip.Channels, clip.Frequency);
        double clipSounding = clipRms.Count(r => r > Audible) * Window;
        double heardSounding = heardRms.Count(r => r > Audible) * Window;
        string profile = string.Join(" ", heardRms.Select(r => r.ToString("0.000")));

        Assert.True(clipSounding > 0.5, $"the clip itself sounds for only {clipSounding:0.00} s");
        // The button clicks sound too, so what is heard is at least the clip, less one window at each end.
        Assert.True(heardSounding >= clipSounding - 2 * Window, $"heard {heardSounding:0.00} s of sound, the clip has {clipSounding:0.00} s\n{profile}");
        Assert.True(heardRms.Max() > 0.05f, $"the loudest window is only {heardRms.Max():0.000} RMS\n{profile}");
        // Before the menu shows nothing plays: the sound is the program's, not noise of the server.
        Assert.All(heardRms.Take((int)(2 / Window)), r => Assert.True(r < 0.001f, profile));
    }

    [SoundServerFact]
    public void ASoundPressedAfterAStretchOfSilence_IsHeardWhole()
    {
        var server = PrivateSoundServer.Shared ?? throw new InvalidOperationException($"No sound server: {PrivateSoundServer.Missing}.");
        var clip = AudioClipLoader.Load(Path.Combine(AppContext.BaseDirectory, "assets", "sounds", "animal", "cow.ogg"));
        // The cow, then the cow again after three seconds of quiet, long enough for the device to let its stream go.
        int second = 430 + (int)Math.Ceiling((clip.Length + 3) * 60);
        int frames = second + (int)Math.Ceiling((clip.Length + 1.5) * 60);
        string script = Path.Combine(_program.DataHome, "press.txt");
        File.WriteAllText(script, $"425 press PlaysoundsButton\n430 press cow\n{second} press cow\n");

        float[] heard;
        using (var capture = server.Capture())
        {
            var (code, stdout, stderr) = _program.Run("--fixed-dt", "0.0166667", "--frames", frames.ToString(), "--script", script);
            Assert.True(code == 0, $"exit code {code}\n{stdout}\n{stderr}");
            heard = capture.Stop();
        }

        var heardRms = Rms(heard, 1, 44100);
        double clipSounding = Rms(clip.ToFloats(), clip.Channels, clip.Frequency).Count(r => r > Audible) * Window;
        string profile = string.Join(" ", heardRms.Select(r => r.ToString("0.000")));
        // The longest quiet stretch after the first sound, and what sounds after it.
        int firstSound = heardRms.FindIndex(r => r > Audible);
        Assert.True(firstSound >= 0, "nothing was heard\n" + profile);
        int quietStart = -1, quietLength = 0;
        for (int i = firstSound, run = 0; i < heardRms.Count; i++)
        {
            run = heardRms[i] > Audible ? 0 : run + 1;
            if (run > quietLength) (quietLength, quietStart) = (run, i - run + 1);
        }
        double afterQuiet = heardRms.Skip(quietStart + quietLength).Count(r => r > Audible) * Window;

        Assert.True(quietLength * Window > 1.5, $"no stretch of silence between the presses\n{profile}");
        Assert.True(afterQuiet >= clipSounding - 2 * Window, $"after the silence {afterQuiet:0.00} s sounded, the clip has {clipSounding:0.00} s\n{profile}");
    }

    [SoundServerFact]
    public void WhenTheSoundServerStopsAndStartsAgain_ASoundPressedAfterwardsIsHeard()
    {
        var server = PrivateSoundServer.Shared ?? throw new InvalidOperationException($"No sound server: {PrivateSoundServer.Missing}.");
        // "Play sounds", then the cow, pressed again and again (each press starts it over) until the run is ended.
        string script = Path.Combine(_program.DataHome, "presses.txt");
        File.WriteAllLines(script, ["10 press PlaysoundsButton", .. Enumerable.Range(1, 80).Select(n => $"{n * 45} press cow")]);
        string log = Path.Combine(_program.DataHome, "PrankSounds", "log.txt");
        using var program = _program.Start("--scene", "menu", "--frames", "3600", "--script", script);
        try
        {
            // The program's stream is on the server once its device is open.
            WaitFor(program, "the program's sound never reached the server",
                () => !string.IsNullOrWhiteSpace(server.Run("pactl", "list", "short", "sink-inputs")));

            server.Stop();
            WaitFor(program, "the program did not notice that its sound device went",
                () => Read(log).Contains("The sound device stopped taking sound; sounds play silently until it is back."));
            Assert.True(server.Restart(), PrivateSoundServer.Missing);
            WaitFor(program, "the program did not open the sound device again",
                () => Read(log).Contains("A sound device is back; sounds play on it again."));

            using var capture = server.Capture();
            WaitFor(program, "nothing was heard after the sound device came back",
                () => Rms(capture.SoFar(), 1, capture.Rate).Any(r => r > 0.05f));
        }
        finally
        {
            if (!program.HasExited)
            {
                using var stop = Process.Start("kill", ["-TERM", program.Id.ToString()]);
                stop.WaitForExit();
            }
        }
        var (code, _, stderr) = ProgramRun.Finish(program);
        Assert.True(code == 0, $"exit code {code}\n{stderr}");
    }

    /// <summary>Waits for a condition of the running program (a minute at most), failing at once if it has ended.</summary>
    private static void WaitFor(Process program, string failure, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (program.HasExited) Assert.Fail($"{failure}: the program ended with {program.ExitCode}\n{program.StandardError.ReadToEnd()}");
            if (clock.Elapsed > TimeSpan.FromSeconds(60)) Assert.Fail($"{failure} within a minute");
            // Waiting for the other program, not for time to pass.
            Thread.Sleep(50);
        }
    }

    /// <summary>The log as written so far; the program keeps it open.</summary>
    private static string Read(string path)
    {
        if (!File.Exists(path)) return "";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>RMS of each analysis window of interleaved samples, mixed down to one channel.</summary>
    internal static List<float> Rms(float[] interleaved, int channels, int rate)
    {
        int frame = (int)(rate * Window);
        int frames = interleaved.Length / channels;
        var result = new List<float>();
        for (int start = 0; start + frame <= frames; start += frame)
        {
            double sum = 0;
            for (int i = start; i < start + frame; i++)
            {
                float mono = 0;
                for (int c = 0; c < channels; c++) mono += interleaved[i * channels + c];
                mono /= channels;
                sum += mono * mono;
            }
            result.Add((float)Math.Sqrt(sum / frame));
        }
        return result;
    }
}

/// <summary>A test that needs a display and PulseAudio; skipped, saying why, without them.</summary>
public sealed class SoundServerFactAttribute : FactAttribute
{
    public SoundServerFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display: DISPLAY is not set (run under xvfb-run, as .ci/run does).";
        else if (!PrivateSoundServer.Installed)
            Skip = "No PulseAudio: install pulseaudio and pulseaudio-utils (as .ci/run does) to hear what the program plays.";
    }
}
