namespace Desktop.Tests.Sound;

/// <summary>The speak-to-me panel on the desktop device: espeak-ng speaks the typed text through the program's sound device.</summary>
public sealed class SpokenTextTests : IDisposable
{
    private readonly ProgramRun _program = new();

    public void Dispose() => _program.Dispose();

    [SoundServerFact]
    public void TypingATextAndPressingSpeak_TheMonitorHearsSpeech_AndTheLogShowsItsStartAndEnd()
    {
        var server = PrivateSoundServer.Shared ?? throw new InvalidOperationException($"No sound server: {PrivateSoundServer.Missing}.");
        // The menu shows at about frame 349; "Speak to me", then, once its engine has started (a second later), the
        // text field, a few more words, and Speak. The text lasts about three seconds.
        string script = Path.Combine(_program.DataHome, "speak.txt");
        File.WriteAllText(script, "425 press SpeaktomeButton\n520 press SpeakScreen/InputField\n522 key End\n524 type  Ha ha!\n530 press SpeakButton\n");

        float[] heard;
        using (var capture = server.Capture())
        {
            var (code, stdout, stderr) = _program.Run("--fixed-dt", "0.0166667", "--frames", "900", "--script", script, "--device", "desktop");
            Assert.True(code == 0, $"exit code {code}\n{stdout}\n{stderr}");
            heard = capture.Stop();
        }

        string log = File.ReadAllText(Path.Combine(_program.DataHome, "PrankSounds", "log.txt"));
        int start = log.IndexOf("[TextToSpeechDemo]: OnStartSpeech utteranceId: test-utteranceId", StringComparison.Ordinal);
        int done = log.IndexOf("[TextToSpeechDemo]: OnDoneSpeech utteranceId: test-utteranceId", StringComparison.Ordinal);
        Assert.True(start >= 0 && done > start, $"no start then done of test-utteranceId in the log:\n{log}");
        Assert.Matches(@"\[TextToSpeechDemo\]: SpeakOut whatToSay: Hello! I am your phone, and I can talk\. Ha ha! utteranceId test-utteranceId", log);
        Assert.DoesNotContain("[TextToSpeechPlugin]: warning", log);

        var rms = HeardSoundTests.Rms(heard, 1, 44100);
        double sounding = rms.Count(r => r > HeardSoundTests.Audible) * HeardSoundTests.Window;
        string profile = string.Join(" ", rms.Select(r => r.ToString("0.000")));
        // The button clicks last a few tenths of a second; the speech is the rest.
        Assert.True(sounding > 2.0, $"heard only {sounding:0.00} s of sound\n{profile}");
        Assert.True(rms.Max() > 0.05f, $"the loudest window is only {rms.Max():0.000} RMS\n{profile}");
    }
}
