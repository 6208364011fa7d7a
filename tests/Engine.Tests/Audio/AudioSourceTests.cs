/*
 * Plays sources on a silent device and steps the engine in frames of 0.125 s, so that the length,
 * position and end of each sound can be counted in frames. The shared clip lasts 0.5 s, which is
 * four frames at pitch 1. A source has one main voice, whose position Time gives, and any number
 * of one-shot voices beside it; IsPlaying covers both kinds. The tests look at the source's own
 * state and at the device's VoiceCount, which shows whether voices were left behind.
 */
using Engine.Audio;
using TestSupport;

namespace Engine.Tests.Audio;

/// <summary>Audio sources on the silent device, which keeps frame time like a sound card would.</summary>
public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// Handed to the engine's platform in the constructor; field initialisers run first, so it
    /// exists by then.
    /// </summary>
    private readonly SilentAudioDevice _device = new();
    private readonly TestEngine _engine;

    // Half a second at normal pitch.
    private readonly AudioClip _clip = AudioClip.Create("beep", 4000, 1, 8000, false, false);

    // A frame time that is exact in binary, so the frame where a sound ends is exact too.
    public AudioSourceTests() => _engine = new TestEngine(frameTime: 0.125f, platform: new Platform { Audio = _device });

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// A null argument means the shared half-second clip, so a test that needs a source without a
    /// clip must clear it afterwards.
    /// </summary>
    private AudioSource NewSource(AudioClip? clip = null) =>
        new SceneObject("speaker").AddComponent<AudioSource>(s => s.Clip = clip ?? _clip);

    [Theory]
    [InlineData(1f, 3)]
    [InlineData(2f, 1)]
    [InlineData(0.5f, 7)]
    public void Play_SoundsForClipLengthOverPitch_ThenStops(float pitch, int framesStillPlaying)
    {
        var source = NewSource();
        source.Pitch = pitch;
        source.Play();

        // The clip takes 0.5 s / pitch: 4 frames at pitch 1, 2 at pitch 2 and 8 at pitch 0.5. The
        // given count is one frame short of that.
        _engine.Step(framesStillPlaying);
        Assert.True(source.IsPlaying);
        // Time is a position in the clip, not elapsed time: one frame at pitch 2 moves it by 0.25
        // s.
        Assert.Equal(framesStillPlaying * 0.125f * pitch, source.Time, 1e-5f);

        _engine.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Play_WhilePlaying_RestartsFromTheBeginning()
    {
        var source = NewSource();
        source.Play();
        _engine.Step(3);

        source.Play();
        Assert.Equal(0f, source.Time);
        // Six frames have passed since the first Play, more than the clip's four, so the source
        // can only still be playing because it restarted.
        _engine.Step(3);
        Assert.True(source.IsPlaying);
        _engine.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, _device.VoiceCount);
    }

    [Fact]
    public void Stop_EndsTheMainVoiceAndEveryOneShot()
    {
        var source = NewSource();
        source.Play();
        source.PlayOneShot(_clip);
        _engine.Step();

        // Both voices have 0.375 s left here, so they end through the stop and not by running out.
        source.Stop();

        Assert.False(source.IsPlaying);
        Assert.Equal(0, _device.VoiceCount);
    }

    [Fact]
    public void Pause_HoldsThePosition_UnPauseGoesOnFromThere()
    {
        var source = NewSource();
        source.Play();
        _engine.Step(2);

        source.Pause();
        // Ten frames are 1.25 s, longer than the whole clip, so a pause that let time run on would
        // show.
        _engine.Step(10);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.25f, source.Time);

        // The position is 0.25 s with 0.25 s left, so one more frame still plays and the second
        // reaches the end.
        source.UnPause();
        _engine.Step();
        Assert.True(source.IsPlaying);
        _engine.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Loop_KeepsPlayingAndWraps_UntilSwitchedOff()
    {
        var source = NewSource();
        source.Loop = true;
        source.Play();

        _engine.Step(5);
        Assert.True(source.IsPlaying);
        // Five frames are 0.625 s, which is 0.125 s into the second round.
        Assert.Equal(0.125f, source.Time);

        // From 0.125 s the current round has three frames left, so the voice plays through two
        // more and ends on the third.
        source.Loop = false;
        _engine.Step(2);
        Assert.True(source.IsPlaying);
        _engine.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PitchChange_AppliesToTheRunningVoiceAtOnce()
    {
        var source = NewSource();
        source.Play();
        _engine.Step();

        source.Pitch = 2f;
        _engine.Step();
        // One frame at pitch 1 gives 0.125 s and one at pitch 2 adds 0.25 s. The next would reach
        // 0.625 s, past the end.
        Assert.Equal(0.375f, source.Time);
        Assert.True(source.IsPlaying);

        _engine.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PlayOneShot_OverlapsTheMainVoiceAndCountsAsPlaying()
    {
        // This clip lasts 0.25 s, two frames, while the one-shots last four.
        var quarter = AudioClip.Create("tick", 2000, 1, 8000, false, false);
        var source = NewSource(quarter);
        source.Play();
        source.PlayOneShot(_clip, 0.5f);
        source.PlayOneShot(_clip);

        _engine.Step(2);
        Assert.Equal(0f, source.Time); // the main voice has run out
        // Only the one-shots keep this true now.
        Assert.True(source.IsPlaying);

        _engine.Step(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void DisablingOrDestroying_StopsItsVoices()
    {
        var first = NewSource();
        var second = NewSource();
        first.Play();
        second.Play();
        second.PlayOneShot(_clip);

        first.SceneObject.SetActive(false);
        // Checked without a step in between: deactivating the object silences its source at once
        // and leaves the other source alone.
        Assert.False(first.IsPlaying);
        Assert.True(second.IsPlaying);

        SceneObject.Destroy(second.SceneObject);
        _engine.Step();
        // Only one frame has passed, so the second source's voices would still have 0.375 s to go
        // if destruction had not stopped them.
        Assert.Equal(0, _device.VoiceCount);
    }

    [Fact]
    public void PlayOnEnable_PlaysEachTimeTheSourceIsEnabled()
    {
        var speaker = new SceneObject("speaker");
        // The object is inactive before the component is added, so the clip and the flag are in
        // place before the source is first enabled.
        speaker.SetActive(false);
        var source = speaker.AddComponent<AudioSource>(s =>
        {
            s.Clip = _clip;
            s.PlayOnEnable = true;
        });
        Assert.False(source.IsPlaying);

        speaker.SetActive(true);
        Assert.True(source.IsPlaying);

        speaker.SetActive(false);
        speaker.SetActive(true);
        Assert.True(source.IsPlaying);
        // Two activations started two voices, and the deactivation between them ended the first.
        Assert.Equal(1, _device.VoiceCount);
    }

    [Fact]
    public void WithoutClip_PlayDoesNothing()
    {
        var source = NewSource();
        // NewSource replaces a missing clip with the shared one, so it has to be cleared here.
        source.Clip = null;

        source.Play();

        Assert.False(source.IsPlaying);
        Assert.Empty(_engine.LogSink.Lines);
    }

    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void Volume_IsClampedToZeroToOne(float given, float kept)
    {
        var source = NewSource();
        source.Volume = given;
        // NaN must become 0; a plain Math.Clamp would let it through.
        Assert.Equal(kept, source.Volume);
    }

    [Theory]
    [InlineData(0f, AudioSource.MinPitch)]
    [InlineData(-2f, AudioSource.MinPitch)]
    [InlineData(10f, AudioSource.MaxPitch)]
    [InlineData(1.5f, 1.5f)]
    public void Pitch_IsClampedToThePlayableRange(float given, float kept)
    {
        var source = NewSource();
        source.Pitch = given;
        // Zero and negative pitches are raised to the minimum, so there is no backward playback.
        Assert.Equal(kept, source.Pitch);
    }

    [Fact]
    public void Sources_GiveTheDeviceOneUpdatePerFrame()
    {
        var counting = new CountingDevice();
        // Needs an engine of its own, since the one from the constructor is tied to the plain
        // silent device.
        using var engine = new TestEngine(frameTime: 0.125f, platform: new Platform { Audio = counting });
        NewSource();
        NewSource();

        engine.Step(3);

        // Three frames with two sources must give three updates, not six.
        Assert.Equal(3, counting.Updates);
    }

    [Fact]
    public void ForMissingDevice_LogsOnceAndIsSilent()
    {
        // The flag is static, so an earlier test in the same process may have used up the one
        // warning. The expected count below depends on that.
        bool reportedBefore = SilentAudioDevice.MissingDeviceReported;

        var first = SilentAudioDevice.ForMissingDevice();
        var second = SilentAudioDevice.ForMissingDevice();

        Assert.False(first.IsAudible || second.IsAudible);
        Assert.True(SilentAudioDevice.MissingDeviceReported);
        Assert.Equal(reportedBefore ? 0 : 1, _engine.Warnings.Count(w => w == "No sound device: audio plays silently."));
    }

    /// <summary>
    /// Passes voice calls on to a silent device, whose voice ids it returns unchanged, but counts
    /// Update calls instead of forwarding them.
    /// </summary>
    private sealed class CountingDevice : IAudioDevice
    {
        private readonly SilentAudioDevice _inner = new();

        public int Updates { get; private set; }

        public bool IsAudible => false;

        public long Play(AudioClip clip, float volume, float pitch, bool loop) => _inner.Play(clip, volume, pitch, loop);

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

        public void Update() => Updates++;

        public void Dispose() => _inner.Dispose();
    }
}
