using Engine;
using Engine.Ui;
using static DemoPageKit;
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
        var input = TextField(page, 12);
        ActionRow(page, "SpeakButtons", 72, "SpeakButton", "Speak", () => screen.SpeakOut(), () => screen);
        var lines = StatusBox(page, 134);

        Section(page, "Voice", 210);
        var locale = LocaleSlider(page, 234, () => screen.OnLocaleSliderChange());
        var sliders = VoiceSliders(page, 234 + SliderBlockHeight, () => screen);

        HintOffDevice(page, 234 + 4 * SliderBlockHeight + 6);

        screen = AddScreen<TextToSpeechDemo>(page, s =>
        {
            s.inputField = input;
            lines.WireTo(s);
            (s.localeText, s.localeSlider) = locale;
            sliders.WireTo(s);
        });
        return screen;
    }

    /// <summary>The field with the text to speak, starting with <see cref="StartText"/>.</summary>
    internal static InputField TextField(RectTransform page, float top) =>
        Field(page, "InputField", "Type something to say…", top, StartText);

    /// <summary>A row of the screen's own action, then stop and the Spanish voice.</summary>
    internal static void ActionRow(RectTransform page, string rowName, float top, string buttonName, string caption, Action action,
        Func<TextToSpeechDemoBase> screen)
    {
        var row = Row(page, rowName, top, spacing: RowSpacing);
        Button(row, buttonName, caption, action, Accent);
        Button(row, "StopButton", "Stop", () => screen().Stop(), light: true);
        Button(row, "SpanishButton", "In Spanish", () => screen().SpeakUsingAvailableLocaleOnDevice(), light: true);
    }

    /// <summary>The status and voice-data lines in one box, 64 units high.</summary>
    internal static SpeakStatusLines StatusBox(RectTransform page, float top)
    {
        var box = Box(page, "StatusBox").PlaceTop(top, 64, Margin, Margin);
        var status = BoxLine(box, "StatusText", "Status: Waiting...", 8, 26, 17, bold: true);
        var voiceData = BoxLine(box, "TTSDataActivityStatusText", "TTS Data Activity Status: -", 36, 20, 14, color: UiTheme.MutedText);
        return new SpeakStatusLines(status, voiceData);
    }

    /// <summary>The slider over the basic locales of <see cref="SpeechLocale"/>, starting at US.</summary>
    internal static (TextLabel Label, Slider Slider) LocaleSlider(RectTransform page, float top, Action onChange) =>
        LabelledSlider(page, "Locale", "Locale: US", top, 0, 20, 0, true, onChange);

    /// <summary>Pitch, rate and volume sliders one under the other, starting at <paramref name="top"/>.</summary>
    internal static VoiceSliderSet VoiceSliders(RectTransform page, float top, Func<TextToSpeechSliderDemoBase> screen)
    {
        // Pitch and rate start at the engine's own 1 and reach from half to twice that; volume goes in whole steps.
        var pitch = LabelledSlider(page, "Pitch", "Pitch: 1", top, 0.5f, 2f, 1f, false, () => screen().OnPitchSliderChange());
        var rate = LabelledSlider(page, "SpeechRate", "Speech Rate: 1", top + SliderBlockHeight, 0.5f, 2f, 1f, false,
            () => screen().OnSpeechRateSliderChange());
        var volume = LabelledSlider(page, "Volume", "Volume: 0", top + 2 * SliderBlockHeight, 0, 10, 0, true,
            () => screen().OnVolumeSliderChange());
        return new VoiceSliderSet(pitch, rate, volume);
    }
}

/// <summary>The status and voice-data lines of a speak screen.</summary>
internal readonly record struct SpeakStatusLines(TextLabel Status, TextLabel VoiceData)
{
    public void WireTo(TextToSpeechDemoBase screen)
    {
        screen.statusText = Status;
        screen.ttsDataActivityStatusText = VoiceData;
    }
}

/// <summary>The labels and sliders of pitch, rate and volume.</summary>
internal readonly record struct VoiceSliderSet((TextLabel, Slider) Pitch, (TextLabel, Slider) Rate, (TextLabel, Slider) Volume)
{
    public void WireTo(TextToSpeechSliderDemoBase screen)
    {
        (screen.pitchText, screen.pitchSlider) = Pitch;
        (screen.speechRateText, screen.speechRateSlider) = Rate;
        (screen.volumeText, screen.volumeSlider) = Volume;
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
        var input = SpeakScreen.TextField(page, 12);
        SpeakScreen.ActionRow(page, "SpeakButtons", 72, "SpeakButton", "Speak", () => screen.SpeakOut(), () => screen);
        var lines = SpeakScreen.StatusBox(page, 134);

        Section(page, "Voice", 210);
        var country = SteppedSlider(page, "ExtraLocale", "Extra Locale: UNITED_STATES", 234, 1, 261, (float)TTSLocaleCountry.UNITED_STATES,
            () => screen.OnExtraLocaleSliderChange(), () => screen.PrevExtraLocale(), () => screen.NextExtraLocale());
        var sliders = SpeakScreen.VoiceSliders(page, 234 + SliderBlockHeight + 6, () => screen);

        HintOffDevice(page, 240 + 4 * SliderBlockHeight + 6);

        screen = AddScreen<TextToSpeechDemo2>(page, s =>
        {
            s.inputField = input;
            lines.WireTo(s);
            (s.extraLocaleText, s.extaLocaleSlider) = country;
            sliders.WireTo(s);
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
        var input = SpeakScreen.TextField(page, 12);
        input.OnValueChanged.AddListener(_ => screen.OnInputTextChange());
        var fileName = Field(page, "FileNameInputField", "File name, e.g. greeting", 68, "greeting");
        SpeakScreen.ActionRow(page, "SynthesizeButtons", 126, "SynthesizeButton", "Synthesize", () => screen.SynthesizeToFile(), () => screen);
        var lines = SpeakScreen.StatusBox(page, 186);

        Section(page, "Voice", 258);
        var locale = SpeakScreen.LocaleSlider(page, 280, () => screen.OnLocaleSliderChange());
        var sliders = SpeakScreen.VoiceSliders(page, 280 + SliderBlockHeight, () => screen);

        HintOffDevice(page, 280 + 4 * SliderBlockHeight + 4);

        screen = AddScreen<TextToSpeechDemo3>(page, s =>
        {
            s.inputField = input;
            s.fileNameInputField = fileName;
            lines.WireTo(s);
            (s.localeText, s.localeSlider) = locale;
            sliders.WireTo(s);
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
        Intro(page, "The files written on the \"Speak to a file\" page: list them, then load and play the last one.", 12);
        var files = Row(page, "FileButtons", 72, spacing: RowSpacing);
        Button(files, "ListButton", "List files", () => screen.GetSynthesizeFiles(), Accent);
        Button(files, "LoadButton", "Load last", () => screen.LoadSynthesizeFile(), Accent);
        Button(files, "PlayButton", "Play", () => screen.PlaySynthesizeFile(), Accent);
        var voice = Row(page, "VoiceButtons", 132, spacing: RowSpacing);
        Button(voice, "StopButton", "Stop", () => screen.Stop(), light: true);
        Button(voice, "SpanishButton", "Spanish voice", () => screen.SpeakUsingAvailableLocaleOnDevice(), light: true);
        var lines = SpeakScreen.StatusBox(page, 196);

        HintOffDevice(page, 272);

        screen = AddScreen<TextToSpeechDemo4>(page, lines.WireTo);
        return screen;
    }
}
