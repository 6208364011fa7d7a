/// <summary>The demo hub's pages of device, connectivity and location, in the order they are shown. A new page is one line here.</summary>
public static class DevicePages
{
    public static IReadOnlyList<DemoPage> All { get; } =
    [
        new(AndroidAdvanceInfoScreen.Title, AndroidAdvanceInfoScreen.Compose),
        new(AccountInfoScreen.Title, AccountInfoScreen.Compose),
        new(ContactInfoScreen.Title, ContactInfoScreen.Compose),
        new(BatteryLifeScreen.Title, BatteryLifeScreen.Compose),
        new(InternetInfoScreen.Title, InternetInfoScreen.Compose),
        new(InternetSpeedCheckerScreen.Title, InternetSpeedCheckerScreen.Compose),
        new(GPSScreen.Title, GPSScreen.Compose),
    ];
}
