using System.Globalization;
using Engine;
using Engine.Ui;
using Pell;

// TEMPORARY: the page kit's screen base, until it reaches this branch; removed on that merge.
public abstract class PluginScreen : Component
{
    public TextLabel? statusText;

    protected Dispatcher? dispatcher;

    protected void SetStatus(string text) => Show(statusText, text);

    protected static void Show(TextLabel? label, string text)
    {
        if (label.Exists()) label!.Text = text;
    }

    protected void Post(Action action) => dispatcher?.InvokeAction(() =>
    {
        if (!IsDestroyed) action();
    });

    public static string FormatFloat(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    public static string FormatInt(int value) => value.ToString(CultureInfo.InvariantCulture);
}
