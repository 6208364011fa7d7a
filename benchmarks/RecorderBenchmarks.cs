using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using DesktopDevice;
using DesktopDevice.Recorder;
using Engine;
using SoundFlow.Abstracts.Devices;
using SoundFlow.Backends.MiniAudio;
using SoundFlow.Enums;
using SoundFlow.Structs;

namespace Benchmarks;

/// <summary>
/// Time from Record to the first captured frame: the recorder's "startAudioRecord" against SoundFlow alone opening
/// and starting the default capture device in the same format (its context made once and kept, as a careful user
/// keeps it). Each iteration is one take; the take is stopped outside the measurement. Needs a sound server:
/// `bash benchmarks/recorder-bench.sh` runs it against a private one.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, warmupCount: 3, iterationCount: 40)]
public class RecorderFirstFrameBenchmarks
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private string _folder = null!;
    private Runtime _runtime = null!;
    private DeviceServices _services = null!;
    private AudioRecorderPluginClass _recorder = null!;
    private MiniAudioEngine _engine = null!;
    private AudioCaptureDevice? _device;
    private volatile bool _captured;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "bench-recorder-" + Environment.ProcessId);
        Directory.CreateDirectory(_folder);
        _runtime = BenchRuntime.Create(_folder);
        _services = new DeviceServices(new DeviceFolders(() => _folder, "PrankSounds", _folder));
        _recorder = new AudioRecorderPluginClass(_services);
        _recorder.CallStatic("initAudioRecorder", [_folder, "testAudioRecord", true]);
        _engine = new MiniAudioEngine(null!);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _recorder.Dispose();
        _engine.Dispose();
        _services.Dispose();
        _runtime.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Baseline: the capture library alone, from opening the default input to its first callback.</summary>
    [Benchmark(Baseline = true)]
    public void SoundFlowAlone()
    {
        _captured = false;
        var format = new AudioFormat { Format = SampleFormat.F32, Channels = AudioRecorderPluginClass.Channels, SampleRate = AudioRecorderPluginClass.SampleRate };
        _device = _engine.InitializeCaptureDevice(null, format, null!);
        _device.OnAudioProcessed += (_, _) => _captured = true;
        _device.Start();
        Await(() => _captured);
    }

    [IterationCleanup(Target = nameof(SoundFlowAlone))]
    public void StopSoundFlow()
    {
        _device?.Stop();
        _device?.Dispose();
        _device = null;
    }

    [Benchmark]
    public void RecorderStart()
    {
        _recorder.CallStatic("startAudioRecord", []);
        Await(() => _recorder.CapturedSamples > 0);
    }

    [IterationCleanup(Target = nameof(RecorderStart))]
    public void StopRecorder() => _recorder.CallStatic("stopAudioRecord", []);

    private static void Await(Func<bool> captured)
    {
        var spin = new SpinWait();
        var start = Environment.TickCount64;
        while (!captured())
        {
            if (Environment.TickCount64 - start > Patience.TotalMilliseconds)
                throw new InvalidOperationException("No frame was captured: is a sound server with an input device running?");
            spin.SpinOnce(sleep1Threshold: -1);
        }
    }
}
