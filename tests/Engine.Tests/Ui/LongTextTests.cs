/*
 * Checks that an input field gives right results for very long texts and for characters typed in
 * one burst. The Field helper creates a field, subscribes _changes to its change event and clicks
 * it so that it receives the typing. The tests then type through UiDriver, or ask for a caret
 * index directly, and compare with a simple reference result. They assert on results only and
 * measure no time.
 */
using System.Numerics;
using Engine.Input;
using Engine.Ui;
using TestSupport;

namespace Engine.Tests.Ui;

/// <summary>Input fields holding long texts: typing and clicking cost in proportion to the text.</summary>
public sealed class LongTextTests : IDisposable
{
    private readonly TestEngine _engine = new();
    private readonly UiDriver _ui;
    private readonly Canvas _canvas;
    private readonly List<string> _changes = [];

    public LongTextTests()
    {
        _ui = new UiDriver(_engine);
        _canvas = UiBuilder.CreateCanvas();
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// With limit 0 the length is not capped, as the 200,000 character burst shows. The step comes
    /// before the click so that the field has been laid out when it is hit.
    /// </summary>
    private InputField Field(ContentType type = ContentType.Standard, int limit = 0)
    {
        var field = _canvas.AddInputField("field", "", type, limit).Place(Anchors.Center, 0, 100, 300, 48);
        field.OnValueChanged.AddListener(_changes.Add);
        _engine.Step();
        _ui.Click(field);
        return field;
    }

    [Fact]
    public void ABurstOfTypedCharacters_GoesInWholeAsOneChange()
    {
        var field = Field();
        _ui.Type("ab");
        // Home moves the caret before "ab", so the burst has to go in at the caret and not at the
        // end.
        _ui.Press(Key.Home);
        string burst = string.Concat(Enumerable.Range(0, 200_000).Select(i => (char)('a' + i % 26)));

        _ui.Type(burst);

        Assert.Equal(burst + "ab", field.Text);
        Assert.Equal(burst.Length, field.CaretPosition);
        // One entry per Type call: the whole burst raises a single change, not one for each
        // character.
        Assert.Equal(["ab", burst + "ab"], _changes);
    }

    /// <summary>
    /// A minus is accepted only as the first character, so "1-2a-3" becomes "123" while "-4-5"
    /// keeps its first sign. The control character in the last row is dropped without using up the
    /// limit of 4, which leaves "hell".
    /// </summary>
    [Theory]
    [InlineData(ContentType.IntegerNumber, 0, "1-2a-3", "123")]
    [InlineData(ContentType.IntegerNumber, 0, "-4-5", "-45")]
    [InlineData(ContentType.Standard, 4, "h\u0007ello", "hell")]
    public void ABurst_KeepsToTheRulesAsKeyByKeyTypingDoes(ContentType type, int limit, string typed, string expected)
    {
        var field = Field(type, limit);
        _ui.Type(typed);
        string burst = field.Text;

        field.Text = "";
        // Goes by rune and not by char, so a surrogate pair would be typed as one character.
        foreach (var rune in typed.EnumerateRunes()) _ui.Type(rune.ToString());

        Assert.Equal((expected, expected), (burst, field.Text));
    }

    [Fact]
    public void AClickInALongText_PutsTheCaretAtTheNearestCharacter()
    {
        var field = Field();
        // Characters outside the basic plane take two UTF-16 units; the caret never lands between them.
        field.Text = string.Concat(Enumerable.Repeat("ab😀c", 5_000));
        var r = field.RectTransform.ScreenRect;
        float scale = field.RectTransform.Canvas!.ScaleFactor;

        foreach (float dx in new[] { -50f, 0f, 3f, 17.4f, 60f, 151f, 10_000f })
        {
            // The padding is in layout units and must be scaled before it is added to the pixel
            // position; dx is then the distance from the start of the text. The negative dx lies
            // before the text and must give index 0.
            float x = r.X + field.Padding * scale + dx;
            int caret = field.CaretIndexAt(x);

            // The nearest of all caret places, as measuring every one of them would find it.
            var places = Enumerable.Range(0, field.Text.Length + 1).Where(i => i == 0 || i == field.Text.Length || !char.IsLowSurrogate(field.Text[i]));
            // A slow but plain reference: it measures the prefix up to each caret place and takes
            // the closest. On a tie MinBy keeps the first, so the lower index is expected.
            int nearest = places.MinBy(i => Math.Abs(TextMetrics.Measure(field.Text[..i], field.FontSize * scale) - dx));
            Assert.Equal(nearest, caret);
        }
    }
}
