/// <summary>The demo hub's pages of messaging, hardware and storage, in the order they are shown. A new page is one line here.</summary>
public static class CommsPages
{
    public static IReadOnlyList<DemoPage> All { get; } =
    [
    ];
}
