/// <summary>The plugin core's pages of the demo hub, in the order they are shown. A new page is one line here.</summary>
public static class CorePages
{
    public static IReadOnlyList<DemoPage> All { get; } =
    [
        new(NativeUiScreen.Title, NativeUiScreen.Compose),
        new(FinishActivityScreen.Title, FinishActivityScreen.Compose),
        new(UiHelpersScreen.Title, UiHelpersScreen.Compose),
    ];
}
