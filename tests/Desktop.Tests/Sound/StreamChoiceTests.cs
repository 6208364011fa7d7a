using Engine.Desktop.Audio;

namespace Desktop.Tests.Sound;

/// <summary>Which stream of the sound server device a sound that starts now goes to.</summary>
public sealed class StreamChoiceTests
{
    // Each stream as "q" (holds only silence or is closed), "s" (sounding) or "t" (its last sound's tail still
    // queued), followed by its voice count.
    [Theory]
    [InlineData("", 4, -1)]            // the first sound opens the first stream
    [InlineData("q0", 4, 0)]           // a quiet stream drops its silence and takes the sound at once
    [InlineData("s1", 4, -1)]          // never behind a playing stream's buffer while another may open
    [InlineData("s1 q0", 4, 1)]
    [InlineData("t0 s2", 4, -1)]       // a tail still queued counts as busy too
    [InlineData("s1 s1 s1 s1", 4, 0)]  // all busy: the one with the fewest voices
    [InlineData("s3 s1 s2 s1", 4, 1)]
    [InlineData("s3 t0 s2 s1", 4, 1)]  // all busy: rather behind a tail than behind a playing sound
    [InlineData("s2 s2 q0 s1", 4, 2)]
    public void ASoundGoesToAQuietStream_ElseANewOne_ElseTheLeastBusy(string streams, int max, int expected)
    {
        var states = streams.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(s => (Quiet: s[0] == 'q', Sounding: s[0] == 's', Voices: int.Parse(s[1..])))
            .ToArray();

        Assert.Equal(expected, PulseAudioDevice.ChooseStream(states, max));
    }
}
