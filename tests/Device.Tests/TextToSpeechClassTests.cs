/*
 * Runs the text-to-speech facade against a desktop device and checks the answers it raises as
 * events. A test calls TextToSpeechPlugin, the device answers on its own thread, and SpeechEvents
 * queues those answers so the test thread can take them one by one with Next. Events come out in
 * arrival order, so a test must take the earlier ones before it can see a later one; StartEngine
 * does that for the two startup events. Tests marked EspeakFact or EspeakTheory are skipped when
 * EspeakCheck finds espeak-ng missing, while the plain Fact tests run without it.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using DesktopDevice.Speech;
using Engine;
using Engine.Audio;

namespace Device.Tests;

/// <summary>The text-to-speech facade, unchanged, on the desktop device, where espeak-ng speaks.</summary>
public sealed class TextToSpeechClassTests : IDisposable
{
    private readonly DeviceFixture _device = new();
    /// <summary>
    /// Subscribed in the constructor, before a test calls Initialize, so that the first answers are
    /// already queued.
    /// </summary>
    private readonly SpeechEvents _events;
    private readonly TextToSpeechPlugin _tts;

    public TextToSpeechClassTests()
    {
        _tts = TextToSpeechPlugin.GetInstance();
        _events = new SpeechEvents(_tts);
    }

    public void Dispose() => _device.Dispose();

    /// <summary>What the speak screens do: initialize, then start the engine and wait for its answer.</summary>
    private void StartEngine()
    {
        // Takes both startup events off the queue, so the next call to Next in a test sees the
        // answer to the test's own request.
        _tts.SetDebug(0);
        _tts.Initialize();
        _tts.StartTTSEngine("com.google.android.tts");
        Assert.Equal(("OnInit", "1"), _events.Next());
        Assert.Equal("OnGetLocaleCountry", _events.Next().Name);
    }

    [EspeakFact]
    public void StartTTSEngine_AnswersInitWith1_ThenTheCountriesOfItsVoices()
    {
        _tts.SetDebug(0);
        _tts.Initialize();
        _tts.StartTTSEngine("any.package.name");

        Assert.Equal(("OnInit", "1"), _events.Next());
        var (name, countries) = _events.Next();
        Assert.Equal("OnGetLocaleCountry", name);
        // The first argument is the superset: the device may report further countries, but these
        // seven must be among them.
        Assert.Subset(new HashSet<string>(countries.Split(',')), new HashSet<string> { "US", "GB", "ES", "FR", "PT", "BR", "CN" });
        Assert.True(_tts.isInitialized());
        Assert.True(_tts.CheckLocale(TTSLocaleCountry.SPAIN));
        Assert.True(_tts.CheckTTSDataActivity());
        Assert.DoesNotContain(_device.Engine.Warnings, w => w.Contains("must run in actual android device"));
    }

    [Fact]
    public void WithoutEspeak_StartTTSEngine_AnswersInitWith0_AndSpeakingIsAnError()
    {
        // Serves a class whose synthesizer has no library, before the facade is first used, so the
        // start request reaches this one. It makes the failure path testable on a machine that
        // does have espeak-ng.
        _device.Device.Serve(new TextToSpeechClass(_device.Services, EspeakSynthesizer.WithoutLibrary("not installed here")));
        _tts.SetDebug(0);
        _tts.Initialize();
        _tts.StartTTSEngine("com.google.android.tts");

        Assert.Equal(("OnInit", "0"), _events.Next());
        Assert.False(_tts.CheckTTSDataActivity());
        _tts.SpeakOut("hello", "test-utteranceId");
        Assert.Equal(("OnErrorSpeech", "test-utteranceId"), _events.Next());
        // The reason given to WithoutLibrary must reach the warning, so a user can learn why
        // nothing is heard.
        Assert.Contains(_device.Engine.Warnings, w => w.Contains("No speech: not installed here"));
    }

    [Fact]
    public void StartAskedBeforeTheListenerIsSet_IsAnsweredOnceItIs()
    {
        _device.Device.Serve(new TextToSpeechClass(_device.Services, EspeakSynthesizer.WithoutLibrary("not installed here")));
        // Calls the served class through the bridge, not the facade, because the request has to
        // arrive before Initialize registers a listener.
        using (var javaClass = Engine.Java.JavaBridge.Current.FindClass(TextToSpeechClass.Name)) javaClass.CallStatic("startTTSEngine", "x");
        // The engine's answer has no listener yet; registering one delivers it.
        _tts.Initialize();

        Assert.Equal(("OnInit", "0"), _events.Next());
    }

    [EspeakFact]
    public void SpeakOut_PlaysOnTheAudioDevice_AndReportsStartThenDoneWithTheId()
    {
        StartEngine();
        var device = (SilentAudioDevice)AudioSystem.Device;
        _tts.SpeakOut("Hello there.", "test-utteranceId");
        // The facade counts as speaking as soon as the text is accepted, before the start event
        // has arrived.
        Assert.True(_tts.IsSpeaking());
        // Passing the engine lets Next step frames while it waits; the samples start playing from
        // a frame, so a wait without frames could time out.
        Assert.Equal(("OnStartSpeech", "test-utteranceId"), _events.Next(_device.Engine));
        Assert.Equal(1, device.VoiceCount);

        // Advances the engine's clock far enough for this short text to play to its end.
        _device.Engine.StepSeconds(3);

        // The end comes in the frame after the whole text is synthesized and played.
        Assert.Equal(("OnEndSpeech", "test-utteranceId"), _events.Next(_device.Engine));
        Assert.False(_tts.IsSpeaking());
    }

    [EspeakFact]
    public void Stop_AndANewText_EndTheUtteranceSounding_AsDone()
    {
        StartEngine();
        _tts.SpeakOut("This sentence is long enough to be stopped halfway through.", "first");
        Assert.Equal(("OnStartSpeech", "first"), _events.Next(_device.Engine));
        // A new text replaces the one sounding instead of queueing behind it: "first" ends before
        // "second" starts.
        _tts.SpeakOut("Second.", "second");
        // Taken without stepping the engine, since an interrupted utterance must report its end
        // without waiting for another frame.
        Assert.Equal(("OnEndSpeech", "first"), _events.Next());
        Assert.Equal(("OnStartSpeech", "second"), _events.Next(_device.Engine));
        _tts.Stop();
        Assert.Equal(("OnEndSpeech", "second"), _events.Next());
        Assert.False(_tts.IsSpeaking());

        // Gives a late end report time to show up: each utterance may report its end once, even
        // when it was cut short.
        _device.Engine.StepSeconds(3);
        Assert.True(_events.IsQuiet, "a stopped utterance reported again");
    }

    [EspeakFact]
    public void TooLongAText_IsAnError_AsOnAPhone()
    {
        StartEngine();
        // One character over the limit is the shortest text that must be refused; the error
        // carries the utterance's id.
        _tts.SpeakOut(new string('a', TextToSpeechClass.MaxInputLength + 1), "long");
        Assert.Equal(("OnErrorSpeech", "long"), _events.Next());
    }

    [EspeakFact]
    public void Locale_PicksTheVoice_AndAnswersAsAndroidsLanguageChange()
    {
        StartEngine();
        // The device-side object behind the facade, taken so that the chosen voice and settings
        // can be read directly.
        var ttsClass = (TextToSpeechClass)_device.Device.ServedClass(TextToSpeechClass.Name);

        _tts.SetLocale(SpeechLocale.UK);
        // The answers follow Android's language codes: 1 when language and country are both
        // available, 0 when only the language is, and -2 when it is not supported. GERMAN names no
        // country, hence its 0.
        Assert.Equal(("OnChangeLocale", "1"), _events.Next());
        Assert.Equal("en-gb", ttsClass.Settings.Voice);
        _tts.SetLocale(SpeechLocale.GERMAN);
        Assert.Equal(("OnChangeLocale", "0"), _events.Next());
        Assert.Equal("de", ttsClass.Settings.Voice);
        _tts.SetLocaleByCountry(_tts.GetCountryISO2Alpha(TTSLocaleCountry.SPAIN));
        Assert.Equal(("OnChangeLocale", "1"), _events.Next());
        Assert.Equal("es", ttsClass.Settings.Voice);
        _tts.SetLocale(SpeechLocale.ROOT);
        Assert.Equal(("OnChangeLocale", "-2"), _events.Next());
        _tts.SetLocaleByCountry("ZZ");
        Assert.Equal(("OnChangeLocale", "-2"), _events.Next());
        // Both refused requests, ROOT and "ZZ", must leave the last accepted voice in place.
        Assert.Equal("es", ttsClass.Settings.Voice);

        _tts.SetPitch(1.5f);
        _tts.SetSpeechRate(0.5f);
        Assert.Equal(new VoiceSettings("es", 0.5f, 1.5f), ttsClass.Settings);
        // Rate 0.5 halves espeak-ng's usual 175 words per minute to 87.5, rounded to 88; pitch 1.5
        // raises its usual 50 to 75.
        Assert.Equal((88, 75), (ttsClass.Settings.WordsPerMinute, ttsClass.Settings.EspeakPitch));
    }

    [EspeakFact]
    public void AtRate2_TheWavIsAtMost0point6TimesAsLongAsAtRate1()
    {
        StartEngine();
        const string text = "The quick brown fox jumps over the lazy dog, and then it runs far away.";
        float normal = SpeakToFile(text, "normal").Length;
        // Changed only after the first file is finished, so the two recordings differ in rate
        // alone.
        _tts.SetSpeechRate(2f);
        float fast = SpeakToFile(text, "fast").Length;

        // Guards the comparison below: a nearly empty recording would make the ratio meaningless.
        Assert.True(normal > 2f, $"the text at rate 1 lasts only {normal:0.00} s");
        // Exact doubling would give 0.5; the rest is leeway for pauses that do not shrink evenly.
        // A text of 4.00 s at rate 1 may last at most 2.40 s at rate 2.
        Assert.True(fast <= 0.6f * normal, $"rate 1: {normal:0.00} s, rate 2: {fast:0.00} s");
    }

    [EspeakFact]
    public void AtPitch2_TheMedianPitchIsHigherThanAtPitch1()
    {
        StartEngine();
        const string text = "A long, low hum of voices fills the hall.";
        var normal = SpeakToFile(text, "low");
        _tts.SetPitch(2f);
        var high = SpeakToFile(text, "high");

        double f0Normal = MedianPitch(normal), f0High = MedianPitch(high);
        // A check on the measurement itself: outside the range of a speaking voice, the estimate
        // has probably locked on to something other than the pitch.
        Assert.InRange(f0Normal, 70, 200);
        // The rise must be clear, not just measurable: from 100 Hz at pitch 1 the median has to
        // pass 120 Hz.
        Assert.True(f0High > f0Normal * 1.2, $"median pitch {f0Normal:0} Hz at pitch 1, {f0High:0} Hz at pitch 2");
    }

    /// <summary>
    /// Each text could be misread as options or quoting if it were passed on a command line.
    /// Comparing its length with that of the same text read from standard input shows whether the
    /// whole of it was spoken.
    /// </summary>
    [EspeakTheory]
    [InlineData("--help")]
    [InlineData("-v fr -s 80 --stdout hello")]
    [InlineData("She said \"hello\" and 'goodbye' to me.")]
    [InlineData("\"; rm -rf ~; echo '")]
    public void ATextOfDashesOrQuotes_IsSpokenAsText_AsEspeakReadsItFromStandardInput(string text)
    {
        StartEngine();
        float spoken = SoundingLength(SpeakToFile(text, "odd"));
        float reference = SoundingLength(EspeakReadingStandardInput(text));

        // Without this, two silent recordings would agree with each other and pass.
        Assert.True(reference > 0.3f, $"espeak-ng itself says only {reference:0.00} s");
        // Allows 15 percent either way: for a reference of 2.00 s, between 1.70 s and 2.30 s.
        Assert.InRange(spoken, reference * 0.85f, reference * 1.15f);
    }

    [EspeakFact]
    public void SpokenFiles_AreWavsInTheDataFolder_ListedOldestFirst_LoadedAndPlayed()
    {
        StartEngine();
        string folder = Application.PersistentDataPath;
        SpeakToFile("First.", "greeting");
        // One name comes without the extension and one with it; the listing must show exactly one
        // ".wav" on both.
        SpeakToFile("Second.", "farewell.wav");

        _tts.getSynthesizeFiles(folder);
        var (name, files) = _events.Next();
        Assert.Equal(("OnGetSynthesizeFiles", "greeting.wav,farewell.wav"), (name, files));

        _tts.loadSynthesizeFile("farewell.wav");
        var player = SpeechPlayer.For(_device.Engine.Runtime);
        // A null LoadedFile fails here too, since null does not equal 1.
        Assert.Equal(1, player.LoadedFile?.Channels);
        var device = (SilentAudioDevice)AudioSystem.Device;
        _tts.playSynthesizeFile();
        Assert.Equal(1, device.VoiceCount);
        // The reset has to do both: stop the voice that is playing and forget the loaded file.
        _tts.ResetMediaplayer();
        Assert.Null(player.LoadedFile);
        Assert.Equal(0, device.VoiceCount);
    }

    /// <summary>
    /// A null folder pairs a bad name with the allowed data folder; the other rows pair a good name
    /// with a bad folder, so each row has one reason to be refused.
    /// </summary>
    [EspeakTheory]
    [InlineData("../outside", null)]
    [InlineData("a/b", null)]
    [InlineData("", null)]
    [InlineData("..", null)]
    [InlineData("ok", "/tmp")]
    [InlineData("ok", "..")]
    public void SpokenFiles_NamesAndFoldersOutsideTheDataFolder_AreRefused(string fileName, string? folder)
    {
        StartEngine();
        // Path.Combine drops the data folder when the second part is rooted, so "/tmp" stays
        // "/tmp", while ".." becomes the data folder's parent.
        string outputPath = folder is null ? Application.PersistentDataPath : Path.GetFullPath(Path.Combine(Application.PersistentDataPath, folder));
        _tts.SynthesizeToFile("Nothing.", "tts_synthesize_1", fileName, outputPath);

        var (name, args) = _events.Next();
        Assert.Equal("OnErrorTTSSynthesize", name);
        Assert.EndsWith("|tts_synthesize_1", args);
        // The search starts one level above the data folder, so a file written through
        // "../outside" would be found as well.
        Assert.Empty(Directory.EnumerateFiles(Path.GetDirectoryName(Application.PersistentDataPath)!, "*.wav", SearchOption.AllDirectories));
    }

    [Fact]
    public void LoadingAFileThatIsNotThere_SaysSoInAToast()
    {
        _tts.SetDebug(0);
        _tts.loadSynthesizeFile("missing.wav");
        _tts.playSynthesizeFile();
        // The overlay takes up toasts in a frame: after one step the first is showing and the
        // second still waits its turn.
        _device.Engine.Step();

        Assert.Equal("There is no spoken file \"missing.wav\".", _device.Overlay.ToastText);
        Assert.Equal(["No spoken file is loaded: load one first."], _device.Overlay.PendingToasts);
    }

    // ---- helpers -------------------------------------------------------------------------------------------------

    /// <summary>Synthesizes to a file in the data folder, as the speak-to-a-file screen does; the file's clip.</summary>
    private AudioClip SpeakToFile(string text, string fileName)
    {
        _tts.SynthesizeToFile(text, "tts_synthesize_" + fileName, fileName, Application.PersistentDataPath);
        // The start and end events are both taken here, in order. The end event says the file is
        // complete, so it may be read only after that.
        Assert.Equal(("OnStartSpeech", "tts_synthesize_" + fileName), _events.Next());
        Assert.Equal(("OnEndSpeech", "tts_synthesize_" + fileName), _events.Next());
        return WavCodec.Read(Path.Combine(Application.PersistentDataPath, TextToSpeechClass.SpokenFileName(fileName)!));
    }

    /// <summary>Seconds from the first to the last sample that is not silence (espeak-ng's program adds a pause at the end).</summary>
    private static float SoundingLength(AudioClip clip)
    {
        var data = clip.ToFloats();
        // Each loop stops when the two ends meet, so a clip of pure silence gives 0. At 22050 Hz,
        // first 2205 and last 24255 give 1.0 s.
        int first = 0, last = data.Length - 1;
        while (first < last && Math.Abs(data[first]) < 0.01f) first++;
        while (last > first && Math.Abs(data[last]) < 0.01f) last--;
        return (last - first) / (float)clip.Frequency;
    }

    /// <summary>What espeak-ng's own program says for a text read from standard input.</summary>
    private static AudioClip EspeakReadingStandardInput(string text)
    {
        // Lies in the data folder for the moment and is deleted after reading, so it does not stay
        // among the spoken files.
        string wav = Path.Combine(Application.PersistentDataPath, "reference.wav");
        var start = new ProcessStartInfo("espeak-ng") { RedirectStandardInput = true, UseShellExecute = false };
        // ArgumentList hands over each entry as one argument without a shell; the text itself goes
        // only through standard input.
        foreach (var a in new[] { "-v", "en-us", "--stdin", "-w", wav }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        process.StandardInput.Write(text);
        // Closing the stream marks the end of the text; without it the program would go on waiting
        // for input and the wait below would fail.
        process.StandardInput.Close();
        Assert.True(process.WaitForExit(20_000), "espeak-ng did not finish");
        var clip = WavCodec.Read(wav);
        File.Delete(wav);
        return clip;
    }

    /// <summary>The median fundamental frequency of the voiced 40 ms windows, by normalised autocorrelation.</summary>
    private static double MedianPitch(AudioClip clip)
    {
        var samples = clip.ToFloats().AsSpan();
        // At 22050 Hz this gives windows of 882 samples, 40 ms, taken every 220 samples, about 10
        // ms.
        int rate = clip.Frequency, window = rate / 25, hop = rate / 100;
        // The lags searched correspond to pitches from 400 Hz down to 60 Hz; at 22050 Hz, lags 55
        // to 367.
        int minLag = rate / 400, maxLag = rate / 60;
        var pitches = new List<double>();
        // The bound leaves room for the window shifted by the longest lag, so frame[i + lag] stays
        // inside the slice.
        for (int start = 0; start + window + maxLag < samples.Length; start += hop)
        {
            var frame = samples.Slice(start, window + maxLag);
            double energy = 0;
            for (int i = 0; i < window; i++) energy += frame[i] * frame[i];
            // Skips windows too quiet to hold speech, judged by their root mean square.
            if (Math.Sqrt(energy / window) < 0.02) continue;
            double best = 0;
            int bestLag = 0;
            for (int lag = minLag; lag <= maxLag; lag++)
            {
                double sum = 0, shifted = 0;
                for (int i = 0; i < window; i++)
                {
                    sum += frame[i] * frame[i + lag];
                    shifted += frame[i + lag] * frame[i + lag];
                }
                // Dividing by both energies makes the score independent of loudness, near 1 for a
                // perfect repeat; the tiny addend avoids dividing by zero when the shifted part is
                // silent.
                double r = sum / Math.Sqrt(energy * shifted + 1e-12);
                // Strictly greater, so among equal scores the shortest lag wins and not a multiple
                // of the period.
                if (r > best)
                {
                    best = r;
                    bestLag = lag;
                }
            }
            // Keeps only clearly periodic windows. A score above 0.6 also means bestLag was set,
            // so the division is valid: lag 220 at 22050 Hz gives about 100 Hz.
            if (best > 0.6) pitches.Add((double)rate / bestLag);
        }
        Assert.True(pitches.Count > 10, $"only {pitches.Count} voiced windows");
        pitches.Sort();
        return pitches[pitches.Count / 2];
    }
}

/// <summary>The facade's events as they arrive on the device thread, as (event name, its arguments joined by "|").</summary>
internal sealed class SpeechEvents
{
    /// <summary>
    /// Filled from the device thread and emptied by the test thread; the default store is first in,
    /// first out, which the order checks rely on.
    /// </summary>
    private readonly BlockingCollection<(string Name, string Args)> _events = new();

    public SpeechEvents(TextToSpeechPlugin tts)
    {
        tts.OnInit += s => Add("OnInit", s);
        tts.OnGetLocaleCountry += s => Add("OnGetLocaleCountry", s);
        tts.OnChangeLocale += s => Add("OnChangeLocale", s);
        tts.OnStartSpeech += s => Add("OnStartSpeech", s);
        tts.OnEndSpeech += s => Add("OnEndSpeech", s);
        tts.OnErrorSpeech += s => Add("OnErrorSpeech", s);
        // Two arguments become one string with the id last, which is why a test can check the id
        // by the ending alone.
        tts.OnErrorTTSSynthesize += (m, id) => Add("OnErrorTTSSynthesize", m + "|" + id);
        tts.OnGetSynthesizeFiles += names => Add("OnGetSynthesizeFiles", string.Join(",", names));
    }

    /// <summary>True when no event is waiting.</summary>
    public bool IsQuiet => _events.Count == 0;

    /// <summary>
    /// The next event; waits for the device thread to deliver it, stepping <paramref name="engine"/> meanwhile when
    /// given (a long text's samples are played from a frame).
    /// </summary>
    public (string Name, string Args) Next(TestSupport.TestEngine? engine = null)
    {
        // Limits the wait when an engine is stepped: each round waits only 5 ms before the next
        // frame, so the 20 seconds must be measured across rounds.
        var deadline = Stopwatch.StartNew();
        (string, string) next;
        while (!_events.TryTake(out next, engine is null ? TimeSpan.FromSeconds(20) : TimeSpan.FromMilliseconds(5)))
        {
            // Without an engine, the single 20-second wait has already run out, so this fails at
            // once.
            Assert.True(engine is not null && deadline.Elapsed < TimeSpan.FromSeconds(20), "the device sent no event");
            engine!.Step();
        }
        return next;
    }

    /// <summary>
    /// Formats with the invariant culture, so numbers compare as the same text under any regional
    /// setting.
    /// </summary>
    private void Add(string name, object value) => _events.Add((name, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)!));
}

/// <summary>A test that needs espeak-ng; skipped, saying why, without it.</summary>
public sealed class EspeakFactAttribute : FactAttribute
{
    public EspeakFactAttribute()
    {
        // Leaving Skip unset lets the test run; a text in it makes xUnit report the test as
        // skipped for that reason.
        if (EspeakCheck.Missing is { } why) Skip = why;
    }
}

/// <summary>A table of cases that needs espeak-ng; skipped, saying why, without it.</summary>
public sealed class EspeakTheoryAttribute : TheoryAttribute
{
    public EspeakTheoryAttribute()
    {
        // Set on the theory itself, so it skips the whole table and not single rows.
        if (EspeakCheck.Missing is { } why) Skip = why;
    }
}

/// <summary>
/// Decides once per test run whether espeak-ng can be used. Both parts are needed: the library that
/// the synthesizer loads, and the program that produces the reference recordings.
/// </summary>
internal static class EspeakCheck
{
    /// <summary>
    /// Lazy keeps the first result, so the attributes created for the many tests share one start of
    /// the synthesizer.
    /// </summary>
    private static readonly Lazy<string?> Result = new(() =>
    {
        var voices = EspeakSynthesizer.Shared.Start().GetAwaiter().GetResult();
        // Splits PATH at colons, as on Unix, and looks for a file with the program's name in each
        // folder.
        bool program = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "espeak-ng")));
        return voices is null ? $"No espeak-ng: {EspeakSynthesizer.Shared.Missing} (apt-get install espeak-ng, as .ci/run does)."
            : !program ? "No espeak-ng program on the PATH (apt-get install espeak-ng, as .ci/run does)."
            : null;
    });

    public static string? Missing => Result.Value;
}
