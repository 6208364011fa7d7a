using Engine;
using Engine.Java;
using Engine.Ui;
using TestSupport;

namespace Plugins.Device.Tests.Screens;

/// <summary>A screen on a canvas with labels made on demand, as a page would wire it; labels are found by name.</summary>
internal sealed class ScreenKit
{
    private readonly Dictionary<string, TextLabel> _labels = [];

    public ScreenKit(TestEngine engine)
    {
        Engine = engine;
        Canvas = UiBuilder.CreateCanvas("TestCanvas");
    }

    public TestEngine Engine { get; }

    public Canvas Canvas { get; }

    /// <summary>A new label named <paramref name="name"/>, showing "-" until written.</summary>
    public TextLabel Label(string name) => _labels[name] = Canvas.AddLabel(name, "-");

    public string Text(string name) => _labels[name].Text;

    public Button Button(string name) => Canvas.AddButton(name, name);

    /// <summary>The screen on an object of its own under the canvas, started by one frame.</summary>
    public T Screen<T>(Action<T>? wire = null) where T : Component, new()
    {
        var o = new SceneObject(typeof(T).Name);
        o.SetParent(Canvas.SceneObject, keepWorldPosition: false);
        var screen = wire is null ? o.AddComponent<T>() : o.AddComponent(wire);
        Engine.Step();
        return screen;
    }

    /// <summary>A Java callback on the last proxy of <typeparamref name="TProxy"/>, then a frame so the dispatcher runs its work.</summary>
    public void CallBack<TProxy>(string method, params object?[] args) where TProxy : JavaProxy
    {
        Engine.Java.CallBack(Engine.Java.LastProxy<TProxy>()!, method, args);
        Engine.Step();
    }

    /// <summary>The Java methods called since the last <see cref="ClearCalls"/>, in order.</summary>
    public IEnumerable<string> Methods => Engine.Java.MethodCalls.Select(c => c.Method);

    public void ClearCalls()
    {
        Engine.Java.ClearCalls();
        Engine.LogSink.Clear();
    }
}
