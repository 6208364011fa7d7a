namespace Engine.Audio;

/// <summary>
/// The audio device in use: the running engine's platform's (a <see cref="SilentAudioDevice"/> on the null
/// platform; the platform owns it and disposes it at the end). The device's Update runs once a frame from
/// the audio sources' Update (see <see cref="UpdateOncePerFrame"/>); a host may also call it itself, harmlessly.
/// </summary>
public static class AudioSystem
{
    private static readonly SilentAudioDevice NoEngineDevice = new();
    private static readonly WeakReference<Runtime?> UpdatedRuntime = new(null);
    private static long _updatedFrame = -1;

    /// <summary>The device every audio source plays on; a silent one outside an engine.</summary>
    public static IAudioDevice Device => Runtime.HasCurrent ? Runtime.Current.Platform.Audio : NoEngineDevice;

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
            runtime.Platform.Audio.Update();
        }
        catch (Exception e)
        {
            Log.Exception(e, "The audio device's update failed");
        }
    }
}
