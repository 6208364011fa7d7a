using Engine;
using Engine.Ui;

/// <summary>Composes the finish-activity screen (<see cref="AndroidFinishActivityInfoDemo"/>) on a demo hub page.</summary>
public static class FinishActivityScreen
{
    public const string Title = "Finish activities";

    /// <summary>Builds the widgets and the screen component on <paramref name="page"/> and wires them.</summary>
    public static void Compose(RectTransform page)
    {
        DemoPageKit.Intro(page,
            "The developer setting \"Don't keep activities\": when it is on, Android finishes every activity as soon as the user leaves it.",
            height: 66);

        DemoPageKit.Section(page, "Setting on the device", 96);
        var card = DemoPageKit.Box(page, "StatusCard", 12).PlaceTop(120, 96, DemoPageKit.Margin, DemoPageKit.Margin);
        var value = card.AddLabel("ActivityFinishStatusText", "Status: ?", 30, TextAnchor.MiddleCenter, UiTheme.Text, bold: true).PlaceTop(12, 44, 12, 12);
        var meaning = card.AddLabel("Meaning", "0 is off, any other value on.", 14, TextAnchor.MiddleCenter, UiTheme.MutedText).PlaceTop(60, 22, 12, 12);

        var screen = DemoPageKit.AddScreen<AndroidFinishActivityInfoDemo>(page, s => s.activityFinishStatusText = value);

        var status = DemoPageKit.Status(page, "Read the setting, or toggle it.");
        var row = DemoPageKit.Row(page, "ButtonRow", 236);
        DemoPageKit.Button(row, "GetStatusButton", "Read status", () =>
        {
            screen.GetFinishActivityStatus();
            status.Say(DemoPageKit.AfterCall($"The device reports {Describe(screen.currentStatus)}."));
        });
        DemoPageKit.Button(row, "ToggleButton", "Toggle", () =>
        {
            screen.ToggleSetFinishActivity();
            status.Say(DemoPageKit.AfterCall($"Toggled; the device now reports {Describe(screen.currentStatus)}."));
        }, 0xF59E0B);
        _ = meaning;
    }

    private static string Describe(int value) => value == 0 ? "0 (off)" : $"{value} (on)";
}
