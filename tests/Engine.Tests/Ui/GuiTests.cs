/*
 * Checks which draw commands a frame yields from immediate Gui calls and from the widget tree. A
 * Drawer component lets each test supply its OnGui body as a delegate, and Frame steps the engine
 * once and then builds the draw list. Tests inspect the order, colours and texts of that list, so
 * nothing needs to be rendered. Gui calls are legal only while OnGui runs, which is why they sit
 * inside the delegate.
 */
using Engine.Graphics;
using Engine.Ui;
using TestSupport;

namespace Engine.Tests.Ui;

public sealed class GuiTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    private sealed class Drawer : Component
    {
        public Action? Draw;

        protected override void OnGui() => Draw?.Invoke();
    }

    /// <summary>
    /// The name is what identifies a command's texture in the assertions on order.
    /// </summary>
    private static Texture2D Pixel(string name) => new(1, 1) { Name = name };

    /// <summary>
    /// The step has to come first, since it runs OnGui, whose calls the draw list is built from.
    /// </summary>
    private DrawList Frame()
    {
        _engine.Step();
        return UiSystem.Install(_engine.Runtime).BuildDrawList();
    }

    [Fact]
    public void Commands_AreDrawnDeepestFirst_SoLowerDepthEndsOnTop_StableForEqualDepths()
    {
        new SceneObject("gui").AddComponent<Drawer>().Draw = () =>
        {
            Gui.Depth = 0;
            Gui.DrawTexture(new Rect(0, 0, 1, 1), Pixel("a0"));
            Gui.Depth = -1000;
            Gui.DrawTexture(new Rect(0, 0, 1, 1), Pixel("overlay"));
            Gui.Depth = 5;
            Gui.DrawTexture(new Rect(0, 0, 1, 1), Pixel("back"));
            Gui.Depth = 0;
            Gui.DrawTexture(new Rect(0, 0, 1, 1), Pixel("a1"));
        };

        var names = Frame().Commands.Select(c => c.Texture!.Name).ToArray();

        // Sorted by falling depth: 5, 0, 0, -1000. The two at depth 0 keep their call order, which
        // an unstable sort could swap.
        Assert.Equal(["back", "a0", "a1", "overlay"], names);
    }

    [Fact]
    public void Tint_MultipliesTexturesAndLabelColours()
    {
        var texture = Pixel("fade");
        new SceneObject("gui").AddComponent<Drawer>().Draw = () =>
        {
            var tint = Gui.Color;
            // Only alpha differs from the white starting tint, so red text times this tint gives
            // (1, 0, 0, 0.25).
            Gui.Color = new Color(tint.R, tint.G, tint.B, 0.25f);
            Gui.DrawTexture(new Rect(0, 0, 480, 800), texture);
            Gui.Label(new Rect(240, 750, 100, 50), "LOADING ... ", new GuiStyle { FontSize = 20, TextColor = new Color(1, 0, 0, 1) });
        };

        var commands = Frame().Commands;

        Assert.Equal(new Color(1, 1, 1, 0.25f), commands[0].Color);
        Assert.Equal(DrawKind.Text, commands[1].Kind);
        Assert.Equal("LOADING ... ", commands[1].Text);
        Assert.Equal(new Color(1, 0, 0, 0.25f), commands[1].Color);
        Assert.Equal(20, commands[1].FontSize);
        Assert.Equal(240, commands[1].Rect.X);
    }

    [Fact]
    public void TintAndDepth_StartEachFrameAsWhiteAndZero_AndOldCommandsAreGone()
    {
        int frame = 0;
        new SceneObject("gui").AddComponent<Drawer>().Draw = () =>
        {
            frame++;
            Assert.Equal(Color.White, Gui.Color);
            Assert.Equal(0, Gui.Depth);
            Gui.Color = Color.Red;
            Gui.Depth = 7;
            // Draws in the first frame alone, so a command in the second list could only be left
            // over from it.
            if (frame == 1) Gui.DrawTexture(new Rect(0, 0, 1, 1), Pixel("once"));
        };

        Frame();
        var second = Frame();

        Assert.Equal(2, frame);
        Assert.Empty(second.Commands);
        // The assertions in the delegate run inside the engine's frame, so a failing one could end
        // up in the error log and not in this test; the log is checked for that reason.
        Assert.Empty(_engine.Errors);
    }

    [Fact]
    public void GuiCalls_OutsideOnGui_AreRefused()
    {
        // No frame is running here, so the call happens outside OnGui.
        var error = Assert.Throws<InvalidOperationException>(() => Gui.DrawTexture(new Rect(0, 0, 1, 1), Pixel("x")));
        Assert.Contains("OnGui", error.Message);
    }

    [Fact]
    public void GuiCommands_AreDrawnAfterTheWidgetTree()
    {
        var canvas = UiBuilder.CreateCanvas();
        canvas.AddLabel("label", "widget");
        new SceneObject("gui").AddComponent<Drawer>().Draw = () => Gui.Label(new Rect(0, 0, 100, 20), "gui");

        var texts = Frame().Texts.ToArray();

        // The later position in the list puts the immediate label on top of the widget.
        Assert.Equal(["widget", "gui"], texts);
    }

    [Fact]
    public void DisabledLabel_IsNotDrawn()
    {
        var canvas = UiBuilder.CreateCanvas();
        var label = canvas.AddLabel("label", "hidden text");
        label.Enabled = false;

        Assert.DoesNotContain("hidden text", Frame().Texts);
        // Enabling again proves that the label was missing because of the flag and not for want of
        // a valid place.
        label.Enabled = true;
        Assert.Contains("hidden text", Frame().Texts);
    }

    [Fact]
    public void HeadlessScreenCapture_IsABlackRgbPictureOfTheScreenSize()
    {
        var shot = ScreenCapture.CaptureScreenshotAsTexture();

        Assert.Equal((480, 800, TextureFormat.RGB24), (shot.Width, shot.Height, shot.Format));
        // RGB24 stores no alpha, so the pixels read back as opaque, with 255.
        Assert.All(shot.GetPixels32(), p => Assert.Equal(new Color32(0, 0, 0, 255), p));
    }
}
