using System.Globalization;
using Engine.Input;

namespace Engine.Hosting;

/// <summary>
/// A script of input, presses, dumps and screenshots by frame number, for automated runs (<c>--script PATH</c>).
/// One step a line: <c>FRAME click X Y</c> (window pixels), <c>FRAME press NAME</c> (the centre of the active
/// widget named NAME, or a path of names such as <c>Panel/BackButton</c>), <c>FRAME key NAME</c> (a
/// <see cref="Key"/>), <c>FRAME type TEXT</c>, <c>FRAME paste</c> (the clipboard's text, as Ctrl+V),
/// <c>FRAME drop PATH</c> (a file dropped on the window), <c>FRAME dump PATH.json</c> (the active widgets, see
/// <see cref="WidgetView"/>), <c>FRAME screenshot PATH.png</c>; blank lines and lines starting with '#' are
/// skipped. Input is fed to the same queue as the window's own, before the frame of that number runs; dumps and
/// screenshots are taken after it is drawn.
/// </summary>
public sealed class AutomationScript
{
    private readonly List<Step> _steps;

    private AutomationScript(List<Step> steps) => _steps = steps;

    private enum Action
    {
        Click,
        Press,
        Key,
        Type,
        Paste,
        Drop,
        Dump,
        Screenshot,
    }

    private sealed record Step(int Frame, Action Action, float X, float Y, string Text, Key Key, string Source)
    {
        public string Where => $"line {Source}";
    }

    /// <summary>The last frame the script acts on.</summary>
    public int LastFrame => _steps.Count == 0 ? 0 : _steps.Max(s => s.Frame);

    /// <summary>Reads a script; a bad line gives a message naming it.</summary>
    public static AutomationScript Parse(string text, out string? error)
    {
        var steps = new List<Step>();
        error = null;
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
            string where = $"{n + 1} ('{line}')";
            string Fail(string message) => $"line {where}: {message}";
            if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
            {
                error = Fail("a step starts with a frame number of at least 1 and an action.");
                return new AutomationScript([]);
            }
            string rest = parts.Length > 2 ? parts[2] : "";
            Step Make(Action action, string text = "", float x = 0, float y = 0, Key key = default) => new(frame, action, x, y, text, key, where);
            switch (parts[1])
            {
                case "click":
                    var xy = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (xy.Length != 2 || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                        || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
                    {
                        error = Fail("click needs X and Y in window pixels.");
                        return new AutomationScript([]);
                    }
                    steps.Add(Make(Action.Click, x: x, y: y));
                    break;
                case "press":
                    if (rest.Trim().Length == 0 || rest.Trim().Split('/').Any(s => s.Length == 0))
                    {
                        error = Fail("press needs a widget's name or a path of names such as Panel/BackButton.");
                        return new AutomationScript([]);
                    }
                    steps.Add(Make(Action.Press, rest.Trim()));
                    break;
                case "key":
                    if (!Enum.TryParse<Key>(rest, ignoreCase: true, out var key) || !Enum.IsDefined(key) || int.TryParse(rest, out _))
                    {
                        error = Fail($"unknown key; known keys: {string.Join(", ", Enum.GetNames<Key>())}.");
                        return new AutomationScript([]);
                    }
                    steps.Add(Make(Action.Key, key: key));
                    break;
                case "type":
                    // Typed text keeps its blanks: everything after the one blank that ends the action.
                    int start = line.IndexOf(" type", StringComparison.Ordinal) + " type ".Length;
                    steps.Add(Make(Action.Type, start < line.Length ? line[start..] : ""));
                    break;
                case "paste":
                    steps.Add(Make(Action.Paste));
                    break;
                case "drop":
                    if (rest.Trim().Length == 0)
                    {
                        error = Fail("drop needs the path of a file.");
                        return new AutomationScript([]);
                    }
                    steps.Add(Make(Action.Drop, rest.Trim()));
                    break;
                case "dump":
                    if (!rest.Trim().EndsWith(".json", StringComparison.OrdinalIgnoreCase))
                    {
                        error = Fail("dump needs a path ending in .json.");
                        return new AutomationScript([]);
                    }
                    steps.Add(Make(Action.Dump, rest.Trim()));
                    break;
                case "screenshot":
                    if (rest.Length == 0 || !rest.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = Fail("screenshot needs a path ending in .png.");
                        return new AutomationScript([]);
                    }
                    steps.Add(Make(Action.Screenshot, rest));
                    break;
                default:
                    error = Fail($"unknown action '{parts[1]}'; use click, press, key, type, paste, drop, dump or screenshot.");
                    return new AutomationScript([]);
            }
        }
        return new AutomationScript(steps);
    }

    /// <summary>
    /// Feeds the input of frame <paramref name="frame"/> into the queue. Presses are found in the scene of
    /// <paramref name="runtime"/> as the last frame left it, pastes read its platform's clipboard and drops go to
    /// its platform's dropped files; without a runtime those steps fail.
    /// </summary>
    /// <exception cref="ScriptException">A press names no widget, several, or one covered by another.</exception>
    public void FeedInput(int frame, InputQueue input, Runtime? runtime = null)
    {
        foreach (var s in _steps)
        {
            if (s.Frame != frame) continue;
            switch (s.Action)
            {
                case Action.Click:
                    Click(input, s.X, s.Y);
                    break;
                case Action.Press:
                    var point = WidgetView.PressPoint(Need(runtime, s), s.Text, out string? error);
                    if (point is null) throw new ScriptException($"{s.Where}: {error}");
                    Click(input, point.Value.X, point.Value.Y);
                    break;
                case Action.Key:
                    input.KeyDown(s.Key);
                    break;
                case Action.Type:
                    input.TypeText(s.Text);
                    break;
                case Action.Paste:
                    if (Need(runtime, s).Platform.Clipboard.GetText() is { Length: > 0 } text) input.Paste(text);
                    break;
                case Action.Drop:
                    Need(runtime, s).Platform.DroppedFiles.Add([s.Text]);
                    break;
            }
        }
    }

    private static Runtime Need(Runtime? runtime, Step s) =>
        runtime ?? throw new ScriptException($"{s.Where}: {s.Action.ToString().ToLowerInvariant()} needs a running engine.");

    private static void Click(InputQueue input, float x, float y)
    {
        input.PointerMove(x, y);
        input.PointerDown(x, y);
        input.PointerUp(x, y);
    }

    /// <summary>The screenshots to save once frame <paramref name="frame"/> is drawn.</summary>
    public IEnumerable<string> ScreenshotsAfter(int frame) =>
        _steps.Where(s => s.Frame == frame && s.Action == Action.Screenshot).Select(s => s.Text);

    /// <summary>The widget dumps to write once frame <paramref name="frame"/> is drawn.</summary>
    public IEnumerable<string> DumpsAfter(int frame) =>
        _steps.Where(s => s.Frame == frame && s.Action == Action.Dump).Select(s => s.Text);
}

/// <summary>A script step that cannot be carried out; the run stops with its message.</summary>
public sealed class ScriptException(string message) : Exception(message);
