using Engine.Graphics;

namespace Engine.Ui;

/// <summary>What a <see cref="DrawCommand"/> draws.</summary>
public enum DrawKind
{
    /// <summary>A filled rectangle, rounded by <see cref="DrawCommand.Radius"/>.</summary>
    Rect,

    /// <summary>The outline of a rectangle, <see cref="DrawCommand.Thickness"/> pixels wide.</summary>
    RectOutline,

    /// <summary>A texture stretched over the rectangle, multiplied by the colour.</summary>
    Texture,

    /// <summary>One line of text whose box's top-left corner is the rectangle's.</summary>
    Text,

    /// <summary>Limits the following commands to the rectangle (intersected with any outer limit).</summary>
    PushClip,

    /// <summary>Ends the innermost <see cref="PushClip"/>.</summary>
    PopClip,
}

/// <summary>One drawing primitive in window pixels (top-left origin, y down).</summary>
public readonly record struct DrawCommand(
    DrawKind Kind,
    Rect Rect,
    Color Color,
    float Radius = 0,
    float Thickness = 0,
    Texture2D? Texture = null,
    string? Text = null,
    float FontSize = 0,
    bool Bold = false);

/// <summary>The primitives of one frame in drawing order: the widget tree first, then the GUI pass sorted by depth.</summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> _commands = [];

    public IReadOnlyList<DrawCommand> Commands => _commands;

    public int Count => _commands.Count;

    public void Clear() => _commands.Clear();

    public void Add(in DrawCommand command) => _commands.Add(command);

    public void FillRect(Rect rect, Color color, float radius = 0)
    {
        if (color.A <= 0 || rect.Width <= 0 || rect.Height <= 0) return;
        _commands.Add(new DrawCommand(DrawKind.Rect, rect, color, radius));
    }

    public void OutlineRect(Rect rect, Color color, float thickness, float radius = 0)
    {
        if (color.A <= 0 || thickness <= 0) return;
        _commands.Add(new DrawCommand(DrawKind.RectOutline, rect, color, radius, thickness));
    }

    public void Texture(Rect rect, Texture2D texture, Color tint)
    {
        if (tint.A <= 0) return;
        _commands.Add(new DrawCommand(DrawKind.Texture, rect, tint, Texture: texture));
    }

    public void TextLine(float x, float y, string text, float fontSize, Color color, bool bold)
    {
        if (color.A <= 0 || text.Length == 0) return;
        _commands.Add(new DrawCommand(DrawKind.Text, new Rect(x, y, 0, fontSize), color, Text: text, FontSize: fontSize, Bold: bold));
    }

    public void PushClip(Rect rect) => _commands.Add(new DrawCommand(DrawKind.PushClip, rect, Color.Clear));

    public void PopClip() => _commands.Add(new DrawCommand(DrawKind.PopClip, default, Color.Clear));

    /// <summary>The text of every text line, in drawing order (handy for tests).</summary>
    public IEnumerable<string> Texts => _commands.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text!);
}
