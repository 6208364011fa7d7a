namespace Engine.Ui;

/// <summary>Measures text as the backend's font draws it; sizes are window pixels.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of <paramref name="text"/> on one line at <paramref name="fontSize"/> pixels.</summary>
    float Measure(string text, float fontSize, bool bold);
}

/// <summary>A fixed guess of glyph widths, for a platform without a font of its own.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float Measure(string text, float fontSize, bool bold) => text.Length * fontSize * (bold ? 0.6f : 0.55f);
}

/// <summary>How text is measured and broken into lines.</summary>
public static class TextMetrics
{
    /// <summary>The running engine's platform's measurer; the approximate one outside an engine.</summary>
    public static ITextMeasurer Measurer => Runtime.HasCurrent ? Runtime.Current.Platform.Text : ApproximateTextMeasurer.Instance;

    /// <summary>Distance between the tops of two lines, as a multiple of the font size.</summary>
    public const float LineSpacing = 1.25f;

    public static float Measure(string text, float fontSize, bool bold = false) => Measurer.Measure(text, fontSize, bold);

    /// <summary>
    /// Breaks text into lines at its line breaks and, with a positive <paramref name="maxWidth"/>, at blanks so
    /// that each line fits; a word longer than a line is broken between characters.
    /// </summary>
    public static List<string> BreakLines(string text, float fontSize, bool bold, float maxWidth)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (maxWidth <= 0 || Measure(paragraph, fontSize, bold) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (Measure(candidate, fontSize, bold) <= maxWidth)
                {
                    line = candidate;
                    continue;
                }
                if (line.Length > 0) lines.Add(line);
                line = word;
                // A word wider than the line is cut where it stops fitting.
                while (line.Length > 1 && Measure(line, fontSize, bold) > maxWidth)
                {
                    int fit = FitChars(line, fontSize, bold, maxWidth);
                    lines.Add(line[..fit]);
                    line = line[fit..];
                }
            }
            lines.Add(line);
        }
        return lines;
    }

    private static int FitChars(string s, float fontSize, bool bold, float maxWidth)
    {
        int lo = 1, hi = s.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (Measure(s[..mid], fontSize, bold) <= maxWidth) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>Adds the lines of a text block to a draw list, aligned inside <paramref name="box"/> (window pixels).</summary>
    public static void AddBlock(DrawList list, IReadOnlyList<string> lines, Rect box, TextAnchor alignment, float fontSize, Color color, bool bold)
    {
        float lineHeight = fontSize * LineSpacing;
        float total = lines.Count * lineHeight;
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float top = row switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - total) / 2f,
            _ => box.YMax - total,
        };
        for (int i = 0; i < lines.Count; i++)
        {
            string line = lines[i];
            if (line.Length == 0) continue;
            float width = column == 0 ? 0 : Measure(line, fontSize, bold);
            float x = column switch
            {
                0 => box.X,
                1 => box.X + (box.Width - width) / 2f,
                _ => box.XMax - width,
            };
            float y = top + i * lineHeight + (lineHeight - fontSize) / 2f;
            list.TextLine(x, y, line, fontSize, color, bold);
        }
    }
}

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
