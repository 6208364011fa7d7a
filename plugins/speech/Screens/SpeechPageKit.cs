using Engine;
using Engine.Graphics;
using Engine.Ui;

/// <summary>
/// The look of the speech screens' pages: section captions, rows of buttons, a status box and labelled sliders, in
/// layout units of a 480-wide page whose top is y = 0.
/// </summary>
public static class SpeechPageKit
{
    /// <summary>Side margin of every page.</summary>
    public const float Margin = 20;

    /// <summary>The speech screens' accent colour.</summary>
    public const uint Accent = 0x8B5CF6;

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

    /// <summary>Adds a child object holding the screen component <typeparamref name="T"/>, named after it.</summary>
    public static T AddScreen<T>(RectTransform page, Action<T>? configure = null) where T : Component, new()
    {
        var screenObject = new SceneObject(typeof(T).Name);
        screenObject.SetParent(page.SceneObject, keepWorldPosition: false);
        return configure is null ? screenObject.AddComponent<T>() : screenObject.AddComponent(configure);
    }

    /// <summary>An upper-case caption over a group of controls.</summary>
    public static TextLabel Section(RectTransform page, string title, float top) =>
        page.AddLabel(title.Replace(" ", "") + "Section", title.ToUpperInvariant(), 13, TextAnchor.MiddleLeft, UiTheme.MutedText, bold: true)
            .PlaceTop(top, 20, Margin, Margin);

    /// <summary>A one-line text field across the page.</summary>
    public static InputField Field(RectTransform page, string name, string placeholder, float top, string text = "") =>
        page.AddInputField(name, placeholder, text: text).PlaceTop(top, 48, Margin, Margin);

    /// <summary>A row that shares its width between its buttons.</summary>
    public static HorizontalLayoutGroup Row(RectTransform page, string name, float top, float height = 50) =>
        page.AddHorizontalGroup(name, 10).PlaceTop(top, height, Margin, Margin);

    /// <summary>A button of the page's style: the accent colour, or a light face.</summary>
    public static Button Button(Component row, string name, string caption, Action onClick, bool light = false) =>
        row.AddButton(name, caption, onClick, light ? UiTheme.Surface : UiTheme.Hex(Accent), light ? UiTheme.Text : UiTheme.PrimaryText, 18);

    /// <summary>A rounded box for status lines; its lines are added with <see cref="BoxLine"/>.</summary>
    public static Image Box(RectTransform page, string name, float top, float height)
    {
        var box = page.AddPanel(name, UiTheme.Surface, 10).PlaceTop(top, height, Margin, Margin);
        box.BorderColor = UiTheme.Border;
        box.BorderWidth = 1;
        return box;
    }

    /// <summary>One line of text in a box, <paramref name="top"/> units below its top edge.</summary>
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
