using System.Diagnostics;
using Engine.Audio;

namespace Engine.Desktop.Audio;

/// <summary>
/// The sound card's device as the app sees it: opened only when first needed (at the first voice, or when the
/// host calls <see cref="Open"/> once the first frame is on screen, since opening, and ALSA's probing where there is
/// no sound card, would otherwise delay it), and kept working when the output goes away. When the device stops
/// taking sound (the sound server ended, the card unplugged) or none could be opened, a silent device keeps time
/// and a real one is tried again from time to time on a thread of its own, so the window never waits; once one
/// opens, sounds play on it again. Voices of a device that went are spent. Main thread only.
/// </summary>
public sealed class ReopeningAudioDevice : IAudioDevice
{
    /// <summary>The first wait before trying again; it doubles with each failed try up to <see cref="MaxRetryDelay"/>.</summary>
    public static readonly TimeSpan FirstRetryDelay = TimeSpan.FromSeconds(2);

    public static readonly TimeSpan MaxRetryDelay = TimeSpan.FromSeconds(30);

    /// <summary>How often a playing device's health is looked at.</summary>
    private static readonly TimeSpan HealthCheckInterval = TimeSpan.FromMilliseconds(250);

    // NOTE: a voice id carries the number of the device it plays on in its high bits, so the id of a voice on a
    // device that went can never name a voice on the next one.
    private const int GenerationShift = 40;

    private readonly Func<IWatchedAudioDevice?> _tryOpen;
    private readonly Func<TimeSpan> _now;
    private IAudioDevice? _device;
    private IWatchedAudioDevice? _real;
    private long _generation;
    private Task<IWatchedAudioDevice?>? _reopening;
    private TimeSpan _nextTryAt;
    private TimeSpan _retryDelay = FirstRetryDelay;
    private TimeSpan _nextHealthCheck;
    private bool _disposed;

    /// <param name="tryOpen">Opens the real device, or gives null where there is none; may run on another thread.</param>
    /// <param name="now">The wall clock the waits are measured on; by default the time since the program started.</param>
    public ReopeningAudioDevice(Func<IWatchedAudioDevice?> tryOpen, Func<TimeSpan>? now = null)
    {
        _tryOpen = tryOpen;
        var started = Stopwatch.StartNew();
        _now = now ?? (() => started.Elapsed);
    }

    /// <summary>Whether a device, real or silent, has been opened.</summary>
    public bool IsOpen => _device is not null;

    /// <summary>Whether a try to open a real device is under way on its thread.</summary>
    public bool IsTrying => _reopening is not null;

    /// <summary>Whether voices go to the sound card now (false while the silent device stands in).</summary>
    public bool IsReal => _real is not null;

    /// <summary>Opens the device now unless it is open already: the real one, or the silent one, trying again later.</summary>
    public void Open()
    {
        if (_device is not null) return;
        if (_disposed)
        {
            _device = new SilentAudioDevice();
            return;
        }
        if (_tryOpen() is { } real) Use(real);
        else FallBack(SilentAudioDevice.ForMissingDevice());
    }

    public bool IsAudible => Current.IsAudible;

    public long Play(AudioClip clip, float volume, float pitch, bool loop) => Outer(Current.Play(clip, volume, pitch, loop));

    public long Play(GrowingClip clip, float volume) => Outer(Current.Play(clip, volume));

    public void Stop(long voice)
    {
        if (Inner(voice) is long v) _device!.Stop(v);
    }

    public void Pause(long voice)
    {
        if (Inner(voice) is long v) _device!.Pause(v);
    }

    public void Resume(long voice)
    {
        if (Inner(voice) is long v) _device!.Resume(v);
    }

    public bool IsPlaying(long voice) => Inner(voice) is long v && _device!.IsPlaying(v);

    public bool IsPaused(long voice) => Inner(voice) is long v && _device!.IsPaused(v);

    public float GetTime(long voice) => Inner(voice) is long v ? _device!.GetTime(v) : 0f;

    public void SetVolume(long voice, float volume)
    {
        if (Inner(voice) is long v) _device!.SetVolume(v, volume);
    }

    public void SetPitch(long voice, float pitch)
    {
        if (Inner(voice) is long v) _device!.SetPitch(v, pitch);
    }

    public void SetLoop(long voice, bool loop)
    {
        if (Inner(voice) is long v) _device!.SetLoop(v, loop);
    }

    /// <summary>The device's housekeeping, then a look at its health, or at a device being reopened.</summary>
    public void Update()
    {
        if (_device is null || _disposed) return;
        _device.Update();
        var now = _now();
        if (_real is { } real)
        {
            if (now < _nextHealthCheck) return;
            _nextHealthCheck = now + HealthCheckInterval;
            if (!real.HasStopped) return;
            Log.Warning("The sound device stopped taking sound; sounds play silently until it is back.");
            _real = null;
            real.Dispose();
            FallBack(new SilentAudioDevice());
            return;
        }
        if (_reopening is { } task)
        {
            if (!task.IsCompleted) return;
            _reopening = null;
            if (task.IsCompletedSuccessfully && task.Result is { } opened)
            {
                Log.Info("A sound device is back; sounds play on it again.");
                Use(opened);
                return;
            }
            ScheduleRetry(now);
            return;
        }
        if (now >= _nextTryAt) _reopening = Task.Run(_tryOpen);
    }

    public void Dispose()
    {
        _disposed = true;
        // NOTE: a device still opening is closed once it is there, so no second one outlives the program's sound.
        if (_reopening is { } task) task.ContinueWith(t => { if (t.IsCompletedSuccessfully) t.Result?.Dispose(); }, TaskScheduler.Default).Wait(TimeSpan.FromSeconds(5));
        _reopening = null;
        _device?.Dispose();
        _real = null;
    }

    private IAudioDevice Current
    {
        get
        {
            Open();
            return _device!;
        }
    }

    private void Use(IWatchedAudioDevice real)
    {
        _device?.Dispose();
        _device = real;
        _real = real;
        _generation++;
        _retryDelay = FirstRetryDelay;
        _nextHealthCheck = _now() + HealthCheckInterval;
    }

    private void FallBack(SilentAudioDevice silent)
    {
        _device?.Dispose();
        _device = silent;
        _generation++;
        _retryDelay = FirstRetryDelay;
        _nextTryAt = _now() + _retryDelay;
    }

    private void ScheduleRetry(TimeSpan now)
    {
        _retryDelay = TimeSpan.FromTicks(Math.Min(MaxRetryDelay.Ticks, _retryDelay.Ticks * 2));
        _nextTryAt = now + _retryDelay;
    }

    private long Outer(long inner) => (_generation << GenerationShift) | inner;

    /// <summary>The voice's id on the current device; null for a voice of a device that went.</summary>
    private long? Inner(long voice) =>
        _device is not null && voice >> GenerationShift == _generation ? voice & ((1L << GenerationShift) - 1) : null;
}

/// <summary>A sound device that can tell when its output has gone away.</summary>
public interface IWatchedAudioDevice : IAudioDevice
{
    /// <summary>True once the device no longer takes sound (its server ended, its card was unplugged).</summary>
    bool HasStopped { get; }
}
