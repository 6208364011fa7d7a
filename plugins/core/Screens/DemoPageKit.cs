using Engine;
using Engine.Ui;

/// <summary>
/// Shared look of the demo hub's pages, so every subsystem's screens line up: an intro text, section captions,
/// rows of buttons, bordered boxes and a status line at the bottom of the page, and the page's screen component.
/// Sizes are layout units of a 480-wide canvas.
/// </summary>
public static class DemoPageKit
{
    /// <summary>Side margin of every page.</summary>
    public const float Margin = 20;

    /// <summary>Height of a row of buttons.</summary>
    public const float RowHeight = 50;

    /// <summary>Height kept for the status line at the bottom of the page.</summary>
    public const float StatusHeight = 64;

    /// <summary>What a screen adds to its status off an Android device, where every facade only logs its warning.</summary>
    public const string OffDeviceNote = "No Android device here: the plugin only logged its warning.";

    /// <summary>A wrapped muted paragraph under the page's top edge.</summary>
    public static TextLabel Intro(RectTransform page, string text, float top = 14, float height = 48) =>
        page.AddLabel("Intro", text, 16, TextAnchor.UpperLeft, UiTheme.MutedText, wrap: true).PlaceTop(top, height, Margin, Margin);

    /// <summary>An upper-case caption over a group of controls.</summary>
    public static TextLabel Section(RectTransform page, string title, float top) =>
        page.AddLabel(title.Replace(" ", "") + "Section", title.ToUpperInvariant(), 13, TextAnchor.MiddleLeft, UiTheme.MutedText, bold: true)
            .PlaceTop(top, 20, Margin, Margin);

    /// <summary>A row that shares its width between its buttons, <paramref name="spacing"/> units apart.</summary>
    public static HorizontalLayoutGroup Row(RectTransform page, string name, float top, float height = RowHeight, float spacing = 12) =>
        page.AddHorizontalGroup(name, spacing).PlaceTop(top, height, Margin, Margin);

    /// <summary>A button of the page's style; <paramref name="color"/> is 0xRRGGBB, the theme's primary colour when null.</summary>
    public static Button Button(Component parent, string name, string caption, Action onClick, uint? color = null, bool light = false)
    {
        var face = light ? UiTheme.Surface : color is { } rgb ? UiTheme.Hex(rgb) : UiTheme.Primary;
        var text = light ? UiTheme.Text : UiTheme.PrimaryText;
        return parent.AddButton(name, caption, onClick, face, text, 18);
    }

    /// <summary>A rounded box with the theme's border, not placed yet: status lines, cards and picture frames.</summary>
    public static Image Box(RectTransform page, string name, float cornerRadius = 10)
    {
        var box = page.AddPanel(name, UiTheme.Surface, cornerRadius);
        box.BorderColor = UiTheme.Border;
        box.BorderWidth = 1;
        return box;
    }

    /// <summary>The status line: a rounded box at the bottom of the page with a wrapped text.</summary>
    public static StatusLine Status(RectTransform page, string initial)
    {
        var box = Box(page, "StatusBox").PlaceBottom(14, StatusHeight, Margin, Margin);
        var label = box.AddLabel("Status", initial, 15, TextAnchor.MiddleLeft, UiTheme.Text, wrap: true).Stretch(12, 4, 12, 4);
        return box.SceneObject.AddComponent<StatusLine>(s => s.label = label);
    }

    /// <summary>The text of a status after an action: what was asked, and off a device the note that nothing happened.</summary>
    public static string AfterCall(string asked) => Application.IsAndroid ? asked : asked + " " + OffDeviceNote;

    /// <summary>Adds a child object holding the screen component <typeparamref name="T"/>, named after it.</summary>
    public static T AddScreen<T>(RectTransform page, Action<T>? configure = null) where T : Component, new()
    {
        var screenObject = new SceneObject(typeof(T).Name);
        screenObject.SetParent(page.SceneObject, keepWorldPosition: false);
        return configure is null ? screenObject.AddComponent<T>() : screenObject.AddComponent(configure);
    }

    /// <summary>Keeps <paramref name="label"/> showing what <paramref name="source"/> gives.</summary>
    public static LiveText Bind(TextLabel label, Func<string> source) =>
        label.SceneObject.AddComponent<LiveText>(l =>
        {
            l.label = label;
            l.source = source;
        });

    /// <summary>A square picture in a rounded frame, for the flip-book and other pictures.</summary>
    public static RawImage Picture(RectTransform page, string name, float top, float size) =>
        Box(page, name + "Frame", 12).Place(Anchors.TopLeft, Margin, -top, size + 12, size + 12)
            .AddRawImage(name).Place(Anchors.Center, 0, 0, size, size);
}

/// <summary>A screen's status line on a demo page.</summary>
public sealed class StatusLine : Component
{
    public TextLabel? label;

    /// <summary>The text shown.</summary>
    public string Text => label?.Text ?? "";

    /// <summary>Shows <paramref name="text"/>.</summary>
    public void Say(string text)
    {
        if (label.Exists()) label!.Text = text;
    }
}

/// <summary>A label that shows what <see cref="source"/> gives, every frame.</summary>
public sealed class LiveText : Component
{
    public TextLabel? label;

    public Func<string>? source;

    protected override void Update()
    {
        if (label.Exists() && source is not null) label!.Text = source();
    }
}
