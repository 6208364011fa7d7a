using Engine;
using Engine.Ui;

/// <summary>
/// What the device pages share: a page with its status line, buttons that say in that line what they asked for (and,
/// off a device, that nothing happened), and boxes of result lines.
/// </summary>
public sealed class DevicePage
{
    private DevicePage(Page page, StatusLine status)
    {
        Page = page;
        Status = status;
    }

    public Page Page { get; }

    public StatusLine Status { get; }

    /// <summary>Starts the page for <paramref name="javaClass"/> with an intro and a status line wired to <paramref name="screen"/>.</summary>
    public static DevicePage On(RectTransform area, string javaClass, string intro, string initialStatus, PluginScreen screen)
    {
        var page = Page.On(area, javaClass);
        page.Intro(intro);
        var status = page.Status(initialStatus);
        screen.statusText = status.label;
        return new DevicePage(page, status);
    }

    /// <summary>
    /// A button that runs <paramref name="action"/>, then says <paramref name="asked"/> in the status line; with no
    /// text the status is the screen's own business.
    /// </summary>
    public Button Button(ButtonRow row, string name, string caption, Action action, string? asked, Color? face = null) =>
        row.Button(name, caption, () =>
        {
            action();
            if (asked is not null) Status.Say(Page.AfterCall(asked));
        }, face);

    /// <summary>A box of result lines, one per (name, first text), in order.</summary>
    public TextLabel[] Results(string boxName, params (string Name, string Text)[] lines)
    {
        var box = Page.Box(boxName);
        return lines.Select(l => box.Line(l.Name, l.Text, TextStyle.Body)).ToArray();
    }
}
