using System.Globalization;
using Engine.Input;

namespace Engine.Desktop;

/// <summary>
/// A script of input and screenshots by frame number, for automated runs (<c>--script PATH</c>). One step a line:
/// <c>FRAME click X Y</c> (window pixels), <c>FRAME key NAME</c> (a <see cref="Key"/>), <c>FRAME type TEXT</c>,
/// <c>FRAME screenshot PATH</c>; blank lines and lines starting with '#' are skipped. Input is fed to the same
/// queue as the window's own, before the frame of that number runs; screenshots are taken after it is drawn.
/// </summary>
public sealed class AutomationScript
{
    private readonly List<Step> _steps;

    private AutomationScript(List<Step> steps) => _steps = steps;

    private enum Action
    {
        Click,
        Key,
        Type,
        Screenshot,
    }

    private sealed record Step(int Frame, Action Action, float X, float Y, string Text, Key Key, int Line);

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
            string Where() => $"line {n + 1} ('{line}')";
            if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
            {
                error = $"{Where()}: a step starts with a frame number of at least 1 and an action.";
                return new AutomationScript([]);
            }
            string rest = parts.Length > 2 ? parts[2] : "";
            switch (parts[1])
            {
                case "click":
                    var xy = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (xy.Length != 2 || !float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                        || !float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
                    {
                        error = $"{Where()}: click needs X and Y in window pixels.";
                        return new AutomationScript([]);
                    }
                    steps.Add(new Step(frame, Action.Click, x, y, "", default, n + 1));
                    break;
                case "key":
                    if (!Enum.TryParse<Key>(rest, ignoreCase: true, out var key) || !Enum.IsDefined(key))
                    {
                        error = $"{Where()}: unknown key; known keys: {string.Join(", ", Enum.GetNames<Key>())}.";
                        return new AutomationScript([]);
                    }
                    steps.Add(new Step(frame, Action.Key, 0, 0, "", key, n + 1));
                    break;
                case "type":
                    steps.Add(new Step(frame, Action.Type, 0, 0, rest, default, n + 1));
                    break;
                case "screenshot":
                    if (rest.Length == 0 || !rest.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"{Where()}: screenshot needs a path ending in .png.";
                        return new AutomationScript([]);
                    }
                    steps.Add(new Step(frame, Action.Screenshot, 0, 0, rest, default, n + 1));
                    break;
                default:
                    error = $"{Where()}: unknown action '{parts[1]}'; use click, key, type or screenshot.";
                    return new AutomationScript([]);
            }
        }
        return new AutomationScript(steps);
    }

    /// <summary>Feeds the input of frame <paramref name="frame"/> into the queue.</summary>
    public void FeedInput(int frame, InputQueue input)
    {
        foreach (var s in _steps)
        {
            if (s.Frame != frame) continue;
            switch (s.Action)
            {
                case Action.Click:
                    input.PointerMove(s.X, s.Y);
                    input.PointerDown(s.X, s.Y);
                    input.PointerUp(s.X, s.Y);
                    break;
                case Action.Key:
                    input.KeyDown(s.Key);
                    break;
                case Action.Type:
                    input.TypeText(s.Text);
                    break;
            }
        }
    }

    /// <summary>The screenshots to save once frame <paramref name="frame"/> is drawn.</summary>
    public IEnumerable<string> ScreenshotsAfter(int frame) =>
        _steps.Where(s => s.Frame == frame && s.Action == Action.Screenshot).Select(s => s.Text);
}
