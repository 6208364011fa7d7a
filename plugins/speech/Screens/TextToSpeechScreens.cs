using Engine.Ui;

/// <summary>
/// Composes the basic speak screen (<see cref="TextToSpeechDemo"/>): a text field, speak, stop and Spanish buttons,
/// the status and voice-data lines, and sliders for locale, pitch, rate and volume.
/// </summary>
public static class SpeakScreen
{
    public const string Title = "Speak";

    /// <summary>The text the field starts with, so that speak works at once.</summary>
    public const string StartText = "Hello! I am your phone, and I can talk.";

    /// <summary>What the speech pages say off a device that serves the speech engine.</summary>
    public const string OffDeviceText = "No Android speech engine here: the plugin only logs a warning.";

    /// <summary>Builds the widgets and the screen component on <paramref name="area"/> and wires them.</summary>
    public static void Compose(RectTransform area) => Build(area);

    /// <summary>As <see cref="Compose"/>, returning the screen component.</summary>
    public static TextToSpeechDemo Build(RectTransform area)
    {
        TextToSpeechDemo screen = null!;
        var page = Start(area);
        var input = TextField(page);
        ActionRow(page, "SpeakButtons", "SpeakButton", "Speak", () => screen.SpeakOut(), () => screen);
        var lines = StatusBox(page);

        page.Section("Voice");
        var locale = LocaleSlider(page, () => screen.OnLocaleSliderChange());
        var sliders = VoiceSliders(page, () => screen);

        page.OffDeviceNote(SpeakScreen.OffDeviceText);
        screen = page.Screen<TextToSpeechDemo>(s =>
        {
            s.inputField = input;
            lines.WireTo(s);
            (s.localeText, s.localeSlider) = locale;
            sliders.WireTo(s);
        });
        return screen;
    }

    /// <summary>A speech page over <paramref name="area"/>.</summary>
    internal static Page Start(RectTransform area) => Page.On(area, TextToSpeechPlugin.JavaClass);

    /// <summary>The field with the text to speak, starting with <see cref="StartText"/>.</summary>
    internal static InputField TextField(Page page) => page.Field("InputField", "Type something to say…", StartText);

    /// <summary>A row of the screen's own action, then stop and the Spanish voice.</summary>
    internal static void ActionRow(Page page, string rowName, string buttonName, string caption, Action action, Func<TextToSpeechDemoBase> screen)
    {
        var row = page.Row(rowName);
        row.Button(buttonName, caption, action, Palette.Violet);
        row.Button("StopButton", "Stop", () => screen().Stop(), Palette.Neutral);
        row.Button("SpanishButton", "In Spanish", () => screen().SpeakUsingAvailableLocaleOnDevice(), Palette.Neutral);
    }

    /// <summary>The status and voice-data lines in one box.</summary>
    internal static SpeakStatusLines StatusBox(Page page)
    {
        var box = page.Box("StatusBox");
        var status = box.Line("StatusText", "Status: Waiting...", TextStyle.Strong);
        var voiceData = box.Line("TTSDataActivityStatusText", "TTS Data Activity Status: -", TextStyle.Hint);
        return new SpeakStatusLines(status, voiceData);
    }

    /// <summary>The slider over the basic locales of <see cref="SpeechLocale"/>, starting at US.</summary>
    internal static (TextLabel Label, Slider Slider) LocaleSlider(Page page, Action onChange) =>
        page.Slider("Locale", "Locale: US", 0, 20, 0, true, onChange);

    /// <summary>Pitch, rate and volume sliders one under the other.</summary>
    internal static VoiceSliderSet VoiceSliders(Page page, Func<TextToSpeechSliderDemoBase> screen)
    {
        // Pitch and rate start at the engine's own 1 and reach from half to twice that; volume goes in whole steps.
        var pitch = page.Slider("Pitch", "Pitch: 1", 0.5f, 2f, 1f, false, () => screen().OnPitchSliderChange());
        var rate = page.Slider("SpeechRate", "Speech Rate: 1", 0.5f, 2f, 1f, false, () => screen().OnSpeechRateSliderChange());
        var volume = page.Slider("Volume", "Volume: 0", 0, 10, 0, true, () => screen().OnVolumeSliderChange());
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

    /// <summary>Builds the widgets and the screen component on <paramref name="area"/> and wires them.</summary>
    public static void Compose(RectTransform area) => Build(area);

    /// <summary>As <see cref="Compose"/>, returning the screen component.</summary>
    public static TextToSpeechDemo2 Build(RectTransform area)
    {
        TextToSpeechDemo2 screen = null!;
        var page = SpeakScreen.Start(area);
        var input = SpeakScreen.TextField(page);
        SpeakScreen.ActionRow(page, "SpeakButtons", "SpeakButton", "Speak", () => screen.SpeakOut(), () => screen);
        var lines = SpeakScreen.StatusBox(page);

        page.Section("Voice");
        var country = page.SteppedSlider("ExtraLocale", "Extra Locale: UNITED_STATES", 1, 261, (float)TTSLocaleCountry.UNITED_STATES,
            () => screen.OnExtraLocaleSliderChange(), () => screen.PrevExtraLocale(), () => screen.NextExtraLocale());
        var sliders = SpeakScreen.VoiceSliders(page, () => screen);

        page.OffDeviceNote(SpeakScreen.OffDeviceText);
        screen = page.Screen<TextToSpeechDemo2>(s =>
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

    /// <summary>Builds the widgets and the screen component on <paramref name="area"/> and wires them.</summary>
    public static void Compose(RectTransform area) => Build(area);

    /// <summary>As <see cref="Compose"/>, returning the screen component.</summary>
    public static TextToSpeechDemo3 Build(RectTransform area)
    {
        TextToSpeechDemo3 screen = null!;
        var page = SpeakScreen.Start(area);
        var input = SpeakScreen.TextField(page);
        input.OnValueChanged.AddListener(_ => screen.OnInputTextChange());
        var fileName = page.Field("FileNameInputField", "File name, e.g. greeting", "greeting");
        SpeakScreen.ActionRow(page, "SynthesizeButtons", "SynthesizeButton", "Synthesize", () => screen.SynthesizeToFile(), () => screen);
        var lines = SpeakScreen.StatusBox(page);

        page.Section("Voice");
        var locale = SpeakScreen.LocaleSlider(page, () => screen.OnLocaleSliderChange());
        var sliders = SpeakScreen.VoiceSliders(page, () => screen);

        page.OffDeviceNote(SpeakScreen.OffDeviceText);
        screen = page.Screen<TextToSpeechDemo3>(s =>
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

    /// <summary>Builds the widgets and the screen component on <paramref name="area"/> and wires them.</summary>
    public static void Compose(RectTransform area) => Build(area);

    /// <summary>As <see cref="Compose"/>, returning the screen component.</summary>
    public static TextToSpeechDemo4 Build(RectTransform area)
    {
        TextToSpeechDemo4 screen = null!;
        var page = SpeakScreen.Start(area);
        page.Intro("The files written on the \"Speak to a file\" page: list them, then load and play the last one.");
        var files = page.Row("FileButtons");
        files.Button("ListButton", "List files", () => screen.GetSynthesizeFiles(), Palette.Violet);
        files.Button("LoadButton", "Load last", () => screen.LoadSynthesizeFile(), Palette.Violet);
        files.Button("PlayButton", "Play", () => screen.PlaySynthesizeFile(), Palette.Go);
        var voice = page.Row("VoiceButtons");
        voice.Button("StopButton", "Stop", () => screen.Stop(), Palette.Neutral);
        voice.Button("SpanishButton", "Spanish voice", () => screen.SpeakUsingAvailableLocaleOnDevice(), Palette.Neutral);
        var lines = SpeakScreen.StatusBox(page);

        page.OffDeviceNote(SpeakScreen.OffDeviceText);
        screen = page.Screen<TextToSpeechDemo4>(lines.WireTo);
        return screen;
    }
}
