/*
 * Exercises the recorder through its Java method names: a scripted input plays the microphone, a
 * logging audio device plays the speaker, and the recording is a real WAV file in the app's data
 * folder. A normal take runs init, start, deliver, stop and load, and the tests check the file,
 * the voices played, the toast and the engine's log. Others break one step of that path, with no
 * input, an empty take, a forbidden folder, a blocked file or a release in the middle. Delivery
 * waits for its thread to end, so results can be read right after it. The last class checks the
 * real capture library's answer when it finds no device.
 */
using DesktopDevice.Recorder;
using Engine;
using Engine.Audio;
using Engine.Java;
using TestSupport;

namespace Device.Tests;

/// <summary>
/// The recorder's Java class on the desktop device, fed by an input that delivers given samples from a thread of
/// its own as the capture library's audio thread does. The real library is heard in the window tests.
/// </summary>
public sealed class AudioRecorderClassTests : IDisposable
{
    private const int Rate = AudioRecorderPluginClass.SampleRate;

    private readonly PlayLog _audio = new();
    private readonly DeviceFixture _device;
    private readonly ScriptedInput _input = new();
    /// <summary>
    /// Not readonly: the test of the length limit serves a second recorder and puts it here.
    /// </summary>
    private AudioRecorderPluginClass _recorder;

    public AudioRecorderClassTests()
    {
        // The fixture must get the log as its audio device before the recorder is made, so that
        // playback ends up in Played.
        _device = new DeviceFixture(audio: _audio);
        _recorder = Serve(AudioRecorderPluginClass.MaxSeconds);
    }

    public void Dispose() => _device.Dispose();

    private string Folder => _device.Engine.Runtime.PersistentDataPath;

    private string Recording => Path.Combine(Folder, "testAudioRecord.wav");

    /// <summary>
    /// Registers a recorder with the given limit under the class name. A later call takes over from
    /// the earlier recorder, as calls find the class by name.
    /// </summary>
    private AudioRecorderPluginClass Serve(int maxSeconds)
    {
        var recorder = new AudioRecorderPluginClass(_device.Services, _input, maxSeconds);
        _device.Device.Serve(recorder);
        return recorder;
    }

    /// <summary>
    /// Goes through the Java bridge by name, as the app does, so a wrong method name or argument
    /// list shows up here and not only in the app.
    /// </summary>
    private static void Call(string method, params object?[] args)
    {
        using var javaClass = JavaBridge.Current.FindClass(AudioRecorderPluginClass.Name);
        javaClass.CallStatic(method, args);
    }

    private void Init() => Call("initAudioRecorder", Folder, "testAudioRecord", true);

    /// <summary>
    /// Makes a sine of seconds * Rate samples, cut to a whole number, so Tone(0.25) gives a quarter
    /// of Rate. Its peak of 0.5 stays well inside the -1..1 range, so no sample is clipped.
    /// </summary>
    private static float[] Tone(double seconds, double hertz = 440, float amplitude = 0.5f) =>
        Enumerable.Range(0, (int)(seconds * Rate)).Select(i => amplitude * MathF.Sin((float)(2 * Math.PI * hertz * i / Rate))).ToArray();

    /// <summary>One take: record, the input hears <paramref name="samples"/>, stop (and load, as the screen does).</summary>
    private void Take(float[] samples)
    {
        Call("startAudioRecord");
        _input.Deliver(samples);
        Call("stopAudioRecord");
        Call("loadRecordedAudio");
    }

    [Fact]
    public void RecordThenStop_Writes16BitMonoWavOfWhatWasCaptured_IntoTheGivenFolder_AndLetsTheInputGo()
    {
        Init();
        var tone = Tone(1.0);
        Call("startAudioRecord");
        Assert.True(_recorder.IsRecording);
        Assert.True(_input.IsOpen);
        _input.Deliver(tone);
        // The count can be read without waiting, because Deliver returns only after the last block
        // was handed over.
        Assert.Equal(tone.Length, _recorder.CapturedSamples);
        Call("stopAudioRecord");

        Assert.False(_input.IsOpen);
        Assert.Equal(Recording, _recorder.RecordingPath);
        byte[] file = File.ReadAllBytes(Recording);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(file, 0, 4));
        // Each mono sample takes 2 bytes after the header, so one second is the header plus 2 *
        // Rate bytes.
        Assert.Equal(WavCodec.HeaderSize + tone.Length * 2, file.Length);
        var clip = WavCodec.Read(Recording);
        Assert.Equal((1, Rate, tone.Length), (clip.Channels, clip.Frequency, clip.Samples));
        var samples = clip.ToFloats();
        // The tone is rounded to 16 bits in the same way before comparing, which allows exact
        // equality; the raw floats would differ by the rounding. Checking every 97th sample covers
        // the whole length.
        for (int i = 0; i < tone.Length; i += 97) Assert.Equal(WavCodec.ToPcm16(tone[i]) / 32768f, samples[i]);
        // Written through a temporary file and a rename: nothing else is left beside it.
        Assert.Equal(["testAudioRecord.wav"], Directory.GetFiles(Folder, "*testAudioRecord*").Select(Path.GetFileName));
        Assert.Contains($"[DesktopDevice] Recorded 1.0 s into {Recording}", _device.Engine.Infos);
    }

    [Fact]
    public void TheRecorderPage_OnTheDevice_RecordsWithItsButtons_AndPlaysAtTheSliderPitch_WithoutThePlatformWarning()
    {
        var page = PageDriver.Compose(_device.Engine, AudioRecorderScreen.Compose);
        page.Press("StartAudioRecordButton");
        _input.Deliver(Tone(1.0));
        page.Press("StopAudioRecordButton");
        page.Slide("PitchSlider", 2f);
        page.Press("PlayAudioRecordButton");

        Assert.Equal("play record", page.Text("StatusText"));
        Assert.Equal(Recording, _recorder.RecordingPath);
        // One second was delivered, so the file holds exactly Rate samples.
        Assert.Equal(Rate, WavCodec.Read(Recording).Samples);
        var played = Assert.Single(_audio.Played);
        // The pitch is passed to the voice while the clip keeps its length: the slider does not
        // resample the recording.
        Assert.Equal((Rate, 2f), (played.Clip.Samples, played.Pitch));
        Assert.DoesNotContain(_device.Engine.Warnings, w => w.Contains("must run in actual android device"));
        Assert.DoesNotContain(page.Area.SceneObject.SelfAndDescendants(), o => o.Name == "OffDeviceNote");
    }

    [Fact]
    public void NoInputDevice_StartSaysSoInTheWindowAndTheLog_AndWritesNothing()
    {
        Init();
        // From now on opening the input throws. The later calls are made all the same, since a
        // user can still press Stop and Play, and they must do nothing.
        _input.Missing = "Unable to init device Default Device. Result: FailedToOpenBackendDevice";
        Call("startAudioRecord");
        Call("stopAudioRecord");
        Call("loadRecordedAudio");
        Call("playAudioRecord", 1f);
        _device.Engine.Step();

        Assert.False(_recorder.IsRecording);
        Assert.Equal(AudioRecorderPluginClass.NoInputText, _device.Overlay.ToastText);
        // The toast carries only the plain sentence; the library's own reason is added in the log.
        Assert.Contains($"[DesktopDevice] {AudioRecorderPluginClass.NoInputText} ({_input.Missing})", _device.Engine.Warnings);
        Assert.Empty(Directory.GetFiles(Folder, "*testAudioRecord*"));
        Assert.Empty(_audio.Played);
    }

    [Fact]
    public void ATakeThatCapturedNothing_KeepsTheLastRecording()
    {
        Init();
        Take(Tone(0.5));
        byte[] first = File.ReadAllBytes(Recording);

        // An empty array means that the input opens and closes without handing over a single
        // block.
        Take([]);
        _device.Engine.Step();

        Assert.Equal(first, File.ReadAllBytes(Recording));
        Assert.Equal("Nothing was captured; the last recording stays.", _device.Overlay.ToastText);
        // The load after the empty take brings back the first one, half a second long.
        Assert.Equal((int)(0.5 * Rate), _recorder.Loaded!.Samples);
    }

    [Fact]
    public void ReleaseDuringARecording_EndsTheTakeAndKeepsIt_AndPlayAfterwardsPlaysItWithoutANewInit()
    {
        Init();
        Call("startAudioRecord");
        _input.Deliver(Tone(0.25));
        Call("releaseAudio");

        Assert.False(_recorder.IsRecording);
        Assert.False(_input.IsOpen);
        // Release drops the loaded clip but not the file, so the playback below has to fetch the
        // recording again by itself.
        Assert.Null(_recorder.Loaded);
        Assert.Equal((int)(0.25 * Rate), WavCodec.Read(Recording).Samples);
        Assert.Contains("[DesktopDevice] Released during a recording: the take ends here and is kept.", _device.Engine.Infos);

        Call("stopAudioRecordPlay");
        Call("playAudioRecord", 1f);
        var played = Assert.Single(_audio.Played);
        Assert.Equal((int)(0.25 * Rate), played.Clip.Samples);

        // Record works again after the release, into the same file.
        Take(Tone(0.5));
        // Half a second and not three quarters: a new take replaces the file and is not added to
        // it.
        Assert.Equal((int)(0.5 * Rate), WavCodec.Read(Recording).Samples);
    }

    [Fact]
    public void Playback_UsesThePitchAndTheVolumeTimesTheMediaVolume_PausePauses_PlayStartsOverAndStopStops()
    {
        Init();
        Take(Tone(1.0));
        // The media volume runs to 15, so 12 of 15 with the recorder's own 0.5 gives 0.4.
        _device.Services.Sounds.Volume = 12;
        Call("setVolume", 0.5f);

        Call("stopAudioRecordPlay");
        Call("playAudioRecord", 2f);
        var first = Assert.Single(_audio.Played);
        Assert.Equal(2f, first.Pitch);
        Assert.Equal(0.5f * 12 / 15, first.Volume, 5);
        Assert.True(_audio.IsPlaying(first.Id));

        Call("pauseAudioRecordPlay");
        Assert.True(_audio.IsPaused(first.Id));

        Call("stopAudioRecordPlay");
        Call("playAudioRecord", 1f);
        // Starting over uses a new voice; the paused one must be gone, or it could be resumed
        // beside the new one.
        Assert.False(_audio.IsPaused(first.Id) || _audio.IsPlaying(first.Id));
        var second = _audio.Played[^1];
        Assert.True(_audio.IsPlaying(second.Id));

        // A playback at pitch 2 runs half as long as one at pitch 1.
        _device.Engine.StepSeconds(0.6);
        Assert.True(_audio.IsPlaying(second.Id));
        Call("stopAudioRecordPlay");
        Assert.False(_audio.IsPlaying(second.Id));
        Call("playAudioRecord", 2f);
        // The one-second take lasts 0.5 s at pitch 2, so it is over after 0.6 s, while at pitch 1
        // it was still playing.
        _device.Engine.StepSeconds(0.6);
        Assert.False(_audio.IsPlaying(_audio.Played[^1].Id));
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(0f, AudioSource.MinPitch)]
    [InlineData(-1f, AudioSource.MinPitch)]
    [InlineData(9f, AudioSource.MaxPitch)]
    [InlineData(0.5f, 0.5f)]
    public void PlaybackPitch_IsKeptWithinWhatTheEngineCanPlay(float asked, float played)
    {
        // A finite pitch is held between the engine's least and greatest. NaN fails every
        // comparison, so limits alone would not catch it, and it is expected to become the normal
        // pitch of 1.
        Init();
        Take(Tone(0.1));
        Call("playAudioRecord", asked);
        Assert.Equal(played, _audio.Played[^1].Pitch);
    }

    [Theory]
    [InlineData("outside", "testAudioRecord")]
    [InlineData("data", "../testAudioRecord")]
    [InlineData("data", "sub/testAudioRecord")]
    [InlineData("data", "")]
    public void ALocationOutsideTheAppsFolders_IsRefused_AndRecordWritesNothing(string folder, string name)
    {
        // The random name makes sure the folder does not exist yet, so the check below can prove
        // that the refused call did not create it.
        string outside = Path.Combine(Path.GetTempPath(), "recorder-outside-" + Guid.NewGuid().ToString("N"));
        Call("initAudioRecorder", folder == "data" ? Folder : outside, name, true);
        Call("startAudioRecord");
        _device.Engine.Step();

        Assert.False(_input.IsOpen);
        // The refusal at init leaves no path, and that is why the start that follows does not even
        // open the input.
        Assert.Null(_recorder.RecordingPath);
        Assert.Equal("The recorder has no file to record into.", _device.Overlay.ToastText);
        Assert.Contains(_device.Engine.Warnings, w => w.StartsWith("[DesktopDevice] The recorder takes a folder inside the app's folders"));
        Assert.False(Directory.Exists(outside));
        // Subfolders are searched as well, for the case that names "sub/testAudioRecord".
        Assert.Empty(Directory.GetFiles(Folder, "*testAudioRecord*", SearchOption.AllDirectories));
    }

    [Fact]
    public void ATakeLongerThanTheLimit_KeepsTheLimitAndSaysSo()
    {
        // A limit of one second keeps the test small: 1.5 * Rate samples go in and the first Rate
        // are kept.
        _recorder = Serve(maxSeconds: 1);
        Init();
        Take(Tone(1.5));
        _device.Engine.Step();

        Assert.Equal(Rate, WavCodec.Read(Recording).Samples);
        Assert.Equal("The recording stopped at its limit of 0:01; later sound was not kept.", _device.Overlay.ToastText);
    }

    [Fact]
    public void ASaveThatFails_SaysSo_AndTheTakeIsNotCountedAsRecorded()
    {
        Init();
        // A folder with the recording's name stands in the way, so the finished file cannot be put
        // there.
        Directory.CreateDirectory(Recording);
        Take(Tone(0.2));
        _device.Engine.Step();

        Assert.StartsWith("The recording could not be saved:", _device.Overlay.ToastText);
        Assert.DoesNotContain(_device.Engine.Infos, i => i.Contains("Recorded"));
        // GetFiles lists files and not folders, so the blocking folder does not count, and an
        // empty result shows that no temporary file was left behind.
        Assert.Empty(Directory.GetFiles(Folder, "*testAudioRecord*"));
    }

    [Fact]
    public void ShuttingTheDeviceDownDuringARecording_KeepsTheTake()
    {
        Init();
        Call("startAudioRecord");
        _input.Deliver(Tone(0.3));
        // Disposing has to do the work of a stop: let the input go and write the 0.3 s captured so
        // far.
        _recorder.Dispose();

        Assert.False(_input.IsOpen);
        Assert.Equal((int)(0.3 * Rate), WavCodec.Read(Recording).Samples);
    }

    /// <summary>An input device that hands given samples over from a thread of its own, in blocks as a device does.</summary>
    private sealed class ScriptedInput : IAudioInput
    {
        /// <summary>
        /// The receiver doubles as the open flag: Start sets it and disposing the take clears it.
        /// </summary>
        private SamplesCaptured? _captured;

        /// <summary>When set, opening fails with this reason, as with no input device.</summary>
        public string? Missing { get; set; }

        public bool IsOpen => _captured is not null;

        public IDisposable Start(int sampleRate, int channels, SamplesCaptured captured)
        {
            Assert.Equal((AudioRecorderPluginClass.SampleRate, AudioRecorderPluginClass.Channels), (sampleRate, channels));
            // Throws before the receiver is stored, so a failed start leaves IsOpen false.
            if (Missing is not null) throw new NoAudioInputException(Missing);
            _captured = captured;
            return new Take(this);
        }

        /// <summary>
        /// Hands the samples over in blocks of at most 441; 1000 samples arrive as 441, 441 and
        /// 118. The input must be open, as an exception on this thread would not reach the test but
        /// end the process.
        /// </summary>
        public void Deliver(float[] samples)
        {
            var thread = new Thread(() =>
            {
                for (int i = 0; i < samples.Length; i += 441) _captured!(samples.AsSpan(i, Math.Min(441, samples.Length - i)));
            });
            thread.Start();
            // Waiting here makes delivery complete for the caller, although the samples really
            // come from another thread.
            thread.Join();
        }

        private sealed class Take(ScriptedInput input) : IDisposable
        {
            public void Dispose() => input._captured = null;
        }
    }

    /// <summary>The engine's silent device, keeping what was played and how.</summary>
    private sealed class PlayLog : IAudioDevice
    {
        /// <summary>
        /// Keeps the real state of each voice, such as playing, paused and its time, so the tests
        /// can ask about it without any sound.
        /// </summary>
        private readonly SilentAudioDevice _inner = new();

        public List<(long Id, AudioClip Clip, float Volume, float Pitch)> Played { get; } = [];

        public bool IsAudible => false;

        public long Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            long id = _inner.Play(clip, volume, pitch, loop);
            // The voice's id is logged with the values asked for, which lets a test find the voice
            // again through IsPlaying or IsPaused.
            Played.Add((id, clip, volume, pitch));
            return id;
        }

        /// <summary>
        /// Growing clips are passed on without an entry, so Played lists finished clips alone.
        /// </summary>
        public long Play(GrowingClip clip, float volume) => _inner.Play(clip, volume);

        public void Stop(long voice) => _inner.Stop(voice);

        public void Pause(long voice) => _inner.Pause(voice);

        public void Resume(long voice) => _inner.Resume(voice);

        public bool IsPlaying(long voice) => _inner.IsPlaying(voice);

        public bool IsPaused(long voice) => _inner.IsPaused(voice);

        public float GetTime(long voice) => _inner.GetTime(voice);

        public void SetVolume(long voice, float volume) => _inner.SetVolume(voice, volume);

        public void SetPitch(long voice, float pitch) => _inner.SetPitch(voice, pitch);

        public void SetLoop(long voice, bool loop) => _inner.SetLoop(voice, loop);

        public void Update() => _inner.Update();

        public void Dispose() => _inner.Dispose();
    }
}

/// <summary>The capture library itself, where no sound server is needed.</summary>
public sealed class SoundFlowInputTests
{
    [Fact]
    public void ALibraryThatFallsBackToItsNullBackend_CountsAsNoInputDevice()
    {
        // NOTE: this SoundFlow version maps the backend list one off: Custom opens miniaudio's null backend.
        using var input = new SoundFlowInput(() => new SoundFlow.Backends.MiniAudio.MiniAudioEngine([SoundFlow.Backends.MiniAudio.Enums.MiniAudioBackend.Custom]));
        // The null backend opens without an error but captures nothing real, so Start must refuse
        // it by itself; otherwise the user would record silence and see no message.
        var e = Assert.Throws<NoAudioInputException>(() => input.Start(44100, 1, _ => { }));
        Assert.Contains("neither a sound server nor an ALSA capture device", e.Message);
    }
}
