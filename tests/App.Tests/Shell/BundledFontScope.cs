using Engine.Desktop;
using Engine.Ui;

namespace App.Tests.Shell;

/// <summary>Measures text with the bundled font the window draws with, for one test; puts the measurer back when disposed.</summary>
public sealed class BundledFontScope : IDisposable
{
    private readonly ITextMeasurer _before = TextMetrics.Measurer;
    private readonly RaylibFonts _fonts = new(Path.Combine(AppContext.BaseDirectory, "Fonts"));

    public BundledFontScope()
    {
        Assert.True(_fonts.HasBundledFont, "the bundled font is copied beside the tests");
        TextMetrics.Measurer = _fonts;
    }

    public void Dispose()
    {
        TextMetrics.Measurer = _before;
        _fonts.Dispose();
    }
}
