/*
 * Drives the demo screens as a user would and checks the Java calls, labels and warnings that
 * result. Some tests compose a single page through PageDriver; those that need the hub use
 * ComposeHub, which builds a scene with one page per composer, and then click widgets found by
 * name. On Android the bridge's scripted answers play the device; off Android the facades only
 * warn. Startup makes calls and logs of its own, so tests that count exact calls or warnings often
 * clear the record first.
 */
using Engine;
using Engine.Ui;
using TestSupport;

namespace Plugins.Core.Tests.Screens;

/// <summary>The native-UI and finish-activity screens, alone and as the hub's pages composed with their widgets.</summary>
public sealed class ScreenTests
{
    /// <summary>
    /// The full expected line, tag included, because the tests compare whole log entries.
    /// </summary>
    private const string Warning = "[UtilsPlugin]: warning: must run in actual android device";

    /// <summary>A hub of the given page composers, as the app's hub scene holds them, on a 480x800 canvas.</summary>
    private static DemoController ComposeHub(TestEngine engine, params Action<RectTransform>[] composers)
    {
        // Filled in by the scene builder when LoadScene runs it, and so valid only after the load
        // below.
        DemoController hub = null!;
        engine.AddScene("hub", _ =>
        {
            var canvas = UiBuilder.CreateCanvas();
            var pages = new List<SceneObject>();
            foreach (var compose in composers)
            {
                var page = canvas.AddEmpty($"Page{pages.Count}");
                compose(page);
                // The page is composed first and then hidden unless it is the first one. This
                // matches a hub that starts on page 0, and the names Page0, Page1 and so on follow
                // the list index.
                page.SceneObject.SetActive(pages.Count == 0);
                pages.Add(page.SceneObject);
            }
            // The pages are handed over in the initializer, after all of them are built, so the
            // hub gets its complete set as it is added.
            hub = new SceneObject("Hub").AddComponent<DemoController>(d => d.demoSet = [.. pages]);
        });
        // The step after loading lets the hub and its screens do their startup work, which the
        // tests rely on when they read calls or click.
        engine.Runtime.LoadScene("hub");
        engine.Step();
        return hub;
    }

    /// <summary>
    /// Throws with the widget's type and name when the object or its component is missing, which is
    /// easier to trace than a null reference further on.
    /// </summary>
    private static T Widget<T>(string name) where T : class =>
        SceneObject.Find(name)?.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} named {name}.");

    // ---- native UI ---------------------------------------------------------------------------------------------

    [Fact]
    public void NativeUi_StartPreparesTheFacade_AndEachButtonMakesItsCall()
    {
        using var engine = new TestEngine(android: true);
        var ui = new UiDriver(engine);
        ComposeHub(engine, NativeUiScreen.Compose);
        // The hub's preparation, then the screen's own: its Init is the guarded one, so "init" is made once.
        Assert.Equal(["SetDebug", "init", "unLockScreen", "SetDebug"], engine.Java.MethodCalls.Select(c => c.Method));
        // Removes the startup calls just checked, so that the next list holds only what the three
        // buttons caused.
        engine.Java.ClearCalls();

        ui.Click(Widget<Button>("RateUsButton"));
        ui.Click(Widget<Button>("AlertButton"));
        ui.Click(Widget<Button>("ToastButton"));

        Assert.Equal(
            [
                ("showRatePopup", new object?[] { "your rate us title", "your rate us message", AndroidNativeUIDemo.RateUsUrl }),
                ("showNativePopup", new object?[] { "your native popup title", "your native popup message" }),
                ("showToastMessage", new object?[] { "insert your message here" }),
            ],
            engine.Java.MethodCalls.Select(c => (c.Method, c.Args)));
        // Each button overwrites the status, so the text belongs to the last one pressed, the
        // toast.
        Assert.Equal("Asked for the toast \"insert your message here\".", Widget<TextLabel>("Status").Text);
    }

    [Fact]
    public void NativeUi_LoadingPressedTwiceWithinASecond_ShowsOneIndicator_AndHidesItOnce()
    {
        // At 0.1 seconds a frame, StepSeconds(1.2) runs about twelve frames, enough to pass the
        // indicator's one-second timer.
        using var engine = new TestEngine(frameTime: 0.1f, android: true);
        var ui = new UiDriver(engine);
        ComposeHub(engine, NativeUiScreen.Compose);
        var screen = SceneObject.FindComponent<AndroidNativeUIDemo>()!;
        engine.Java.ClearCalls();

        ui.Click(Widget<Button>("ShowLoadingButton"));
        // The second press arrives while isLoading is true and must start neither another
        // indicator nor another timer; a second timer would show up as an extra hide call in the
        // list below.
        ui.Click(Widget<Button>("ShowLoadingButton"));
        Assert.True(screen.isLoading);
        Assert.Equal("Indicator showing…", Widget<TextLabel>("LoadingState").Text);
        engine.StepSeconds(1.2);

        Assert.Equal(["showNativeLoading", "hideNativeLoading"], engine.Java.MethodCalls.Select(c => c.Method));
        Assert.Equal(["loading please wait...", false], engine.Java.MethodCalls[0].Args);
        Assert.False(screen.isLoading);
        Assert.Equal("Indicator hidden", Widget<TextLabel>("LoadingState").Text);
    }

    [Fact]
    public void NativeUi_HiddenEarly_TheTimerHidesNothingFurtherAndLeavesTheFlagFalse()
    {
        using var engine = new TestEngine(frameTime: 0.1f, android: true);
        var ui = new UiDriver(engine);
        ComposeHub(engine, NativeUiScreen.Compose);
        var screen = SceneObject.FindComponent<AndroidNativeUIDemo>()!;

        // The timer started by the first press is still pending when the second press hides the
        // indicator. The flag is therefore read twice: right after the hide, and again once the
        // timer's second has passed.
        ui.Click(Widget<Button>("ShowLoadingButton"));
        ui.Click(Widget<Button>("HideLoadingButton"));
        Assert.False(screen.isLoading);
        engine.StepSeconds(1.2);

        Assert.False(screen.isLoading);
        Assert.Single(engine.Java.CallsTo("showNativeLoading"));
    }

    [Fact]
    public void NativeUi_PagesTheHub_NotBeyondEitherEnd()
    {
        using var engine = new TestEngine();
        var ui = new UiDriver(engine);
        var hub = ComposeHub(engine, NativeUiScreen.Compose, FinishActivityScreen.Compose);
        var screen = SceneObject.FindComponent<AndroidNativeUIDemo>()!;

        // Already on the first page, so the press must leave the index at 0 and not wrap round to
        // the last page.
        ui.Click(Widget<Button>("PrevDemoButton"));
        Assert.Equal(0, hub.currentPage);
        // With two pages the first call moves from 0 to 1 and the second meets the end and changes
        // nothing. Calling the screen directly needs no visible button, which matters because
        // Page0 is hidden after the first move.
        screen.NextDemo();
        screen.NextDemo();
        Assert.Equal(1, hub.currentPage);
        Assert.False(SceneObject.Find("Page0")!.ActiveSelf);
        Assert.True(SceneObject.Find("Page1")!.ActiveSelf);
        screen.PrevDemo();
        Assert.Equal(0, hub.currentPage);
    }

    [Fact]
    public void NativeUi_OffAndroid_EveryButtonOnlyWarns_AndTheStatusSaysSo()
    {
        using var engine = new TestEngine();
        var ui = new UiDriver(engine);
        ComposeHub(engine, NativeUiScreen.Compose);
        // Startup has already logged platform warnings of its own; clearing them leaves exactly
        // one, from the alert button.
        engine.LogSink.Clear();

        ui.Click(Widget<Button>("AlertButton"));

        Assert.Equal([Warning], engine.Warnings);
        Assert.Equal("Asked for the alert pop-up. " + Page.OffDeviceStatus, Widget<TextLabel>("Status").Text);
    }

    // ---- finish activity ---------------------------------------------------------------------------------------

    [Fact]
    public void FinishActivity_OffAndroid_ShowsStatus0AfterEitherButton()
    {
        using var engine = new TestEngine();
        var page = PageDriver.Compose(engine, FinishActivityScreen.Compose);
        var label = page.Label("ActivityFinishStatusText");
        engine.LogSink.Clear();

        page.Press("ToggleButton");
        Assert.Equal("Status: 0", label.Text);
        // Blanked so that the next "Status: 0" can only have been written by GetStatusButton and
        // is not left over from the toggle.
        label.Text = "";
        page.Press("GetStatusButton");

        Assert.Equal("Status: 0", label.Text);
        // Toggle: read, ask, read back; then one more read.
        Assert.Equal(Enumerable.Repeat(Warning, 4), engine.Warnings);
    }

    [Fact]
    public void FinishActivity_OnADevice_TogglesTheSetting_AndShowsWhatTheDeviceReports()
    {
        using var engine = new TestEngine(android: true);
        // Acts as the device's stored setting: the scripted setter writes it and the scripted
        // getter reads it, so the screen sees its own change when it reads back.
        int setting = 0;
        engine.Java.Answer("getAlwaysFinishActivity", _ => setting);
        engine.Java.Answer("setAlwaysFinishActivity", call => { setting = (int)call.Args[0]!; return null; });
        var page = PageDriver.Compose(engine, FinishActivityScreen.Compose);
        var label = page.Label("ActivityFinishStatusText");

        page.Press("ToggleButton");
        Assert.Equal("Status: 1", label.Text);
        page.Press("ToggleButton");
        Assert.Equal("Status: 0", label.Text);

        // The toggle asks for the opposite of the value it has just read: 0 leads to a request for
        // 1, and 1 to a request for 0.
        Assert.Equal([1, 0], engine.Java.CallsTo("setAlwaysFinishActivity").Select(c => c.Args[0]));
        Assert.Equal("Toggled; the device now reports 0 (off).", page.Text("Status"));
    }

    [Fact]
    public void FinishActivity_OnADeviceThatRefusesTheChange_ShowsTheRefusedValue_AndAsksFor1Again()
    {
        using var engine = new TestEngine(android: true);
        // The getter is fixed at 0 whatever is set, which is how a device that ignores the change
        // looks to the screen.
        engine.Java.Answer("getAlwaysFinishActivity", 0);
        var page = PageDriver.Compose(engine, FinishActivityScreen.Compose);
        var screen = page.Find<AndroidFinishActivityInfoDemo>(nameof(AndroidFinishActivityInfoDemo));

        page.Press("ToggleButton", "ToggleButton");

        Assert.Equal("Status: 0", page.Text("ActivityFinishStatusText"));
        Assert.Equal(0, screen.currentStatus);
        // Both presses read 0 and so both ask for 1. A screen that trusted its own request instead
        // of the value read back would have asked for 0 the second time.
        Assert.Equal([1, 1], engine.Java.CallsTo("setAlwaysFinishActivity").Select(c => c.Args[0]));
    }

    [Fact]
    public void FinishActivity_WithoutItsFacade_TheToggleWorksOnTheLastReadValue()
    {
        using var engine = new TestEngine();
        // The component is added bare and the engine is not stepped before the toggle, so no
        // facade has been fetched and currentStatus holds only the value set here.
        var screen = new SceneObject("Screen").AddComponent<AndroidFinishActivityInfoDemo>(s => s.currentStatus = 1);

        screen.ToggleSetFinishActivity();

        // With no facade there is nothing to ask and nothing to read back, so the status stays 1
        // and not even a platform warning is logged.
        Assert.Equal(1, screen.currentStatus);
        Assert.Empty(engine.LogSink.Lines);
    }

    // ---- UI helpers page ---------------------------------------------------------------------------------------

    [Fact]
    public void UiHelpers_TheEmailFieldChecksTheTypedAddress()
    {
        using var engine = new TestEngine();
        var page = PageDriver.Compose(engine, UiHelpersScreen.Compose);

        // The capital S alone makes the address fail, as the same text with a small s is accepted
        // below.
        page.Type("EmailField", "Someone@example.org");
        Assert.Equal("✕ not an e-mail address", page.Text("EmailVerdict"));
        // Home puts the caret before the first letter and Delete removes the "S". The field keeps
        // its focus, so the "s" typed next lands at the front and the verdict is worked out again.
        page.Ui.Press(Engine.Input.Key.Home, Engine.Input.Key.Delete);
        page.Ui.Type("s");

        Assert.Equal("someone@example.org", page.Field("EmailField").Text);
        Assert.Equal("✓ a valid e-mail address", page.Text("EmailVerdict"));
    }

    [Fact]
    public void UiHelpers_ShowTheVersion_AndHideTheBadgeForAWhile()
    {
        using var engine = new TestEngine(frameTime: 0.1f);
        var page = PageDriver.Compose(engine, UiHelpersScreen.Compose);
        Assert.Equal("version: 1.0.0", page.Text("VersionText"));
        // Looked up while the badge is still visible and kept, so the same object can be checked
        // both hidden and shown again.
        var badge = SceneObject.Find("Badge")!;

        page.Press("HideShowButton");
        Assert.False(badge.ActiveSelf);
        // Sixteen frames of 0.1 seconds outlast the time the badge stays hidden, after which it
        // must return without another press.
        engine.StepSeconds(1.6);

        Assert.True(badge.ActiveSelf);
        // Hiding the badge leaves its cell, so the button beside it stays where it was.
        Assert.Equal(page.Find<RectTransform>("BadgeCell").Rect.Width, page.Button("HideShowButton").GetRectTransform().Rect.Width, 0.01f);
    }

    [Fact]
    public void UiHelpers_TheSpeedSliderSetsTheFlipBooksPace_AndSaysIt()
    {
        using var engine = new TestEngine();
        var page = PageDriver.Compose(engine, UiHelpersScreen.Compose);
        var animator = page.Area.SceneObject.GetComponent<ImageAnimator>()!;

        // The lowest pace is also the singular case, "1 picture", while 30 takes the plural.
        // Checking the animator beside the text shows that the slider drives both.
        page.Slide("SpeedSlider", 1);
        Assert.Equal(1, animator.framesPerSecond);
        Assert.Equal("1 picture a second", page.Text("SpeedText"));
        page.Slide("SpeedSlider", 30);

        Assert.Equal(30, animator.framesPerSecond);
        Assert.Equal("30 pictures a second", page.Text("SpeedText"));
    }
}
