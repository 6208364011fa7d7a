using Engine;
using Engine.Graphics;
using Engine.Ui;
using static DemoPageKit;

/// <summary>
/// What the speech screens' pages add to <see cref="DemoPageKit"/>: their accent colour and tighter button rows, text
/// fields, lines in a box, labelled sliders and the off-device hint, in layout units of a 480-wide page whose top is
/// y = 0.
/// </summary>
public static class SpeechPageKit
{
    /// <summary>The speech screens' accent colour, for their main buttons.</summary>
    public const uint Accent = 0x8B5CF6;

    /// <summary>Space between the buttons of a row on the speech pages.</summary>
    public const float RowSpacing = 10;

    /// <summary>Height of one labelled slider: the label line, a gap and the slider.</summary>
    public const float SliderBlockHeight = 62;

    /// <summary>What the pages say off an Android device, where the plugins only log their warning.</summary>
    public const string OffDeviceHint = "No Android speech engine here: the plugin only logs a warning.";

    /// <summary>A muted line with <see cref="OffDeviceHint"/>, only off an Android device.</summary>
    public static void HintOffDevice(RectTransform page, float top)
    {
        if (Application.IsAndroid) return;
        page.AddLabel("OffDeviceHint", OffDeviceHint, 14, TextAnchor.UpperLeft, UiTheme.MutedText, wrap: true).PlaceTop(top, 30, Margin, Margin);
    }

    /// <summary>A one-line text field across the page.</summary>
    public static InputField Field(RectTransform page, string name, string placeholder, float top, string text = "") =>
        page.AddInputField(name, placeholder, text: text).PlaceTop(top, 48, Margin, Margin);

    /// <summary>One line of text in a <see cref="DemoPageKit.Box"/>, <paramref name="top"/> units below its top edge.</summary>
    public static TextLabel BoxLine(Image box, string name, string text, float top, float height = 24, float fontSize = 16,
        bool bold = false, Color? color = null) =>
        box.AddLabel(name, text, fontSize, TextAnchor.MiddleLeft, color ?? UiTheme.Text, bold: bold).PlaceTop(top, height, 12, 12);

    /// <summary>A label line above a slider across the page; returns both.</summary>
    public static (TextLabel Label, Slider Slider) LabelledSlider(RectTransform page, string name, string caption, float top,
        float min, float max, float value, bool wholeNumbers, Action onChange)
    {
        var label = page.AddLabel(name + "Text", caption, 16, TextAnchor.MiddleLeft, UiTheme.Text, bold: true).PlaceTop(top, 22, Margin, Margin);
        var slider = page.AddSlider(name + "Slider", min, max, value, wholeNumbers, _ => onChange()).PlaceTop(top + 27, 32, Margin, Margin);
        return (label, slider);
    }

    /// <summary>A slider between a previous and a next button, under its label line; returns the label and slider.</summary>
    public static (TextLabel Label, Slider Slider) SteppedSlider(RectTransform page, string name, string caption, float top,
        float min, float max, float value, Action onChange, Action prev, Action next)
    {
        var label = page.AddLabel(name + "Text", caption, 16, TextAnchor.MiddleLeft, UiTheme.Text, bold: true).PlaceTop(top, 22, Margin, Margin);
        var slider = page.AddSlider(name + "Slider", min, max, value, wholeNumbers: true, _ => onChange()).PlaceTop(top + 30, 32, Margin + 58, Margin + 58);
        page.AddButton(name + "PrevButton", "<", prev, UiTheme.Surface, UiTheme.Text, 24).Place(Anchors.TopLeft, Margin, -(top + 26), 48, 40);
        page.AddButton(name + "NextButton", ">", next, UiTheme.Surface, UiTheme.Text, 24).Place(Anchors.TopRight, -Margin, -(top + 26), 48, 40);
        return (label, slider);
    }
}
