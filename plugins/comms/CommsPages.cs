/// <summary>The demo hub's pages of messaging, hardware and storage, in the order they are shown. A new page is one line here.</summary>
public static class CommsPages
{
    public static IReadOnlyList<DemoPage> All { get; } =
    [
        new(SMSScreen.Title, SMSScreen.Compose),
        new(BlueToothScreen.Title, BlueToothScreen.Compose),
        new(VibrationScreen.Title, VibrationScreen.Compose),
        new(FlashlightScreen.Title, FlashlightScreen.Compose),
        new(SharedPrefScreen.Title, SharedPrefScreen.Compose),
    ];
}
