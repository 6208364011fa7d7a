using Engine;
using Engine.Ui;
using static SpeechPageKit;

/// <summary>
/// Composes the basic speak screen (<see cref="TextToSpeechDemo"/>): a text field, speak, stop and Spanish buttons,
/// the status and voice-data lines, and sliders for locale, pitch, rate and volume. It needs about 470 units of height.
/// </summary>
public static class SpeakScreen
{
    public const string Title = "Speak";

    /// <summary>The text the field starts with, so that speak works at once.</summary>
    public const string StartText = "Hello! I am your phone, and I can talk.";

    /// <summary>Builds the widgets and the screen component on <paramref name="page"/> and wires them.</summary>
    public static void Compose(RectTransform page) => Build(page);

    /// <summary>As <see cref="Compose"/>, returning the screen component.</summary>
    public static TextToSpeechDemo Build(RectTransform page)
    {
        TextToSpeechDemo screen = null!;
        var input = Field(page, "InputField", "Type something to say…", 12, StartText);
        var buttons = Row(page, "SpeakButtons", 72);
        Button(buttons, "SpeakButton", "Speak", () => screen.SpeakOut());
        Button(buttons, "StopButton", "Stop", () => screen.Stop(), light: true);
        Button(buttons, "SpanishButton", "In Spanish", () => screen.SpeakUsingAvailableLocaleOnDevice(), light: true);
        var (status, voiceData) = StatusBox(page, 134);

        Section(page, "Voice", 210);
        var locale = LabelledSlider(page, "Locale", "Locale: US", 234, 0, 20, 0, true, () => screen.OnLocaleSliderChange());
        var (pitch, rate, volume) = VoiceSliders(page, 234 + SliderBlockHeight, () => screen);

        HintOffDevice(page, 234 + 4 * SliderBlockHeight + 6);

        screen = AddScreen<TextToSpeechDemo>(page, s =>
        {
            s.inputField = input;
            s.statusText = status;
            s.ttsDataActivityStatusText = voiceData;
            (s.localeText, s.localeSlider) = locale;
            (s.pitchText, s.pitchSlider) = pitch;
            (s.speechRateText, s.speechRateSlider) = rate;
            (s.volumeText, s.volumeSlider) = volume;
        });
        return screen;
    }

    /// <summary>The status and voice-data lines in one box, 64 units high.</summary>
    internal static (TextLabel Status, TextLabel VoiceData) StatusBox(RectTransform page, float top)
    {
        var box = Box(page, "StatusBox", top, 64);
        var status = BoxLine(box, "StatusText", "Status: Waiting...", 8, 26, 17, bold: true);
        var voiceData = BoxLine(box, "TTSDataActivityStatusText", "TTS Data Activity Status: -", 36, 20, 14, color: UiTheme.MutedText);
        return (status, voiceData);
    }

    /// <summary>Pitch, rate and volume sliders one under the other, starting at <paramref name="top"/>.</summary>
    internal static ((TextLabel, Slider) Pitch, (TextLabel, Slider) Rate, (TextLabel, Slider) Volume) VoiceSliders<T>(
        RectTransform page, float top, Func<T> screen) where T : TextToSpeechSliderDemoBase
    {
        // Pitch and rate start at the engine's own 1 and reach from half to twice that; volume goes in whole steps.
        var pitch = LabelledSlider(page, "Pitch", "Pitch: 1", top, 0.5f, 2f, 1f, false, () => screen().OnPitchSliderChange());
        var rate = LabelledSlider(page, "SpeechRate", "Speech Rate: 1", top + SliderBlockHeight, 0.5f, 2f, 1f, false,
            () => screen().OnSpeechRateSliderChange());
        var volume = LabelledSlider(page, "Volume", "Volume: 0", top + 2 * SliderBlockHeight, 0, 10, 0, true,
            () => screen().OnVolumeSliderChange());
        return (pitch, rate, volume);
    }
}

/// <summary>
/// Composes the speak-by-country screen (<see cref="TextToSpeechDemo2"/>): as the basic screen, with a country
/// slider and previous and next buttons in place of the locale slider.
/// </summary>
public static class SpeakByCountryScreen
{
    public const string Title = "Speak by country";

    /// <summary>Builds the widgets and the screen component on <paramref name="page"/> and wires them.</summary>
    public static void Compose(RectTransform page) => Build(page);

    /// <summary>As <see cref="Compose"/>, returning the screen component.</summary>
    public static TextToSpeechDemo2 Build(RectTransform page)
    {
        TextToSpeechDemo2 screen = null!;
        var input = Field(page, "InputField", "Type something to say…", 12, SpeakScreen.StartText);
        var buttons = Row(page, "SpeakButtons", 72);
        Button(buttons, "SpeakButton", "Speak", () => screen.SpeakOut());
        Button(buttons, "StopButton", "Stop", () => screen.Stop(), light: true);
        Button(buttons, "SpanishButton", "In Spanish", () => screen.SpeakUsingAvailableLocaleOnDevice(), light: true);
        var (status, voiceData) = SpeakScreen.StatusBox(page, 134);

        Section(page, "Voice", 210);
        var country = SteppedSlider(page, "ExtraLocale", "Extra Locale: UNITED_STATES", 234, 1, 261, (float)TTSLocaleCountry.UNITED_STATES,
            () => screen.OnExtraLocaleSliderChange(), () => screen.PrevExtraLocale(), () => screen.NextExtraLocale());
        var (pitch, rate, volume) = SpeakScreen.VoiceSliders(page, 234 + SliderBlockHeight + 6, () => screen);

        HintOffDevice(page, 240 + 4 * SliderBlockHeight + 6);

        screen = AddScreen<TextToSpeechDemo2>(page, s =>
        {
            s.inputField = input;
            s.statusText = status;
            s.ttsDataActivityStatusText = voiceData;
            (s.extraLocaleText, s.extaLocaleSlider) = country;
            (s.pitchText, s.pitchSlider) = pitch;
            (s.speechRateText, s.speechRateSlider) = rate;
            (s.volumeText, s.volumeSlider) = volume;
        });
        return screen;
    }
}

/// <summary>
/// Composes the speak-to-a-file screen (<see cref="TextToSpeechDemo3"/>): the text and a file name, synthesize, stop
/// and Spanish buttons, the status lines and the four sliders.
/// </summary>
public static class SpeakToFileScreen
{
    public const string Title = "Speak to a file";

    /// <summary>Builds the widgets and the screen component on <paramref name="page"/> and wires them.</summary>
    public static void Compose(RectTransform page) => Build(page);

    /// <summary>As <see cref="Compose"/>, returning the screen component.</summary>
    public static TextToSpeechDemo3 Build(RectTransform page)
    {
        TextToSpeechDemo3 screen = null!;
        var input = Field(page, "InputField", "Type something to say…", 12, SpeakScreen.StartText);
        input.OnValueChanged.AddListener(_ => screen.OnInputTextChange());
        var fileName = Field(page, "FileNameInputField", "File name, e.g. greeting", 68, "greeting");
        var buttons = Row(page, "SynthesizeButtons", 126);
        Button(buttons, "SynthesizeButton", "Synthesize", () => screen.SynthesizeToFile());
        Button(buttons, "StopButton", "Stop", () => screen.Stop(), light: true);
        Button(buttons, "SpanishButton", "In Spanish", () => screen.SpeakUsingAvailableLocaleOnDevice(), light: true);
        var (status, voiceData) = SpeakScreen.StatusBox(page, 186);

        Section(page, "Voice", 258);
        var locale = LabelledSlider(page, "Locale", "Locale: US", 280, 0, 20, 0, true, () => screen.OnLocaleSliderChange());
        var (pitch, rate, volume) = SpeakScreen.VoiceSliders(page, 280 + SliderBlockHeight, () => screen);

        HintOffDevice(page, 280 + 4 * SliderBlockHeight + 4);

        screen = AddScreen<TextToSpeechDemo3>(page, s =>
        {
            s.inputField = input;
            s.fileNameInputField = fileName;
            s.statusText = status;
            s.ttsDataActivityStatusText = voiceData;
            (s.localeText, s.localeSlider) = locale;
            (s.pitchText, s.pitchSlider) = pitch;
            (s.speechRateText, s.speechRateSlider) = rate;
            (s.volumeText, s.volumeSlider) = volume;
        });
        return screen;
    }
}

/// <summary>
/// Composes the spoken-files screen (<see cref="TextToSpeechDemo4"/>): list, load and play buttons for the files
/// that the speak-to-a-file screen wrote, stop and Spanish buttons, and the status lines.
/// </summary>
public static class SpokenFilesScreen
{
    public const string Title = "Spoken files";

    /// <summary>Builds the widgets and the screen component on <paramref name="page"/> and wires them.</summary>
    public static void Compose(RectTransform page) => Build(page);

    /// <summary>As <see cref="Compose"/>, returning the screen component.</summary>
    public static TextToSpeechDemo4 Build(RectTransform page)
    {
        TextToSpeechDemo4 screen = null!;
        page.AddLabel("Intro", "The files written on the \"Speak to a file\" page: list them, then load and play the last one.", 16,
            TextAnchor.UpperLeft, UiTheme.MutedText, wrap: true).PlaceTop(12, 48, Margin, Margin);
        var files = Row(page, "FileButtons", 72);
        Button(files, "ListButton", "List files", () => screen.GetSynthesizeFiles());
        Button(files, "LoadButton", "Load last", () => screen.LoadSynthesizeFile());
        Button(files, "PlayButton", "Play", () => screen.PlaySynthesizeFile());
        var voice = Row(page, "VoiceButtons", 132);
        Button(voice, "StopButton", "Stop", () => screen.Stop(), light: true);
        Button(voice, "SpanishButton", "Spanish voice", () => screen.SpeakUsingAvailableLocaleOnDevice(), light: true);
        var (status, voiceData) = SpeakScreen.StatusBox(page, 196);

        HintOffDevice(page, 272);

        screen = AddScreen<TextToSpeechDemo4>(page, s =>
        {
            s.statusText = status;
            s.ttsDataActivityStatusText = voiceData;
        });
        return screen;
    }
}
