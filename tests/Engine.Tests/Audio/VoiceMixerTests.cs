/*
 * Renders the mixer block by block and compares the output with values worked out by hand. Each
 * Render call moves the playing voices forward by the number of frames asked for and returns
 * whether anything sounded, so the order of Render calls and setting changes decides what is
 * heard. Voices come from whole clips or from a GrowingClip, which is filled while it plays and
 * ends its voice only once it is completed. The second class checks the same waiting and ending on
 * the silent device, with a clock set by hand.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>The mixer behind the sound server's device, rendered by hand as the device's writer would.</summary>
public sealed class VoiceMixerTests
{
    /// <summary>
    /// At 1000 frames per second one output frame is a millisecond, so a time of 0.003 means three
    /// frames.
    /// </summary>
    private const int Rate = 1000;

    /// <summary>A mono clip whose frame i holds i / 100, so a heard value tells the position it came from.</summary>
    private static AudioClip Ramp(int frames, int rate = Rate) =>
        AudioClip.FromSamples("ramp", Enumerable.Range(0, frames).Select(i => i / 100f).ToArray(), 1, rate);

    /// <summary>Renders <paramref name="frames"/> output frames; the left side and whether anything sounded.</summary>
    private static (float[] Left, bool Sounded) Render(VoiceMixer mixer, int frames)
    {
        var stereo = new float[frames * 2];
        bool sounded = mixer.Render(stereo);
        // The buffer interleaves left and right, so the even positions are the left side.
        return (Enumerable.Range(0, frames).Select(i => stereo[2 * i]).ToArray(), sounded);
    }

    /// <summary>
    /// Rounding to four decimals hides float error from interpolation but keeps the smallest step
    /// used here, 0.005, visible.
    /// </summary>
    private static void AssertValues(float[] expected, float[] heard) =>
        Assert.Equal(expected.Select(v => MathF.Round(v, 4)), heard.Select(v => MathF.Round(v, 4)));

    [Theory]
    [InlineData(1f, Rate, new[] { 0f, 0.01f, 0.02f, 0.03f })]
    [InlineData(2f, Rate, new[] { 0f, 0.02f, 0.04f, 0.06f })]
    [InlineData(0.5f, Rate, new[] { 0f, 0.005f, 0.01f, 0.015f })]
    // A clip at twice the output rate moves two of its frames per output frame, as pitch 2 does.
    [InlineData(1f, 2 * Rate, new[] { 0f, 0.02f, 0.04f, 0.06f })]
    [InlineData(1.5f, 2 * Rate, new[] { 0f, 0.03f, 0.06f, 0.09f })]
    public void Pitch_AndTheClipsRate_SetTheStep_WithInterpolationBetweenFrames(float pitch, int clipRate, float[] expected)
    {
        var mixer = new VoiceMixer(Rate);
        long voice = mixer.Play(Ramp(50, clipRate), 1f, pitch, loop: false);

        // The step is pitch * clip rate / output rate. Pitch 1.5 on a 2000 Hz clip gives 3 clip
        // frames per output frame, hence 0.03; pitch 0.5 lands halfway between frames, hence
        // 0.005.
        AssertValues(expected, Render(mixer, 4).Left);
        // The time is in seconds of the clip: four output frames at this step.
        Assert.Equal(4 * pitch * clipRate / Rate / (float)clipRate, mixer.GetTime(voice), 1e-6f);
    }

    [Fact]
    public void SetPitch_WhilePlaying_ChangesTheStepFromThereOn()
    {
        var mixer = new VoiceMixer(Rate);
        long voice = mixer.Play(Ramp(50), 1f, 1f, loop: false);
        Render(mixer, 2);
        mixer.SetPitch(voice, 3f);

        // Two frames were played, so the position is 2. That frame is heard first, and the new
        // step applies after it: 2, 5, 8.
        AssertValues([0.02f, 0.05f, 0.08f], Render(mixer, 3).Left);
    }

    [Theory]
    [InlineData(true, new[] { 0f, 0.01f, 0.02f, 0f, 0.01f, 0.02f, 0f })]
    [InlineData(false, new[] { 0f, 0.01f, 0.02f, 0f, 0f, 0f, 0f })]
    public void TheEndOfAClip_StartsOverWhenLooping_ElseEndsTheVoice(bool loop, float[] expected)
    {
        var mixer = new VoiceMixer(Rate);
        long voice = mixer.Play(Ramp(3), 1f, 1f, loop);

        AssertValues(expected, Render(mixer, 7).Left);
        Assert.Equal(loop, mixer.IsPlaying(voice));
        // A voice that has reached its end is removed, not just silent.
        Assert.Equal(loop ? 1 : 0, mixer.VoiceCount);
    }

    [Fact]
    public void SetLoop_Off_WhileLooping_EndsTheVoiceAtTheNextEnd()
    {
        var mixer = new VoiceMixer(Rate);
        long voice = mixer.Play(Ramp(3), 1f, 1f, loop: true);
        // Four frames of a three-frame clip play 0, 1, 2, 0 and leave the position at 1, so two
        // frames remain once looping is off.
        Render(mixer, 4);
        mixer.SetLoop(voice, false);

        AssertValues([0.01f, 0.02f, 0f, 0f], Render(mixer, 4).Left);
        Assert.False(mixer.IsPlaying(voice));
    }

    [Fact]
    public void Pause_HoldsThePosition_AndResumeGoesOnFromThere()
    {
        var mixer = new VoiceMixer(Rate);
        long voice = mixer.Play(Ramp(50), 1f, 1f, loop: false);
        Render(mixer, 3);
        mixer.Pause(voice);

        var paused = Render(mixer, 5);
        Assert.False(paused.Sounded);
        AssertValues(new float[5], paused.Left);
        Assert.True(mixer.IsPaused(voice));
        // A paused voice does not count as playing, though it keeps its place.
        Assert.False(mixer.IsPlaying(voice));
        Assert.Equal(0.003f, mixer.GetTime(voice), 1e-6f);

        mixer.Resume(voice);
        AssertValues([0.03f, 0.04f], Render(mixer, 2).Left);
        Assert.True(mixer.IsPlaying(voice));
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_ScalesTheVoice_ClampedToZeroToOne(float volume, float factor)
    {
        var mixer = new VoiceMixer(Rate);
        mixer.Play(Ramp(50), volume, 1f, loop: false);

        // The ramp starts at 0, so only the second and third frames tell the volume.
        AssertValues([0f, 0.01f * factor, 0.02f * factor], Render(mixer, 3).Left);
    }

    [Fact]
    public void Voices_AddUp_AndAVolumeChangeAppliesToItsOwnVoice()
    {
        var mixer = new VoiceMixer(Rate);
        long first = mixer.Play(Ramp(50), 1f, 1f, loop: false);
        mixer.Play(Ramp(50), 1f, 1f, loop: false);
        Render(mixer, 2);
        mixer.SetVolume(first, 0f);

        // The muted voice adds nothing but still moves on, so both voices are at frame 4 when the
        // volume comes back and the sum is twice the ramp.
        AssertValues([0.02f, 0.03f], Render(mixer, 2).Left);
        AssertValues([0.04f * 2, 0.05f * 2], MixedAgain());

        float[] MixedAgain()
        {
            mixer.SetVolume(first, 1f);
            return Render(mixer, 2).Left;
        }
    }

    public static TheoryData<int, float, float, bool> PlayingSettings => new()
    {
        // channels, pitch, volume, loop
        { 1, 1f, 1f, false },
        { 1, 0.37f, 0.8f, false },
        { 2, 1.9f, 0.25f, true },
        { 2, 2.5f, 1f, false },
        { 1, 3f, 0.5f, true },
    };

    [Theory]
    [MemberData(nameof(PlayingSettings))]
    public void A16BitClip_SoundsExactlyAsAFloatClipOfTheSameValues(int channels, float pitch, float volume, bool loop)
    {
        // 300 frames of a rough tone at a clip rate that does not divide the output rate, so every step interpolates.
        var random = new Random(channels * 1000 + (int)(pitch * 100));
        // The sine reaches 30000 and the noise at most 2000, so the sum stays within the range of
        // a short.
        var pcm = Enumerable.Range(0, 300 * channels).Select(i => (short)(MathF.Sin(i * 0.21f) * 30000 + random.Next(-2000, 2000))).ToArray();
        // Each clip gets its own mixer, so the two outputs can be compared whole.
        var mixers = new[] { new VoiceMixer(Rate), new VoiceMixer(Rate) };
        long[] voices =
        [
            mixers[0].Play(AudioClip.FromPcm16("pcm", pcm, channels, 733), volume, pitch, loop),
            mixers[1].Play(AudioClip.FromSamples("floats", pcm.Select(s => s / 32768f).ToArray(), channels, 733), volume, pitch, loop),
        ];

        // Rendered in uneven blocks, past the clip's end, with a pitch change on the way.
        foreach (int block in new[] { 1, 7, 64, 200, 333, 2000 })
        {
            // ToArray makes each mixer render once per block. Left lazy, the query would render
            // again at each use of its results and move the voices on.
            var heard = mixers.Select(m =>
            {
                var stereo = new float[block * 2];
                return (Stereo: stereo, Sounded: m.Render(stereo));
            }).ToArray();
            Assert.Equal(heard[0].Sounded, heard[1].Sounded);
            // Compared without a tolerance: both kinds of samples must go through the same
            // arithmetic.
            Assert.Equal(heard[1].Stereo, heard[0].Stereo);
            Assert.Equal(mixers[1].GetTime(voices[1]), mixers[0].GetTime(voices[0]));
            // The pitch changes after 72 output frames, when even the fastest voice is only about
            // 158 frames into the 300-frame clip.
            if (block == 64)
            {
                for (int i = 0; i < 2; i++) mixers[i].SetPitch(voices[i], pitch * 0.7f);
            }
        }
        Assert.Equal(mixers[1].IsPlaying(voices[1]), mixers[0].IsPlaying(voices[0]));
        // The blocks add up to 2605 output frames. Even the slowest row covers about 500 clip
        // frames in that time, so a voice that does not loop must have ended.
        Assert.Equal(loop, mixers[0].IsPlaying(voices[0]));
    }

    [Fact]
    public void A16BitClip_IsHeardAtItsValueOver32768_ScaledByTheVolume()
    {
        var mixer = new VoiceMixer(Rate);
        // The clip has the output rate and pitch 1, so no interpolation mixes in: 16384 / 32768 at
        // half volume is 0.25.
        mixer.Play(AudioClip.FromPcm16("pcm", [16384, -8192, 32767, -32768], 2, Rate), 0.5f, 1f, loop: false);
        var stereo = new float[4];

        mixer.Render(stereo);

        Assert.Equal([0.25f, -0.125f, 0.5f * 32767f / 32768f, -0.5f], stereo);
    }

    [Fact]
    public void Mono_IsHeardOnBothSides_AndStereoKeepsItsSides()
    {
        var mixer = new VoiceMixer(Rate);
        mixer.Play(AudioClip.FromSamples("mono", [0.25f, 0.25f], 1, Rate), 1f, 1f, loop: false);
        mixer.Play(AudioClip.FromSamples("stereo", [0.5f, -0.5f, 0.5f, -0.5f], 2, Rate), 1f, 1f, loop: false);
        var stereo = new float[2];

        mixer.Render(stereo);

        // The mono 0.25 is added to each side: 0.25 + 0.5 on the left and 0.25 - 0.5 on the right.
        Assert.Equal([0.75f, -0.25f], stereo);
    }

    [Fact]
    public void AGrowingVoice_RunsDry_WaitsSilently_AndGoesOnWhereItStoppedWhenMoreComes()
    {
        var mixer = new VoiceMixer(Rate);
        var clip = new GrowingClip("speech", 1, Rate);
        long voice = mixer.Play(clip, 1f);
        // The voice exists, but its clip has no frames yet, so there is nothing to render.
        Assert.False(mixer.HasSoundAhead);
        Assert.False(Render(mixer, 2).Sounded);

        clip.Append([0f, 0.01f, 0.02f, 0.03f]);
        Assert.True(mixer.HasSoundAhead);
        // The last frame there waits for the one after it, since it is interpolated towards it.
        AssertValues([0f, 0.01f, 0.02f, 0f, 0f], Render(mixer, 5).Left);
        // Running dry does not end the voice, because the clip has not been completed; it waits at
        // frame 3.
        Assert.True(mixer.IsPlaying(voice));
        Assert.Equal(0.003f, mixer.GetTime(voice), 1e-6f);

        clip.Append([0.04f, 0.05f]);
        // Frame 3 now has a successor and is heard. Frame 5 is held back in turn, so 0.05 is
        // missing here.
        AssertValues([0.03f, 0.04f, 0f], Render(mixer, 3).Left);
        Assert.True(mixer.IsPlaying(voice));
    }

    [Fact]
    public void AGrownVoice_PlaysToItsLastFrame_OnceComplete_AndThenEnds()
    {
        var mixer = new VoiceMixer(Rate);
        var clip = new GrowingClip("speech", 1, Rate);
        long voice = mixer.Play(clip, 1f);
        clip.Append([0f, 0.01f, 0.02f]);
        Render(mixer, 2);
        // Completing the clip releases the held last frame, as nothing can follow it any more.
        // What is appended afterwards is ignored: 0.5 is not heard and the frame count stays at 3.
        clip.Complete();
        clip.Append([0.5f]);

        AssertValues([0.02f, 0f, 0f], Render(mixer, 3).Left);
        Assert.False(mixer.IsPlaying(voice));
        Assert.Equal(0, mixer.VoiceCount);
        Assert.Equal(3, clip.Frames);
    }

    [Fact]
    public void AGrowingClipCompletedEmpty_EndsItsVoiceAtTheFirstRender()
    {
        var mixer = new VoiceMixer(Rate);
        var clip = new GrowingClip("silence", 1, Rate);
        long voice = mixer.Play(clip, 1f);
        clip.Complete();

        // True even though no frame exists: the voice still needs a render to bring it to its end.
        Assert.True(mixer.HasSoundAhead);
        Render(mixer, 1);
        Assert.False(mixer.IsPlaying(voice));
    }

    [Fact]
    public void AGrowingClip_KeepsEverythingAppended_AcrossGrowth_AndGivesAWholeClip()
    {
        var clip = new GrowingClip("speech", 2, Rate);
        var values = Enumerable.Range(0, 10000).Select(i => i / 10000f).ToArray();
        // Ten pieces of 1000 values, 500 frames each, arrive one after the other.
        for (int i = 0; i < values.Length; i += 1000) clip.Append(values.AsSpan(i, 1000));

        Assert.Equal(5000, clip.Frames);
        Assert.Equal(values, clip.ToClip()!.ToFloats());
        // A single value is half a frame in a two-channel clip, so it is refused.
        Assert.Throws<ArgumentException>(() => clip.Append([1f]));
    }

    [Fact]
    public void StoppedAndUnknownVoices_AreSilentAndSpent()
    {
        var mixer = new VoiceMixer(Rate);
        long voice = mixer.Play(Ramp(50), 1f, 1f, loop: true);
        mixer.Stop(voice);

        Assert.False(Render(mixer, 3).Sounded);
        // A stopped id, zero and an id this mixer never gave out are treated alike: commands do
        // nothing, and queries give false or 0.
        foreach (long id in new[] { voice, 0L, 12345L })
        {
            mixer.Pause(id);
            mixer.SetVolume(id, 1f);
            Assert.False(mixer.IsPlaying(id));
            Assert.False(mixer.IsPaused(id));
            Assert.Equal(0f, mixer.GetTime(id));
        }
    }
}

/// <summary>The silent device keeps a growing clip's time as a sounding device would.</summary>
public sealed class SilentGrowingVoiceTests
{
    [Fact]
    public void AGrowingVoice_WaitsAtTheEndOfWhatIsThere_AndEndsOnceCompleteAndPlayed()
    {
        // The device reads this variable through the lambda, so assigning to it moves the device's
        // clock.
        double now = 0;
        var device = new SilentAudioDevice(() => now);
        var clip = new GrowingClip("speech", 1, 100);
        long voice = device.Play(clip, 1f);
        clip.Append(new float[50]);

        now = 2;
        Assert.True(device.IsPlaying(voice));
        // Two seconds have passed, but only 50 frames at 100 Hz are there, so the time stops at
        // 0.5 s.
        Assert.Equal(0.5f, device.GetTime(voice));

        clip.Append(new float[50]);
        now = 2.25;
        // The wait is not made up for: playback goes on from 0.5 s when the new frames arrive, and
        // 0.25 s later stands at 0.75 s.
        Assert.Equal(0.75f, device.GetTime(voice));
        clip.Complete();
        Assert.True(device.IsPlaying(voice));
        // Half a second after the second append all 100 frames have been played, and since the
        // clip is complete the voice ends instead of waiting.
        now = 2.5;
        Assert.False(device.IsPlaying(voice));
        Assert.Equal(0, device.VoiceCount);
    }
}
