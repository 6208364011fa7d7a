using Engine;
using Engine.Ui;
using static DemoPageKit;
using static SpeechPageKit;

/// <summary>
/// Composes the speech recognizer screen (<see cref="SpeechRecognizerDemo"/>): listen with or without the beep,
/// cancel and stop buttons, and the status, result and partial-result lines.
/// </summary>
public static class SpeechRecognizerScreen
{
    public const string Title = "Speech recognizer";

    /// <summary>Builds the widgets and the screen component on <paramref name="page"/> and wires them.</summary>
    public static void Compose(RectTransform page) => Build(page);

    /// <summary>As <see cref="Compose"/>, returning the screen component.</summary>
    public static SpeechRecognizerDemo Build(RectTransform page)
    {
        SpeechRecognizerDemo screen = null!;
        Intro(page, "Speak after pressing listen; the recognizer's best guess shows below.", 12);
        var listen = Row(page, "ListenButtons", 72, spacing: RowSpacing);
        Button(listen, "ListenButton", "Listen", () => screen.StartListening(), Accent);
        Button(listen, "ListenNoBeepButton", "Listen silently", () => screen.StartListeningNoBeep(), Accent);
        var lines = ResultBox(page, 134);
        EndingButtons(page, 250, () => screen);

        HintOffDevice(page, 312);

        screen = AddScreen<SpeechRecognizerDemo>(page, lines.WireTo);
        return screen;
    }

    /// <summary>The status, result and partial-result lines in one box, 100 units high.</summary>
    internal static RecognizerLines ResultBox(RectTransform page, float top)
    {
        var box = Box(page, "ResultBox").PlaceTop(top, 100, Margin, Margin);
        var status = BoxLine(box, "StatusText", "Status: Idle", 8, 24, 16, color: UiTheme.MutedText);
        var result = BoxLine(box, "ResultText", "Result: ", 36, 28, 19, bold: true);
        var partial = BoxLine(box, "PartialResultText", "Partial Result: ", 68, 24, 15, color: UiTheme.MutedText);
        return new RecognizerLines(status, result, partial);
    }

    /// <summary>Cancel, stop and stop-and-cancel buttons in one row.</summary>
    internal static void EndingButtons(RectTransform page, float top, Func<SpeechRecognizerDemoBase> screen)
    {
        var row = Row(page, "EndButtons", top, spacing: RowSpacing);
        Button(row, "CancelButton", "Cancel", () => screen().CancelSpeech(), light: true);
        Button(row, "StopButton", "Stop", () => screen().StopListening(), light: true);
        Button(row, "StopCancelButton", "Stop & cancel", () => screen().StopCancel(), light: true);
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

    /// <summary>Builds the widgets and the screen component on <paramref name="page"/> and wires them.</summary>
    public static void Compose(RectTransform page) => Build(page);

    /// <summary>As <see cref="Compose"/>, returning the screen component.</summary>
    public static SpeechRecognizerDemo2 Build(RectTransform page)
    {
        SpeechRecognizerDemo2 screen = null!;
        Section(page, "Language", 12);
        var language = SteppedSlider(page, "SpeechExtraLocale", "Extra Locale: " + SpeechExtraLocale.ZA, 36, 0, 81, 0,
            () => screen.OnSpeechExtraLocaleSliderChange(), () => screen.PrevExtraLocale(), () => screen.NextExtraLocale());
        var listen = Row(page, "ListenButtons", 112, spacing: RowSpacing);
        Button(listen, "ListenButton", "Listen in this language", () => screen.StartListeningWithExtraLanguage(), Accent);
        var lines = SpeechRecognizerScreen.ResultBox(page, 174);
        SpeechRecognizerScreen.EndingButtons(page, 290, () => screen);
        var more = Row(page, "LanguageButtons", 352, spacing: RowSpacing);
        Button(more, "ShowLanguagesButton", "Log the recognizer's languages", () => screen.CheckSpeechRecognizerExtraLanguage(), light: true);

        HintOffDevice(page, 414);

        screen = AddScreen<SpeechRecognizerDemo2>(page, s =>
        {
            lines.WireTo(s);
            (s.speechExtraLocaleText, s.speechExtaLocaleSlider) = language;
        });
        return screen;
    }
}
