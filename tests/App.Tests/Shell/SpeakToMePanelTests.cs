/*
 * Drives the speak-to-me screen with simulated clicks, keys and drags in a menu scene that has no
 * Android device behind it. Each test takes an engine and a UI driver from MenuOffDevice, opens
 * the panel through SpeaktomeButton, and then reads the outcome from the live components, the
 * keyboard focus or the engine's recorded warnings. The Find helpers look components up by name
 * among inactive objects as well, because the panel's widgets have to be found whether or not it
 * is open.
 */
using Engine;
using Engine.Ui;
using PrankSounds.Scenes;
using TestSupport;

namespace App.Tests.Shell;

/// <summary>The speak-to-me panel of the app's menu scene, off an Android device as on this desktop.</summary>
public sealed class SpeakToMePanelTests
{
    private const string TtsWarning = "[TextToSpeechPlugin]: warning: must run in actual android device";

    /// <summary>
    /// The caller owns the returned engine and has to dispose it, which the tests do through a
    /// using on the discarded-looking name _.
    /// </summary>
    private static (TestEngine Engine, UiDriver Ui) MenuOffDevice()
    {
        var engine = new TestEngine();
        int index = engine.AddScene(MenuScene.Name, MenuScene.Compose);
        var ui = new UiDriver(engine);
        // The value is thrown away, so only the getter's own work matters here, and it is done
        // before the scene loads.
        _ = ui.Ui;
        SceneManager.LoadScene(index);
        engine.Step(2);
        return (engine, ui);
    }

    /// <summary>
    /// Single throws unless exactly one component of the type has the name. A name used in several
    /// panels, such as BackButton, therefore needs the overload that takes inPanel.
    /// </summary>
    private static T Find<T>(string name) where T : Component =>
        SceneObject.FindComponents<T>(includeInactive: true).Single(c => c.Name == name);

    [Fact]
    public void OpeningThePanel_TypingAndSpeaking_OnlyLogsPlatformWarnings()
    {
        var (engine, ui) = MenuOffDevice();
        using var _ = engine;
        var screen = SceneObject.FindComponent<TextToSpeechDemo>(includeInactive: true)!;
        Assert.NotNull(screen);

        ui.Click(Find<Button>("SpeaktomeButton"));
        Assert.True(screen.IsActiveAndEnabled);
        // The warning is expected from opening the panel alone, before any of its buttons is
        // pressed.
        Assert.Contains(TtsWarning, engine.Warnings);
        engine.StepSeconds(1.1);

        ui.Click(screen.inputField!);
        // End moves the caret behind the text already in the field, so the typed words are
        // appended and the EndsWith check below holds whatever that text is.
        ui.Press(Engine.Input.Key.End);
        ui.Type(" Boo!");
        ui.Click(Find<Button>("SpeakButton"));
        ui.Click(Find<Button>("StopButton"));
        // The drag starts at the slider's centre and ends 60 pixels to the right. The test does
        // not fix the resulting pitch, only that the label no longer reads "Pitch: 1".
        ui.Drag(UiDriver.CenterOf(screen.pitchSlider!), UiDriver.CenterOf(screen.pitchSlider!) + new System.Numerics.Vector2(60, 0));
        engine.Step(5);

        Assert.EndsWith(" Boo!", screen.inputField!.Text);
        Assert.Empty(engine.Errors);
        // No recorded Java call means that the presses above stopped at the warnings.
        Assert.Empty(engine.Java.Calls);
        Assert.Equal("Status: Waiting...", screen.statusText!.Text);
        Assert.Equal("TTS Data Activity Status: Not Available", screen.ttsDataActivityStatusText!.Text);
        Assert.NotEqual("Pitch: 1", screen.pitchText!.Text);
        // Assert.All also passes on an empty list, so the Contains checks are what prove that the
        // warnings were logged.
        Assert.All(engine.Warnings, w => Assert.EndsWith("]: warning: must run in actual android device", w));
        Assert.Contains("[UtilsPlugin]: warning: must run in actual android device", engine.Warnings);
        Assert.Contains("[SpeechPlugin]: warning: must run in actual android device", engine.Warnings);
    }

    [Fact]
    public void SpeakScreen_FitsBetweenTheHeaderAndTheBackButton_AtPhoneSize()
    {
        var (engine, ui) = MenuOffDevice();
        using var _ = engine;
        ui.Click(Find<Button>("SpeaktomeButton"));
        engine.Step();

        var back = Find<Button>("BackButton", inPanel: "SpeakToMePanel").GetRectTransform().ScreenRect;
        var screen = SceneObject.FindComponent<TextToSpeechDemo>()!;
        Component[] widgets = [screen.inputField!, screen.statusText!, screen.localeSlider!, screen.pitchSlider!, screen.speechRateSlider!, screen.volumeSlider!, screen.volumeText!];
        foreach (var widget in widgets)
        {
            var r = widget.GetRectTransform().ScreenRect;
            // Y grows downwards: Y is a widget's top edge and Y + Height its bottom. The header
            // takes the top 88 pixels of a window 480 wide and 800 high.
            Assert.True(r.Y >= 88, $"{widget.Name} starts under the header");
            Assert.True(r.Y + r.Height <= back.Y, $"{widget.Name} ends above the Back button ({r.Y + r.Height} > {back.Y})");
            Assert.True(r.X >= 0 && r.X + r.Width <= 480, $"{widget.Name} lies inside the window");
        }
        Assert.True(back.Y + back.Height <= 800 - MenuScene.BannerHeight, "the Back button stays above the banner");

        ui.Click(Find<Button>("BackButton", inPanel: "SpeakToMePanel"));
        Assert.False(screen.IsActiveAndEnabled);
    }

    [Fact]
    public void Tab_WalksTheSpeakPanelTopDown_AndEnterPressesTheFocusedButton()
    {
        var (engine, ui) = MenuOffDevice();
        using var _ = engine;
        ui.Click(Find<Button>("SpeaktomeButton"));
        engine.Step();

        string[] expected = ["InputField", "SpeakButton", "StopButton", "SpanishButton", "LocaleSlider", "PitchSlider", "SpeechRateSlider", "VolumeSlider", "BackButton"];
        var forward = new List<string>();
        // The bound is inclusive on purpose: nine names take ten presses, and the tenth must land
        // on InputField again, which shows that the focus wraps round.
        for (int i = 0; i <= expected.Length; i++)
        {
            ui.Press(Engine.Input.Key.Tab);
            forward.Add(ui.Ui.KeyboardFocus!.Name);
        }
        Assert.Equal([.. expected, expected[0]], forward);

        // Shift+Tab from the field goes round to the Back button; typing reaches the field Tab gave the keyboard to.
        ui.Press(Engine.Input.Key.BackTab);
        Assert.Equal("BackButton", ui.Ui.KeyboardFocus!.Name);
        ui.Press(Engine.Input.Key.Tab);
        var screen = SceneObject.FindComponent<TextToSpeechDemo>()!;
        ui.Press(Engine.Input.Key.End);
        ui.Type(" 42");
        Assert.EndsWith(" 42", screen.inputField!.Text);

        // Enter on the focused Back button leaves the panel.
        ui.Press(Engine.Input.Key.BackTab);
        ui.Press(Engine.Input.Key.Enter);
        Assert.False(screen.IsActiveAndEnabled);
        Assert.True(Find<Button>("SpeaktomeButton").IsActiveAndEnabled);
    }

    private static T Find<T>(string name, string inPanel) where T : Component =>
        SceneObject.FindComponents<T>(includeInactive: true).Single(c => c.Name == name && HasAncestor(c.SceneObject, inPanel));

    /// <summary>
    /// The walk starts at the parent, so an object that itself bears the name does not count, and
    /// it ends with false once the root has been passed.
    /// </summary>
    private static bool HasAncestor(SceneObject o, string name)
    {
        for (var p = o.Parent; p is not null; p = p.Parent)
            if (p.Name == name) return true;
        return false;
    }
}
