using System.Globalization;
using Engine;
using Engine.Ui;

namespace PrankSounds.Shell;

/// <summary>
/// Keeps a label's text within its rectangle: up to <see cref="MaxLines"/> lines wrapped at blanks, and a text longer
/// than that (or with a word wider than a line) shortened in the middle with an ellipsis, so both its start and its end (a number, an extension) stay
/// readable. Measured in layout units with the engine's text measurer, again whenever the width or the text changes.
/// </summary>
public sealed class FittedCaption : Component
{
    public const string Ellipsis = "…";

    public TextLabel? Label;

    /// <summary>The whole text; the label shows it, or its shortened form.</summary>
    public string FullText = "";

    public int MaxLines = 2;

    private (string Text, float Width) _fitted = ("", -1);

    protected override void Update()
    {
        if (!Label.Exists()) return;
        float width = Label!.RectTransform.Rect.Width;
        if (width <= 0 || (_fitted.Text == FullText && _fitted.Width == width)) return;
        _fitted = (FullText, width);
        Label.Text = Shorten(FullText, Label.FontSize, Label.Bold, width, Label.Wrap ? MaxLines : 1);
    }

    /// <summary>
    /// <paramref name="text"/> as it fits <paramref name="maxLines"/> lines of <paramref name="width"/>: whole when it
    /// does, otherwise its first and last characters around <see cref="Ellipsis"/>, as many as fit.
    /// </summary>
    public static string Shorten(string text, float fontSize, bool bold, float width, int maxLines = 1)
    {
        // On more lines, a text fits when it breaks at blanks only: a word cut between its letters does not fit.
        bool Fits(string s) => maxLines <= 1
            ? TextMetrics.Measure(s, fontSize, bold) <= width
            : TextMetrics.BreakLines(s, fontSize, bold, width).Count <= maxLines && s.Split(' ').All(w => TextMetrics.Measure(w, fontSize, bold) <= width);

        if (Fits(text)) return text;
        // Cut between whole characters (an accent stays with its letter, a pair of surrogates together).
        int[] starts = StringInfo.ParseCombiningCharacters(text);
        int count = starts.Length;
        string Keep(int kept)
        {
            int head = (kept + 1) / 2, tail = kept / 2;
            string start = text[..(head < count ? starts[head] : text.Length)];
            string end = tail == 0 ? "" : text[starts[count - tail]..];
            return start.TrimEnd() + Ellipsis + end.TrimStart();
        }
        int lo = 0, hi = count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (Fits(Keep(mid))) lo = mid;
            else hi = mid - 1;
        }
        return Keep(lo);
    }
}
