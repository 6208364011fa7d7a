using Engine.Ui;

/// <summary>
/// Composes the speech recognizer screen (<see cref="SpeechRecognizerDemo"/>): listen with or without the beep,
/// cancel and stop buttons, and the status, result and partial-result lines.
/// </summary>
public static class SpeechRecognizerScreen
{
    public const string Title = "Speech recognizer";

    /// <summary>What the recognizer pages say where the recognizer is not served, the desktop device included.</summary>
    public const string OffDeviceText = "No speech recognizer here: it needs a phone's recognizer or an offline model, and a desktop has neither. The plugin only logs a warning.";

    /// <summary>Builds the widgets and the screen component on <paramref name="area"/> and wires them.</summary>
    public static void Compose(RectTransform area) => Build(area);

    /// <summary>As <see cref="Compose"/>, returning the screen component.</summary>
    public static SpeechRecognizerDemo Build(RectTransform area)
    {
        SpeechRecognizerDemo screen = null!;
        var page = Start(area);
        page.Intro("Speak after pressing listen; the recognizer's best guess shows below.");
        var listen = page.Row("ListenButtons");
        listen.Button("ListenButton", "Listen", () => screen.StartListening(), Palette.Violet);
        listen.Button("ListenNoBeepButton", "Listen silently", () => screen.StartListeningNoBeep(), Palette.Violet);
        var lines = ResultBox(page);
        EndingButtons(page, () => screen);

        page.OffDeviceNote(SpeechRecognizerScreen.OffDeviceText);
        screen = page.Screen<SpeechRecognizerDemo>(lines.WireTo);
        return screen;
    }

    /// <summary>A recognizer page over <paramref name="area"/>.</summary>
    internal static Page Start(RectTransform area) => Page.On(area, SpeechPlugin.JavaClass);

    /// <summary>The status, result and partial-result lines in one box.</summary>
    internal static RecognizerLines ResultBox(Page page)
    {
        var box = page.Box("ResultBox");
        var status = box.Line("StatusText", "Status: Idle", TextStyle.Hint with { Size = 16 });
        var result = box.Line("ResultText", "Result: ", TextStyle.Strong with { Size = 19 });
        var partial = box.Line("PartialResultText", "Partial Result: ", TextStyle.Hint with { Size = 15 });
        return new RecognizerLines(status, result, partial);
    }

    /// <summary>Cancel, stop and stop-and-cancel buttons in one row.</summary>
    internal static void EndingButtons(Page page, Func<SpeechRecognizerDemoBase> screen)
    {
        var row = page.Row("EndButtons");
        row.Button("CancelButton", "Cancel", () => screen().CancelSpeech(), Palette.Neutral);
        row.Button("StopButton", "Stop", () => screen().StopListening(), Palette.Neutral);
        row.Button("StopCancelButton", "Stop & cancel", () => screen().StopCancel(), Palette.Neutral);
    }
}

/// <summary>The status, result and partial-result lines of a recognizer screen.</summary>
internal readonly record struct RecognizerLines(TextLabel Status, TextLabel Result, TextLabel Partial)
{
    public void WireTo(SpeechRecognizerDemoBase screen)
    {
        screen.statusText = Status;
        screen.resultText = Result;
        screen.partialResultText = Partial;
    }
}

/// <summary>
/// Composes the recognizer-language screen (<see cref="SpeechRecognizerDemo2"/>): a language slider with previous
/// and next buttons, listen, cancel and stop buttons, a button that logs the recognizer's languages, and the lines.
/// </summary>
public static class SpeechRecognizerLanguageScreen
{
    public const string Title = "Recognizer languages";

    /// <summary>Builds the widgets and the screen component on <paramref name="area"/> and wires them.</summary>
    public static void Compose(RectTransform area) => Build(area);

    /// <summary>As <see cref="Compose"/>, returning the screen component.</summary>
    public static SpeechRecognizerDemo2 Build(RectTransform area)
    {
        SpeechRecognizerDemo2 screen = null!;
        var page = SpeechRecognizerScreen.Start(area);
        page.Section("Language");
        var language = page.SteppedSlider("SpeechExtraLocale", "Extra Locale: " + SpeechExtraLocale.ZA, 0, 81, 0,
            () => screen.OnSpeechExtraLocaleSliderChange(), () => screen.PrevExtraLocale(), () => screen.NextExtraLocale());
        page.Button("ListenButton", "Listen in this language", () => screen.StartListeningWithExtraLanguage(), Palette.Violet);
        var lines = SpeechRecognizerScreen.ResultBox(page);
        SpeechRecognizerScreen.EndingButtons(page, () => screen);
        page.Button("ShowLanguagesButton", "Log the recognizer's languages", () => screen.CheckSpeechRecognizerExtraLanguage(), Palette.Neutral);

        page.OffDeviceNote(SpeechRecognizerScreen.OffDeviceText);
        screen = page.Screen<SpeechRecognizerDemo2>(s =>
        {
            lines.WireTo(s);
            (s.speechExtraLocaleText, s.speechExtaLocaleSlider) = language;
        });
        return screen;
    }
}
