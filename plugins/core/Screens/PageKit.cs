using Engine;
using Engine.Graphics;
using Engine.Ui;

/// <summary>How a line of text on a page looks: its size, weight, colour and alignment.</summary>
public readonly record struct TextStyle(float Size, bool Bold = false, bool Muted = false, TextAnchor Alignment = TextAnchor.MiddleLeft)
{
    /// <summary>Ordinary text.</summary>
    public static readonly TextStyle Body = new(16);

    /// <summary>The line that matters most in a box, such as a status.</summary>
    public static readonly TextStyle Strong = new(17, Bold: true);

    /// <summary>Secondary text: intros, hints, second lines.</summary>
    public static readonly TextStyle Hint = new(14, Muted: true);

    /// <summary>A large value, such as the recorder's status.</summary>
    public static readonly TextStyle Large = new(28, Bold: true);

    /// <summary>The small upper-case caption over a group of controls.</summary>
    public static readonly TextStyle Caption = new(13, Bold: true, Muted: true);

    /// <summary>This style centred.</summary>
    public TextStyle Centred => this with { Alignment = TextAnchor.MiddleCenter };

    public Color Color => Muted ? Palette.MutedText : Palette.Text;
}

/// <summary>
/// A page of the plugin library being composed: every call appends one block (a section caption, a row of buttons,
/// a slider, a field, a picture, a box of lines, the status line, the off-device note) under the previous one, in a
/// vertical flow that scrolls when the page is taller than its area. Nothing is placed at a y offset: inserting a
/// block moves the ones below it. Sizes are layout units of a 480-wide canvas.
/// </summary>
public sealed class Page
{
    /// <summary>Side margin of every page.</summary>
    public const float Margin = 20;

    /// <summary>Gap between two blocks of the flow.</summary>
    public const float Spacing = 12;

    /// <summary>Height of a row of buttons.</summary>
    public const float RowHeight = 50;

    /// <summary>Caption size of the page's buttons.</summary>
    public const float ButtonFontSize = 17;

    /// <summary>What the note says when the page gives no text of its own.</summary>
    public const string OffDeviceText = "No Android device here: the plugin only logs its warning, and nothing else happens.";

    /// <summary>What a status adds after an action when the page's Java class is not served.</summary>
    public const string OffDeviceStatus = "No Android device here: the plugin only logged its warning.";

    private Page(RectTransform area, ScrollRect scroll, string? javaClass)
    {
        Area = area;
        Scroll = scroll;
        Content = scroll.Content!;
        JavaClass = javaClass;
    }

    /// <summary>The rectangle the page fills.</summary>
    public RectTransform Area { get; }

    /// <summary>The scroll view over the whole area.</summary>
    public ScrollRect Scroll { get; }

    /// <summary>The flow that holds the blocks.</summary>
    public RectTransform Content { get; }

    /// <summary>The Java class the page's screen drives, for the off-device note; null when it drives none.</summary>
    public string? JavaClass { get; }

    /// <summary>Whether the running Java side serves the page's class (a page without one counts as served).</summary>
    public bool Served => JavaClass is null || Application.Serves(JavaClass);

    /// <summary>Starts a page over <paramref name="area"/>; <paramref name="javaClass"/> is the Java class its screen drives.</summary>
    public static Page On(RectTransform area, string? javaClass = null)
    {
        var scroll = area.AddScrollView("PageScroll", Spacing, new Padding(Margin, Margin, 14, 18), Color.Clear).Stretch();
        scroll.SceneObject.GetComponent<Image>()!.CornerRadius = 0;
        ScrollCue.On(scroll);
        return new Page(area, scroll, javaClass);
    }

    /// <summary>Adds a child object holding the screen component <typeparamref name="T"/>, named after it; it takes no room.</summary>
    public T Screen<T>(Action<T>? configure = null) where T : Component, new()
    {
        var screenObject = new SceneObject(typeof(T).Name);
        screenObject.SetParent(Area.SceneObject, keepWorldPosition: false);
        return configure is null ? screenObject.AddComponent<T>() : screenObject.AddComponent(configure);
    }

    // ---- text ----------------------------------------------------------------------------------------------------

    /// <summary>A wrapped muted paragraph, usually the page's first block.</summary>
    public TextLabel Intro(string text) => Line("Intro", text, TextStyle.Hint with { Size = 16 });

    /// <summary>An upper-case caption over a group of controls.</summary>
    public TextLabel Section(string title) => Line(title.Replace(" ", "") + "Section", title.ToUpperInvariant(), TextStyle.Caption);

    /// <summary>A wrapped line of text as tall as its lines.</summary>
    public TextLabel Line(string name, string text, TextStyle style) => FittedLabel(Content, name, text, style);

    /// <summary>
    /// The off-device note, only when the page's Java class is not served (a desktop without the device side); the
    /// text says what does not happen here.
    /// </summary>
    public TextLabel? OffDeviceNote(string text = OffDeviceText)
    {
        if (Served) return null;
        var box = Stack(Content, "OffDeviceNoteBox", Palette.NoteBackground, null);
        return FittedLabel(box, "OffDeviceNote", text, TextStyle.Hint with { Size = 15 }, Palette.NoteText);
    }

    /// <summary>The text of a status after an action: what was asked, and the note that nothing happened when the class is not served.</summary>
    public string AfterCall(string asked) => Served ? asked : asked + " " + OffDeviceStatus;

    // ---- controls ------------------------------------------------------------------------------------------------

    /// <summary>A row whose buttons share its width.</summary>
    public ButtonRow Row(string name, float height = RowHeight) =>
        new(Content.AddHorizontalGroup(name, 10).Preferred(height));

    /// <summary>A row of one button across the page.</summary>
    public Button Button(string name, string caption, Action onClick, Color? face = null) =>
        Row(name + "Row").Button(name, caption, onClick, face);

    /// <summary>A one-line text field across the page; <paramref name="contentType"/> and <paramref name="characterLimit"/> (0: none) filter what is typed.</summary>
    public InputField Field(string name, string placeholder, string text = "", ContentType contentType = ContentType.Standard, int characterLimit = 0)
    {
        var field = Content.AddInputField(name, placeholder, contentType, characterLimit, text).Preferred(48);
        Style(field);
        return field;
    }

    /// <summary>A caption line over a slider; <paramref name="onChange"/>, when given, runs when the value moves.</summary>
    public (TextLabel Label, Slider Slider) Slider(string name, string caption, float min, float max, float value, bool wholeNumbers,
        Action? onChange = null)
    {
        var block = Stack(Content, name + "Block", null, 4);
        var label = FittedLabel(block, name + "Text", caption, TextStyle.Strong with { Size = 16 });
        var slider = NewSlider(block, name + "Slider", min, max, value, wholeNumbers, onChange).Preferred(32);
        return (label, slider);
    }

    /// <summary>A caption line over a slider of whole steps between a previous and a next button.</summary>
    public (TextLabel Label, Slider Slider) SteppedSlider(string name, string caption, float min, float max, float value,
        Action onChange, Action prev, Action next)
    {
        var block = Stack(Content, name + "Block", null, 4);
        var label = FittedLabel(block, name + "Text", caption, TextStyle.Strong with { Size = 16 });
        var row = block.AddEmpty(name + "Steps").Preferred(40);
        AddButton(row, name + "PrevButton", "<", prev, Palette.Neutral, 22).Place(Anchors.Left, 0, 0, 48, 40);
        AddButton(row, name + "NextButton", ">", next, Palette.Neutral, 22).Place(Anchors.Right, 0, 0, 48, 40);
        var slider = NewSlider(row, name + "Slider", min, max, value, true, onChange).Stretch(58, 4, 58, 4);
        return (label, slider);
    }

    /// <summary>A picture <paramref name="width"/> wide and <paramref name="height"/> high (square when not given) in a rounded frame at the left of the page.</summary>
    public RawImage Picture(string name, float width, float? height = null)
    {
        float h = height ?? width;
        var block = Block(name + "Block", h + 12);
        var frame = Framed(block.SceneObject.AddPanel(name + "Frame", Palette.Surface, 12)).Place(Anchors.Left, 0, 0, width + 12, h + 12);
        return frame.AddRawImage(name).Place(Anchors.Center, 0, 0, width, h);
    }

    /// <summary>A bordered box whose lines stack inside it.</summary>
    public Box Box(string name) => new(Stack(Content, name, Palette.Surface, 2));

    /// <summary>The status line: a box holding one wrapped line named "Status".</summary>
    public StatusLine Status(string initial)
    {
        var box = Box("StatusBox");
        var label = box.Line("Status", initial, TextStyle.Body with { Size = 15 });
        return box.Image.SceneObject.AddComponent<StatusLine>(s => s.label = label);
    }

    /// <summary>
    /// An empty block of a fixed height for content of its own; what goes inside is placed against its left and
    /// right edges or stretched over it.
    /// </summary>
    public RectTransform Block(string name, float height) => Content.AddEmpty(name).Preferred(height);

    /// <summary>Keeps <paramref name="label"/> showing what <paramref name="source"/> gives.</summary>
    public static LiveText Bind(TextLabel label, Func<string> source) =>
        label.SceneObject.AddComponent<LiveText>(l =>
        {
            l.label = label;
            l.source = source;
        });

    // ---- the pieces ----------------------------------------------------------------------------------------------

    /// <summary>A button of the pages' style: a filled face with a white caption.</summary>
    internal static Button AddButton(Component parent, string name, string caption, Action? onClick, Color face, float fontSize = ButtonFontSize)
    {
        var button = parent.AddButton(name, caption, onClick, face, Palette.OnFace, fontSize);
        // In a narrow window a caption too long for its share of a row takes a second line instead of running out.
        button.Caption!.Wrap = true;
        return button;
    }

    private static Slider NewSlider(Component parent, string name, float min, float max, float value, bool wholeNumbers, Action? onChange)
    {
        var slider = parent.AddSlider(name, min, max, value, wholeNumbers, onChange is null ? null : _ => onChange());
        slider.TrackColor = Palette.Track;
        slider.FillColor = Palette.Primary;
        return slider;
    }

    internal static void Style(InputField field)
    {
        field.TextColor = Palette.Text;
        field.PlaceholderColor = Palette.MutedText;
        field.CaretColor = Palette.Primary;
        if (field.TargetGraphic is Image face) Framed(face);
    }

    private static Image Framed(Image image)
    {
        image.BorderColor = Palette.Border;
        image.BorderWidth = 1;
        return image;
    }

    /// <summary>A child that stacks its own children and is as tall as they are; a filled box when given a colour.</summary>
    internal static RectTransform Stack(Component parent, string name, Color? fill, float? spacing)
    {
        var group = parent.AddVerticalGroup(name, spacing ?? 0, fill is null ? default : new Padding(12, 12, 10, 10));
        group.SceneObject.AddComponent<ContentSizeFitter>();
        if (fill is { } color)
        {
            var image = group.SceneObject.AddComponent<Image>(i =>
            {
                i.Color = color;
                i.CornerRadius = 10;
            });
            if (color == Palette.Surface) Framed(image);
        }
        return group.GetRectTransform();
    }

    /// <summary>A wrapped label that is as tall as its lines.</summary>
    internal static TextLabel FittedLabel(Component parent, string name, string text, TextStyle style, Color? color = null)
    {
        var label = parent.AddLabel(name, text, style.Size, style.Alignment, color ?? style.Color, wrap: true, bold: style.Bold);
        label.SceneObject.AddComponent<ContentSizeFitter>();
        return label;
    }
}

/// <summary>A row of a page whose buttons share its width.</summary>
public sealed class ButtonRow(HorizontalLayoutGroup group)
{
    public HorizontalLayoutGroup Group { get; } = group;

    /// <summary>Adds a button; the face is the page's primary colour unless given.</summary>
    public Button Button(string name, string caption, Action onClick, Color? face = null) =>
        Page.AddButton(Group, name, caption, onClick, face ?? Palette.Primary);

    /// <summary>Adds a text field that takes a button's share of the row (an hour beside a minute, a number beside its button).</summary>
    public InputField Field(string name, string placeholder, string text = "", ContentType contentType = ContentType.Standard, int characterLimit = 0)
    {
        var field = Group.AddInputField(name, placeholder, contentType, characterLimit, text);
        Page.Style(field);
        return field;
    }

    /// <summary>Adds an empty cell that takes a button's share of the row, for content of its own.</summary>
    public RectTransform Cell(string name) => Group.AddEmpty(name);
}

/// <summary>A bordered box of a page whose lines stack inside it.</summary>
public sealed class Box(RectTransform rect)
{
    public RectTransform Rect { get; } = rect;

    public Image Image => Rect.GetComponent<Image>()!;

    /// <summary>Adds a wrapped line as tall as its text; lines added later (a list that arrives) go below the others.</summary>
    public TextLabel Line(string name, string text, TextStyle style) => Page.FittedLabel(Rect, name, text, style);

    /// <summary>Removes every line, so that a list can be shown afresh.</summary>
    public void Clear()
    {
        foreach (var child in Rect.SceneObject.Transform.Children.ToArray()) SceneObject.Destroy(child.Owner);
    }
}

/// <summary>A screen's status line on a page.</summary>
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
