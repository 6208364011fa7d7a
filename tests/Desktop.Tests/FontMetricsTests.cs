/*
 * Measures the same strings with the window's RaylibFonts and with the headless measurer built
 * from the same folder, and requires widths equal to three decimals; without font files the
 * headless side must fall back to approximate widths.
 */
using Engine.Desktop;
using Engine.Ui;

namespace Desktop.Tests;

/// <summary>Text measured from the bundled font's metrics alone, as a headless run measures it, against the window's font.</summary>
public sealed class FontMetricsTests : IDisposable
{
    private static readonly string Fonts = Path.Combine(AppContext.BaseDirectory, "Fonts");

    private readonly RaylibFonts _window = new(Fonts);
    private readonly ITextMeasurer _headless = FontMetricsMeasurer.FromFolder(Fonts);

    public void Dispose() => _window.Dispose();

    [Theory]
    [InlineData("Play sounds", 21f, false)]
    [InlineData("Prank Sounds", 44f, true)]
    [InlineData("Hello! I am your phone, and I can talk.", 20f, false)]
    [InlineData("← Previous  Next →", 18f, false)]
    [InlineData("Ünïcödé ÀÉÎ ñ ß", 16.4f, false)]
    [InlineData("two\nlines of text", 13f, true)]
    [InlineData("没有 glyph", 19f, false)]
    [InlineData("W", 160f, true)]
    public void Widths_AreTheWindowFontsWidths(string text, float size, bool bold)
    {
        // FromFolder can return the approximate measurer instead, so this pins which one is
        // compared.
        Assert.IsType<FontMetricsMeasurer>(_headless);

        Assert.Equal(_window.Measure(text, size, bold), _headless.Measure(text, size, bold), 3);
    }

    [Fact]
    public void WithoutTheFontFiles_TheApproximateWidthsStandIn()
    {
        Assert.Same(ApproximateTextMeasurer.Instance, FontMetricsMeasurer.FromFolder(Path.Combine(Fonts, "missing")));
        // These bytes give the TrueType version and a count of 9 tables, then end: the answer is
        // null, not an exception.
        Assert.Null(TrueTypeFont.Read([0, 1, 0, 0, 0, 9]));
    }
}
