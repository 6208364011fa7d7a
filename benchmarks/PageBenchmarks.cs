/*
 * Times one engine frame over two versions of the same page, one placed by hand and one laid out
 * by the page kit. Each benchmark has its own setup, which hands a composing callback to Start;
 * Start builds the runtime and canvas that the benchmark then steps. Both benchmark bodies are
 * identical, so the difference in cost comes from the widget tree alone.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Ui;

namespace Benchmarks;

/// <summary>
/// Cost of a steady frame of one demo page: the page kit's flow (fitted labels, nested groups, a scroll view) against
/// the same widgets placed at fixed offsets, as pages were written before the kit.
/// </summary>
[MemoryDiagnoser]
public class PageBenchmarks
{
    private Runtime _runtime = null!;

    private void Start(Action<RectTransform> compose)
    {
        _runtime = BenchRuntime.Create(Path.Combine(Path.GetTempPath(), "bench-page"));
        var canvas = UiBuilder.CreateCanvas();
        compose(canvas.AddEmpty("Page"));
        // Two frames run before measuring, so work done only in them stays out of the figure.
        _runtime.Frame();
        _runtime.Frame();
    }

    [GlobalSetup(Target = nameof(PlacedPage))]
    public void SetupPlaced() => Start(area =>
    {
        area.AddLabel("Intro", "A paragraph that introduces the page and wraps onto a second line of it.", 16, TextAnchor.UpperLeft, wrap: true)
            .PlaceTop(14, 44, 20, 20);
        // The running offset steps by 62: rows sit at 70, 132 and 194, sliders start at 256 and
        // the status box lands at 504.
        float top = 70;
        for (int r = 0; r < 3; r++, top += 62)
        {
            var row = area.AddHorizontalGroup($"Row{r}", 10).PlaceTop(top, 50, 20, 20);
            for (int b = 0; b < 3; b++) row.AddButton($"Button{r}{b}", $"Button {b}");
        }
        for (int s = 0; s < 4; s++, top += 62)
        {
            area.AddLabel($"Slider{s}Text", $"Slider {s}: 1", 16, TextAnchor.MiddleLeft).PlaceTop(top, 22, 20, 20);
            area.AddSlider($"Slider{s}Slider", 0, 2, 1).PlaceTop(top + 26, 32, 20, 20);
        }
        var box = area.AddPanel("StatusBox").PlaceTop(top, 64, 20, 20);
        box.AddLabel("Status", "Status: Waiting...", 17, TextAnchor.MiddleLeft, bold: true).PlaceTop(8, 26, 12, 12);
        box.AddLabel("Second", "A second line", 14, TextAnchor.MiddleLeft).PlaceTop(36, 20, 12, 12);
    });

    [GlobalSetup(Target = nameof(FlowPage))]
    public void SetupFlow() => Start(area =>
    {
        // Keep these texts, counts and slider ranges equal to SetupPlaced's, or the two figures
        // stop being comparable.
        var page = Page.On(area);
        page.Intro("A paragraph that introduces the page and wraps onto a second line of it.");
        for (int r = 0; r < 3; r++)
        {
            var row = page.Row($"Row{r}");
            for (int b = 0; b < 3; b++) row.Button($"Button{r}{b}", $"Button {b}", () => { });
        }
        for (int s = 0; s < 4; s++) page.Slider($"Slider{s}", $"Slider {s}: 1", 0, 2, 1, false);
        var box = page.Box("StatusBox");
        box.Line("Status", "Status: Waiting...", TextStyle.Strong);
        box.Line("Second", "A second line", TextStyle.Hint);
    });

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    /// <summary>
    /// Nothing changes between calls, so this measures a steady page, not its construction.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void PlacedPage() => _runtime.Frame();

    [Benchmark]
    public void FlowPage() => _runtime.Frame();
}
