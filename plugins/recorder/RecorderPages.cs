/// <summary>The audio recording pages of the demo hub, in the order they are shown. A new page is one line here.</summary>
public static class RecorderPages
{
    public static IReadOnlyList<DemoPage> All { get; } =
    [
        new(AudioRecorderScreen.Title, AudioRecorderScreen.Compose),
    ];
}
