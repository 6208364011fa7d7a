/// <summary>The speech pages of the demo hub, in the order they are shown. A new page is one line here.</summary>
public static class SpeechPages
{
    public static IReadOnlyList<DemoPage> All { get; } =
    [
        new(SpeakScreen.Title, SpeakScreen.Compose),
        new(SpeakByCountryScreen.Title, SpeakByCountryScreen.Compose),
        new(SpeakToFileScreen.Title, SpeakToFileScreen.Compose),
        new(SpokenFilesScreen.Title, SpokenFilesScreen.Compose),
        new(SpeechRecognizerScreen.Title, SpeechRecognizerScreen.Compose),
        new(SpeechRecognizerLanguageScreen.Title, SpeechRecognizerLanguageScreen.Compose),
    ];
}
