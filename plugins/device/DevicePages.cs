/// <summary>The demo hub's pages of device, connectivity and location, in the order they are shown. A new page is one line here.</summary>
public static class DevicePages
{
    public static IReadOnlyList<DemoPage> All { get; } =
    [
    ];
}
