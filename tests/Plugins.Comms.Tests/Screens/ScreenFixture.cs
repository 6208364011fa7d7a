using Engine;
using Engine.Ui;
using TestSupport;

namespace Plugins.Comms.Tests.Screens;

/// <summary>A screen component on a canvas of its own, with the widgets a test hands it; no page around it.</summary>
internal static class ScreenFixture
{
    /// <summary>Adds <typeparamref name="T"/> to a new object on a new canvas, lets <paramref name="wire"/> give it widgets, and steps a frame so it starts.</summary>
    public static T Make<T>(TestEngine engine, Action<T, RectTransform>? wire = null, bool start = true) where T : Component, new()
    {
        UiSystem.Install(engine.Runtime);
        var canvas = UiBuilder.CreateCanvas();
        var area = canvas.AddEmpty("Screen");
        var screen = area.SceneObject.AddComponent<T>();
        wire?.Invoke(screen, area);
        if (start) engine.Step();
        return screen;
    }

    /// <summary>The methods of the Java calls made since the test began, without the object creations.</summary>
    public static string[] Methods(this TestEngine engine) => engine.Java.MethodCalls.Select(c => c.Method).ToArray();
}
