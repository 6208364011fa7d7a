using Engine;
using Engine.Ui;
using TestSupport;

namespace Plugins.Recorder.Tests.Screens;

/// <summary>The recorder screen composed into a page of its own, as the record panel holds it.</summary>
public sealed class RecorderPage
{
    /// <summary>The content area of the record panel: the window less the banner, the header and the Back button.</summary>
    public const float PageHeight = 800 - 50 - 88 - 86;

    private RecorderPage(TestEngine engine, RectTransform page)
    {
        Engine = engine;
        Ui = new UiDriver(engine);
        Page = page;
        Screen = page.SceneObject.GetComponent<AudioRecorderExample>()!;
    }

    public TestEngine Engine { get; }

    /// <summary>Works the page through the input queue.</summary>
    public UiDriver Ui { get; }

    public RectTransform Page { get; }

    public AudioRecorderExample Screen { get; }

    public TextLabel Status => Widget<TextLabel>("StatusText");

    public TextLabel PitchText => Widget<TextLabel>("PitchText");

    public Slider Slider => Widget<Slider>("PitchSlider");

    /// <summary>Composes the page; with <paramref name="start"/> a frame is stepped so that the screen starts.</summary>
    public static RecorderPage Compose(TestEngine engine, bool start = true, Action<AudioRecorderExample>? beforeStart = null)
    {
        UiSystem.Install(engine.Runtime);
        var canvas = UiBuilder.CreateCanvas();
        var page = canvas.AddEmpty("Page").PlaceTop(88, PageHeight);
        AudioRecorderScreen.Compose(page);
        var composed = new RecorderPage(engine, page);
        beforeStart?.Invoke(composed.Screen);
        if (start) engine.Step();
        return composed;
    }

    public T Widget<T>(string name) where T : Component =>
        Page.SceneObject.SelfAndDescendants().Single(o => o.Name == name).GetComponent<T>()!;

    public Button Button(string name) => Widget<Button>(name);

    /// <summary>Presses the named buttons in order, between frames.</summary>
    public void Press(params string[] buttons)
    {
        foreach (var name in buttons) Button(name).Press();
    }

    private int _mark;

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
        Assert.Equal(expected.Select(e => e.Method), actual.Select(a => a.Method));
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].Args, actual[i].Args);
            Assert.Equal(expected[i].Args.Select(a => a?.GetType()), actual[i].Args.Select(a => a?.GetType()));
        }
    }
}
