using Engine;

namespace DesktopDevice;

/// <summary>
/// The volume of the device's own sounds (speech, recordings, alarms), in steps as a phone's media volume has
/// them, kept between runs in the engine's preferences; separate from the app's own sound settings. And the mute of
/// the system beep, which the device's own start and notification sounds honour.
/// </summary>
public sealed class DeviceSounds
{
    /// <summary>The loudest step, as on a phone's media stream.</summary>
    public const int MaxVolume = 15;

    /// <summary>The step a first run starts at.</summary>
    public const int DefaultVolume = 10;

    /// <summary>Preference key of the media volume step.</summary>
    public const string VolumeKey = "DeviceMediaVolume";

    private int? _volume;
    private volatile bool _beepMuted;

    /// <summary>The media volume step, 0 (silent) to <see cref="MaxVolume"/>.</summary>
    public int Volume
    {
        get => _volume ??= Math.Clamp(Runtime.HasCurrent ? Prefs.GetInt(VolumeKey, DefaultVolume) : DefaultVolume, 0, MaxVolume);
        set
        {
            int clamped = Math.Clamp(value, 0, MaxVolume);
            if (clamped == _volume) return;
            _volume = clamped;
            if (Runtime.HasCurrent) Prefs.SetInt(VolumeKey, clamped);
        }
    }

    /// <summary>The factor by which the device's own sounds are played, 0 to 1.</summary>
    public float Gain => Volume / (float)MaxVolume;

    /// <summary>True while the system beep is muted.</summary>
    public bool BeepMuted
    {
        get => _beepMuted;
        set => _beepMuted = value;
    }

    /// <summary>Raises the volume by <paramref name="steps"/> (a negative count lowers it), within 0 and the maximum.</summary>
    public void Change(int steps) => Volume = (int)Math.Clamp((long)Volume + steps, 0, MaxVolume);
}
