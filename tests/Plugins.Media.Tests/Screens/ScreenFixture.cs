using Engine.Java;
using Engine;
using Engine.Graphics;
using Engine.Ui;
using TestSupport;

namespace Plugins.Media.Tests.Screens;

/// <summary>A media screen on a canvas of its own with a status label, for tests of what the screen does.</summary>
public sealed class ScreenFixture<T> where T : MediaScreen, new()
{
    private int _mark;

    private ScreenFixture(TestEngine engine, T screen, RectTransform page)
    {
        Engine = engine;
        Screen = screen;
        Page = page;
    }

    public TestEngine Engine { get; }

    public T Screen { get; }

    public RectTransform Page { get; }

    public string Status => Screen.statusText!.Text;

    /// <summary>Makes the screen; <paramref name="configure"/> wires its widgets; with <paramref name="start"/> one frame runs so that it starts.</summary>
    public static ScreenFixture<T> Make(TestEngine engine, Action<T, RectTransform>? configure = null, bool start = true)
    {
        UiSystem.Install(engine.Runtime);
        var page = UiBuilder.CreateCanvas().AddEmpty("Page");
        var status = page.AddLabel("Status", "");
        var screen = page.SceneObject.AddComponent<T>(s =>
        {
            s.statusText = status;
            configure?.Invoke(s, page);
        });
        var fixture = new ScreenFixture<T>(engine, screen, page);
        if (start) engine.Step();
        return fixture;
    }

    /// <summary>Forgets the Java calls so far, for <see cref="Sent"/>.</summary>
    public void Mark() => _mark = Engine.Java.MethodCalls.Count;

    /// <summary>The Java calls since the last <see cref="Mark"/>: method and arguments.</summary>
    public (string Method, object?[] Args)[] SentCalls => Engine.Java.MethodCalls.Skip(_mark).Select(c => (c.Method, c.Args)).ToArray();

    public string[] Sent => SentCalls.Select(c => c.Method).ToArray();

    /// <summary>Asserts the Java calls since the last <see cref="Mark"/>, their argument values and their boxed types.</summary>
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

    /// <summary>Calls the last proxy of type <typeparamref name="TProxy"/> from a Java thread, then steps a frame so the dispatcher runs.</summary>
    public void Answer<TProxy>(string callback, params object?[] args) where TProxy : JavaProxy
    {
        Engine.Java.CallBack(Engine.Java.LastProxy<TProxy>()!, callback, args);
        Engine.Step();
    }
}

/// <summary>Pictures written into a test's data folder.</summary>
public static class Pictures
{
    /// <summary>Writes a PNG of the given size under <paramref name="folder"/> and returns its path.</summary>
    public static string Png(string folder, string name, int width, int height)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllBytes(path, new Texture2D(width, height).EncodeToPNG());
        return path;
    }
}
