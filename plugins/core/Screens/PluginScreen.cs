using System.Globalization;
using Engine;
using Engine.Ui;
using Pell;

/// <summary>
/// Base of the plugin library's screens: the status label and its update, the hand-off of Java callbacks to the
/// main thread, and the number format of the labels. A screen keeps its own fields and handlers on top.
/// </summary>
public abstract class PluginScreen : Component
{
    /// <summary>The screen's status line; set in the scene, may be absent.</summary>
    public TextLabel? statusText;

    /// <summary>The main-thread queue; a screen that hands callbacks over obtains it when it is created or started.</summary>
    protected Dispatcher? dispatcher;

    /// <summary>Shows <paramref name="text"/> in the status line, as it stands, if the line exists.</summary>
    protected void SetStatus(string text) => Show(statusText, text);

    /// <summary>Shows <paramref name="text"/> in <paramref name="label"/> if the label exists.</summary>
    protected static void Show(TextLabel? label, string text)
    {
        if (label.Exists()) label!.Text = text;
    }

    /// <summary>
    /// Queues <paramref name="action"/> on the dispatcher from any thread; on the main thread it runs only if the
    /// screen still exists, so a callback that arrives after the screen was destroyed touches nothing.
    /// </summary>
    protected void Post(Action action) => dispatcher?.InvokeAction(() =>
    {
        if (!IsDestroyed) action();
    });

    /// <summary>A float as the labels show it: general format, up to seven significant digits, no trailing zeros, invariant culture.</summary>
    public static string FormatFloat(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>An integer in decimal, invariant culture.</summary>
    public static string FormatInt(int value) => value.ToString(CultureInfo.InvariantCulture);
}
