using Engine;
using Engine.Audio;
using Engine.Desktop.Audio;
using TestSupport;

namespace Desktop.Tests.Audio;

/// <summary>The app's sound device when the sound card comes and goes, on a clock the test moves.</summary>
public sealed class ReopeningAudioDeviceTests : IDisposable
{
    private readonly TestEngine _engine = new(frameTime: 0.125f);
    private readonly Queue<Card?> _opens = new();
    private readonly List<double> _tries = [];
    private TimeSpan _now;

    public void Dispose() => _engine.Dispose();

    /// <summary>A sound card that keeps time like the silent device, hears what it plays, and can be unplugged.</summary>
    private sealed class Card : IWatchedAudioDevice
    {
        private readonly SilentAudioDevice _time = new();

        public bool HasStopped { get; set; }
        public bool Disposed { get; private set; }
        public int Plays { get; private set; }
        public bool IsAudible => !Disposed;

        public long Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            Plays++;
            return _time.Play(clip, volume, pitch, loop);
        }

        public long Play(GrowingClip clip, float volume)
        {
            Plays++;
            return _time.Play(clip, volume);
        }

        public void Stop(long voice) => _time.Stop(voice);
        public void Pause(long voice) => _time.Pause(voice);
        public void Resume(long voice) => _time.Resume(voice);
        public bool IsPlaying(long voice) => _time.IsPlaying(voice);
        public bool IsPaused(long voice) => _time.IsPaused(voice);
        public float GetTime(long voice) => _time.GetTime(voice);
        public void SetVolume(long voice, float volume) => _time.SetVolume(voice, volume);
        public void SetPitch(long voice, float pitch) => _time.SetPitch(voice, pitch);
        public void SetLoop(long voice, bool loop) => _time.SetLoop(voice, loop);
        public void Update() => _time.Update();
        public void Dispose() => Disposed = true;
    }

    private ReopeningAudioDevice Device() => new(() =>
    {
        lock (_tries) _tries.Add(_now.TotalSeconds);
        return _opens.Count > 0 ? _opens.Dequeue() : null;
    }, () => _now);

    private static AudioClip Clip()
    {
        var clip = AudioClip.Create("beep", 4000, 1, 8000, false, false);
        clip.SetData(new float[4000], 0);
        return clip;
    }

    /// <summary>Moves the clock on and runs the device's housekeeping until a try on its thread has settled.</summary>
    private void Advance(ReopeningAudioDevice device, TimeSpan by)
    {
        _now += by;
        device.Update();
        for (int i = 0; i < 5000 && device.IsTrying; i++)
        {
            // The try runs on a thread of its own; this waits for it to end, not for time to pass.
            Thread.Sleep(1);
            device.Update();
        }
        Assert.False(device.IsTrying, "a try to open the device did not end");
    }

    [Fact]
    public void ACardThatStops_IsClosed_SilenceStandsIn_AndTheNextCardPlaysOnceItOpens()
    {
        var first = new Card();
        var second = new Card();
        _opens.Enqueue(first);
        using var device = Device();
        long voice = device.Play(Clip(), 1, 1, loop: true);
        Assert.True(device.IsReal);
        Assert.True(device.IsPlaying(voice));

        first.HasStopped = true;
        Advance(device, TimeSpan.FromSeconds(1));
        Assert.False(device.IsReal);
        Assert.True(first.Disposed);
        Assert.Contains("The sound device stopped taking sound; sounds play silently until it is back.", _engine.Warnings);
        // The voice of the card that went is spent, and no call about it reaches the next device.
        Assert.False(device.IsPlaying(voice));
        device.Stop(voice);

        // Nothing is tried before the first wait is over; then the card that is back is taken.
        _opens.Enqueue(second);
        Advance(device, ReopeningAudioDevice.FirstRetryDelay / 2);
        Assert.False(device.IsReal);
        Advance(device, ReopeningAudioDevice.FirstRetryDelay);
        Assert.True(device.IsReal);
        Assert.Contains("A sound device is back; sounds play on it again.", _engine.Infos);

        long again = device.Play(Clip(), 1, 1, loop: false);
        Assert.Equal(1, second.Plays);
        Assert.True(device.IsPlaying(again));
        Assert.False(device.IsPlaying(voice));
    }

    [Fact]
    public void NoCardAtTheStart_IsTriedAgain_LessAndLessOften()
    {
        using var device = Device();
        device.Open();
        Assert.False(device.IsReal);
        Assert.False(device.IsAudible);

        // After the try at the start: again after 2 s, then 4 s later, then 8 s later.
        for (int second = 1; second <= 15; second++) Advance(device, TimeSpan.FromSeconds(1));
        Assert.Equal([0.0, 2.0, 6.0, 14.0], _tries);
        Assert.False(device.IsReal);

        // The wait never grows past its cap.
        for (int second = 1; second <= 200; second++) Advance(device, TimeSpan.FromSeconds(1));
        var gaps = _tries.Zip(_tries.Skip(1), (a, b) => b - a).ToList();
        Assert.Equal(ReopeningAudioDevice.MaxRetryDelay.TotalSeconds, gaps.Max());
    }

    [Fact]
    public void Playing_OpensTheDeviceOnFirstUse()
    {
        var card = new Card();
        _opens.Enqueue(card);
        using var device = Device();
        Assert.False(device.IsOpen);
        device.Play(Clip(), 1, 1, loop: false);
        Assert.True(device.IsOpen);
        Assert.Equal(1, card.Plays);
    }
}
