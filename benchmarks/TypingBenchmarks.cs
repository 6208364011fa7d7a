using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Ui;

namespace Benchmarks;

/// <summary>
/// One frame that takes a burst of typed characters into a focused input field: the cost should grow with the
/// burst's length (100,000 characters about ten times 10,000), not with its square.
/// </summary>
[MemoryDiagnoser]
public class TypingBenchmarks
{
    private Runtime _runtime = null!;
    private UiSystem _ui = null!;
    private InputField _field = null!;

    [Params(10_000, 100_000)]
    public int Characters { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = BenchRuntime.Create(Path.Combine(Path.GetTempPath(), "bench-typing"));
        _ui = UiSystem.Install(_runtime);
        _field = UiBuilder.CreateCanvas().AddInputField("Field").Place(Anchors.Center, 0, 0, 300, 48);
        // A listener that reads the text, as the screens' listeners do.
        _field.OnValueChanged.AddListener(text => _ = text.Length);
        _runtime.Frame();
        _field.ActivateInputField();
    }

    [IterationSetup]
    public void TypeBurst()
    {
        _field.SetTextWithoutNotify("");
        for (int i = 0; i < Characters; i++) _ui.Input.Character(((char)('a' + i % 26)).ToString());
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void FrameTakingTheBurst() => _runtime.Frame();
}

/// <summary>
/// A keystroke into the e-mail field of the helpers page, whose verdict runs the e-mail check on every change:
/// the crafted text that makes the pattern backtrack against a plain address of the same length.
/// </summary>
[MemoryDiagnoser]
public class EmailKeystrokeBenchmarks
{
    private Runtime _runtime = null!;
    private UiSystem _ui = null!;
    private InputField _field = null!;
    private string _start = "";

    /// <summary>"plain": a real address being typed; "crafted": "a@aa.aa.…aa." with a capital still to come (75 characters).</summary>
    [Params("plain", "crafted")]
    public string Text { get; set; } = "plain";

    [GlobalSetup]
    public void Setup()
    {
        _runtime = BenchRuntime.Create(Path.Combine(Path.GetTempPath(), "bench-email"));
        _ui = UiSystem.Install(_runtime);
        var page = UiBuilder.CreateCanvas().AddEmpty("Page").Stretch();
        UiHelpersScreen.Compose(page);
        _field = page.SceneObject.GetComponentsInChildren<InputField>().Single(f => f.Name == "EmailField");
        _runtime.Frame();
        _field.ActivateInputField();
        _start = Text == "plain"
            ? "first.last.name.of.someone@mail.example.org.uk.somewhere.else.entirely.c"
            : "a@" + string.Concat(Enumerable.Repeat("aa.", 24)) + "a";
    }

    [IterationSetup]
    public void OneKey()
    {
        _field.SetTextWithoutNotify(_start);
        _field.CaretPosition = _start.Length;
        _ui.Input.Character(Text == "plain" ? "o" : "A");
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void FrameTakingTheKey() => _runtime.Frame();
}
