using Engine.Ui;

namespace PrankSounds.Scenes;

/// <summary>
/// The pages of the plugin demo hub, in the order they are shown. Each entry is a page title and the composer of
/// one screen of the plugin library, which lives next to its screen (a static <c>Compose(RectTransform page)</c>).
/// To add a screen, add one line in its subsystem's group below.
/// </summary>
public static class DemoHubPages
{
    public static IReadOnlyList<(string Title, Action<RectTransform> Compose)> All { get; } =
    [
        // Plugin core
        (NativeUiScreen.Title, NativeUiScreen.Compose),
        (FinishActivityScreen.Title, FinishActivityScreen.Compose),
        (UiHelpersScreen.Title, UiHelpersScreen.Compose),

        // Speech
        (SpeakScreen.Title, SpeakScreen.Compose),
        (SpeakByCountryScreen.Title, SpeakByCountryScreen.Compose),
        (SpeakToFileScreen.Title, SpeakToFileScreen.Compose),
        (SpokenFilesScreen.Title, SpokenFilesScreen.Compose),
        (SpeechRecognizerScreen.Title, SpeechRecognizerScreen.Compose),
        (SpeechRecognizerLanguageScreen.Title, SpeechRecognizerLanguageScreen.Compose),

        // Audio recording
        ("Audio recorder", AudioRecorderScreen.Compose),

        // Notifications, alarms and time

        // Device, connectivity and location

        // Camera, images and sharing

        // Messaging, hardware and storage
    ];
}
