using System.Globalization;
using Engine;
using Engine.Input;
using Engine.Ui;

namespace TestSupport;

/// <summary>
/// Works one composed page of the plugin library as a user would: finds widgets by object name, presses buttons,
/// types into fields and moves sliders through the input queue (scrolling the page first where a widget lies
/// outside its view), and reports the Java calls made since a mark and the texts that do not fit their rectangles.
/// </summary>
public sealed class PageDriver
{
    private int _mark;

    private PageDriver(TestEngine engine, RectTransform area)
    {
        Engine = engine;
        Ui = new UiDriver(engine);
        Area = area;
    }

    public TestEngine Engine { get; }

    /// <summary>The input queue, for gestures of a test's own.</summary>
    public UiDriver Ui { get; }

    /// <summary>The rectangle the page was composed into.</summary>
    public RectTransform Area { get; }

    /// <summary>
    /// Composes a page with <paramref name="compose"/> on a 480x800 canvas, into an area <paramref name="top"/> units
    /// below the canvas's top edge and <paramref name="height"/> high (down to the bottom edge when null); with
    /// <paramref name="start"/> two frames run, so that the screen starts and the layout settles.
    /// </summary>
    public static PageDriver Compose(TestEngine engine, Action<RectTransform> compose, float top = 0, float? height = null, bool start = true)
    {
        UiSystem.Install(engine.Runtime);
        var canvas = UiBuilder.CreateCanvas("TestCanvas");
        var area = canvas.AddEmpty("Page");
        if (height is { } h) area.PlaceTop(top, h);
        else area.Stretch(0, top, 0, 0);
        compose(area);
        var driver = new PageDriver(engine, area);
        if (start) engine.Step(2);
        return driver;
    }

    /// <summary>Drives a page that is already composed (a panel of a scene, say).</summary>
    public static PageDriver Over(TestEngine engine, RectTransform area) => new(engine, area);

    // ---- finding -------------------------------------------------------------------------------------------------

    /// <summary>The component <typeparamref name="T"/> of the one object named <paramref name="name"/> on the page.</summary>
    public T Find<T>(string name) where T : Component
    {
        var named = Area.SceneObject.SelfAndDescendants().Where(o => o.Name == name && !o.IsDestroyed).ToList();
        if (named.Count != 1)
            throw new InvalidOperationException(named.Count == 0
                ? $"No object named '{name}' on the page; names there: {string.Join(", ", Area.SceneObject.SelfAndDescendants().Select(o => o.Name).Distinct())}."
                : $"{named.Count} objects are named '{name}' on the page.");
        return named[0].GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}.");
    }

    public Button Button(string name) => Find<Button>(name);

    public TextLabel Label(string name) => Find<TextLabel>(name);

    public Slider Slider(string name) => Find<Slider>(name);

    public InputField Field(string name) => Find<InputField>(name);

    /// <summary>The text of the named label.</summary>
    public string Text(string name) => Label(name).Text;

    // ---- gestures ------------------------------------------------------------------------------------------------

    /// <summary>Clicks the named buttons in order, one frame each, scrolling each into view first.</summary>
    public void Press(params string[] buttons)
    {
        foreach (var name in buttons)
        {
            var button = Button(name);
            ScrollIntoView(button);
            Ui.Click(button);
        }
    }

    /// <summary>Presses the named buttons in order at once, as their handlers would run, without stepping a frame.</summary>
    public void Tap(params string[] buttons)
    {
        foreach (var name in buttons) Button(name).Press();
    }

    /// <summary>Clicks the named field, moves to the end of its text and types <paramref name="text"/>.</summary>
    public void Type(string field, string text)
    {
        var input = Field(field);
        ScrollIntoView(input);
        Ui.Click(input);
        Ui.Press(Key.End);
        Ui.Type(text);
    }

    /// <summary>Drags the named slider's handle to <paramref name="value"/> (as far as its range and steps allow).</summary>
    public void Slide(string slider, float value)
    {
        var s = Slider(slider);
        ScrollIntoView(s);
        var r = s.GetRectTransform().ScreenRect;
        float Span(float v) => s.MaxValue == s.MinValue ? 0 : (Math.Clamp(v, s.MinValue, s.MaxValue) - s.MinValue) / (s.MaxValue - s.MinValue);
        // The handle travels over the rectangle less its own radius at either end.
        float inset = r.Height / 2;
        float y = r.Y + r.Height / 2;
        var from = new System.Numerics.Vector2(r.X + inset + Span(s.Value) * (r.Width - 2 * inset), y);
        var to = new System.Numerics.Vector2(r.X + inset + Span(value) * (r.Width - 2 * inset), y);
        Ui.Drag(from, to);
        // A pixel position lands a hair off a fractional value; the last step settles it as a keyed-in value would.
        float wanted = Math.Clamp(value, s.MinValue, s.MaxValue);
        if (!s.WholeNumbers && s.Value != wanted && Math.Abs(s.Value - wanted) <= Math.Abs(s.MaxValue - s.MinValue) * 0.01f)
            s.Value = wanted;
    }

    /// <summary>Scrolls the page's view so that <paramref name="widget"/> lies inside it, and steps a frame.</summary>
    public void ScrollIntoView(Component widget)
    {
        var scroll = ScrollRect.Around(widget.SceneObject);
        if (scroll is null) return;
        float before = scroll.VerticalNormalizedPosition;
        scroll.ScrollIntoView(widget.GetRectTransform());
        if (scroll.VerticalNormalizedPosition != before) Engine.Step();
    }

    // ---- the Java side -------------------------------------------------------------------------------------------

    /// <summary>Forgets the Java calls made so far for <see cref="Sent"/> and <see cref="SentCalls"/>.</summary>
    public void Mark() => _mark = Engine.Java.MethodCalls.Count;

    /// <summary>The Java calls since the last <see cref="Mark"/>, with their arguments.</summary>
    public (string Method, object?[] Args)[] SentCalls => Engine.Java.MethodCalls.Skip(_mark).Select(c => (c.Method, c.Args)).ToArray();

    /// <summary>The Java methods called since the last <see cref="Mark"/>.</summary>
    public string[] Sent => SentCalls.Select(c => c.Method).ToArray();

    /// <summary>Asserts the Java calls since the last <see cref="Mark"/>: methods, argument values and their exact types.</summary>
    public void AssertSent(params (string Method, object?[] Args)[] expected)
    {
        var actual = SentCalls;
        Xunit.Assert.Equal(expected.Select(e => e.Method), actual.Select(a => a.Method));
        for (int i = 0; i < expected.Length; i++)
        {
            Xunit.Assert.Equal(expected[i].Args, actual[i].Args);
            Xunit.Assert.Equal(expected[i].Args.Select(a => a?.GetType()), actual[i].Args.Select(a => a?.GetType()));
        }
    }

    // ---- what a user sees ----------------------------------------------------------------------------------------

    /// <summary>
    /// Every shown text of the page that does not fit its rectangle, measured by the engine's text measurer: a line
    /// wider than the rectangle, a word wider than a wrapped label, or more lines than its height holds. Each entry
    /// names the object path, the text and the sizes.
    /// </summary>
    public IReadOnlyList<string> TextsThatDoNotFit()
    {
        var misfits = new List<string>();
        foreach (var o in Area.SceneObject.SelfAndDescendants())
        {
            if (!o.ActiveInHierarchy || o.GetComponent<TextLabel>() is not { Enabled: true } label || label.Text.Length == 0) continue;
            var rect = label.RectTransform.Rect;
            if (Misfit(label, rect) is { } why) misfits.Add($"{PathOf(o)}: \"{label.Text}\" {why}");
        }
        return misfits;
    }

    private static string? Misfit(TextLabel label, Rect rect)
    {
        const float slack = 0.5f;
        float size = label.FontSize;
        var lines = TextMetrics.BreakLines(label.Text, size, label.Bold, label.Wrap ? rect.Width : 0);
        float widest = lines.Max(l => TextMetrics.Measure(l, size, label.Bold));
        float height = lines.Count * size * TextMetrics.LineSpacing;
        string need = string.Format(CultureInfo.InvariantCulture, "needs {0:0.#}x{1:0.#} in {2:0.#}x{3:0.#}", widest, height, rect.Width, rect.Height);
        if (widest > rect.Width + slack) return need;
        if (label.Wrap && label.Text.Split(' ', '\n').Any(w => TextMetrics.Measure(w, size, label.Bold) > rect.Width + slack))
            return "breaks a word: " + need;
        // A line's glyphs fill about the font size of its line height; the rest is the gap to the next line.
        float inked = height - size * (TextMetrics.LineSpacing - 1);
        if (inked > rect.Height + slack) return need;
        return null;
    }

    private string PathOf(SceneObject o)
    {
        var names = new List<string>();
        for (var p = o; p is not null && !ReferenceEquals(p, Area.SceneObject); p = p.Parent) names.Add(p.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
