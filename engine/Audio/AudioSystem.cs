namespace Engine.Audio;

/// <summary>
/// The audio device in use. It starts as a <see cref="SilentAudioDevice"/>; the desktop host installs the sound
/// card's device after the window opens and disposes it at shutdown. The device's Update runs once a frame from
/// the audio sources' Update (see <see cref="UpdateOncePerFrame"/>); a host may also call it itself, harmlessly.
/// </summary>
public static class AudioSystem
{
    private static IAudioDevice _device = new SilentAudioDevice();
    private static readonly WeakReference<Runtime?> UpdatedRuntime = new(null);
    private static long _updatedFrame = -1;

    /// <summary>The device every audio source plays on; never null.</summary>
    public static IAudioDevice Device
    {
        get => _device;
        set => _device = value ?? throw new ArgumentNullException(nameof(value), "Install a SilentAudioDevice to have no sound.");
    }

    /// <summary>
    /// Runs the device's housekeeping at most once per engine frame. Audio sources call it from their Update, so
    /// the device is looked after in every frame in which a source exists.
    /// </summary>
    public static void UpdateOncePerFrame()
    {
        if (!Runtime.HasCurrent) return;
        var runtime = Runtime.Current;
        if (UpdatedRuntime.TryGetTarget(out var last) && ReferenceEquals(last, runtime) && runtime.FrameCount == _updatedFrame) return;
        UpdatedRuntime.SetTarget(runtime);
        _updatedFrame = runtime.FrameCount;
        try
        {
            _device.Update();
        }
        catch (Exception e)
        {
            Log.Exception(e, "The audio device's update failed");
        }
    }
}
