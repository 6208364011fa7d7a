using Engine.Graphics;

namespace Engine.Ui;

/// <summary>How <see cref="Gui.Label(Rect, string, GuiStyle)"/> draws its text.</summary>
public sealed class GuiStyle
{
    /// <summary>Font size in window pixels.</summary>
    public float FontSize { get; set; } = 14;

    /// <summary>The normal text colour.</summary>
    public Color TextColor { get; set; } = Color.White;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Whether lines break at blanks to fit the rectangle's width.</summary>
    public bool WordWrap { get; set; }

    public bool Bold { get; set; }
}

/// <summary>
/// Immediate-mode drawing over the whole window, in window pixels (top-left origin, y down). Calls are valid only
/// inside a component's OnGui; they record commands for the frame, which are drawn after the widgets, ordered by
/// <see cref="Depth"/> (lower depth on top; equal depths in call order). <see cref="Color"/> tints everything drawn.
/// Tint and depth start each frame as white and 0.
/// </summary>
public static class Gui
{
    /// <summary>The tint that multiplies textures and label colours.</summary>
    public static Color Color
    {
        get => Commands.Color;
        set => Commands.Color = value;
    }

    /// <summary>Drawing depth of the following calls; lower values are drawn on top.</summary>
    public static int Depth
    {
        get => Commands.Depth;
        set => Commands.Depth = value;
    }

    /// <summary>Draws a texture stretched over <paramref name="position"/>, tinted by <see cref="Color"/>.</summary>
    public static void DrawTexture(Rect position, Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var gui = Open(nameof(DrawTexture));
        gui.Add(new DrawCommand(DrawKind.Texture, position, gui.Color, Texture: texture));
    }

    /// <summary>Draws a text in <paramref name="position"/> with the style's size and colour, tinted by <see cref="Color"/>.</summary>
    public static void Label(Rect position, string text, GuiStyle style)
    {
        ArgumentNullException.ThrowIfNull(style);
        var gui = Open(nameof(Label));
        var lines = TextMetrics.BreakLines(text ?? "", style.FontSize, style.Bold, style.WordWrap ? position.Width : 0);
        var scratch = new DrawList();
        TextMetrics.AddBlock(scratch, lines, position, style.Alignment, style.FontSize, style.TextColor * gui.Color, style.Bold);
        foreach (var c in scratch.Commands) gui.Add(c);
    }

    /// <summary>Draws a text with the default style (14 pixels, white).</summary>
    public static void Label(Rect position, string text) => Label(position, text, new GuiStyle());

    private static GuiCommands Commands => UiSystem.Install(Runtime.Current).Gui;

    private static GuiCommands Open(string call)
    {
        var runtime = Runtime.Current;
        if (!runtime.InGuiPass) throw new InvalidOperationException($"Gui.{call} is valid only inside OnGui.");
        return UiSystem.Install(runtime).Gui;
    }
}

/// <summary>The GUI commands recorded in one frame.</summary>
public sealed class GuiCommands
{
    private readonly List<(int Depth, int Order, DrawCommand Command)> _items = [];

    public Color Color { get; set; } = Color.White;

    public int Depth { get; set; }

    public int Count => _items.Count;

    internal void Add(in DrawCommand command) => _items.Add((Depth, _items.Count, command));

    /// <summary>Starts a new frame: no commands, white tint, depth 0.</summary>
    internal void Reset()
    {
        _items.Clear();
        Color = Color.White;
        Depth = 0;
    }

    /// <summary>Appends the commands to a draw list, deepest first so that lower depths end up on top.</summary>
    public void AppendTo(DrawList list)
    {
        if (_items.Count == 0) return;
        var sorted = _items.ToArray();
        // Array.Sort is not stable; the call order breaks ties.
        Array.Sort(sorted, (a, b) => a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Order.CompareTo(b.Order));
        foreach (var item in sorted) list.Add(item.Command);
    }
}
