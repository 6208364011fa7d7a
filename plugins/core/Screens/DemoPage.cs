using Engine.Ui;

/// <summary>
/// One page of the demo hub: its title and its composer, a static <c>Compose(RectTransform page)</c> that lives next
/// to its screen and builds the page with <see cref="Page"/>. Each subsystem lists its pages in a <c>...Pages</c> class.
/// </summary>
public sealed record DemoPage(string Title, Action<RectTransform> Compose);
