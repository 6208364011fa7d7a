using System.Diagnostics;
using Engine.Audio;
using Raylib_cs;

namespace Desktop.Tests.Sound;

/// <summary>
/// The recorder page of the real program on the desktop device: a tone played into the null sink is recorded
/// through the page's buttons from the sink's monitor (the default input device), and its playback is heard.
/// </summary>
public sealed class RecorderOnDesktopTests : IDisposable
{
    private const double Hertz = 440, ToneSeconds = 2.5;

    /// <summary>Analysis window, in seconds, and the RMS above which a window counts as sound (-40 dBFS).</summary>
    private const double Window = 0.05;
    private const float Audible = 0.01f;

    private const string RecordingStarted = "[DesktopDevice] Recording into ";

    // The recorder's entry on the hub's contents and the page's buttons, by name; the pitch slider's right end
    // (pitch 2) in window pixels at 480x800.
    private const string OpenPage = "5 press AudiorecorderLink";
    private const string Record = "press StartAudioRecordButton", StopRecording = "press StopAudioRecordButton",
        Play = "press PlayAudioRecordButton", PitchTwo = "click 326 456";

    private readonly ProgramRun _program = new();

    public void Dispose() => _program.Dispose();

    private string Log => Path.Combine(_program.DataHome, "PrankSounds", "log.txt");

    private string Recording => Path.Combine(_program.DataHome, "PrankSounds", "testAudioRecord.wav");

    [SoundServerFact]
    public void AToneIntoTheNullSink_IsRecordedByThePagesButtons_AndItsPlaybackAtPitchTwoIsHeardShorterAndAnOctaveUp()
    {
        var server = PrivateSoundServer.Shared ?? throw new InvalidOperationException($"No sound server: {PrivateSoundServer.Missing}.");
        string shots = Path.Combine(_program.DataHome, "shots");
        string tone = Path.Combine(_program.DataHome, "tone.wav");
        WavCodec.Write(tone, AudioClip.FromSamples("tone", Sine(ToneSeconds), 1, 44100));
        // Record for 4.5 s; play at pitch 1, then at pitch 2 once the first playback is over.
        string script = Script(OpenPage, $"30 {Record}", $"40 screenshot {shots}/recording.png", $"300 {StopRecording}", $"360 {Play}",
            $"700 {PitchTwo}", $"720 {Play}", $"730 screenshot {shots}/pitch-two.png");

        float[] heard;
        using (var capture = server.Capture())
        {
            var run = Task.Run(() => _program.Run("--scene", "demos", "--fixed-dt", "0.0166667", "--frames", "960", "--script", script));
            // The tone starts once the recorder says it records, so the take holds all of it.
            WaitForLogLine(RecordingStarted, run);
            Assert.NotNull(server.Run("paplay", tone));
            var (code, stdout, stderr) = run.Result;
            Assert.True(code == 0, $"exit code {code}\n{stdout}\n{stderr}");
            heard = capture.Stop();
        }

        string log = File.ReadAllText(Log);
        Assert.Contains($"[DesktopDevice] Recorded ", log);
        Assert.DoesNotContain("[AudioRecorderPlugin]: warning", log);
        var recorded = WavCodec.Read(Recording);
        Assert.Equal((1, 44100), (recorded.Channels, recorded.Frequency));
        var take = Sounding(recorded.ToFloats(), recorded.Frequency);
        double recordedHertz = Frequency(take);
        Assert.InRange(recordedHertz, Hertz * 0.97, Hertz * 1.03);
        Assert.InRange(take.Length / 44100.0, ToneSeconds - 0.2, ToneSeconds + 0.2);

        // Heard on the monitor: the tone itself, the playback at pitch 1, the playback at pitch 2.
        var runs = Runs(heard, 44100);
        string profile = string.Join(" ", runs.Select(r => $"{r.Length / 44100.0:0.00}s@{Frequency(r):0}Hz"));
        Assert.True(runs.Count >= 3, $"expected the tone and two playbacks, heard {profile}");
        var (atOne, atTwo) = (runs[^2], runs[^1]);
        Assert.InRange(Frequency(atOne), recordedHertz * 0.97, recordedHertz * 1.03);
        Assert.InRange(Frequency(atTwo), 2 * recordedHertz * 0.97, 2 * recordedHertz * 1.03);
        Assert.True(atTwo.Length < atOne.Length, profile);
        Assert.InRange(atTwo.Length / (double)atOne.Length, 0.4, 0.6);
        Assert.True(File.Exists(Path.Combine(shots, "pitch-two.png")));
    }

    [DisplayFact]
    public void NoSoundServer_RecordSaysThereIsNoInputDevice_InTheWindowAndTheLog_AndWritesNoFile()
    {
        using var program = new ProgramRun
        {
            Variables = new Dictionary<string, string>
            {
                // No server to reach (and so none started for the program), and no ALSA device either.
                ["PULSE_SERVER"] = "unix:/nonexistent/pulse/native",
                ["ALSA_CONFIG_PATH"] = "/dev/null",
            },
        };
        string shots = Path.Combine(program.DataHome, "shots");
        string script = Path.Combine(program.DataHome, "script.txt");
        File.WriteAllText(script, string.Join('\n', OpenPage, $"30 {Record}", $"45 screenshot {shots}/no-input.png", $"60 {StopRecording}"));
        var (code, stdout, stderr) = program.Run("--scene", "demos", "--fixed-dt", "0.0166667", "--frames", "90", "--script", script);

        Assert.True(code == 0, $"exit code {code}\n{stdout}\n{stderr}");
        string folder = Path.Combine(program.DataHome, "PrankSounds");
        string log = File.ReadAllText(Path.Combine(folder, "log.txt"));
        Assert.Contains("[DesktopDevice] No input device: nothing is recorded.", log);
        Assert.DoesNotContain(RecordingStarted, log);
        Assert.Empty(Directory.GetFiles(folder, "*testAudioRecord*"));
        // The toast is a dark strip above the page's bottom, where the page is light.
        Assert.True(Brightness(Path.Combine(shots, "no-input.png"), 100, 692) < 80, "no toast in no-input.png");
    }

    private string Script(params string[] steps)
    {
        string path = Path.Combine(_program.DataHome, "script.txt");
        File.WriteAllText(path, string.Join('\n', steps));
        return path;
    }

    /// <summary>Waits for the program to write <paramref name="line"/> to its log (or to end without it).</summary>
    private void WaitForLogLine(string line, Task run)
    {
        var deadline = Stopwatch.StartNew();
        while (!(File.Exists(Log) && ReadShared(Log).Contains(line)))
        {
            if (run.IsCompleted || deadline.Elapsed > TimeSpan.FromSeconds(60))
                throw new InvalidOperationException($"The program never logged \"{line}\".\n{(File.Exists(Log) ? ReadShared(Log) : "no log")}");
            // Waiting for the program's log line, not for time to pass.
            Thread.Sleep(20);
        }
    }

    private static string ReadShared(string path)
    {
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd();
    }

    private static float[] Sine(double seconds) =>
        Enumerable.Range(0, (int)(seconds * 44100)).Select(i => 0.5f * MathF.Sin((float)(2 * Math.PI * Hertz * i / 44100))).ToArray();

    /// <summary>The stretches of sound in a mono capture, each as its samples; gaps of a window or two are bridged.</summary>
    private static List<float[]> Runs(float[] mono, int rate)
    {
        int frame = (int)(rate * Window);
        var runs = new List<float[]>();
        int start = -1, lastSounding = -1;
        for (int i = 0; i + frame <= mono.Length; i += frame)
        {
            bool sounding = Rms(mono.AsSpan(i, frame)) > Audible;
            if (sounding)
            {
                if (start < 0) start = i;
                lastSounding = i;
            }
            else if (start >= 0 && i - lastSounding > 2 * frame)
            {
                runs.Add(mono[start..(lastSounding + frame)]);
                start = -1;
            }
        }
        if (start >= 0) runs.Add(mono[start..(lastSounding + frame)]);
        return runs;
    }

    /// <summary>The one stretch of sound in a recording.</summary>
    private static float[] Sounding(float[] mono, int rate)
    {
        var runs = Runs(mono, rate);
        Assert.True(runs.Count == 1, $"the recording holds {runs.Count} stretches of sound");
        return runs[0];
    }

    /// <summary>The frequency of a tone from its upward zero crossings, skipping a window at each end.</summary>
    private static double Frequency(float[] tone)
    {
        int skip = (int)(44100 * Window);
        var inner = tone.AsSpan(skip, Math.Max(0, tone.Length - 2 * skip));
        int first = -1, last = -1, crossings = 0;
        for (int i = 1; i < inner.Length; i++)
        {
            if (inner[i - 1] < 0 && inner[i] >= 0)
            {
                if (first < 0) first = i;
                else crossings++;
                last = i;
            }
        }
        return crossings == 0 ? 0 : crossings * 44100.0 / (last - first);
    }

    private static float Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples) sum += s * s;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    private static int Brightness(string path, int x, int y)
    {
        Assert.True(File.Exists(path), $"no screenshot {path}");
        var image = Raylib.LoadImage(path);
        try
        {
            var c = Raylib.GetImageColor(image, x, y);
            return (c.R + c.G + c.B) / 3;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
