using Engine.Audio;

namespace DesktopDevice.Notify;

/// <summary>
/// The sound of a ringing alarm: a short two-tone call, looped through the engine's audio until it is stopped,
/// at the volume of the device's own sounds. Main thread only.
/// </summary>
public sealed class AlarmRinger(AudioSource speaker, DeviceSounds sounds)
{
    public const int Rate = 44100;

    private static readonly Lazy<AudioClip> Call = new(MakeCall);

    /// <summary>The looped clip: two beeps a fifth apart, then a rest; one second in all.</summary>
    public static AudioClip Clip => Call.Value;

    public bool Ringing => speaker.IsPlaying;

    public void Ring()
    {
        speaker.Volume = sounds.Gain;
        if (speaker.IsPlaying) return;
        speaker.Clip = Clip;
        speaker.Loop = true;
        speaker.Play();
    }

    public void Stop() => speaker.Stop();

    private static AudioClip MakeCall()
    {
        var samples = new float[Rate];
        Beep(samples, 0.00, 0.18, 880);
        Beep(samples, 0.25, 0.18, 1320);
        return AudioClip.FromSamples("alarm", samples, 1, Rate);
    }

    private static void Beep(float[] samples, double start, double length, double frequency)
    {
        int from = (int)(start * Rate), count = (int)(length * Rate), fade = Rate / 200;
        for (int i = 0; i < count; i++)
        {
            // Short fades at both ends, so the beep starts and stops without a click.
            float envelope = Math.Min(1f, Math.Min(i, count - 1 - i) / (float)fade);
            samples[from + i] = 0.6f * envelope * MathF.Sin((float)(2 * Math.PI * frequency * i / Rate));
        }
    }
}
