/*
 * Plays a generated clip on whichever device OpenOrSilent returns, so the test can pass with or
 * without a sound card. The engine in the field exists before the device is opened and collects
 * the warning logged then; a second engine takes the device over and plays on it.
 */
using Engine;
using Engine.Audio;
using Engine.Desktop.Audio;
using TestSupport;

namespace Desktop.Tests.Audio;

public sealed class RaylibAudioDeviceTests : IDisposable
{
    private readonly TestEngine _engine = new(frameTime: 0.125f);

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void OpenOrSilent_NeverFails_AndEitherDevicePlaysAndStopsAClip()
    {
        // The flag is static and may have been set earlier in the process, in which case the
        // message is not repeated and the expected count is 0 instead of 1.
        bool reportedBefore = SilentAudioDevice.MissingDeviceReported;
        var device = RaylibAudioDevice.OpenOrSilent();
        // The engine that plays on it owns the device from here.
        using var engine = new TestEngine(frameTime: 0.125f, platform: new Platform { Audio = device });

        // Without a sound card (as on CI) the silent device stands in and says so once.
        if (!device.IsAudible)
        {
            Assert.IsType<SilentAudioDevice>(device);
            Assert.True(SilentAudioDevice.MissingDeviceReported);
            Assert.Equal(reportedBefore ? 0 : 1, _engine.Warnings.Count(w => w == SilentAudioDevice.NoDeviceMessage));
        }

        var clip = AudioClip.Create("hum", 8000, 2, 8000, false, false);
        var samples = new float[8000 * 2];
        // 8000 frames of 2 channels give 16000 values, one second at 8000 Hz, so the clip is still
        // playing after a step of 0.125 s.
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.1f * MathF.Sin(i * 0.05f);
        clip.SetData(samples, 0);
        var source = new SceneObject("speaker").AddComponent<AudioSource>(s => s.Clip = clip);

        source.Play();
        source.PlayOneShot(clip);
        engine.Step();
        Assert.True(source.IsPlaying);

        source.Volume = 0.5f;
        source.Pitch = 1.5f;
        source.Stop();
        Assert.False(source.IsPlaying);
    }
}
