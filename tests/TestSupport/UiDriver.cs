using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Ui;

namespace TestSupport;

/// <summary>
/// Works the UI of a test engine through the input queue, as the desktop backend would: every gesture is queued
/// and one frame is stepped so that the UI system dispatches it.
/// </summary>
public sealed class UiDriver(TestEngine engine)
{
    public UiSystem Ui => UiSystem.Install(engine.Runtime);

    public InputQueue Input => Ui.Input;

    /// <summary>The centre of a widget's rectangle in window pixels.</summary>
    public static Vector2 CenterOf(Component widget)
    {
        var r = widget.GetRectTransform().ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>Moves the pointer, then steps a frame.</summary>
    public void MoveTo(Vector2 p)
    {
        Input.PointerMove(p.X, p.Y);
        engine.Step();
    }

    /// <summary>Press and release at one point within one frame.</summary>
    public void ClickAt(Vector2 p)
    {
        Input.PointerMove(p.X, p.Y);
        Input.PointerDown(p.X, p.Y);
        Input.PointerUp(p.X, p.Y);
        engine.Step();
    }

    /// <summary>Clicks the centre of a widget (after a frame, so that layout has run).</summary>
    public void Click(Component widget) => ClickAt(CenterOf(widget));

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        Input.PointerMove(from.X, from.Y);
        Input.PointerDown(from.X, from.Y);
        engine.Step();
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            Input.PointerMove(p.X, p.Y);
            engine.Step();
        }
        Input.PointerUp(to.X, to.Y);
        engine.Step();
    }

    /// <summary>Types text into whatever has the focus, then steps a frame.</summary>
    public void Type(string text)
    {
        Input.TypeText(text);
        engine.Step();
    }

    /// <summary>Presses keys in order, then steps a frame.</summary>
    public void Press(params Key[] keys)
    {
        foreach (var k in keys) Input.KeyDown(k);
        engine.Step();
    }

    public void Paste(string text)
    {
        Input.Paste(text);
        engine.Step();
    }

    /// <summary>Turns the wheel over a point, then steps a frame.</summary>
    public void Wheel(Vector2 over, float notches)
    {
        Input.PointerMove(over.X, over.Y);
        Input.Wheel(notches);
        engine.Step();
    }
}
