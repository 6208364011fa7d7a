/*
 * Checks the intro's cooperating parts on a headless engine with a fixed frame time: the camera's
 * glide, the wait that starts the fade, and the overlay whose alpha the fade drives until the menu
 * loads. Some tests run the composed scenes, with the intro at build index 0 and the menu at 1, so
 * the order of the AddScene calls matters. The others build single components by hand to choose
 * their start values.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using PrankSounds.Scenes;
using TestSupport;

namespace App.Tests.Shell;

public sealed class IntroTests
{
    [Fact]
    public void Intro_ReachesTheMenuAfter5Point8SecondsWithTheOverlayNear064()
    {
        using var engine = new TestEngine(frameTime: 1f / 60f);
        engine.AddScene(IntroScene.Name, IntroScene.Compose);
        engine.AddScene(MenuScene.Name, MenuScene.Compose);
        engine.Runtime.LoadScene(0);
        var fading = SceneObject.FindComponent<Fading>()!;

        float lastAlpha = 0;
        // The cap turns an intro that never ends into a failed assertion instead of a hang; at 60
        // frames a second the expected 5.8 seconds take about 348 frames.
        while (SceneManager.ActiveScene.BuildIndex == 0 && engine.Runtime.FrameCount < 1000)
        {
            engine.Step();
            // The overlay goes with the intro scene, so its alpha is kept from the last frame in
            // which it exists: 0.8 a second for 0.8 seconds gives about 0.64.
            if (fading.Exists()) lastAlpha = fading.alpha;
        }

        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        Assert.InRange(engine.Runtime.Now, 5.79, 5.82);
        Assert.InRange(lastAlpha, 0.63f, 0.66f);
        Assert.False(fading.Exists());
    }

    [Fact]
    public void Overlay_ClearsThenStaysWithinZeroAndOne()
    {
        using var engine = new TestEngine(frameTime: 0.5f);
        var o = new SceneObject("fade");
        var fading = o.AddComponent<Fading>();
        var alphas = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            engine.Step();
            alphas.Add(fading.alpha);
        }
        // Alpha starts at 1 and loses 0.8 × 0.5 = 0.4 a step: 0.6, 0.2, then 0, where -0.2 would
        // leave the range.
        Assert.Equal([0.6f, 0.2f, 0f, 0f, 0f, 0f], alphas.Select(a => MathF.Round(a, 4)));
        Assert.Equal(0.8f, fading.BeginFade(1));
        // Ten steps of 0.4 would add 4, so the upper limit has to hold too.
        engine.Step(10);
        Assert.Equal(1f, fading.alpha);
    }

    [Fact]
    public void TimeToWaitZero_StartsTheFadeOutOnTheFirstFrame()
    {
        using var engine = new TestEngine(frameTime: 0.1f);
        var fader = new SceneObject("fader");
        var fading = fader.AddComponent<Fading>();
        new SceneObject("timer").AddComponent<WaitFinishIntro>(w =>
        {
            w.timeToWait = 0;
            w.eventsystem = fader;
        });
        engine.AddScene("a", _ => { });
        engine.AddScene("b", _ => { });
        engine.Step();
        Assert.Equal(1, fading.fadeDir);
    }

    public static TheoryData<Vector3, float, int, bool> SnapCases => new()
    {
        // start, frame time, frames stepped, on target afterwards
        { new Vector3(1f, 0f, 0f), 1f / 60f, 1, true },         // left of the target: lands at the first step
        { new Vector3(2.9f, 9f, 9f), 1f / 60f, 1, true },       // within 0.2 on x: snaps whatever y and z
        { new Vector3(2.8f, 2.8f, 7.5f), 1f / 60f, 1, true },   // already there: ends at once
        { new Vector3(10f, 2.8f, 7.5f), 1.3f, 1, true },        // factor clamped to 1: lands in that step
        { new Vector3(10f, 2.8f, 7.5f), 1f / 60f, 30, false },  // from the right: still gliding
    };

    [Theory]
    [MemberData(nameof(SnapCases))]
    public void Camera_SnapsOrGlides(Vector3 start, float frameTime, int frames, bool onTarget)
    {
        using var engine = new TestEngine(frameTime: frameTime);
        engine.Step(); // so the first routine step sees this frame time
        var camera = new SceneObject("Main Camera");
        camera.Transform.LocalPosition = start;
        var glide = camera.AddComponent<MoveCameraIntro>();
        engine.Step(frames);

        var target = glide.TargetPosition1;
        // The limit is on the squared distance, so it allows 0.00001 units: a camera that is
        // merely within the 0.2 snapping range does not pass as landed.
        Assert.Equal(onTarget, Vector3.DistanceSquared(camera.Transform.LocalPosition, target) < 1e-10f);
        if (!onTarget) Assert.True(camera.Transform.LocalPosition.X < start.X);
    }

    [Fact]
    public void Camera_FromTheRight_GlidesUntilWithin02ThenLandsAndStops()
    {
        using var engine = new TestEngine(frameTime: 1f / 60f);
        var camera = new SceneObject("Main Camera");
        camera.Transform.LocalPosition = new Vector3(7.5f, 3.6f, 7.5f);
        var glide = camera.AddComponent<MoveCameraIntro>();
        // Exact equality can be reached because the landing puts the camera on the target itself;
        // a glide alone would only come closer.
        int frames = engine.StepUntil(() => camera.Transform.LocalPosition == glide.TargetPosition1, 1000);
        Assert.InRange(frames / 60.0, 3.5, 4.5);
        engine.Step();
        // One more step after landing and the glide's routine has ended rather than running on at
        // the target.
        Assert.Equal(0, engine.Runtime.Routines.Count);
    }
    /// <summary>
    /// All but click are parsed as Key names, so they must match the enum's spelling.
    /// </summary>
    public static TheoryData<string> SkipInputs => new() { "Escape", "Enter", "Space", "click" };

    [Theory]
    [MemberData(nameof(SkipInputs))]
    public void AKeyOrAClick_SkipsToTheFade_AndTheMenuLoadsInFadeTime(string input)
    {
        using var engine = new TestEngine(frameTime: 1f / 60f);
        engine.AddScene(IntroScene.Name, IntroScene.Compose);
        engine.AddScene(MenuScene.Name, MenuScene.Compose);
        engine.Runtime.LoadScene(0);
        var fading = SceneObject.FindComponent<Fading>()!;
        var ui = new UiDriver(engine);
        // 1.5 seconds is well short of the 5 second wait, so the fade seen below comes from the
        // input.
        engine.StepSeconds(1.5);

        if (input == "click") ui.ClickAt(new Vector2(120, 700));
        else ui.Press(Enum.Parse<Key>(input));
        double skippedAt = engine.Runtime.Now;
        Assert.Equal(1, fading.fadeDir);
        while (SceneManager.ActiveScene.BuildIndex == 0 && engine.Runtime.FrameCount < 1000) engine.Step();

        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        // The fade speed read as seconds, from the frame of the input, to within a frame.
        Assert.InRange(engine.Runtime.Now - skippedAt, 0.8 - 1e-6, 0.8 + 1 / 60.0 + 1e-6);
    }

    [Fact]
    public void InputDuringTheFade_ChangesNothing_AndOtherKeysDoNotSkip()
    {
        using var engine = new TestEngine(frameTime: 1f / 60f);
        engine.AddScene(IntroScene.Name, IntroScene.Compose);
        engine.AddScene(MenuScene.Name, MenuScene.Compose);
        engine.Runtime.LoadScene(0);
        var ui = new UiDriver(engine);
        engine.StepSeconds(1);
        ui.Press(Key.Left, Key.Digit1, Key.Backspace);
        Assert.False(SceneObject.FindComponent<WaitFinishIntro>()!.IsFadingOut);

        engine.StepSeconds(4.5);
        Assert.True(SceneObject.FindComponent<WaitFinishIntro>()!.IsFadingOut);
        // At about 5.5 seconds the fade is half a second old; an Escape that restarted it would
        // bring the menu at about 6.3 seconds, outside the range below.
        ui.Press(Key.Escape);
        while (SceneManager.ActiveScene.BuildIndex == 0 && engine.Runtime.FrameCount < 1000) engine.Step();
        Assert.InRange(engine.Runtime.Now, 5.79, 5.82);
    }
}
