/*
 * Builds a hub page on which one button reads the device setting and the other flips it. A press
 * first runs the screen component, which queries the device, stores currentStatus and rewrites the
 * large value label; the handler then words the status line from currentStatus, so the screen call
 * has to come first.
 */
using Engine.Ui;

/// <summary>Composes the finish-activity screen (<see cref="AndroidFinishActivityInfoDemo"/>) on a demo hub page.</summary>
public static class FinishActivityScreen
{
    public const string Title = "Finish activities";

    /// <summary>Builds the widgets and the screen component on <paramref name="area"/> and wires them.</summary>
    public static void Compose(RectTransform area)
    {
        var page = Page.On(area, UtilsPlugin.JavaClass);
        page.Intro("The developer setting \"Don't keep activities\": when it is on, Android finishes every activity as soon as the user leaves it.");

        page.Section("Setting on the device");
        var card = page.Box("StatusCard");
        var value = card.Line("ActivityFinishStatusText", "Status: ?", (TextStyle.Large with { Size = 30 }).Centred);
        card.Line("Meaning", "0 is off, any other value on.", TextStyle.Hint.Centred);

        // The label must exist before the screen, because the configure callback hands it over as
        // the screen's output.
        var screen = page.Screen<AndroidFinishActivityInfoDemo>(s => s.activityFinishStatusText = value);

        // The row is appended before the status line to sit above it, but filled afterwards
        // because its handlers capture status.
        var row = page.Row("ButtonRow");
        var status = page.Status("Read the setting, or toggle it.");
        row.Button("GetStatusButton", "Read status", () =>
        {
            screen.GetFinishActivityStatus();
            status.Say(page.AfterCall($"The device reports {Describe(screen.currentStatus)}."));
        });
        row.Button("ToggleButton", "Toggle", () =>
        {
            screen.ToggleSetFinishActivity();
            // This is the value read back, not the one requested: if a change from 0 to 1 is
            // refused, it still says "0 (off)".
            status.Say(page.AfterCall($"Toggled; the device now reports {Describe(screen.currentStatus)}."));
        }, Palette.Caution);
        page.OffDeviceNote();
    }

    private static string Describe(int value) => value == 0 ? "0 (off)" : $"{value} (on)";
}
