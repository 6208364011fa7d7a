/*
 * Checks small scene components by stepping a test engine with a known frame time or by calling
 * them directly: an image animator, a timed hide and show, a version label and a fitter that grows
 * a list to its children. The AddComponent callback fills a component's fields before it is
 * enabled, so the component finds its targets in place. Tests that depend on time choose a frame
 * time that makes the expected frame a matter of simple arithmetic.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Ui;
using TestSupport;

namespace Plugins.Core.Tests.Components;

public sealed class ComponentTests
{
    /// <summary>
    /// The picture is the number of whole tenths of a second elapsed, modulo the four pictures:
    /// 0.35 s gives 3, 0.4 s gives 4 and so 0, 0.65 s gives 6 and so 2. The test sets no rate, so
    /// ten pictures a second is the component's own default.
    /// </summary>
    [Theory]
    [InlineData(7, 3)]  // 0.35 s at 10 pictures a second
    [InlineData(8, 0)]  // 0.4 s: the fifth picture wraps to the first
    [InlineData(13, 2)] // 0.65 s
    public void ImageAnimator_ShowsTheFrameOfTheTimeSinceStart_Looping(int frames, int expected)
    {
        using var engine = new TestEngine(frameTime: 0.05f);
        var canvas = UiBuilder.CreateCanvas();
        var image = canvas.AddRawImage("Picture");
        Texture2D[] pictures = [new(1, 1), new(1, 1), new(1, 1), new(1, 1)];
        canvas.SceneObject.AddComponent<ImageAnimator>(a =>
        {
            a.targetImage = image;
            a.frames = pictures;
        });

        engine.Step(frames);

        Assert.Same(pictures[expected], image.Texture);
    }

    [Fact]
    public void HideShowObject_HidesTheTargetForTheDelay_ThenShowsIt()
    {
        using var engine = new TestEngine(frameTime: 0.1f);
        var target = new SceneObject("Target");
        var hider = new SceneObject("Hider").AddComponent<HideShowObject>(h =>
        {
            h.target = target;
            h.delay = 0.5f;
        });

        // The target is hidden within the call itself, before any frame runs.
        hider.HideAndShow();
        Assert.False(target.ActiveSelf);
        // Four frames of 0.1 s reach 0.4 s, short of the 0.5 s delay; the fifth completes it.
        engine.Step(4);
        Assert.False(target.ActiveSelf);
        engine.Step(1);

        Assert.True(target.ActiveSelf);
        Assert.Equal(["HideAndShow"], engine.Infos);
    }

    [Fact]
    public void HideShowObject_WithoutATarget_LogsItsErrorBeforeAndAfterTheWait()
    {
        using var engine = new TestEngine(frameTime: 0.1f);
        // No target is set, so the component logs where it would hide and again where it would
        // show. Three frames of 0.1 s are enough to pass the 0.2 s wait.
        var hider = new SceneObject("Hider").AddComponent<HideShowObject>(h => h.delay = 0.2f);

        hider.HideAndShow();
        Assert.Equal(["[HideShowObject] target is null"], engine.Errors);
        engine.Step(3);

        Assert.Equal(["[HideShowObject] target is null", "[HideShowObject] target is null"], engine.Errors);
    }

    [Fact]
    public void AppVersionController_WritesTheVersionWheneverItIsEnabled()
    {
        using var engine = new TestEngine();
        var label = UiBuilder.CreateCanvas().AddLabel("Version", "");
        var controller = label.SceneObject.AddComponent<AppVersionController>(a => a.versionText = label);
        Assert.Equal("version: 1.0.0", label.Text);

        // Replaces the text written by the first enable, so only the second enable can bring the
        // version back.
        label.Text = "changed";
        controller.Enabled = false;
        controller.Enabled = true;

        Assert.Equal("version: 1.0.0", label.Text);
    }

    [Fact]
    public void RectTransformFitter_GrowsTheContentToTheChildrensHeightsAndSpacings()
    {
        using var engine = new TestEngine();
        var canvas = UiBuilder.CreateCanvas(width: 400, height: 800);
        var list = canvas.AddEmpty("List").Place(Anchors.TopLeft, 0, 0, 300, 100);
        var layout = list.SceneObject.AddComponent<VerticalLayoutGroup>(g => g.Spacing = 10);
        foreach (float h in new[] { 40f, 50f, 60f }) list.AddEmpty($"Row{h}").Place(Anchors.TopLeft, 0, 0, 300, h);
        // Only the layout is given; the fitter takes the list it sits on as its content, as the
        // first assertion below checks.
        var fitter = list.SceneObject.AddComponent<RectTransformFitter>(f => f.layout = layout);

        fitter.CheckFit();

        Assert.Same(list, fitter.content);
        // The rows add up to 40 + 50 + 60 = 150, and a spacing of 10 is counted for each of the
        // three rows, the last included, which gives 180.
        Assert.Equal(180, fitter.currentHeightDisplay);
        Assert.Equal(new Vector2(300, 180), list.SizeDelta);
        Assert.Equal(180, list.Position.Y);
    }

    [Fact]
    public void RectTransformFitter_LeavesAContentThatIsTallEnough()
    {
        using var engine = new TestEngine();
        var canvas = UiBuilder.CreateCanvas();
        var list = canvas.AddEmpty("List").Place(Anchors.TopLeft, 0, 0, 300, 500);
        list.AddEmpty("Row").Place(Anchors.TopLeft, 0, 0, 300, 40);
        // With no layout there is no spacing to add, so the measured height is the single row's
        // 40.
        var fitter = list.SceneObject.AddComponent<RectTransformFitter>();

        fitter.CheckFit();

        Assert.Equal(40, fitter.currentHeightDisplay);
        // The fitter only grows a content: the measured 40 is reported, but the list keeps its
        // height of 500.
        Assert.Equal(new Vector2(300, 500), list.SizeDelta);
    }
}
